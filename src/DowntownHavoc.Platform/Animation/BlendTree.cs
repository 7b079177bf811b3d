using DowntownHavoc.Platform.Mathematics;

namespace DowntownHavoc.Platform.Animation;

/// <summary>
/// Clips placed along one float parameter (idle at 0, walk at 1.6, run at 5 …): the two clips around the
/// parameter's value are blended by where it lies between their thresholds, and they play in step (one
/// normalised time for both, the length blended too), so feet stay in phase across the blend.
/// </summary>
public sealed class BlendTree : Motion
{
    private readonly List<ChildMotion> children = [];

    /// <summary>Creates an empty blend steered by the float parameter <paramref name="parameter"/>.</summary>
    public BlendTree(string name, string parameter)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentException.ThrowIfNullOrEmpty(parameter);
        TreeName = name;
        Parameter = parameter;
    }

    /// <inheritdoc />
    public override string Name => TreeName;

    /// <summary>The float parameter that places the blend.</summary>
    public string Parameter { get; }

    /// <summary>The clips in increasing threshold order.</summary>
    public IReadOnlyList<ChildMotion> Children => children;

    /// <inheritdoc />
    public override bool IsLooping => true;

    internal override string? BlendParameter => Parameter;

    private string TreeName { get; }

    /// <summary>Adds a clip at a threshold of the parameter; returns this tree for chaining.</summary>
    public BlendTree Add(float threshold, AnimationClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (!float.IsFinite(threshold))
        {
            throw new ArgumentOutOfRangeException(nameof(threshold), threshold, "A threshold is a finite number.");
        }

        var i = children.Count;
        while (i > 0 && children[i - 1].Threshold > threshold)
        {
            i--;
        }

        children.Insert(i, new ChildMotion(threshold, clip));
        return this;
    }

    internal override float GetLength(float blendValue)
    {
        Locate(blendValue, out var a, out var b, out var t);
        return Mathf.LerpUnclamped(children[a].Clip.Length, children[b].Clip.Length, t);
    }

    internal override void Sample(float normalizedTime, float blendValue, HumanPose pose, HumanPose scratch)
    {
        Locate(blendValue, out var a, out var b, out var t);
        children[a].Clip.Sample(normalizedTime, blendValue, pose, scratch);
        if (a != b && t > 0f)
        {
            children[b].Clip.Sample(normalizedTime, blendValue, scratch, pose);
            pose.Blend(pose, scratch, t);
        }
    }

    internal override AnimationClip EventClip(float blendValue)
    {
        Locate(blendValue, out var a, out var b, out var t);
        return t < 0.5f ? children[a].Clip : children[b].Clip;
    }

    /// <summary>The two neighbouring children around <paramref name="value"/> and the weight of the second.</summary>
    private void Locate(float value, out int a, out int b, out float t)
    {
        if (children.Count == 0)
        {
            throw new InvalidOperationException($"Blend tree {Name} has no clips.");
        }

        var last = children.Count - 1;
        if (!(value > children[0].Threshold))
        {
            // Also catches NaN: a broken parameter shows the first clip rather than nothing.
            a = b = 0;
            t = 0f;
            return;
        }

        if (value >= children[last].Threshold)
        {
            a = b = last;
            t = 0f;
            return;
        }

        var i = 1;
        while (children[i].Threshold < value)
        {
            i++;
        }

        a = i - 1;
        b = i;
        var span = children[b].Threshold - children[a].Threshold;
        t = span <= 0f ? 1f : (value - children[a].Threshold) / span;
    }
}
