using DowntownHavoc.Platform.Rendering;

namespace DowntownHavoc.Platform.UI.Drawing;

/// <summary>
/// One thing the UI asks the window to draw, in window pixels with the origin at the top left. Commands are
/// drawn in list order (later on top). Text arrives already laid out: one command per run per line.
/// </summary>
public readonly record struct UiDrawCommand
{
    /// <summary>What to draw; decides which of the other members count.</summary>
    public UiDrawKind Kind { get; init; }

    /// <summary>Left, top, width, height in window pixels.</summary>
    public float X { get; init; }

    /// <summary>Top edge in window pixels.</summary>
    public float Y { get; init; }

    /// <summary>Width in window pixels.</summary>
    public float Width { get; init; }

    /// <summary>Height in window pixels.</summary>
    public float Height { get; init; }

    /// <summary>Tint (sprites, textures), fill (rects) or text colour, with the canvas group's alpha applied.</summary>
    public Color Color { get; init; }

    /// <summary>The picture of a sprite command.</summary>
    public Sprite? Sprite { get; init; }

    /// <summary>The camera image of a render-texture command.</summary>
    public RenderTexture? RenderTexture { get; init; }

    /// <summary>How much of the image shows: whole, or cut by <see cref="FillAmount"/>.</summary>
    public UiFillMethod FillMethod { get; init; }

    /// <summary>0…1 share of the image shown by the fill.</summary>
    public float FillAmount { get; init; }

    /// <summary>Where the fill starts (see <see cref="UiFillMethod"/>).</summary>
    public int FillOrigin { get; init; }

    /// <summary>A radial fill grows clockwise on screen.</summary>
    public bool FillClockwise { get; init; }

    /// <summary>Draw inside the largest circle of the rectangle only (the round minimap).</summary>
    public bool CircleMask { get; init; }

    /// <summary>The run of a text command, already laid out on one line.</summary>
    public string? Text { get; init; }

    /// <summary>Font size in window pixels.</summary>
    public float FontSize { get; init; }

    /// <summary>Text in the bold face.</summary>
    public bool Bold { get; init; }

    /// <summary>Turn of the rectangle about its centre in degrees, clockwise on screen (a dial); 0 for almost everything.</summary>
    public float Rotation { get; init; }
}
