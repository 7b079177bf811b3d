namespace DowntownHavoc.Platform.Animation;

/// <summary>The body measures of a built humanoid. Lengths scale with <see cref="Height"/>; widths also with <see cref="Girth"/>.</summary>
public sealed record HumanoidProportions
{
    /// <summary>Standing height in metres, from the soles to the top of the head.</summary>
    public float Height { get; init; } = 1.8f;

    /// <summary>Width factor of the torso and limbs (1 average, 1.3 heavy, 0.85 slim).</summary>
    public float Girth { get; init; } = 1f;

    /// <summary>Size factor of the head.</summary>
    public float HeadSize { get; init; } = 1f;

    /// <summary>Length factor of the legs relative to the body (1 average).</summary>
    public float LegLength { get; init; } = 1f;

    /// <summary>Whether the skeleton has an upper chest bone between chest and neck.</summary>
    public bool UpperChest { get; init; } = true;

    /// <summary>Whether the skeleton has shoulder (collar) bones.</summary>
    public bool Shoulders { get; init; } = true;

    /// <summary>Whether the feet have toe bones.</summary>
    public bool Toes { get; init; } = true;

    /// <summary>The average adult.</summary>
    public static HumanoidProportions Default { get; } = new();
}
