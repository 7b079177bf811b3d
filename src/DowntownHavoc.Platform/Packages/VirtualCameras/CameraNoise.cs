using DowntownHavoc.Platform.Core;
using DowntownHavoc.Platform.Mathematics;

namespace DowntownHavoc.Platform.Packages.VirtualCameras;

/// <summary>
/// Hand-held shake for a virtual camera: smooth noise on rotation and position, scaled by the two gains the
/// game sets (both 0 means perfectly still).
/// </summary>
public sealed class CameraNoise : Behaviour
{
    private float phase;

    /// <summary>Multiplies the shake's size; 0 turns it off.</summary>
    public float AmplitudeGain { get; set; }

    /// <summary>Multiplies the shake's speed; 0 freezes it.</summary>
    public float FrequencyGain { get; set; }

    /// <summary>Rotation shake in degrees at gain 1.</summary>
    public float RotationAmplitude { get; set; } = 0.6f;

    /// <summary>Position shake in metres at gain 1.</summary>
    public float PositionAmplitude { get; set; } = 0.03f;

    /// <summary>Noise cycles per second at gain 1.</summary>
    public float BaseFrequency { get; set; } = 6f;

    /// <summary>The offset to add to the camera this frame.</summary>
    public (Vector3 Position, Quaternion Rotation) Sample(float deltaTime)
    {
        phase += deltaTime * BaseFrequency * FrequencyGain;
        if (AmplitudeGain == 0f)
        {
            return (Vector3.Zero, Quaternion.Identity);
        }

        var n = new Vector3(Signed(phase, 0.3f), Signed(phase, 11.1f), Signed(phase, 23.7f));
        var rotation = QuaternionMath.Euler(n * RotationAmplitude * AmplitudeGain);
        return (n * PositionAmplitude * AmplitudeGain, rotation);
    }

    private static float Signed(float t, float lane) => (Mathf.PerlinNoise(t, lane) * 2f) - 1f;
}
