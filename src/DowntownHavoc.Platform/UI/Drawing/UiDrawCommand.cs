using DowntownHavoc.Platform.Rendering;

namespace DowntownHavoc.Platform.UI.Drawing;

/// <summary>
/// One thing the UI asks the window to draw, in window pixels with the origin at the top left. Commands are
/// drawn in list order (later on top). Text arrives already laid out: one command per run per line.
/// </summary>
public readonly record struct UiDrawCommand
{
    public UiDrawKind Kind { get; init; }

    /// <summary>Left, top, width, height in window pixels.</summary>
    public float X { get; init; }

    public float Y { get; init; }

    public float Width { get; init; }

    public float Height { get; init; }

    /// <summary>Tint (sprites, textures), fill (rects) or text colour, with the canvas group's alpha applied.</summary>
    public Color Color { get; init; }

    public Sprite? Sprite { get; init; }

    public RenderTexture? RenderTexture { get; init; }

    public UiFillMethod FillMethod { get; init; }

    /// <summary>0…1 share of the image shown by the fill.</summary>
    public float FillAmount { get; init; }

    /// <summary>Where the fill starts (see <see cref="UiFillMethod"/>).</summary>
    public int FillOrigin { get; init; }

    public bool FillClockwise { get; init; }

    /// <summary>Draw inside the largest circle of the rectangle only (the round minimap).</summary>
    public bool CircleMask { get; init; }

    public string? Text { get; init; }

    /// <summary>Font size in window pixels.</summary>
    public float FontSize { get; init; }

    public bool Bold { get; init; }

    /// <summary>Turn of the rectangle about its centre in degrees, clockwise on screen (a dial); 0 for almost everything.</summary>
    public float Rotation { get; init; }
}
