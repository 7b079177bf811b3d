namespace DowntownHavoc.Content.Sounds;

/// <summary>A small repeatable sequence for variations inside a recipe (the same recipe always makes the same clip).</summary>
internal struct SoundRandom(uint seed)
{
    private uint state = (seed * 747796405u) + 2891336453u;

    /// <summary>The next value in −1…1.</summary>
    public float Next()
    {
        state = (state * 747796405u) + 2891336453u;
        var x = state ^ (state >> 16);
        return ((x >> 9) * (1f / 4194304f)) - 1f;
    }

    /// <summary>The next value in <paramref name="min"/>…<paramref name="max"/>.</summary>
    public float Range(float min, float max) => min + ((max - min) * 0.5f * (Next() + 1f));

    /// <summary>The next whole number in 0…<paramref name="count"/> − 1.</summary>
    public int Below(int count) => Math.Min(count - 1, (int)(0.5f * (Next() + 1f) * count));
}
