namespace DowntownHavoc.Platform.Audio;

/// <summary>
/// An output that keeps everything written to it (tests listen with it): it wants exactly the frames a
/// frame's length holds at its rate, carrying fractions over so no sample is lost to rounding.
/// </summary>
public sealed class CaptureAudioOutput(int sampleRate = AudioSystem.DefaultSampleRate, int channels = 2) : IAudioOutput
{
    private float[] samples = new float[sampleRate * channels];
    private double carry;

    /// <inheritdoc />
    public int SampleRate { get; } = sampleRate;

    /// <inheritdoc />
    public int Channels { get; } = channels;

    /// <summary>Every interleaved sample written since the start or the last <see cref="Clear"/>.</summary>
    public ReadOnlySpan<float> Samples => samples.AsSpan(0, Count);

    /// <summary>Samples held (frames × channels).</summary>
    public int Count { get; private set; }

    /// <summary>Frames held.</summary>
    public int Frames => Count / Channels;

    /// <inheritdoc />
    public int FramesWanted(float frameSeconds)
    {
        carry += Math.Max(0f, frameSeconds) * SampleRate;
        var whole = (int)carry;
        carry -= whole;
        return whole;
    }

    /// <inheritdoc />
    public void Write(ReadOnlySpan<float> interleaved)
    {
        if (Count + interleaved.Length > samples.Length)
        {
            Array.Resize(ref samples, Math.Max(samples.Length * 2, Count + interleaved.Length));
        }

        interleaved.CopyTo(samples.AsSpan(Count));
        Count += interleaved.Length;
    }

    /// <summary>One channel of the capture, from frame <paramref name="startFrame"/> on.</summary>
    public float[] Channel(int channel, int startFrame = 0)
    {
        var frames = Math.Max(0, Frames - startFrame);
        var result = new float[frames];
        for (var i = 0; i < frames; i++)
        {
            result[i] = samples[((startFrame + i) * Channels) + channel];
        }

        return result;
    }

    /// <summary>Forgets what was captured.</summary>
    public void Clear() => Count = 0;
}
