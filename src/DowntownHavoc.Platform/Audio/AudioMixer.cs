using DowntownHavoc.Platform.Core;

namespace DowntownHavoc.Platform.Audio;

/// <summary>
/// A tree of groups with a master at its root, and named parameters exposed in decibels that set a group's
/// volume (gain = 10^(dB/20); −80 dB and below is silence). Built by code, as a scene would set it up.
/// </summary>
public sealed class AudioMixer
{
    /// <summary>The quietest level; at or below it a group is silent.</summary>
    public const float MinimumDecibels = -80f;

    /// <summary>The loudest level a group may be raised to.</summary>
    public const float MaximumDecibels = 20f;

    private readonly List<AudioMixerGroup> groups = [];
    private readonly Dictionary<string, AudioMixerGroup> exposed = new(StringComparer.Ordinal);

    /// <summary>Creates a mixer with a master group named "Master".</summary>
    public AudioMixer(string name = "Mixer")
    {
        Name = name ?? string.Empty;
        Master = new AudioMixerGroup(this, "Master", null);
        groups.Add(Master);
    }

    /// <summary>The mixer's name.</summary>
    public string Name { get; }

    /// <summary>The root group every other group feeds.</summary>
    public AudioMixerGroup Master { get; }

    /// <summary>Every group, the master first.</summary>
    public IReadOnlyList<AudioMixerGroup> Groups => groups;

    /// <summary>The names of the exposed parameters.</summary>
    public IEnumerable<string> ExposedParameters => exposed.Keys;

    /// <summary>Adds a group under <paramref name="parent"/> (the master when null).</summary>
    public AudioMixerGroup CreateGroup(string name, AudioMixerGroup? parent = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (parent is not null && parent.AudioMixer != this)
        {
            throw new ArgumentException($"Group '{parent.Name}' belongs to another mixer.", nameof(parent));
        }

        var group = new AudioMixerGroup(this, name, parent ?? Master);
        groups.Add(group);
        return group;
    }

    /// <summary>The first group named <paramref name="name"/>, or null.</summary>
    public AudioMixerGroup? FindGroup(string name)
    {
        foreach (var g in groups)
        {
            if (string.Equals(g.Name, name, StringComparison.Ordinal))
            {
                return g;
            }
        }

        return null;
    }

    /// <summary>Exposes the volume of <paramref name="group"/> as the parameter <paramref name="name"/>.</summary>
    public void ExposeParameter(string name, AudioMixerGroup group)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(group);
        if (group.AudioMixer != this)
        {
            throw new ArgumentException($"Group '{group.Name}' belongs to another mixer.", nameof(group));
        }

        exposed[name] = group;
    }

    /// <summary>
    /// Sets an exposed parameter in decibels (kept in −80…+20). An unknown name or a value that is not a number
    /// is logged and changes nothing; the result tells whether the value was taken.
    /// </summary>
    public bool SetFloat(string name, float value)
    {
        if (name is null || !exposed.TryGetValue(name, out var group))
        {
            Debug.LogWarning($"Audio mixer '{Name}' has no exposed parameter '{name}'.");
            return false;
        }

        if (float.IsNaN(value))
        {
            Debug.LogWarning($"Audio mixer '{Name}': parameter '{name}' cannot be set to NaN.");
            return false;
        }

        group.VolumeDecibels = value;
        return true;
    }

    /// <summary>Reads an exposed parameter in decibels; false (and 0) for an unknown name.</summary>
    public bool GetFloat(string name, out float value)
    {
        if (name is not null && exposed.TryGetValue(name, out var group))
        {
            value = group.VolumeDecibels;
            return true;
        }

        value = 0f;
        return false;
    }

    /// <summary>Returns an exposed parameter to 0 dB; false for an unknown name.</summary>
    public bool ClearFloat(string name)
    {
        if (name is not null && exposed.TryGetValue(name, out var group))
        {
            group.VolumeDecibels = 0f;
            return true;
        }

        return false;
    }

    /// <summary>10^(dB/20); exactly 0 at or below −80 dB.</summary>
    public static float DecibelsToGain(float decibels)
        => decibels <= MinimumDecibels ? 0f : MathF.Pow(10f, decibels / 20f);

    /// <summary>20 × log10(gain); −80 for gains at or below 0.0001.</summary>
    public static float GainToDecibels(float gain)
        => gain <= 0.0001f ? MinimumDecibels : 20f * MathF.Log10(gain);
}
