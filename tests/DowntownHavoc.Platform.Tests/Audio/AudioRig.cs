using DowntownHavoc.Platform.Audio;
using DowntownHavoc.Platform.Core;

namespace DowntownHavoc.Platform.Tests.Audio;

/// <summary>A test engine whose mix goes to a capture buffer, with small clips whose every sample is known.</summary>
internal sealed class AudioRig : IDisposable
{
    /// <summary>One frame is exactly 960 output frames at 48 kHz.</summary>
    public const float FrameSeconds = 0.02f;

    public const int FramesPerStep = 960;

    public const int Rate = AudioSystem.DefaultSampleRate;

    private readonly TestEngine test = new();

    public AudioRig()
    {
        Audio = test.Engine.GetSystem<AudioSystem>();
        Audio.Output = Capture;
    }

    public Engine Engine => test.Engine;

    public AudioSystem Audio { get; }

    public CaptureAudioOutput Capture { get; } = new();

    /// <summary>The left channel of everything captured from output frame <paramref name="start"/> on.</summary>
    public float[] Left(int start = 0) => Capture.Channel(0, start);

    public float[] Right(int start = 0) => Capture.Channel(1, start);

    public void Frames(int count) => test.Frames(count, FrameSeconds);

    public AudioSource Source(AudioClip? clip = null, bool loop = false, string name = "Speaker")
    {
        var source = new GameObject(name).AddComponent<AudioSource>();
        source.PlayOnAwake = false;
        source.Clip = clip;
        source.Loop = loop;
        return source;
    }

    /// <summary>A sine of <paramref name="cycles"/> whole cycles over <paramref name="frames"/> frames, starting <paramref name="phase"/> cycles in.</summary>
    public static AudioClip Sine(int frames, int cycles, float amplitude = 0.5f, float phase = 0f, string name = "sine")
    {
        var data = new float[frames];
        for (var i = 0; i < frames; i++)
        {
            data[i] = amplitude * MathF.Sin(2f * MathF.PI * ((cycles * i / (float)frames) + phase));
        }

        return AudioClip.Create(name, data, 1, Rate);
    }

    /// <summary>Sample i is i × <paramref name="step"/>: every position in the clip has its own value.</summary>
    public static AudioClip Ramp(int frames, float step = 1e-5f)
    {
        var data = new float[frames];
        for (var i = 0; i < frames; i++)
        {
            data[i] = (i + 1) * step;
        }

        return AudioClip.Create("ramp", data, 1, Rate);
    }

    public static AudioClip Constant(int frames, float value)
    {
        var data = new float[frames];
        Array.Fill(data, value);
        return AudioClip.Create("constant", data, 1, Rate);
    }

    public static double Rms(ReadOnlySpan<float> samples)
    {
        var sum = 0d;
        foreach (var s in samples)
        {
            sum += s * (double)s;
        }

        return samples.Length == 0 ? 0d : Math.Sqrt(sum / samples.Length);
    }

    public static float Peak(ReadOnlySpan<float> samples)
    {
        var peak = 0f;
        foreach (var s in samples)
        {
            peak = MathF.Max(peak, MathF.Abs(s));
        }

        return peak;
    }

    public void Dispose() => test.Dispose();
}
