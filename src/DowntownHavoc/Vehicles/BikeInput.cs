namespace DowntownHavoc.Vehicles;

/// <summary>
/// What the rider asks of the bike this frame. Each value is 0 or 1 in practice; anything above 0 counts as held.
/// </summary>
public sealed class BikeInput
{
    public float Accelerate;
    public float Reverse;
    public float HandBrake;
    public float SteeringLeft;
    public float SteeringRight;
    public float Wheelie;
}
