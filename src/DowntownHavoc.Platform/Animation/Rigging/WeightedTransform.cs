using DowntownHavoc.Platform.Core;

namespace DowntownHavoc.Platform.Animation.Rigging;

/// <summary>A source of a multi-source constraint and how much it counts.</summary>
public sealed class WeightedTransform
{
    /// <summary>Creates a source.</summary>
    public WeightedTransform(Transform? transform, float weight = 1f)
    {
        Transform = transform;
        Weight = weight;
    }

    /// <summary>The source transform (a missing one is skipped).</summary>
    public Transform? Transform { get; set; }

    /// <summary>Relative weight among the sources, 0 … 1.</summary>
    public float Weight
    {
        get;
        set => field = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
    }
}
