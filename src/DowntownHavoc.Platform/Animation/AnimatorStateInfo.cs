namespace DowntownHavoc.Platform.Animation;

/// <summary>What an animator is playing: the state, how far through it, its length and whether it loops.</summary>
public readonly struct AnimatorStateInfo
{
    internal AnimatorStateInfo(string name, int nameHash, float normalizedTime, float length, float speed, bool loop)
    {
        Name = name;
        ShortNameHash = nameHash;
        NormalizedTime = normalizedTime;
        Length = length;
        Speed = speed;
        Loop = loop;
    }

    /// <summary>The state's name (empty when nothing plays).</summary>
    public string Name { get; }

    /// <summary>Hash of the state's name.</summary>
    public int ShortNameHash { get; }

    /// <summary>Plays so far: the integer part counts completed loops, the fraction the progress in the current one.</summary>
    public float NormalizedTime { get; }

    /// <summary>Length in seconds of one play.</summary>
    public float Length { get; }

    /// <summary>The state's speed.</summary>
    public float Speed { get; }

    /// <summary>Whether the state loops.</summary>
    public bool Loop { get; }

    /// <summary>True when the state is called <paramref name="name"/>.</summary>
    public bool IsName(string name) => string.Equals(Name, name, StringComparison.Ordinal);
}
