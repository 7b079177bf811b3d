namespace DowntownHavoc.Platform.Animation;

/// <summary>
/// A procedural clip: a function from normalised time to a humanoid pose, a length, a looping flag and
/// events at normalised times. Clips hold no per-character state and are shared by every animator.
/// </summary>
public sealed class AnimationClip : Motion
{
    private readonly ClipSampler sampler;
    private readonly List<AnimationEvent> events = [];

    /// <summary>Creates a clip of <paramref name="length"/> seconds.</summary>
    public AnimationClip(string name, float length, bool isLooping, ClipSampler sampler)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(sampler);
        if (!(length > 0f) || !float.IsFinite(length))
        {
            throw new ArgumentOutOfRangeException(nameof(length), length, "A clip lasts a positive, finite time.");
        }

        ClipName = name;
        Length = length;
        IsLoopingClip = isLooping;
        this.sampler = sampler;
    }

    /// <inheritdoc />
    public override string Name => ClipName;

    /// <summary>Length in seconds at speed 1.</summary>
    public float Length { get; }

    /// <inheritdoc />
    public override bool IsLooping => IsLoopingClip;

    /// <summary>The events, ordered by time.</summary>
    public IReadOnlyList<AnimationEvent> Events => events;

    private string ClipName { get; }

    private bool IsLoopingClip { get; }

    /// <summary>Adds an event; returns this clip for chaining.</summary>
    public AnimationClip AddEvent(AnimationEvent animationEvent)
    {
        ArgumentNullException.ThrowIfNull(animationEvent);
        var i = events.Count;
        while (i > 0 && events[i - 1].Time > animationEvent.Time)
        {
            i--;
        }

        events.Insert(i, animationEvent);
        return this;
    }

    /// <summary>Adds an event calling <paramref name="functionName"/> at normalised time <paramref name="time"/>.</summary>
    public AnimationClip AddEvent(float time, string functionName) => AddEvent(new AnimationEvent(time, functionName));

    /// <summary>A copy of this clip without its events, to give the same motion other calls (or another length or looping).</summary>
    public AnimationClip Copy(string? name = null, float? length = null, bool? isLooping = null)
        => new(name ?? Name, length ?? Length, isLooping ?? IsLooping, sampler);

    /// <summary>Writes the pose at <paramref name="normalizedTime"/> (wrapped for looping clips, clamped otherwise) into a rest pose.</summary>
    public void SampleInto(float normalizedTime, HumanPose pose)
    {
        ArgumentNullException.ThrowIfNull(pose);
        pose.Reset();
        sampler(Wrap(normalizedTime, IsLooping), pose);
    }

    /// <summary>A normalised time wrapped into 0 … 1 when looping, clamped otherwise.</summary>
    internal static float Wrap(float normalizedTime, bool loop)
    {
        if (loop)
        {
            var f = normalizedTime - MathF.Floor(normalizedTime);
            return f >= 1f ? 0f : f;
        }

        return Math.Clamp(normalizedTime, 0f, 1f);
    }

    internal override float GetLength(float blendValue) => Length;

    internal override void Sample(float normalizedTime, float blendValue, HumanPose pose, HumanPose scratch)
    {
        pose.Reset();
        sampler(normalizedTime, pose);
    }

    internal override AnimationClip EventClip(float blendValue) => this;
}
