/*
 * Checks the synthesizer's SynthBuffer by measuring the samples it writes. Tests draw tones, noise
 * or a voice into a buffer, then examine Data for pitch, level, silence or smoothness. Pitch is
 * found by autocorrelation in Period, while Seam and MaxStep compare the jump across a loop point
 * with the largest step inside the loop. Buffers run at 48000 samples a second, which every index
 * below relies on.
 */
using DowntownHavoc.Platform.Audio.Synthesis;

namespace DowntownHavoc.Platform.Tests.Audio;

public sealed class SynthBufferTests
{
    [Theory]
    [InlineData(Waveform.Sine)]
    [InlineData(Waveform.Triangle)]
    [InlineData(Waveform.Saw)]
    [InlineData(Waveform.Square)]
    [InlineData(Waveform.Pulse)]
    [InlineData(Waveform.Organ)]
    public void Every_waveform_sounds_at_the_frequency_asked_for(Waveform waveform)
    {
        var b = new SynthBuffer(1f);
        b.Tone(0f, 1f, 440f, 0.5f, Envelope.Constant, waveform);

        // One fundamental cycle per period of the autocorrelation: 48000 / 440 ≈ 109 frames.
        Assert.InRange(Period(b.Data, 60, 400), 108, 110);
    }

    [Fact]
    public void A_glide_ends_at_its_end_frequency()
    {
        var b = new SynthBuffer(1f);
        b.Tone(0f, 0.5f, 200f, 0.5f, new Envelope(0f, 0f, 1f, 0.5f), endFrequency: 800f);

        // The note is held for 0.5 s and released over another 0.5 s. Sample 36000 is at 0.75 s,
        // inside the release, where the pitch must stay at 800 Hz: a period of 48000 / 800 = 60
        // samples.
        var tail = b.Data.AsSpan(36000, 4800).ToArray();
        Assert.InRange(Period(tail, 30, 200), 59, 61);
    }

    [Theory]
    [InlineData(0.01f, 0.05f, 0.5f, 0.1f)]
    [InlineData(0.002f, 0.02f, 0f, 0.08f)]
    [InlineData(0.3f, 0f, 1f, 0.4f)]
    public void Notes_rise_from_silence_and_fall_back_to_it_exactly(float attack, float decay, float sustain, float release)
    {
        var b = new SynthBuffer(1f);
        b.Tone(0.1f, 0.2f, 330f, 0.8f, new Envelope(attack, decay, sustain, release), Waveform.Saw);

        var start = 4800;
        // The release follows the held length: in the first case (0.2 + 0.1) × 48000 = 14400
        // samples, so the note ends at 19200. In the third case the attack of 0.3 s outlasts the
        // 0.2 s hold.
        var end = start + (int)MathF.Round((0.2f + release) * 48000);
        Assert.Equal(0f, b.Data[start]);
        // Limits the first step to about twice the attack's slope per sample, so the note cannot
        // open with a click. An attack shorter than one sample counts as one sample.
        Assert.True(MathF.Abs(b.Data[start + 1]) < 0.8f * 2f / 48000f / Math.Max(attack, 1f / 48000f) + 1e-4f);
        Assert.All(b.Data.AsSpan(end).ToArray(), s => Assert.Equal(0f, s));
        Assert.True(MathF.Abs(b.Data[end - 1]) < 1e-3f);
        Assert.True(b.Peak > 0.3f);
    }

    [Fact]
    public void On_a_wrapping_buffer_a_note_past_the_end_finishes_at_the_start()
    {
        var wrapped = new SynthBuffer(1f) { Wrap = true };
        var cut = new SynthBuffer(1f);
        // Starting at 0.9 s and held for 0.2 s, the note runs at least 4800 samples past the
        // one-second buffer.
        wrapped.Tone(0.9f, 0.2f, 440f, 0.5f, Envelope.Swell(0.01f, 0.01f));
        cut.Tone(0.9f, 0.2f, 440f, 0.5f, Envelope.Swell(0.01f, 0.01f));

        Assert.True(AudioRig.Peak(wrapped.Data.AsSpan(0, 4800)) > 0.45f);
        Assert.Equal(0f, AudioRig.Peak(cut.Data.AsSpan(0, 4800)));
        // Wrapping must leave the part that fits unchanged.
        Assert.Equal(wrapped.Data[47999], cut.Data[47999]);
    }

    [Fact]
    public void ToLoop_and_a_wrapped_filter_join_the_end_of_smooth_noise_to_its_start()
    {
        // The extra 0.2 s gives ToLoop material beyond the one-second loop to blend across the
        // join.
        var faded = new SynthBuffer(1.2f, seed: 5);
        faded.Noise(0f, 1.2f, 0.8f, Envelope.Constant, FilterMode.LowPass, 300f);
        var loop = faded.ToLoop(1f);

        var wrapped = new SynthBuffer(1f, seed: 5) { Wrap = true };
        wrapped.Noise(0f, 1f, 0.8f, Envelope.Constant);
        wrapped.Filter(FilterMode.LowPass, 300f);

        // Low-passed noise moves little from one sample to the next; a seam would jump by far more.
        Assert.Equal(48000, loop.Length);
        Assert.True(Seam(loop) <= MaxStep(loop), $"seam {Seam(loop)} over largest step {MaxStep(loop)}");
        Assert.True(Seam(wrapped.Data) <= MaxStep(wrapped.Data), $"seam {Seam(wrapped.Data)} over largest step {MaxStep(wrapped.Data)}");
        // Control case: the same noise cut without blending must show a jump, otherwise the two
        // checks above would prove nothing.
        Assert.True(Seam(faded.Data.AsSpan(0, 48000).ToArray()) > MaxStep(loop), "a plain cut of the same noise is expected to jump");
    }

    [Theory]
    [InlineData(FilterMode.LowPass, 5000f, 0.0, 0.1)]
    [InlineData(FilterMode.HighPass, 5000f, 0.9, 1.1)]
    [InlineData(FilterMode.BandPass, 5000f, 0.0, 0.2)]
    [InlineData(FilterMode.BandPass, 500f, 0.9, 1.1)]
    public void Filters_pass_or_stop_a_tone_by_its_band(FilterMode mode, float tone, double low, double high)
    {
        var b = new SynthBuffer(0.5f);
        b.Tone(0f, 0.5f, tone, 0.5f, Envelope.Constant);
        // The first 0.1 s is left out before and after filtering, so the filter's start-up does
        // not affect the ratio.
        var before = AudioRig.Rms(b.Data.AsSpan(4800));
        b.Filter(mode, 500f, 0.707f);

        var ratio = AudioRig.Rms(b.Data.AsSpan(4800)) / before;
        Assert.InRange(ratio, low, high);
    }

    [Fact]
    public void The_same_recipe_and_seed_make_the_same_samples()
    {
        static float[] Make(int seed)
        {
            var b = new SynthBuffer(0.3f, seed: seed);
            b.Noise(0f, 0.2f, 0.5f, Envelope.Percussive(0.001f, 0.05f), FilterMode.BandPass, 1000f, endCutoff: 3000f);
            b.Voice(0.05f, 0.2f, 150f, 100f, Vowel.A, 0.5f, Envelope.Swell(0.02f, 0.05f), Vowel.O, roughness: 0.5f);
            return b.Data;
        }

        Assert.Equal(Make(3), Make(3));
        // A different seed must change the result, which shows that the seed really reaches the
        // noise.
        Assert.NotEqual(Make(3), Make(4));
    }

    /// <summary>
    /// The step a looping player makes from the last sample back to the first.
    /// </summary>
    private static float Seam(float[] data) => MathF.Abs(data[0] - data[^1]);

    private static float MaxStep(float[] data)
    {
        var max = 0f;
        for (var i = 1; i < data.Length; i++)
        {
            max = MathF.Max(max, MathF.Abs(data[i] - data[i - 1]));
        }

        return max;
    }

    /// <summary>The lag (frames) of the strongest self-similarity between <paramref name="minLag"/> and <paramref name="maxLag"/>.</summary>
    private static int Period(float[] data, int minLag, int maxLag)
    {
        var best = 0;
        var bestScore = double.MinValue;
        // Leaves room for the longest lag so that i + lag stays in range, and sums every lag over
        // the same number of samples so that scores compare fairly. For 48000 samples and a maxLag
        // of 400, n is 11600.
        var n = Math.Min(data.Length, 12000) - maxLag;
        for (var lag = minLag; lag <= maxLag; lag++)
        {
            var score = 0d;
            for (var i = 0; i < n; i++)
            {
                score += data[i] * (double)data[i + lag];
            }

            // Multiples of the period score high too. At 440 Hz the period is 109.09, so lag 109
            // is off by 0.09 and lag 218 by 0.18, and the single period wins. On a tie the shorter
            // lag stays.
            if (score > bestScore)
            {
                bestScore = score;
                best = lag;
            }
        }

        return best;
    }
}
