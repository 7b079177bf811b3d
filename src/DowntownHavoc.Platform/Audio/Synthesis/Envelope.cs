namespace DowntownHavoc.Platform.Audio.Synthesis;

/// <summary>
/// The loudness of a note over time: a linear attack to full level, an exponential decay (time constant
/// <see cref="Decay"/>) towards <see cref="Sustain"/> while the note's gate lasts and on through the release,
/// which brings it to silence <see cref="Release"/> seconds after the gate ends. With an attack and a release above 0 a note starts and ends at
/// exactly 0, so it never clicks; <see cref="Constant"/> (no attack, no release) is for steady sound that a loop
/// wraps around.
/// </summary>
/// <param name="Attack">Seconds from silence to full level.</param>
/// <param name="Decay">Time constant in seconds of the fall towards the sustain level (0: none).</param>
/// <param name="Sustain">Level held while the gate lasts, 0 to 1.</param>
/// <param name="Release">Seconds from the end of the gate to silence.</param>
public readonly record struct Envelope(float Attack, float Decay, float Sustain, float Release)
{
    /// <summary>Full level from the first sample to the last: for tones with whole cycles in a loop.</summary>
    public static Envelope Constant => new(0f, 0f, 1f, 0f);

    /// <summary>
    /// A struck sound: fast attack, then an exponential fall with time constant <paramref name="decay"/>, rung
    /// out over four time constants after the gate.
    /// </summary>
    public static Envelope Percussive(float attack, float decay) => new(attack, decay, 0f, Math.Max(0.004f, decay * 4f));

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

        if (Release <= 0f)
        {
            return 0f;
        }

        var u = (t - gate) / Release;
        if (u >= 1f)
        {
            return 0f;
        }

        // The decay carries on through the release, which only brings it down to exactly 0 in time.
        var fall = 1f - u;
        return Held(t) * fall * fall;
    }

    private float Held(float t)
    {
        var attack = Attack;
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
