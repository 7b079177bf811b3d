using DowntownHavoc.Platform.Rendering;

namespace DowntownHavoc.Content.City;

/// <summary>
/// The facade texture: 4 × 4 cells of one window bay each. Row 0 (the bottom) holds shop fronts, rows 1 to 3
/// three window styles; the four cells of a row differ in which panes are lit or curtained, so a facade
/// that starts each floor at another cell looks lived in. Walls are white, tinted by the vertex colour.
/// Glass has alpha <see cref="PaneAlpha"/>: the mark that lets a pane light up at night (the facades' material
/// has <c>NightLights</c>), and it is why the texture must only be drawn with such a material.
/// </summary>
public static class WindowAtlas
{
    /// <summary>Cells across and up the atlas.</summary>
    public const int Cells = 4;

    /// <summary>Pixels per cell.</summary>
    public const int CellPixels = 32;

    /// <summary>Alpha of window glass; walls, frames and doors are opaque.</summary>
    public const byte PaneAlpha = 0;

    /// <summary>Texture coordinates of a plain wall pixel (used for roofs and trims).</summary>
    public static readonly Vector2 WallUv = new(1.5f / (Cells * CellPixels), 1.5f / (Cells * CellPixels));

    private static Texture2D? texture;

    /// <summary>The shared texture, made on first use.</summary>
    public static Texture2D Texture => texture ??= Make();

    internal static Texture2D Make()
    {
        const int size = Cells * CellPixels;
        var t = new Texture2D(size, size, "City Windows");
        var wall = new Color32(255, 255, 255, 255);
        for (var i = 0; i < t.Pixels.Length; i++)
        {
            t.Pixels[i] = wall;
        }

        for (var cx = 0; cx < Cells; cx++)
        {
            ShopFront(t, cx);
            for (var row = 1; row < Cells; row++)
            {
                Window(t, cx, row);
            }
        }

        t.Apply();
        return t;
    }

    private static void ShopFront(Texture2D t, int cx)
    {
        var x0 = cx * CellPixels;
        var glassTop = 22;

        // A fascia band above the shop window; a door in every other bay.
        Fill(t, x0, 23, x0 + CellPixels, 29, new Color32(70, 70, 76, 255));
        Fill(t, x0 + 2, 2, x0 + CellPixels - 2, glassTop, new Color32(60, 84, 100, 255));
        for (var y = 2; y < glassTop; y++)
        {
            for (var x = x0 + 2; x < x0 + CellPixels - 2; x++)
            {
                // Warm light inside, a pale sheen rising to the right.
                var lit = ((cx * 7) + y) % 5 == 0 ? 18 : 0;
                var sheen = (x - x0 + y) % 23 < 3 ? 40 : 0;
                t.SetPixel(x, y, new Color32((byte)(90 + lit + sheen), (byte)(112 + lit + sheen), (byte)(124 + sheen), PaneAlpha));
            }
        }

        if (cx % 2 == 0)
        {
            Fill(t, x0 + 12, 2, x0 + 20, glassTop, new Color32(44, 52, 60, 255));
        }

        Fill(t, x0 + 2, 0, x0 + CellPixels - 2, 2, new Color32(120, 120, 120, 255));
    }

    private static void Window(Texture2D t, int cx, int row)
    {
        var x0 = cx * CellPixels;
        var y0 = row * CellPixels;

        // Styles: wide single pane, two tall panes, a band of glass.
        (int L, int R, int B, int T)[] panes = row switch
        {
            1 => [(7, 25, 8, 26)],
            2 => [(5, 14, 6, 27), (18, 27, 6, 27)],
            _ => [(3, 29, 10, 24)],
        };
        Fill(t, x0, y0, x0 + CellPixels, y0 + 2, new Color32(226, 226, 226, 255));
        for (var p = 0; p < panes.Length; p++)
        {
            var (l, r, b, top) = panes[p];
            Fill(t, x0 + l - 1, y0 + b - 2, x0 + r + 1, y0 + b, new Color32(210, 210, 210, 255));
            var kind = ((cx * 5) + (p * 3) + row) % 4;
            for (var y = y0 + b; y < y0 + top; y++)
            {
                for (var x = x0 + l; x < x0 + r; x++)
                {
                    var up = (float)(y - y0 - b) / (top - b);
                    var c = kind switch
                    {
                        0 => new Color32((byte)(250 - (up * 30)), (byte)(220 - (up * 30)), 150, PaneAlpha),
                        1 => new Color32(200, 190, 170, PaneAlpha),
                        _ => new Color32((byte)(70 + (up * 60)), (byte)(96 + (up * 70)), (byte)(120 + (up * 80)), PaneAlpha),
                    };
                    if ((x - x0 + y - y0) % 17 < 2 && kind >= 2)
                    {
                        c = new Color32(190, 210, 225, PaneAlpha);
                    }

                    t.SetPixel(x, y, c);
                }
            }
        }
    }

    private static void Fill(Texture2D t, int x0, int y0, int x1, int y1, Color32 c)
    {
        for (var y = y0; y < y1; y++)
        {
            for (var x = x0; x < x1; x++)
            {
                t.SetPixel(x, y, c);
            }
        }
    }
}
