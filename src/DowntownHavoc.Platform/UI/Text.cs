using DowntownHavoc.Platform.UI.Drawing;

namespace DowntownHavoc.Platform.UI;

/// <summary>
/// A text label: size in canvas units, colour, alignment, wrapping at the rectangle's width, rich-text
/// colour and bold tags, and an optional best fit that shrinks the size until the text fits. Texts do not
/// catch the pointer unless <see cref="Graphic.RaycastTarget"/> is set.
/// </summary>
public sealed class Text : Graphic
{
    private readonly List<TextRun> runs = [];
    private readonly TextLayout layout = new();
    private string text = string.Empty;
    private LayoutKey cachedKey;
    private bool cacheValid;

    /// <summary>Creates a text that lets the pointer through.</summary>
    public Text() => RaycastTarget = false;

    /// <summary>The text shown (null reads as empty).</summary>
    public string Value
    {
        get => text;
        set => text = value ?? string.Empty;
    }

    /// <summary>Font size in canvas units.</summary>
    public float FontSize { get; set; } = 32f;

    /// <summary>Where the text sits in its rectangle.</summary>
    public TextAnchor Alignment { get; set; } = TextAnchor.UpperLeft;

    /// <summary>Break lines at the rectangle's width (false: one line per newline, overflowing).</summary>
    public bool Wrap { get; set; } = true;

    /// <summary>Read <c>&lt;color&gt;</c> and <c>&lt;b&gt;</c> tags (false shows them as typed).</summary>
    public bool RichText { get; set; } = true;

    /// <summary>The whole text bold.</summary>
    public bool Bold { get; set; }

    /// <summary>Shrink (or grow) the size between <see cref="MinSize"/> and <see cref="MaxSize"/> to the largest that fits.</summary>
    public bool BestFit { get; set; }

    /// <summary>Smallest best-fit size, canvas units.</summary>
    public float MinSize { get; set; } = 10f;

    /// <summary>Largest best-fit size, canvas units.</summary>
    public float MaxSize { get; set; } = 40f;

    /// <summary>Line distance as a multiple of the normal one.</summary>
    public float LineSpacing { get; set; } = 1f;

    /// <summary>The font size in canvas units the last layout used (best fit's result).</summary>
    public float ResolvedFontSize { get; private set; }

    internal TextLayout Layout(UiRect rect, float pixelScale, ITextMeasurer measurer)
    {
        var key = new LayoutKey(text, FontSize, rect.Width, rect.Height, pixelScale, Wrap, RichText, Bold, BestFit, MinSize, MaxSize, LineSpacing, measurer);
        if (cacheValid && key == cachedKey)
        {
            return layout;
        }

        ParseRuns();
        if (BestFit && MaxSize >= MinSize && MinSize > 0f)
        {
            // Whole sizes, largest that fits; the smallest one is used when nothing fits.
            int lo = (int)MathF.Ceiling(MinSize), hi = (int)MathF.Floor(MaxSize), best = lo;
            while (lo <= hi)
            {
                var mid = (lo + hi) / 2;
                layout.Build(runs, mid * pixelScale, LineSpacing, rect.Width, Wrap, measurer);
                if (layout.Height <= rect.Height + 0.01f && layout.Width <= rect.Width + 0.01f)
                {
                    best = mid;
                    lo = mid + 1;
                }
                else
                {
                    hi = mid - 1;
                }
            }

            ResolvedFontSize = best;
        }
        else
        {
            ResolvedFontSize = FontSize;
        }

        layout.Build(runs, ResolvedFontSize * pixelScale, LineSpacing, rect.Width, Wrap, measurer);
        cachedKey = key;
        cacheValid = true;
        return layout;
    }

    internal override void Emit(UiDrawList list, in UiNode node, ITextMeasurer measurer)
    {
        if (text.Length == 0)
        {
            return;
        }

        var rect = node.ScreenRect;
        var l = Layout(rect, node.Scale.Y, measurer);
        var baseColor = DrawColor(node.Alpha);
        var top = VerticalStart(rect, l.Height);
        for (var i = 0; i < l.Lines.Count; i++)
        {
            var line = l.Lines[i];
            var x = HorizontalStart(rect, line.Width);
            var y = top + (i * l.LineHeight) + ((l.LineHeight - l.FontPx) * 0.5f);
            foreach (var seg in line.Segments)
            {
                var color = seg.Color is { } c ? c with { A = c.A * baseColor.A } : baseColor;
                list.Add(new UiDrawCommand
                {
                    Kind = UiDrawKind.Text,
                    X = x + seg.Offset,
                    Y = y,
                    Width = seg.Width,
                    Height = l.FontPx,
                    Color = color,
                    Text = seg.Text,
                    FontSize = l.FontPx,
                    Bold = seg.Bold || Bold,
                });
            }
        }
    }

    /// <summary>Left edge of a line of a given width.</summary>
    internal float HorizontalStart(UiRect rect, float lineWidth) => ((int)Alignment % 3) switch
    {
        0 => rect.X,
        1 => rect.X + ((rect.Width - lineWidth) * 0.5f),
        _ => rect.XMax - lineWidth,
    };

    /// <summary>Top of a block of lines of a given height.</summary>
    internal float VerticalStart(UiRect rect, float blockHeight) => ((int)Alignment / 3) switch
    {
        0 => rect.Y,
        1 => rect.Y + ((rect.Height - blockHeight) * 0.5f),
        _ => rect.YMax - blockHeight,
    };

    private void ParseRuns()
    {
        UI.RichText.Parse(text, RichText, runs);
        if (Bold)
        {
            for (var i = 0; i < runs.Count; i++)
            {
                runs[i] = runs[i] with { Bold = true };
            }
        }
    }

    private readonly record struct LayoutKey(
        string Text, float Size, float Width, float Height, float Scale, bool Wrap, bool Rich, bool Bold, bool BestFit, float Min, float Max, float Spacing, ITextMeasurer Measurer);
}
