using DowntownHavoc.Platform.Rendering;

namespace DowntownHavoc.Content.Art;

/// <summary>
/// How a kind of owner's blob shadow looks: its ellipse on the ground (across, along the owner's forward),
/// how dark it is right at the ground, how high above it the shadow has faded away and how much it spreads
/// on the way, and from how far it is still drawn. A coloured shape with a pulse is a glow on the ground
/// under a pickup rather than a shadow.
/// </summary>
public readonly record struct BlobShadowShape(Vector2 Size, float Darkness, float FadeHeight, float SpreadPerMetre = 0.08f, float DrawDistance = 45f)
{
    /// <summary>The patch's colour (black for a shadow).</summary>
    public Color Colour { get; init; } = Color.Black;

    /// <summary>How much the patch breathes, 0 (steady) to 1 (fading out and back once a second or so).</summary>
    public float Pulse { get; init; }

    /// <summary>Someone on foot: a round patch at the feet that fades within a jump.</summary>
    public static BlobShadowShape Character { get; } = new(new Vector2(0.95f, 0.95f), 0.5f, 2.5f, 0.15f, 30f);

    /// <summary>A car: a long patch under the body.</summary>
    public static BlobShadowShape Car { get; } = new(new Vector2(2.5f, 5f), 0.6f, 5f, 0.05f, 50f);

    /// <summary>A motorbike: narrow and long, fading over a jump off a ramp.</summary>
    public static BlobShadowShape Bike { get; } = new(new Vector2(0.9f, 2.4f), 0.55f, 6f, 0.06f, 40f);

    /// <summary>The helicopter: a wide patch that pales and spreads as it climbs, gone past roof height.</summary>
    public static BlobShadowShape Helicopter { get; } = new(new Vector2(3.6f, 8.5f), 0.55f, 40f, 0.02f, 120f);

    /// <summary>Gold light breathing on the ground under a coin.</summary>
    public static BlobShadowShape CashGlow { get; } = new(new Vector2(1.7f, 1.7f), 0.85f, 4f, 0f, 45f) { Colour = new Color(1f, 0.82f, 0.2f), Pulse = 0.4f };

    /// <summary>A soft red glow under a medical kit.</summary>
    public static BlobShadowShape MedkitGlow { get; } = new(new Vector2(1.8f, 1.8f), 0.8f, 4f, 0f, 45f) { Colour = new Color(1f, 0.25f, 0.25f), Pulse = 0.4f };
}
