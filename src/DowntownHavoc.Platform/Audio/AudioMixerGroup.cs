namespace DowntownHavoc.Platform.Audio;

/// <summary>
/// A bus of an <see cref="AudioMixer"/>: sources routed to it are scaled by its volume and by every group
/// above it, up to the mixer's master group.
/// </summary>
public sealed class AudioMixerGroup
{
    private float volumeDecibels;
    private float gain = 1f;

    internal AudioMixerGroup(AudioMixer mixer, string name, AudioMixerGroup? parent)
    {
        AudioMixer = mixer;
        Name = name;
        Parent = parent;
    }

    /// <summary>The mixer the group belongs to.</summary>
    public AudioMixer AudioMixer { get; }

    /// <summary>The group's name ("Master", "Music", "SFX" …).</summary>
    public string Name { get; }

    /// <summary>The group this one feeds; null for the master group.</summary>
    public AudioMixerGroup? Parent { get; }

    /// <summary>The group's own volume in decibels, kept in −80…+20; −80 is silence.</summary>
    public float VolumeDecibels
    {
        get => volumeDecibels;
        set
        {
            volumeDecibels = Math.Clamp(float.IsNaN(value) ? 0f : value, AudioMixer.MinimumDecibels, AudioMixer.MaximumDecibels);
            gain = AudioMixer.DecibelsToGain(volumeDecibels);
        }
    }

    /// <summary>The linear factor of this group alone.</summary>
    public float Gain => gain;

    /// <summary>The linear factor of the whole path from this group to the master.</summary>
    public float EffectiveGain
    {
        get
        {
            var g = gain;
            for (var p = Parent; p is not null; p = p.Parent)
            {
                g *= p.gain;
            }

            return g;
        }
    }

    /// <inheritdoc />
    public override string ToString() => $"{AudioMixer.Name}/{Name}";
}
