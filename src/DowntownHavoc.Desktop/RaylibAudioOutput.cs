using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using DowntownHavoc.Platform.Audio;
using DowntownHavoc.Platform.Core;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace DowntownHavoc.Desktop;

/// <summary>
/// The engine's mixed sound to the sound card through one raylib audio stream (48 kHz, stereo, float).
/// The device thread pulls from a ring the game thread fills once per frame; <see cref="FramesWanted"/>
/// keeps about two frames plus a safety margin queued, so a slow frame does not break the sound.
/// </summary>
internal sealed unsafe class RaylibAudioOutput : IAudioOutput, IDisposable
{
    /// <summary>Samples per second per channel.</summary>
    public const int Rate = 48000;

    /// <summary>Queued sound the output aims for beyond the frame's own, in sample frames (about 40 ms).</summary>
    public const int SafetyFrames = 2048;

    // The device callback must be a static method; it reads the one live output's ring.
    private static AudioRing? active;

    private readonly AudioRing ring = new(Rate * 2);
    private readonly AudioStream stream;

    private RaylibAudioOutput(AudioStream stream)
    {
        this.stream = stream;
    }

    /// <inheritdoc />
    public int SampleRate => Rate;

    /// <inheritdoc />
    public int Channels => 2;

    /// <summary>Sample frames the device had to fill with silence.</summary>
    public long UnderrunFrames => ring.Underruns / 2;

    /// <summary>Opens the sound card; null (after one log line) when there is none.</summary>
    public static RaylibAudioOutput? TryOpen()
    {
        using (QuietOutput.Begin())
        {
            InitAudioDevice();
        }

        if (!IsAudioDeviceReady())
        {
            Debug.LogWarning("No audio device: the game runs without sound.");
            return null;
        }

        SetAudioStreamBufferSizeDefault(1024);
        var stream = LoadAudioStream(Rate, 32, 2);
        if (!IsAudioStreamValid(stream))
        {
            Debug.LogWarning("The audio stream could not be opened: the game runs without sound.");
            CloseAudioDevice();
            return null;
        }

        var output = new RaylibAudioOutput(stream);
        active = output.ring;
        SetAudioStreamCallback(stream, &Fill);
        // raylib's centre pan scales each channel by 0.6875; this brings the mix back to the level it was mixed at.
        SetAudioStreamVolume(stream, 1f / 0.6875f);
        PlayAudioStream(stream);
        return output;
    }

    /// <inheritdoc />
    public int FramesWanted(float frameSeconds)
    {
        var target = (int)(Math.Clamp(frameSeconds, 0f, 0.25f) * Rate * 2f) + SafetyFrames;
        return Math.Clamp(target - (ring.Count / 2), 0, ring.Free / 2);
    }

    /// <inheritdoc />
    public void Write(ReadOnlySpan<float> interleaved) => ring.Write(interleaved);

    public void Dispose()
    {
        StopAudioStream(stream);
        active = null;
        UnloadAudioStream(stream);
        CloseAudioDevice();
    }

    // Runs on the device's thread while raylib holds its audio lock: no raylib calls, no allocation.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Fill(void* buffer, uint frames)
    {
        var destination = new Span<float>(buffer, (int)frames * 2);
        if (active is { } r)
        {
            r.Read(destination);
        }
        else
        {
            destination.Clear();
        }
    }
}
