/*
 * Produces repeatable 2D noise: a permutation table is built once from a fixed seed, and Noise
 * hashes the four corners of the cell around a point through it, then blends their gradients with
 * eased weights.
 */
namespace DowntownHavoc.Platform.Mathematics;

/// <summary>Classic gradient noise with a fixed permutation so shakes and terrain are reproducible.</summary>
internal static class Perlin
{
    private static readonly byte[] Permutation = BuildPermutation();

    public static float Noise(float x, float y)
    {
        // Masking also wraps negative cells, so -1 becomes 255 and the pattern repeats.
        var xi = (int)MathF.Floor(x) & 255;
        var yi = (int)MathF.Floor(y) & 255;
        var xf = x - MathF.Floor(x);
        var yf = y - MathF.Floor(y);
        var u = Fade(xf);
        var v = Fade(yf);
        var p = Permutation;
        // The largest index is 255 + 255 + 1 = 511, so the table needs its 512 entries.
        int aa = p[p[xi] + yi], ab = p[p[xi] + yi + 1], ba = p[p[xi + 1] + yi], bb = p[p[xi + 1] + yi + 1];
        var x1 = Lerp(Grad(aa, xf, yf), Grad(ba, xf - 1, yf), u);
        var x2 = Lerp(Grad(ab, xf, yf - 1), Grad(bb, xf - 1, yf - 1), u);
        // At whole-number coordinates the blend is 0, which maps to 0.5.
        return Math.Clamp((Lerp(x1, x2, v) + 1f) * 0.5f, 0f, 1f);
    }

    private static float Fade(float t) => t * t * t * ((t * ((t * 6) - 15)) + 10);

    private static float Lerp(float a, float b, float t) => a + (t * (b - a));

    private static float Grad(int hash, float x, float y) => (hash & 3) switch
    {
        0 => x + y,
        1 => -x + y,
        2 => x - y,
        _ => -x - y,
    };

    private static byte[] BuildPermutation()
    {
        var table = new byte[512];
        var state = 0x9E3779B9u;
        var perm = new byte[256];
        for (var i = 0; i < 256; i++)
        {
            perm[i] = (byte)i;
        }

        for (var i = 255; i > 0; i--)
        {
            // Xorshift needs a non-zero seed; from zero it would stay zero and j with it.
            state ^= state << 13;
            state ^= state >> 17;
            state ^= state << 5;
            var j = (int)(state % (uint)(i + 1));
            (perm[i], perm[j]) = (perm[j], perm[i]);
        }

        for (var i = 0; i < 512; i++)
        {
            table[i] = perm[i & 255];
        }

        return table;
    }
}
