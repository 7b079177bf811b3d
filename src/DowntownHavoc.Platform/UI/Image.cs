using DowntownHavoc.Platform.Rendering;
using DowntownHavoc.Platform.UI.Drawing;

namespace DowntownHavoc.Platform.UI;

/// <summary>
/// A coloured rectangle, a tinted sprite or a camera's render texture; simple or filled (a progress bar, a
/// health bar, a radial timer).
/// </summary>
public sealed class Image : Graphic
{
    private float fillAmount = 1f;

    /// <summary>The picture; none draws a plain rectangle of <see cref="Graphic.Color"/>.</summary>
    public Sprite? Sprite { get; set; }

    /// <summary>A camera's target texture shown instead of a sprite (the minimap).</summary>
    public RenderTexture? RenderTexture { get; set; }

    /// <summary>Simple or filled.</summary>
    public ImageType Type { get; set; }

    /// <summary>How a filled image is cut.</summary>
    public UiFillMethod FillMethod { get; set; } = UiFillMethod.Horizontal;

    /// <summary>Where the fill starts: horizontal 0 left, 1 right; vertical 0 bottom, 1 top; radial 0 bottom, 1 right, 2 top, 3 left.</summary>
    public int FillOrigin { get; set; }

    /// <summary>Direction of a radial fill.</summary>
    public bool FillClockwise { get; set; } = true;

    /// <summary>Share shown by a filled image, clamped to 0…1 (NaN reads as 0).</summary>
    public float FillAmount
    {
        get => fillAmount;
        set => fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Fit the sprite inside the rectangle keeping its proportions, centred.</summary>
    public bool PreserveAspect { get; set; }

    /// <summary>Draw only inside the largest circle of the rectangle (the round minimap).</summary>
    public bool CircleMask { get; set; }

    internal override void Emit(UiDrawList list, in UiNode node, ITextMeasurer measurer)
    {
        var rect = node.ScreenRect;
        if (PreserveAspect && Sprite is { Width: > 0, Height: > 0 } sprite && rect.Width > 0 && rect.Height > 0)
        {
            var aspect = sprite.Width / sprite.Height;
            var w = rect.Width;
            var h = w / aspect;
            if (h > rect.Height)
            {
                h = rect.Height;
                w = h * aspect;
            }

            rect = new UiRect(rect.X + ((rect.Width - w) * 0.5f), rect.Y + ((rect.Height - h) * 0.5f), w, h);
        }

        var kind = RenderTexture is not null ? UiDrawKind.RenderTexture : Sprite is not null ? UiDrawKind.Sprite : UiDrawKind.Rect;
        var filled = Type == ImageType.Filled && FillMethod != UiFillMethod.None;
        if (filled && fillAmount <= 0f)
        {
            return;
        }

        list.Add(new UiDrawCommand
        {
            Kind = kind,
            X = rect.X,
            Y = rect.Y,
            Width = rect.Width,
            Height = rect.Height,
            Color = DrawColor(node.Alpha),
            Sprite = Sprite,
            RenderTexture = RenderTexture,
            FillMethod = filled ? FillMethod : UiFillMethod.None,
            FillAmount = filled ? fillAmount : 1f,
            FillOrigin = FillOrigin,
            FillClockwise = FillClockwise,
            CircleMask = CircleMask,
            Rotation = node.Rotation,
        });
    }
}
