using DowntownHavoc.Platform.Rendering;

namespace DowntownHavoc.Platform.Animation;

/// <summary>The colours of a built humanoid's parts.</summary>
public sealed record HumanoidColors
{
    /// <summary>Face, neck and hands.</summary>
    public Color Skin { get; init; } = new(0.87f, 0.69f, 0.55f);

    /// <summary>The hair cap.</summary>
    public Color Hair { get; init; } = new(0.18f, 0.12f, 0.08f);

    /// <summary>Torso and sleeves.</summary>
    public Color Shirt { get; init; } = new(0.2f, 0.35f, 0.6f);

    /// <summary>Hips and legs.</summary>
    public Color Trousers { get; init; } = new(0.15f, 0.15f, 0.2f);

    /// <summary>Feet.</summary>
    public Color Shoes { get; init; } = new(0.1f, 0.08f, 0.07f);

    /// <summary>A plain default outfit.</summary>
    public static HumanoidColors Default { get; } = new();
}
