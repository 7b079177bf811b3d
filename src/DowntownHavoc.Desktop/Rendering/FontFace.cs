using Raylib_cs;
using static Raylib_cs.Raylib;

namespace DowntownHavoc.Desktop.Rendering;

/// <summary>One loaded font with a table of glyph advances, so measuring and drawing agree to the pixel.</summary>
internal sealed unsafe class FontFace
{
    private readonly Dictionary<int, float> advances = [];
    private readonly float fallbackAdvance;

    public FontFace(Font font, bool isTtf)
    {
        Font = font;
        IsTtf = isTtf;
        for (var i = 0; i < font.GlyphCount; i++)
        {
            var g = font.Glyphs[i];
            advances[g.Value] = g.AdvanceX != 0 ? g.AdvanceX : font.Recs[i].Width + g.OffsetX;
        }

        fallbackAdvance = advances.TryGetValue('?', out var q) ? q : font.BaseSize * 0.5f;
    }

    public Font Font { get; }

    public bool IsTtf { get; }

    /// <summary>Space between letters at a font size: raylib's default font needs a tenth of the size, a TTF none.</summary>
    public float Spacing(float fontSize) => IsTtf ? 0f : fontSize / 10f;

    /// <summary>Width of one line at a font size, as DrawTextEx draws it.</summary>
    public float Width(ReadOnlySpan<char> text, float fontSize)
    {
        if (text.IsEmpty)
        {
            return 0f;
        }

        var scale = fontSize / Font.BaseSize;
        var width = 0f;
        var count = 0;
        for (var i = 0; i < text.Length; i++)
        {
            int cp = text[i];
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length)
            {
                cp = char.ConvertToUtf32(text[i], text[i + 1]);
                i++;
            }

            width += advances.TryGetValue(cp, out var a) ? a : fallbackAdvance;
            count++;
        }

        return (width * scale) + (Spacing(fontSize) * (count - 1));
    }

    public void Unload()
    {
        if (IsTtf)
        {
            UnloadFont(Font);
        }
    }
}
