using DowntownHavoc.Platform.Core;
using DowntownHavoc.Platform.UI.Drawing;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace DowntownHavoc.Desktop.Rendering;

/// <summary>
/// The UI's regular and bold fonts: DejaVu Sans when the machine has it (or another TTF the options name),
/// raylib's built-in font otherwise. Also measures text exactly as it is drawn, without allocating.
/// </summary>
internal sealed class UiFonts : ITextMeasurer, IDisposable
{
    /// <summary>Pixel size the TTF atlas is rasterised at; smaller text is drawn from its mipmaps.</summary>
    public const int AtlasSize = 96;

    /// <summary>Pixels of space round each glyph in the atlas, so filtering never bleeds a neighbour in.</summary>
    private const int Padding = 4;

    private static readonly string[] RegularCandidates =
    [
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/TTF/DejaVuSans.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Regular.ttf",
        "/usr/share/fonts/truetype/noto/NotoSans-Regular.ttf",
        "C:\\Windows\\Fonts\\segoeui.ttf",
        "C:\\Windows\\Fonts\\arial.ttf",
        "/System/Library/Fonts/Supplemental/Arial.ttf",
    ];

    private static readonly string[] BoldCandidates =
    [
        "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/TTF/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Bold.ttf",
        "/usr/share/fonts/truetype/noto/NotoSans-Bold.ttf",
        "C:\\Windows\\Fonts\\segoeuib.ttf",
        "C:\\Windows\\Fonts\\arialbd.ttf",
        "/System/Library/Fonts/Supplemental/Arial Bold.ttf",
    ];

    private readonly FontFace regular;
    private readonly FontFace bold;

    /// <summary>Uploads fonts rasterised by <see cref="Rasterise"/> (on the thread that owns the GL context).</summary>
    public UiFonts(RasterisedFonts rasterised)
    {
        ArgumentNullException.ThrowIfNull(rasterised);
        regular = Upload(rasterised.Regular);
        bold = Upload(rasterised.Bold);
        if (!regular.IsTtf)
        {
            Debug.LogWarning("No TrueType font found (install fonts-dejavu-core); the UI uses raylib's built-in font.");
        }
        else if (!bold.IsTtf)
        {
            bold = regular;
        }
    }

    /// <summary>
    /// Rasterises both faces' glyphs into atlas images on the CPU, without a window or GL context: the
    /// start-up does this on a worker thread while the window opens. Nothing is logged here.
    /// </summary>
    public static RasterisedFonts Rasterise()
    {
        var codepoints = Codepoints();
        RasterisedFont? regular = null;
        RasterisedFont? bold = null;

        // PERF: the two faces are independent; rasterising them side by side halves the wait.
        Parallel.Invoke(() => regular = RasteriseFirst(RegularCandidates, codepoints), () => bold = RasteriseFirst(BoldCandidates, codepoints));
        return new RasterisedFonts(regular, bold);
    }

    public FontFace Face(bool isBold) => isBold ? bold : regular;

    /// <inheritdoc />
    public Vector2 Measure(ReadOnlySpan<char> text, float fontSize, bool isBold) => new(Face(isBold).Width(text, fontSize), fontSize);

    public void Dispose()
    {
        regular.Unload();
        if (!ReferenceEquals(bold, regular))
        {
            bold.Unload();
        }
    }

    private static int[] Codepoints()
    {
        var list = new List<int>();
        for (var c = 32; c < 127; c++)
        {
            list.Add(c);
        }

        for (var c = 0xA0; c <= 0xFF; c++)
        {
            list.Add(c);
        }

        list.AddRange([0x20AC, 0x2026, 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2190, 0x2191, 0x2192, 0x2193, 0x2605, 0x2713, 0x00D7]);
        return [.. list];
    }

    private static unsafe RasterisedFont? RasteriseFirst(string[] candidates, int[] codepoints)
    {
        foreach (var path in candidates)
        {
            byte[] data;
            try
            {
                if (!File.Exists(path))
                {
                    continue;
                }

                data = File.ReadAllBytes(path);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                continue;
            }

            fixed (byte* file = data)
            fixed (int* cps = codepoints)
            {
                var glyphs = LoadFontData(file, data.Length, AtlasSize, cps, codepoints.Length, FontType.Default);
                if (glyphs is null)
                {
                    continue;
                }

                Rectangle* recs = null;
                var atlas = GenImageFontAtlas(glyphs, &recs, codepoints.Length, AtlasSize, Padding, 0);
                if (atlas.Data is null || recs is null)
                {
                    UnloadFontData(glyphs, codepoints.Length);
                    continue;
                }

                // PERF: the mipmap chain is built here on the worker, so the GL thread only uploads it.
                ImageMipmaps(&atlas);
                return new RasterisedFont(glyphs, recs, codepoints.Length, atlas);
            }
        }

        return null;
    }

    private static unsafe FontFace Upload(RasterisedFont? rasterised)
    {
        if (rasterised is null || rasterised.Taken)
        {
            return new FontFace(GetFontDefault(), false);
        }

        var font = new Font
        {
            BaseSize = AtlasSize,
            GlyphCount = rasterised.Count,
            GlyphPadding = Padding,
            Glyphs = rasterised.Glyphs,
            Recs = rasterised.Recs,
            Texture = LoadTextureFromImage(rasterised.Atlas),
        };
        rasterised.Take();
        UnloadImage(rasterised.Atlas);
        SetTextureFilter(font.Texture, TextureFilter.Trilinear);
        return new FontFace(font, true);
    }
}
