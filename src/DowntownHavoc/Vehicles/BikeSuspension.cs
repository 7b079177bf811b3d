namespace DowntownHavoc.Vehicles;

/// <summary>Spring and damper of the ray suspension, as accelerations.</summary>
public sealed class BikeSuspension
{
    public float SpringForce = 100f;
    public float DamperForce = 10f;

    /// <summary>Share of the spring held back so the bike hugs the ground instead of bouncing off it.</summary>
    public float groundStickFactor = 0.2f;

    /// <summary>Compression beyond which the bike is lifted out of the ground once and aligned fast.</summary>
    public float MaxCompression = 0.5f;
}
