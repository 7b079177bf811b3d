using DowntownHavoc.Platform.Core;

namespace DowntownHavoc.Platform.Audio;

/// <summary>
/// Mixes every playing source once per frame and hands the block to the output. At the end of each frame it
/// asks the output how many frames it wants, sums each sounding source (volume × group gains × master,
/// resampled for pitch, panned and attenuated in 3D), soft-clips and writes interleaved samples. Without an
/// output (headless) nothing is summed, but sources still advance in real time, so clips end and loops run
/// on as they would be heard.
/// </summary>
public sealed class AudioSystem : EngineSystem
{
    /// <summary>The rate sources advance at when there is no output.</summary>
    public const int DefaultSampleRate = 48000;

    /// <summary>Frames mixed in one pass; a frame's audio is made of as many blocks as it needs.</summary>
    public const int BlockFrames = 1024;

    private readonly List<AudioSource> sounding = [];
    private readonly List<AudioListener> listeners = [];

    // PERF: one stereo block reused for every mix; the mix allocates nothing.
    private readonly float[] block = new float[BlockFrames * 2];
    private double pendingFrames;
    private float masterVolume = 1f;
    private bool warnedChannels;
    private bool warnedListeners;

    /// <summary>Where mixed blocks go; null mixes nothing (sources still advance).</summary>
    public IAudioOutput? Output { get; set; }

    /// <summary>A last factor on everything, 0 to 1.</summary>
    public float MasterVolume
    {
        get => masterVolume;
        set => masterVolume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Sources with something playing or paused.</summary>
    public int SoundingSourceCount => sounding.Count;

    /// <summary>The listener 3D sources are heard from: the one enabled last.</summary>
    public AudioListener? Listener => listeners.Count > 0 ? listeners[^1] : null;

    /// <summary>Frames mixed (or advanced) since the engine started.</summary>
    public long FramesMixed { get; private set; }

    /// <inheritdoc />
    public override int Order => 1000;

    internal void Add(AudioSource source)
    {
        source.Listed = true;
        source.GainPrimed = false;
        sounding.Add(source);
    }

    internal void AddListener(AudioListener listener)
    {
        listeners.Remove(listener);
        listeners.Add(listener);
        // Camera swaps often enable the new listener before the old one goes, so this is said once only.
        if (listeners.Count == 2 && !warnedListeners)
        {
            warnedListeners = true;
            Debug.LogWarning("There are 2 audio listeners in the scene; the one enabled last is heard.");
        }
    }

    internal void RemoveListener(AudioListener listener) => listeners.Remove(listener);

    /// <inheritdoc />
    protected internal override void EndOfFrame(float unscaledDeltaTime)
    {
        var output = Output;
        if (output is null)
        {
            pendingFrames += Math.Max(0f, unscaledDeltaTime) * DefaultSampleRate;
            var whole = (int)Math.Min(pendingFrames, DefaultSampleRate);
            pendingFrames = Math.Min(pendingFrames - whole, 1d);
            if (whole > 0)
            {
                AdvanceSilently(whole, DefaultSampleRate);
            }

            return;
        }

        var wanted = output.FramesWanted(unscaledDeltaTime);
        if (wanted <= 0)
        {
            return;
        }

        var rate = output.SampleRate;
        var channels = output.Channels;
        if (channels is not (1 or 2))
        {
            if (!warnedChannels)
            {
                Debug.LogError($"Audio output wants {channels} channels; only mono and stereo are mixed. Sound is off.");
                warnedChannels = true;
            }

            AdvanceSilently(wanted, rate);
            return;
        }

        var listener = Listener;
        while (wanted > 0)
        {
            var frames = Math.Min(wanted, BlockFrames);
            var span = block.AsSpan(0, frames * 2);
            span.Clear();
            MixBlock(span, frames, rate, listener);
            VoiceMixer.FinishBlock(span, masterVolume);
            if (channels == 1)
            {
                for (var i = 0; i < frames; i++)
                {
                    block[i] = 0.5f * (block[2 * i] + block[(2 * i) + 1]);
                }

                output.Write(block.AsSpan(0, frames));
            }
            else
            {
                output.Write(span);
            }

            wanted -= frames;
            FramesMixed += frames;
        }
    }

    /// <inheritdoc />
    protected override void Dispose(bool disposing)
    {
        sounding.Clear();
        listeners.Clear();
    }

    /// <summary>Sums every sounding source into <paramref name="span"/>, or only moves them on when <paramref name="audible"/> is false.</summary>
    private void MixBlock(Span<float> span, int frames, int rate, AudioListener? listener, bool audible = true)
    {
        for (var s = sounding.Count - 1; s >= 0; s--)
        {
            var source = sounding[s];
            if (source.IsDestroyed)
            {
                source.Stop();
            }

            if (!source.Paused)
            {
                if (audible)
                {
                    RenderSource(source, span, frames, rate, listener);
                }
                else if (source.Pitch >= 0.001f)
                {
                    AdvanceSource(source, source.Pitch, frames, rate);
                }
            }

            if (!source.MainActive && source.OneShotCount == 0)
            {
                Unlist(s);
            }
        }
    }

    private static void RenderSource(AudioSource source, Span<float> span, int frames, int rate, AudioListener? listener)
    {
        var pitch = source.Pitch;
        if (pitch < 0.001f)
        {
            // A stopped tape: it holds its place and makes no sound.
            source.LastGainLeft = source.LastGainRight = 0f;
            return;
        }

        TargetGains(source, listener, out var targetLeft, out var targetRight);
        if (!source.GainPrimed)
        {
            source.LastGainLeft = targetLeft;
            source.LastGainRight = targetRight;
            source.GainPrimed = true;
        }

        var startLeft = source.LastGainLeft;
        var startRight = source.LastGainRight;
        var silent = startLeft == 0f && startRight == 0f && targetLeft == 0f && targetRight == 0f;
        var deltaLeft = (targetLeft - startLeft) / frames;
        var deltaRight = (targetRight - startRight) / frames;
        source.LastGainLeft = targetLeft;
        source.LastGainRight = targetRight;

        if (silent)
        {
            AdvanceSource(source, pitch, frames, rate);
            return;
        }

        var clip = source.Clip;
        if (source.MainActive && clip is not null)
        {
            var step = (double)pitch * clip.Frequency / rate;
            var position = source.Position;
            var alive = VoiceMixer.Mix(clip, source.Loop, ref position, step, span, frames, startLeft, startRight, deltaLeft, deltaRight) == frames;
            KeepOrEnd(source, alive, position);
        }

        var shots = source.OneShots;
        for (var k = source.OneShotCount - 1; k >= 0; k--)
        {
            ref var shot = ref shots[k];
            var step = (double)pitch * shot.Clip.Frequency / rate;
            var scale = shot.VolumeScale;
            var alive = scale == 0f
                ? VoiceMixer.Advance(shot.Clip.FrameCount, false, ref shot.Position, step, frames)
                : VoiceMixer.Mix(shot.Clip, false, ref shot.Position, step, span, frames, startLeft * scale, startRight * scale, deltaLeft * scale, deltaRight * scale) == frames;
            if (!alive)
            {
                source.RemoveOneShotAt(k);
            }
        }
    }

    private static void TargetGains(AudioSource source, AudioListener? listener, out float left, out float right)
    {
        if (source.Mute)
        {
            left = right = 0f;
            return;
        }

        var gain = source.Volume * (source.OutputAudioMixerGroup?.EffectiveGain ?? 1f);
        left = right = gain;
        var blend = source.SpatialBlend;
        if (blend <= 0f || listener is null || gain == 0f)
        {
            return;
        }

        var ears = listener.Transform;
        var offset = source.Transform.Position - ears.Position;
        var distance = offset.Length();
        var min = source.MinDistance;
        var max = Math.Max(source.MaxDistance, min);
        var attenuation = distance <= min ? 1f : min / distance;
        var fadeStart = max * 0.9f;
        if (distance >= max)
        {
            attenuation = 0f;
        }
        else if (distance > fadeStart)
        {
            attenuation *= (max - distance) / (max - fadeStart);
        }

        // Balance panning: centre keeps both sides at full, hard right silences the left.
        var pan = distance > 1e-4f ? Math.Clamp(Vector3.Dot(offset / distance, ears.Right), -1f, 1f) : 0f;
        var angle = (pan + 1f) * (MathF.PI / 4f);
        var spatialLeft = attenuation * MathF.Min(1f, MathF.Sqrt(2f) * MathF.Cos(angle));
        var spatialRight = attenuation * MathF.Min(1f, MathF.Sqrt(2f) * MathF.Sin(angle));
        left = gain * (1f + (blend * (spatialLeft - 1f)));
        right = gain * (1f + (blend * (spatialRight - 1f)));
    }

    private void AdvanceSilently(int frames, int rate)
    {
        MixBlock(Span<float>.Empty, frames, rate, null, audible: false);
        FramesMixed += frames;
    }

    /// <summary>Moves a source's clip and one-shots on by <paramref name="frames"/> without summing them; what ends is stopped or dropped.</summary>
    private static void AdvanceSource(AudioSource source, float pitch, int frames, int rate)
    {
        var clip = source.Clip;
        if (source.MainActive && clip is not null)
        {
            var position = source.Position;
            var alive = VoiceMixer.Advance(clip.FrameCount, source.Loop, ref position, (double)pitch * clip.Frequency / rate, frames);
            KeepOrEnd(source, alive, position);
        }

        var shots = source.OneShots;
        for (var k = source.OneShotCount - 1; k >= 0; k--)
        {
            ref var shot = ref shots[k];
            if (!VoiceMixer.Advance(shot.Clip.FrameCount, false, ref shot.Position, (double)pitch * shot.Clip.Frequency / rate, frames))
            {
                source.RemoveOneShotAt(k);
            }
        }
    }

    /// <summary>Keeps the main clip's new place while it plays on; a clip that ran out stops and rewinds.</summary>
    private static void KeepOrEnd(AudioSource source, bool alive, double position)
    {
        if (alive)
        {
            source.Position = position;
        }
        else
        {
            source.MainActive = false;
            source.Position = 0d;
        }
    }

    private void Unlist(int index)
    {
        sounding[index].Listed = false;
        var last = sounding.Count - 1;
        sounding[index] = sounding[last];
        sounding.RemoveAt(last);
    }
}
