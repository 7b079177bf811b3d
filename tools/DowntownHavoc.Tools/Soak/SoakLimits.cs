namespace DowntownHavoc.Tools.Soak;

/// <summary>What a soak tolerates.</summary>
public static class SoakLimits
{
    /// <summary>
    /// How much the heap after a scene may grow from its second visit to its last: a scene that stays alive
    /// after it was left is more than this (the bike yard, the smallest, is about 2.1 MiB; the city about 12 MiB).
    /// Less is noise or a one-time fill: the city's first use of something the bot happens to reach late (a
    /// sound synthesised on first play, a pool's growth) added a steady 1.0–1.1 MiB once, at the third visit in
    /// one run and never again over 18 game minutes.
    /// </summary>
    public const long HeapGrowthBytes = 3L << 19;
}
