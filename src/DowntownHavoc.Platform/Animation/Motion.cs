namespace DowntownHavoc.Platform.Animation;

/// <summary>What a state plays: a single clip or a blend of clips.</summary>
public abstract class Motion
{
    /// <summary>The motion's name (for logs and tools).</summary>
    public abstract string Name { get; }

    /// <summary>Whether the motion repeats by default when a state plays it.</summary>
    public abstract bool IsLooping { get; }

    /// <summary>Name of the float parameter that steers the motion, or null for a plain clip.</summary>
    internal virtual string? BlendParameter => null;

    /// <summary>Length in seconds of one play at speed 1 for a value of the blend parameter.</summary>
    internal abstract float GetLength(float blendValue);

    /// <summary>Writes the pose at a normalised time already wrapped or clamped to 0 … 1.</summary>
    internal abstract void Sample(float normalizedTime, float blendValue, HumanPose pose, HumanPose scratch);

    /// <summary>The clip whose events fire while the motion plays (the heaviest clip of a blend).</summary>
    internal abstract AnimationClip EventClip(float blendValue);
}
