using DowntownHavoc.Platform.Rendering;

namespace DowntownHavoc.Platform.UI;

/// <summary>The tints a control multiplies into its target graphic, one per state.</summary>
public readonly record struct ColorBlock(Color Normal, Color Highlighted, Color Pressed, Color Selected, Color Disabled)
{
    /// <summary>White at rest, slightly darker when hovered or selected, darker pressed, half transparent disabled.</summary>
    public static ColorBlock Default => new(
        Color.White,
        new Color(0.92f, 0.92f, 0.92f),
        new Color(0.75f, 0.75f, 0.75f),
        new Color(0.92f, 0.92f, 0.92f),
        new Color(0.78f, 0.78f, 0.78f, 0.5f));
}
