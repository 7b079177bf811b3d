using DowntownHavoc.Platform.Rendering;

namespace DowntownHavoc.Content.Menu;

/// <summary>
/// Paints small procedural pictures (flags, avatars, title art) pixel by pixel from layers: each layer is a
/// function of the pixel centre in 0…1 (v up) that returns a colour or nothing, later layers on top.
/// </summary>
public static class Picture
{
    /// <summary>A sprite of <paramref name="width"/> × <paramref name="height"/> painted from the layers in order.</summary>
    public static Sprite Paint(string name, int width, int height, params Func<float, float, Color?>[] layers)
    {
        ArgumentNullException.ThrowIfNull(layers);
        var texture = PaintTexture(name, width, height, layers);
        return Sprite.Create(texture, name);
    }

    /// <summary>The texture behind <see cref="Paint"/>, for materials.</summary>
    public static Texture2D PaintTexture(string name, int width, int height, params Func<float, float, Color?>[] layers)
    {
        ArgumentNullException.ThrowIfNull(layers);
        var texture = new Texture2D(width, height, name);
        for (var y = 0; y < height; y++)
        {
            var v = (y + 0.5f) / height;
            for (var x = 0; x < width; x++)
            {
                var u = (x + 0.5f) / width;
                var colour = Color.Clear;
                foreach (var layer in layers)
                {
                    if (layer(u, v) is { } c)
                    {
                        colour = c.A >= 1f ? c : Blend(colour, c);
                    }
                }

                texture.SetPixel(x, y, colour.ToColor32());
            }
        }

        texture.Apply();
        return texture;
    }

    /// <summary>A disc of radius <paramref name="r"/> (in picture widths) around (cx, cy).</summary>
    public static Func<float, float, Color?> Disc(float cx, float cy, float r, Color colour)
        => (u, v) => ((u - cx) * (u - cx)) + ((v - cy) * (v - cy)) <= r * r ? colour : null;

    /// <summary>An ellipse with radii rx, ry around (cx, cy).</summary>
    public static Func<float, float, Color?> Ellipse(float cx, float cy, float rx, float ry, Color colour)
        => (u, v) => (((u - cx) / rx) * ((u - cx) / rx)) + (((v - cy) / ry) * ((v - cy) / ry)) <= 1f ? colour : null;

    /// <summary>An axis-aligned box from (x0, y0) to (x1, y1).</summary>
    public static Func<float, float, Color?> Box(float x0, float y0, float x1, float y1, Color colour)
        => (u, v) => u >= x0 && u <= x1 && v >= y0 && v <= y1 ? colour : null;

    /// <summary>The whole picture in one colour.</summary>
    public static Func<float, float, Color?> Fill(Color colour) => (_, _) => colour;

    private static Color Blend(Color under, Color over)
    {
        var a = over.A + (under.A * (1f - over.A));
        if (a <= 0f)
        {
            return Color.Clear;
        }

        return new Color(
            ((over.R * over.A) + (under.R * under.A * (1f - over.A))) / a,
            ((over.G * over.A) + (under.G * under.A * (1f - over.A))) / a,
            ((over.B * over.A) + (under.B * under.A * (1f - over.A))) / a,
            a);
    }
}
