namespace DowntownHavoc.Platform.Audio.Synthesis;

/// <summary>
/// A clip under construction: notes, noise bursts and voices are rendered one by one and summed into it,
/// then it is shaped (filtered, saturated, normalised) and turned into an <see cref="AudioClip"/>. With
/// <see cref="Wrap"/> on, whatever sounds past the end continues at the start, so a loop made of whole notes
/// repeats without a seam. Noise comes from the buffer's own seed, so the same recipe always gives the same clip.
/// </summary>
public sealed class SynthBuffer
{
    // PERF: a sine table with linear interpolation is several times cheaper than MathF.Sin and clean to −100 dB.
    private const int SineTableSize = 4096;
    private static readonly float[] SineTable = BuildSineTable();

    private float[] scratch = [];
    private uint noiseState;

    /// <summary>Creates a silent buffer of <paramref name="seconds"/> seconds.</summary>
    public SynthBuffer(float seconds, int channels = 1, int sampleRate = AudioSystem.DefaultSampleRate, int seed = 1)
    {
        if (channels is not (1 or 2))
        {
            throw new ArgumentOutOfRangeException(nameof(channels), channels, "Mono or stereo only.");
        }

        if (!(seconds > 0f) || seconds > 600f)
        {
            throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "Length must be above 0 and at most 600 seconds.");
        }

        SampleRate = sampleRate;
        Channels = channels;
        Frames = Math.Max(1, (int)MathF.Round(seconds * sampleRate));
        Data = new float[Frames * channels];
        noiseState = (uint)seed * 2654435761u;
        if (noiseState == 0)
        {
            noiseState = 0x9E3779B9u;
        }
    }

    /// <summary>Frames per second.</summary>
    public int SampleRate { get; }

    /// <summary>1 or 2.</summary>
    public int Channels { get; }

    /// <summary>Length in frames.</summary>
    public int Frames { get; }

    /// <summary>Length in seconds.</summary>
    public float Seconds => Frames / (float)SampleRate;

    /// <summary>The interleaved samples.</summary>
    public float[] Data { get; }

    /// <summary>When true, sound placed past the end is added at the start instead of being cut (for loops).</summary>
    public bool Wrap { get; set; }

    /// <summary>The largest absolute sample.</summary>
    public float Peak
    {
        get
        {
            var peak = 0f;
            foreach (var s in Data)
            {
                peak = MathF.Max(peak, MathF.Abs(s));
            }

            return peak;
        }
    }

    /// <summary>Frequency in Hz of a MIDI note number (69 is A4, 440 Hz).</summary>
    public static float NoteFrequency(float midiNote) => 440f * MathF.Pow(2f, (midiNote - 69f) / 12f);

    /// <summary>
    /// Adds an oscillator note starting at <paramref name="start"/> seconds whose gate lasts
    /// <paramref name="duration"/> (it then fades over the envelope's release). The pitch glides exponentially
    /// to <paramref name="endFrequency"/> over the gate when that is above 0, and wobbles by
    /// <paramref name="vibratoDepth"/> semitones at <paramref name="vibratoRate"/> Hz.
    /// </summary>
    public SynthBuffer Tone(
        float start, float duration, float frequency, float amplitude, Envelope envelope,
        Waveform waveform = Waveform.Sine, float endFrequency = 0f, float vibratoRate = 0f, float vibratoDepth = 0f,
        FilterMode filter = FilterMode.None, float cutoff = 2000f, float resonance = 0.707f, float pan = 0f)
    {
        var length = NoteFrames(duration, envelope);
        var signal = Scratch(length);
        var rate = (float)SampleRate;
        var glide = endFrequency > 0f && duration > 0f ? MathF.Log(endFrequency / frequency) / duration : 0f;
        var phase = 0d;
        var svf = default(StateVariableFilter);
        svf.Set(cutoff, resonance, SampleRate);
        var level = new EnvelopeRamp(envelope, duration, rate, length);
        var moving = glide != 0f || vibratoDepth != 0f;
        var increment = frequency / rate;
        for (var i = 0; i < length; i++)
        {
            // PERF: glides and vibrato change slowly; the pitch is worked out every few samples only.
            if (moving && (i & (EnvelopeRamp.Stride - 1)) == 0)
            {
                var t = i / rate;
                var f = frequency * MathF.Exp(glide * MathF.Min(t, duration));
                if (vibratoDepth != 0f)
                {
                    f *= MathF.Pow(2f, vibratoDepth * MathF.Sin(2f * MathF.PI * vibratoRate * t) / 12f);
                }

                increment = f / rate;
            }

            var s = Oscillator(waveform, (float)phase, increment) * level.Next(i) * amplitude;
            phase += increment;
            if (phase >= 1d)
            {
                phase -= Math.Floor(phase);
            }

            signal[i] = filter == FilterMode.None ? s : svf.Process(s, filter);
        }

        return Place(signal, length, start, pan);
    }

    /// <summary>
    /// Adds a burst of white noise, optionally filtered with a cutoff that sweeps exponentially to
    /// <paramref name="endCutoff"/> (when above 0) over the gate.
    /// </summary>
    public SynthBuffer Noise(
        float start, float duration, float amplitude, Envelope envelope,
        FilterMode filter = FilterMode.None, float cutoff = 2000f, float endCutoff = 0f, float resonance = 0.707f, float pan = 0f)
    {
        var length = NoteFrames(duration, envelope);
        var signal = Scratch(length);
        var rate = (float)SampleRate;
        var sweep = endCutoff > 0f && duration > 0f ? MathF.Log(endCutoff / cutoff) / duration : 0f;
        var svf = default(StateVariableFilter);
        svf.Set(cutoff, resonance, SampleRate);
        var level = new EnvelopeRamp(envelope, duration, rate, length);
        for (var i = 0; i < length; i++)
        {
            if (sweep != 0f && (i & 15) == 0)
            {
                svf.Set(cutoff * MathF.Exp(sweep * MathF.Min(i / rate, duration)), resonance, SampleRate);
            }

            var s = NextNoise() * level.Next(i) * amplitude;
            signal[i] = filter == FilterMode.None ? s : svf.Process(s, filter);
        }

        return Place(signal, length, start, pan);
    }

    /// <summary>
    /// Adds a voiced sound: a buzzing glottal source at a pitch gliding from <paramref name="pitch"/> to
    /// <paramref name="endPitch"/>, shaped by three formant filters moving from <paramref name="vowel"/> to
    /// <paramref name="endVowel"/> (the same vowel when null), with breath noise and, for strained cries,
    /// <paramref name="roughness"/> (random wobble of the pitch, 0 to 1).
    /// </summary>
    public SynthBuffer Voice(
        float start, float duration, float pitch, float endPitch, Vowel vowel, float amplitude, Envelope envelope,
        Vowel? endVowel = null, float breathiness = 0.15f, float roughness = 0f, float pan = 0f)
    {
        var length = NoteFrames(duration, envelope);
        var signal = Scratch(length);
        var rate = (float)SampleRate;
        var target = endVowel ?? vowel;
        var glide = endPitch > 0f && duration > 0f ? MathF.Log(endPitch / pitch) / duration : 0f;
        StateVariableFilter f1 = default, f2 = default, f3 = default, chest = default;
        chest.Set(pitch * 1.5f, 0.707f, SampleRate);
        var phase = 0d;
        var wobble = 0f;
        var level = new EnvelopeRamp(envelope, duration, rate, length);
        for (var i = 0; i < length; i++)
        {
            var t = i / rate;
            var progress = duration > 0f ? MathF.Min(t / duration, 1f) : 1f;
            if ((i & 31) == 0)
            {
                var v = vowel.Towards(target, progress);
                f1.Set(v.F1, v.F1 / 90f, SampleRate);
                f2.Set(v.F2, v.F2 / 110f, SampleRate);
                f3.Set(v.F3, v.F3 / 150f, SampleRate);
                wobble += ((NextNoise() * 0.5f) - (wobble * 0.2f)) * roughness;
            }

            var f = pitch * MathF.Exp(glide * MathF.Min(t, duration)) * (1f + (0.06f * wobble)) * (1f + (0.012f * MathF.Sin(2f * MathF.PI * 5.5f * t)));
            var increment = f / rate;

            // A glottal pulse: a falling saw rich in harmonics, softened, with breath mixed in.
            var source = -Oscillator(Waveform.Saw, (float)phase, increment) + (breathiness * NextNoise());
            phase += increment;
            if (phase >= 1d)
            {
                phase -= Math.Floor(phase);
            }

            // The formants carry the vowel; a little of the low source itself carries the pitch.
            var shaped = f1.Process(source, FilterMode.BandPass) + (0.6f * f2.Process(source, FilterMode.BandPass)) + (0.3f * f3.Process(source, FilterMode.BandPass))
                + (0.5f * chest.Process(source, FilterMode.LowPass));
            signal[i] = shaped * level.Next(i) * amplitude;
        }

        return Place(signal, length, start, pan);
    }

    /// <summary>Filters the whole buffer in place; on a wrapping buffer the filter runs through it twice so its end meets its start.</summary>
    public SynthBuffer Filter(FilterMode mode, float cutoff, float resonance = 0.707f)
    {
        for (var c = 0; c < Channels; c++)
        {
            var svf = default(StateVariableFilter);
            svf.Set(cutoff, resonance, SampleRate);
            if (Wrap)
            {
                for (var i = 0; i < Frames; i++)
                {
                    svf.Process(Data[(i * Channels) + c], mode);
                }
            }

            for (var i = 0; i < Frames; i++)
            {
                var k = (i * Channels) + c;
                Data[k] = svf.Process(Data[k], mode);
            }
        }

        return this;
    }

    /// <summary>Warm overdrive: tanh of the signal × <paramref name="drive"/>, scaled back so full scale stays full scale.</summary>
    public SynthBuffer Saturate(float drive)
    {
        var norm = 1f / MathF.Tanh(drive);
        for (var i = 0; i < Data.Length; i++)
        {
            Data[i] = MathF.Tanh(Data[i] * drive) * norm;
        }

        return this;
    }

    /// <summary>Multiplies every sample.</summary>
    public SynthBuffer Gain(float gain)
    {
        for (var i = 0; i < Data.Length; i++)
        {
            Data[i] *= gain;
        }

        return this;
    }

    /// <summary>Scales the buffer so its loudest sample is <paramref name="peak"/> (silence stays silence).</summary>
    public SynthBuffer Normalize(float peak = 0.9f)
    {
        var current = Peak;
        return current > 1e-9f ? Gain(peak / current) : this;
    }

    /// <summary>Fades the last <paramref name="seconds"/> to silence (for tracks that end rather than loop).</summary>
    public SynthBuffer FadeOut(float seconds)
    {
        var n = Math.Min(Frames, (int)(seconds * SampleRate));
        for (var i = 0; i < n; i++)
        {
            var g = i / (float)n;
            var frame = Frames - 1 - i;
            for (var c = 0; c < Channels; c++)
            {
                Data[(frame * Channels) + c] *= g;
            }
        }

        return this;
    }

    /// <summary>Fades the first <paramref name="seconds"/> in from silence.</summary>
    public SynthBuffer FadeIn(float seconds)
    {
        var n = Math.Min(Frames, (int)(seconds * SampleRate));
        for (var i = 0; i < n; i++)
        {
            var g = i / (float)n;
            for (var c = 0; c < Channels; c++)
            {
                Data[(i * Channels) + c] *= g;
            }
        }

        return this;
    }

    /// <summary>Makes the clip (the clip keeps this buffer's array).</summary>
    public AudioClip ToClip(string name) => AudioClip.Create(name, Data, Channels, SampleRate);

    /// <summary>
    /// The first <paramref name="loopSeconds"/> as a seamless loop: the sound past that point (the rest of the
    /// buffer) is faded into the start, so the loop's last sample runs on into its first. For continuous sound
    /// (noise, wobbling tones) that cannot be made of whole cycles.
    /// </summary>
    public float[] ToLoop(float loopSeconds)
    {
        var loop = Math.Clamp((int)MathF.Round(loopSeconds * SampleRate), 1, Frames);
        var fade = Math.Min(Frames - loop, loop);
        var result = new float[loop * Channels];
        Array.Copy(Data, result, result.Length);
        for (var i = 0; i < fade; i++)
        {
            // Equal-power fade: the tail that continues the loop's end gives way to the loop's own start.
            var u = (i + 0.5f) / fade;
            var head = MathF.Sin(u * MathF.PI / 2f);
            var tail = MathF.Cos(u * MathF.PI / 2f);
            for (var c = 0; c < Channels; c++)
            {
                var k = (i * Channels) + c;
                result[k] = (Data[k] * head) + (Data[((loop + i) * Channels) + c] * tail);
            }
        }

        return result;
    }

    private int NoteFrames(float duration, Envelope envelope)
    {
        var seconds = Math.Max(0f, duration) + Math.Max(envelope.Release, 0f);
        return Math.Max(1, (int)MathF.Round(seconds * SampleRate));
    }

    private float[] Scratch(int length)
    {
        if (scratch.Length < length)
        {
            scratch = new float[length];
        }

        return scratch;
    }

    private SynthBuffer Place(float[] signal, int length, float start, float pan)
    {
        var first = (int)MathF.Round(start * SampleRate);
        var angle = (Math.Clamp(pan, -1f, 1f) + 1f) * (MathF.PI / 4f);
        var left = MathF.Min(1f, MathF.Sqrt(2f) * MathF.Cos(angle));
        var right = MathF.Min(1f, MathF.Sqrt(2f) * MathF.Sin(angle));
        var data = Data;
        var frames = Frames;
        var i = 0;
        while (i < length)
        {
            var frame = first + i;
            if (frame < 0 || frame >= frames)
            {
                if (!Wrap)
                {
                    if (frame >= frames)
                    {
                        break;
                    }

                    i++;
                    continue;
                }

                frame = ((frame % frames) + frames) % frames;
            }

            // PERF: add the longest stretch that fits before the end in one plain loop.
            var run = Math.Min(length - i, frames - frame);
            if (Channels == 1)
            {
                for (var k = 0; k < run; k++)
                {
                    data[frame + k] += signal[i + k];
                }
            }
            else
            {
                for (var k = 0; k < run; k++)
                {
                    var v = signal[i + k];
                    data[(frame + k) * 2] += v * left;
                    data[((frame + k) * 2) + 1] += v * right;
                }
            }

            i += run;
        }

        return this;
    }

    private float NextNoise()
    {
        // xorshift32: fast, seedable, and the same on every machine.
        var x = noiseState;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        noiseState = x;
        return ((x >> 8) * (1f / 8388608f)) - 1f;
    }

    private static float Oscillator(Waveform waveform, float phase, float increment)
    {
        switch (waveform)
        {
            case Waveform.Sine:
                return Sine(phase);
            case Waveform.Triangle:
                return 1f - (4f * MathF.Abs(phase - 0.5f));
            case Waveform.Saw:
                return (2f * phase) - 1f - PolyBlep(phase, increment);
            case Waveform.Square:
                return Pulse(phase, increment, 0.5f);
            case Waveform.Pulse:
                return Pulse(phase, increment, 0.25f);
            case Waveform.Organ:
                return (0.7f * Sine(phase)) + (0.2f * Sine(2f * phase)) + (0.1f * Sine(3f * phase));
            default:
                return 0f;
        }
    }

    /// <summary>sin(2π × <paramref name="phase"/>) for any phase ≥ 0.</summary>
    private static float Sine(float phase)
    {
        var x = (phase - MathF.Floor(phase)) * SineTableSize;
        var i = (int)x;
        var f = x - i;
        var a = SineTable[i];
        return a + ((SineTable[i + 1] - a) * f);
    }

    private static float[] BuildSineTable()
    {
        var table = new float[SineTableSize + 2];
        for (var i = 0; i < table.Length; i++)
        {
            table[i] = MathF.Sin(2f * MathF.PI * i / SineTableSize);
        }

        return table;
    }

    private static float Pulse(float phase, float increment, float width)
    {
        var high = phase < width ? 1f : -1f;
        var shifted = phase - width;
        if (shifted < 0f)
        {
            shifted += 1f;
        }

        return high + PolyBlep(phase, increment) - PolyBlep(shifted, increment);
    }

    /// <summary>The correction that takes the aliasing edge off a jump in a naive waveform.</summary>
    private static float PolyBlep(float t, float dt)
    {
        if (dt <= 0f)
        {
            return 0f;
        }

        if (t < dt)
        {
            t /= dt;
            return t + t - (t * t) - 1f;
        }

        if (t > 1f - dt)
        {
            t = (t - 1f) / dt;
            return (t * t) + t + t + 1f;
        }

        return 0f;
    }
}
