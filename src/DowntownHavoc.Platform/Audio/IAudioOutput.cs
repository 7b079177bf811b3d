namespace DowntownHavoc.Platform.Audio;

/// <summary>Where the mixed sound goes: the window's audio stream, nothing (headless), or a capture buffer (tests).</summary>
public interface IAudioOutput
{
    /// <summary>Samples per second per channel.</summary>
    int SampleRate { get; }

    /// <summary>Interleaved channels (2: left, right).</summary>
    int Channels { get; }

    /// <summary>How many sample frames the output can take now, given what it already holds.</summary>
    int FramesWanted(float frameSeconds);

    /// <summary>Takes interleaved samples in −1…1.</summary>
    void Write(ReadOnlySpan<float> interleaved);
}
