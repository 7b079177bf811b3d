namespace DowntownHavoc.Tests.Sounds;

/// <summary>Measurements that tell what a clip sounds like without listening: level, pitch, noisiness, where its energy lies, seams.</summary>
internal static class Signal
{
    public const int Rate = 48000;

    /// <summary>The clip folded to mono.</summary>
    public static float[] Mono(ReadOnlySpan<float> data, int channels)
    {
        var frames = data.Length / channels;
        var mono = new float[frames];
        for (var i = 0; i < frames; i++)
        {
            var sum = 0f;
            for (var c = 0; c < channels; c++)
            {
                sum += data[(i * channels) + c];
            }

            mono[i] = sum / channels;
        }

        return mono;
    }

    public static double Rms(ReadOnlySpan<float> x)
    {
        var sum = 0d;
        foreach (var s in x)
        {
            sum += s * (double)s;
        }

        return x.Length == 0 ? 0d : Math.Sqrt(sum / x.Length);
    }

    public static float Peak(ReadOnlySpan<float> x)
    {
        var peak = 0f;
        foreach (var s in x)
        {
            peak = MathF.Max(peak, MathF.Abs(s));
        }

        return peak;
    }

    /// <summary>Frame index of the loudest sample.</summary>
    public static int PeakIndex(ReadOnlySpan<float> x)
    {
        var index = 0;
        for (var i = 1; i < x.Length; i++)
        {
            if (MathF.Abs(x[i]) > MathF.Abs(x[index]))
            {
                index = i;
            }
        }

        return index;
    }

    /// <summary>Sign changes per second.</summary>
    public static double ZeroCrossingRate(ReadOnlySpan<float> x)
    {
        var crossings = 0;
        for (var i = 1; i < x.Length; i++)
        {
            if ((x[i - 1] < 0f) != (x[i] < 0f))
            {
                crossings++;
            }
        }

        return crossings * (double)Rate / Math.Max(1, x.Length);
    }

    /// <summary>Share of the clip's energy in its first <paramref name="seconds"/>.</summary>
    public static double EnergyShareBefore(ReadOnlySpan<float> x, float seconds)
    {
        var cut = Math.Min(x.Length, (int)(seconds * Rate));
        var total = Rms(x) * Rms(x) * x.Length;
        var early = Rms(x[..cut]) * Rms(x[..cut]) * cut;
        return total == 0d ? 0d : early / total;
    }

    /// <summary>
    /// The fundamental frequency by normalised autocorrelation: the strongest lag between the periods of
    /// <paramref name="maxHz"/> and <paramref name="minHz"/>, preferring the shortest lag that comes close to it.
    /// </summary>
    public static double Pitch(ReadOnlySpan<float> x, double minHz, double maxHz)
    {
        var minLag = (int)(Rate / maxHz);
        var maxLag = (int)Math.Ceiling(Rate / minHz);
        var n = x.Length - maxLag;
        if (n <= 0)
        {
            return 0d;
        }

        var scores = new double[maxLag + 1];
        var best = 0d;
        for (var lag = minLag; lag <= maxLag; lag++)
        {
            double sum = 0d, e1 = 0d, e2 = 0d;
            for (var i = 0; i < n; i++)
            {
                sum += x[i] * (double)x[i + lag];
                e1 += x[i] * (double)x[i];
                e2 += x[i + lag] * (double)x[i + lag];
            }

            scores[lag] = sum / Math.Sqrt(Math.Max(1e-12, e1 * e2));
            best = Math.Max(best, scores[lag]);
        }

        for (var lag = minLag + 1; lag < maxLag; lag++)
        {
            if (scores[lag] >= 0.9 * best && scores[lag] >= scores[lag - 1] && scores[lag] >= scores[lag + 1])
            {
                return Rate / (double)lag;
            }
        }

        return 0d;
    }

    /// <summary>The step from the last sample back to the first, as heard when the clip loops.</summary>
    public static float Seam(ReadOnlySpan<float> x) => MathF.Abs(x[0] - x[^1]);

    /// <summary>The sample-to-sample step that only a thousandth of the steps exceed.</summary>
    public static float StepQuantile(ReadOnlySpan<float> x, double quantile)
    {
        var steps = new float[x.Length - 1];
        for (var i = 1; i < x.Length; i++)
        {
            steps[i - 1] = MathF.Abs(x[i] - x[i - 1]);
        }

        Array.Sort(steps);
        return steps[Math.Min(steps.Length - 1, (int)(quantile * steps.Length))];
    }
}
