using Raylib_cs;
using static Raylib_cs.Raylib;

namespace DowntownHavoc.Desktop.Rendering;

/// <summary>
/// One face's glyphs and atlas image (with its mipmaps) in native memory, made without a GL context and not
/// yet uploaded. The upload takes the glyphs and rectangles over into the font; until then, or if it never
/// comes, <see cref="Free"/> releases everything.
/// </summary>
internal sealed unsafe class RasterisedFont(GlyphInfo* glyphs, Rectangle* recs, int count, Image atlas)
{
    public GlyphInfo* Glyphs { get; } = glyphs;

    public Rectangle* Recs { get; } = recs;

    public int Count { get; } = count;

    public Image Atlas { get; } = atlas;

    /// <summary>True once a font owns the glyphs (the atlas image is then freed by the upload).</summary>
    public bool Taken { get; private set; }

    public void Take() => Taken = true;

    public void Free()
    {
        if (Taken)
        {
            return;
        }

        Taken = true;
        UnloadImage(Atlas);
        UnloadFontData(Glyphs, Count);
        MemFree(Recs);
    }
}
