using DowntownHavoc.Platform.Core;

namespace DowntownHavoc.Platform.Audio;

/// <summary>
/// A sound: interleaved float samples in −1…1 at a sample rate, mono or stereo. Clips are made by code
/// (the game has no sound files); a deferred clip synthesises its samples the first time they are needed,
/// so a bank of many clips costs nothing at start-up.
/// </summary>
public sealed class AudioClip
{
    private Func<float[]>? synthesize;
    private float[] data;
    private int frames;

    private AudioClip(string name, int channels, int frequency, float[] data, Func<float[]>? synthesize)
    {
        Name = name;
        Channels = channels;
        Frequency = frequency;
        this.data = data;
        this.synthesize = synthesize;
        frames = data.Length / channels;
    }

    /// <summary>The clip's name (the music player shows it as the track name).</summary>
    public string Name { get; }

    /// <summary>Sample frames per second.</summary>
    public int Frequency { get; }

    /// <summary>1 (mono) or 2 (interleaved left, right).</summary>
    public int Channels { get; }

    /// <summary>True once the samples exist (always, unless the clip is deferred and not used yet).</summary>
    public bool IsLoaded => synthesize is null;

    /// <summary>Length in sample frames (synthesises a deferred clip).</summary>
    public int Samples
    {
        get
        {
            LoadAudioData();
            return frames;
        }
    }

    /// <summary>Length in seconds (synthesises a deferred clip).</summary>
    public float Length => Samples / (float)Frequency;

    /// <summary>The interleaved samples (synthesises a deferred clip).</summary>
    public ReadOnlySpan<float> Data
    {
        get
        {
            LoadAudioData();
            return data;
        }
    }

    /// <summary>The sample array the mixer reads; only valid after <see cref="LoadAudioData"/>.</summary>
    internal float[] Buffer => data;

    /// <summary>Frame count without loading; only valid after <see cref="LoadAudioData"/>.</summary>
    internal int FrameCount => frames;

    /// <summary>
    /// Makes a clip over <paramref name="samples"/> (interleaved when stereo). The clip keeps the array, so the
    /// caller must not change it afterwards.
    /// </summary>
    public static AudioClip Create(string name, float[] samples, int channels, int frequency)
    {
        ArgumentNullException.ThrowIfNull(samples);
        Validate(name, channels, frequency);
        if (samples.Length % channels != 0)
        {
            throw new ArgumentException($"Clip '{name}': {samples.Length} samples do not split into {channels} channels.", nameof(samples));
        }

        return new AudioClip(name, channels, frequency, samples, null);
    }

    /// <summary>
    /// Makes a clip whose samples are produced by <paramref name="synthesize"/> on first use (play, length or
    /// data). A synthesiser that fails is logged and leaves the clip silent and empty.
    /// </summary>
    public static AudioClip CreateDeferred(string name, int channels, int frequency, Func<float[]> synthesize)
    {
        ArgumentNullException.ThrowIfNull(synthesize);
        Validate(name, channels, frequency);
        return new AudioClip(name, channels, frequency, [], synthesize);
    }

    /// <summary>Synthesises a deferred clip now (a loading screen may call this to avoid a hitch at first play).</summary>
    public void LoadAudioData()
    {
        var make = synthesize;
        if (make is null)
        {
            return;
        }

        synthesize = null;
        float[] made;
        try
        {
            made = make();
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Debug.LogError($"Audio clip '{Name}' could not be synthesised: {e.Message}");
            made = [];
        }

        if (made.Length % Channels != 0)
        {
            Debug.LogError($"Audio clip '{Name}' synthesised {made.Length} samples, not a whole number of {Channels}-channel frames; the clip stays silent.");
            made = [];
        }

        data = made;
        frames = made.Length / Channels;
    }

    /// <summary>Copies samples from frame <paramref name="offsetSamples"/> into <paramref name="destination"/>; false when the offset is outside the clip.</summary>
    public bool GetData(Span<float> destination, int offsetSamples)
    {
        LoadAudioData();
        if (offsetSamples < 0 || offsetSamples > frames)
        {
            return false;
        }

        var available = data.AsSpan(offsetSamples * Channels);
        var count = Math.Min(available.Length, destination.Length);
        available[..count].CopyTo(destination);
        return true;
    }

    /// <inheritdoc />
    public override string ToString() => $"{Name} ({Channels} ch, {Frequency} Hz)";

    private static void Validate(string name, int channels, int frequency)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (channels is not (1 or 2))
        {
            throw new ArgumentOutOfRangeException(nameof(channels), channels, "Clips are mono or stereo.");
        }

        if (frequency is < 1000 or > 192000)
        {
            throw new ArgumentOutOfRangeException(nameof(frequency), frequency, "Sample rate must be 1000 to 192000 Hz.");
        }
    }
}
