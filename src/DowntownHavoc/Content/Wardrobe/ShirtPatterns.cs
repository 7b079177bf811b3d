/*
 * Paints the shirt textures by stacking colour functions of (u, v), where a layer that returns
 * null leaves the colours below it in place. OutfitItems takes the whole array from All for the
 * shirt renderer, and also calls Camo alone for one of its trouser looks.
 */
using DowntownHavoc.Content.Menu;
using DowntownHavoc.Platform.Rendering;

namespace DowntownHavoc.Content.Wardrobe;

/// <summary>The shirt items: small repeating patterns put on the shirt material.</summary>
public static class ShirtPatterns
{
    /// <summary>
    /// Side of the square textures in pixels. Eight sailor bands are 8 pixels each and four flannel
    /// bands 16; the even counts keep light and dark alternating across a repeat.
    /// </summary>
    private const int Size = 64;

    /// <summary>The five shirts, in item order.</summary>
    public static Texture2D?[] All() =>
    [
        Picture.PaintTexture("PlainTee", Size, Size, Picture.Fill(new Color(0.2f, 0.35f, 0.6f))),
        Picture.PaintTexture("SailorStripes", Size, Size, (_, v) => (int)(v * 8f) % 2 == 0 ? new Color(0.95f, 0.95f, 0.95f) : new Color(0.1f, 0.16f, 0.38f)),
        Picture.PaintTexture("Flannel", Size, Size,
            Picture.Fill(new Color(0.62f, 0.1f, 0.1f)),
            (u, v) => (int)(u * 4f) % 2 == 0 ? new Color(0.05f, 0.05f, 0.05f, 0.45f) : null,
            (u, v) => (int)(v * 4f) % 2 == 0 ? new Color(0.05f, 0.05f, 0.05f, 0.45f) : null),
        Picture.PaintTexture("HavocJersey", Size, Size,
            Picture.Fill(new Color(1f, 0.62f, 0.1f)),
            (u, v) => MathF.Abs(v - 0.5f - (MathF.Abs(u - 0.5f) * 0.6f)) < 0.08f ? new Color(0.08f, 0.08f, 0.1f) : null),
        Camo("CamoTee", new Color(0.36f, 0.4f, 0.26f)),
    ];

    /// <summary>A camouflage pattern of blotches over <paramref name="baseColour"/>.</summary>
    public static Texture2D Camo(string name, Color baseColour)
    {
        var dark = new Color(baseColour.R * 0.55f, baseColour.G * 0.55f, baseColour.B * 0.5f);
        var sand = new Color(0.62f, 0.56f, 0.4f);
        // Sand comes last, so it wins where blotches overlap. At u = 0.1, v = 0 the first sum is
        // about 1.47, above 0.9, so the spot is dark.
        return Picture.PaintTexture(name, Size, Size,
            Picture.Fill(baseColour),
            (u, v) => MathF.Sin(u * 17f) + MathF.Sin((v * 13f) + (u * 5f)) > 0.9f ? dark : null,
            (u, v) => MathF.Sin((u * 9f) + 2f) * MathF.Sin((v * 11f) + 1f) > 0.6f ? sand : null);
    }
}
