namespace DowntownHavoc.Platform.Audio.Synthesis;

/// <summary>
/// The loudness of a note over time: a linear attack to full level, an exponential decay (time constant
/// <see cref="Decay"/>) towards <see cref="Sustain"/>, held until the note's gate ends, then a release to
/// silence over <see cref="Release"/> seconds. Every envelope starts and ends at exactly 0, so notes never click.
/// </summary>
/// <param name="Attack">Seconds from silence to full level.</param>
/// <param name="Decay">Time constant in seconds of the fall towards the sustain level (0: none).</param>
/// <param name="Sustain">Level held while the gate lasts, 0 to 1.</param>
/// <param name="Release">Seconds from the end of the gate to silence.</param>
public readonly record struct Envelope(float Attack, float Decay, float Sustain, float Release)
{
    /// <summary>A struck sound: fast attack, then an exponential fall with time constant <paramref name="decay"/>.</summary>
    public static Envelope Percussive(float attack, float decay) => new(attack, decay, 0f, Math.Max(0.004f, decay * 0.5f));

    /// <summary>A held sound: rises over <paramref name="attack"/>, stays at full level, fades over <paramref name="release"/>.</summary>
    public static Envelope Swell(float attack, float release) => new(attack, 0f, 1f, release);

    /// <summary>The level <paramref name="t"/> seconds after the start of a note whose gate lasts <paramref name="gate"/> seconds.</summary>
    public float At(float t, float gate)
    {
        if (t < 0f)
        {
            return 0f;
        }

        if (t < gate)
        {
            return Held(t);
        }

        var release = Math.Max(Release, 0.001f);
        var u = (t - gate) / release;
        if (u >= 1f)
        {
            return 0f;
        }

        var fall = 1f - u;
        return Held(gate) * fall * fall;
    }

    private float Held(float t)
    {
        var attack = Math.Max(Attack, 0.0005f);
        if (t < attack)
        {
            return t / attack;
        }

        if (Decay <= 0f)
        {
            return 1f;
        }

        return Sustain + ((1f - Sustain) * MathF.Exp(-(t - attack) / Decay));
    }
}
