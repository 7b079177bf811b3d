namespace DowntownHavoc.Tools.Soak;

/// <summary>What a soak tolerates.</summary>
public static class SoakLimits
{
    /// <summary>
    /// How much the heap after a scene may grow from its second visit to its last: a scene that stays alive
    /// after it was left is more than this (the bike yard is about 2 MiB), the noise of a collection far less.
    /// </summary>
    public const long HeapGrowthBytes = 1L << 20;
}
