using DowntownHavoc.Platform.Rendering;

namespace DowntownHavoc.Content.Menu;

/// <summary>The menu's title art: a night skyline with lit windows against an orange dusk, fading up into the backdrop.</summary>
public static class TitleArt
{
    private const int Width = 480;
    private const int Height = 160;

    // PERF: painted once per run; every visit to the menu shares it.
    private static readonly Lazy<Sprite> Cache = new(Paint);

    /// <summary>The skyline (drawn stretched along the bottom of the screen).</summary>
    public static Sprite Skyline() => Cache.Value;

    private static Sprite Paint()
    {
        var glowLow = new Color(1f, 0.5f, 0.12f);
        var glowHigh = new Color(0.07f, 0.08f, 0.12f, 0f);
        var near = new Color(0.05f, 0.05f, 0.08f);
        var far = new Color(0.24f, 0.15f, 0.2f);
        var window = new Color(1f, 0.82f, 0.4f);
        return Picture.Paint("Skyline", Width, Height,
            (_, v) => Mix(glowLow, glowHigh, Math.Clamp((v - 0.3f) / 0.7f, 0f, 1f)),
            (u, v) => v < Roof(u, 11, 0.3f, 0.72f, 7) ? far : null,
            (u, v) =>
            {
                var roof = Roof(u, 7, 0.15f, 0.5f, 3);
                if (v >= roof)
                {
                    return null;
                }

                var column = (int)(u * Width);
                var row = (int)(v * Height);
                var lit = column % 6 is 2 or 3 && row % 7 is 2 or 3 && Hash((column / 6 * 31) + (row / 7)) % 5 < 2 && v < roof - 0.04f;
                return lit ? window : near;
            });
    }

    // Block roofs: buildings of varying width and height from a fixed hash, so the skyline is the same every run.
    private static float Roof(float u, int salt, float low, float high, int minWidth)
    {
        var x = (int)(u * Width);
        var start = 0;
        var i = 0;
        while (true)
        {
            var width = (minWidth * 4) + (Hash((i * 13) + salt) % 30);
            if (x < start + width)
            {
                return low + ((high - low) * (Hash((i * 7) + (salt * 3)) % 100) / 100f);
            }

            start += width;
            i++;
        }
    }

    private static int Hash(int n)
    {
        unchecked
        {
            var h = (uint)n * 2654435761u;
            h ^= h >> 15;
            h *= 2246822519u;
            h ^= h >> 13;
            return (int)(h & 0x7fffffff);
        }
    }

    private static Color Mix(Color a, Color b, float t) => new(
        a.R + ((b.R - a.R) * t), a.G + ((b.G - a.G) * t), a.B + ((b.B - a.B) * t), a.A + ((b.A - a.A) * t));
}
