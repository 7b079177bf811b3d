namespace DowntownHavoc.Platform.Audio.Synthesis;

/// <summary>The first three formant frequencies (Hz) that make a voiced sound read as a vowel.</summary>
/// <param name="F1">First formant: openness of the mouth.</param>
/// <param name="F2">Second formant: front or back of the tongue.</param>
/// <param name="F3">Third formant.</param>
public readonly record struct Vowel(float F1, float F2, float F3)
{
    /// <summary>"ah", as in "father".</summary>
    public static Vowel A => new(800f, 1150f, 2900f);

    /// <summary>"eh", as in "bed".</summary>
    public static Vowel E => new(530f, 1840f, 2480f);

    /// <summary>"ee", as in "see".</summary>
    public static Vowel I => new(300f, 2300f, 3000f);

    /// <summary>"oh", as in "law".</summary>
    public static Vowel O => new(500f, 850f, 2800f);

    /// <summary>"oo", as in "boot".</summary>
    public static Vowel U => new(325f, 700f, 2530f);

    /// <summary>"uh", as in "but": the grunt vowel.</summary>
    public static Vowel Uh => new(640f, 1190f, 2390f);

    /// <summary>The vowel a fraction <paramref name="t"/> of the way to <paramref name="other"/>.</summary>
    public Vowel Towards(Vowel other, float t)
        => new(F1 + ((other.F1 - F1) * t), F2 + ((other.F2 - F2) * t), F3 + ((other.F3 - F3) * t));
}
