namespace DowntownHavoc.Platform.Audio.Synthesis;

/// <summary>
/// A two-pole state-variable filter (trapezoidal form): stable when its cutoff moves every sample, with low,
/// band and high outputs from one state.
/// </summary>
internal struct StateVariableFilter
{
    private float ic1, ic2, a1, a2, a3, k;

    /// <summary>Sets cutoff (Hz, kept below the Nyquist limit) and resonance (Q; 0.707 is flat).</summary>
    public void Set(float cutoff, float resonance, int sampleRate)
    {
        var fc = Math.Clamp(cutoff, 10f, sampleRate * 0.45f);
        var g = MathF.Tan(MathF.PI * fc / sampleRate);
        k = 1f / Math.Max(0.1f, resonance);
        a1 = 1f / (1f + (g * (g + k)));
        a2 = g * a1;
        a3 = g * a2;
    }

    /// <summary>Filters one sample and returns the output of <paramref name="mode"/>.</summary>
    public float Process(float input, FilterMode mode)
    {
        var v3 = input - ic2;
        var v1 = (a1 * ic1) + (a2 * v3);
        var v2 = ic2 + (a2 * ic1) + (a3 * v3);
        ic1 = (2f * v1) - ic1;
        ic2 = (2f * v2) - ic2;
        return mode switch
        {
            FilterMode.LowPass => v2,
            FilterMode.BandPass => v1 * k,
            FilterMode.HighPass => input - (k * v1) - v2,
            _ => input,
        };
    }
}
