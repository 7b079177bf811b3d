namespace DowntownHavoc.Platform.Audio;

/// <summary>An output that takes what a real-time device would and drops it, so the full mix runs without a sound card.</summary>
public sealed class NullAudioOutput(int sampleRate = AudioSystem.DefaultSampleRate) : IAudioOutput
{
    private double carry;

    /// <inheritdoc />
    public int SampleRate { get; } = sampleRate;

    /// <inheritdoc />
    public int Channels => 2;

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
    }
}
