using DowntownHavoc.Platform.Audio;
using DowntownHavoc.Platform.Core;
using DowntownHavoc.Platform.Mathematics;
using DowntownHavoc.Vehicles;

namespace DowntownHavoc.Content.Helicopter;

/// <summary>
/// The flight model drives one rotor; this keeps the tail rotor and the rotor's own sound turning with it.
/// </summary>
internal sealed class RotorLink : Behaviour
{
    /// <summary>Rotor degrees per second at which the blade sound plays at its recorded pitch.</summary>
    public const float RotorAtPitchOne = 1600f;

    public HeliRotorController? source;
    public HeliRotorController? tail;
    public float tailRatio = 1.6f;
    public AudioSource? rotorSound;

    protected override void Update()
    {
        if (source is null)
        {
            return;
        }

        if (tail is not null)
        {
            tail.RotarSpeed = source.RotarSpeed * tailRatio;
        }

        if (rotorSound is not null)
        {
            rotorSound.Pitch = Mathf.Clamp(source.RotarSpeed / RotorAtPitchOne, 0f, HelicopterController.MaxPitch);
        }
    }
}
