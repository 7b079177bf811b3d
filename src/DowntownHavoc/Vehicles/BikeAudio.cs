using DowntownHavoc.Platform.Audio;

namespace DowntownHavoc.Vehicles;

/// <summary>The bike's sounds and the engine's pitch range.</summary>
public sealed class BikeAudio
{
    public AudioSource? engineSound;
    public AudioSource? gearShiftSound;
    public AudioSource? SkidSound;
    public float minPitch = 0.5f;
    public float maxPitch = 2f;
}
