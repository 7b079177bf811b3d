using DowntownHavoc.Platform.Animation;
using DowntownHavoc.Platform.Rendering;

namespace DowntownHavoc.Content.CityLife;

/// <summary>
/// What the city's pedestrians wear: everyday blues, teals, yellows, greys and whites over jeans, khaki and
/// grey, never the gangs' red over black or bright green, so a player can tell a passer-by from a gang member at a glance.
/// </summary>
public static class PedestrianLooks
{
    private static readonly Color[] Shirts =
    [
        new(0.25f, 0.45f, 0.8f), new(0.92f, 0.92f, 0.88f), new(0.85f, 0.55f, 0.3f), new(0.95f, 0.8f, 0.25f),
        new(0.55f, 0.4f, 0.7f), new(0.6f, 0.62f, 0.66f), new(0.2f, 0.6f, 0.65f), new(0.95f, 0.6f, 0.7f),
        new(0.45f, 0.7f, 0.9f), new(0.78f, 0.68f, 0.5f), new(0.15f, 0.3f, 0.55f),
    ];

    private static readonly Color[] Trousers =
    [
        new(0.2f, 0.3f, 0.5f), new(0.7f, 0.62f, 0.45f), new(0.45f, 0.46f, 0.5f), new(0.35f, 0.25f, 0.18f),
        new(0.3f, 0.42f, 0.62f), new(0.82f, 0.8f, 0.74f), new(0.28f, 0.34f, 0.26f),
    ];

    private static readonly Color[] Skins =
    [
        new(0.93f, 0.78f, 0.66f), new(0.55f, 0.38f, 0.26f), new(0.8f, 0.62f, 0.48f), new(0.36f, 0.24f, 0.17f),
        new(0.87f, 0.69f, 0.55f), new(0.68f, 0.5f, 0.36f),
    ];

    private static readonly Color[] Hair =
    [
        new(0.05f, 0.04f, 0.04f), new(0.45f, 0.3f, 0.15f), new(0.85f, 0.75f, 0.45f), new(0.6f, 0.6f, 0.6f),
        new(0.25f, 0.15f, 0.08f), new(0.55f, 0.2f, 0.08f),
    ];

    private static readonly Color[] Shoes =
    [
        new(0.9f, 0.9f, 0.9f), new(0.35f, 0.22f, 0.12f), new(0.15f, 0.15f, 0.18f), new(0.3f, 0.4f, 0.6f),
    ];

    /// <summary>How many looks differ before they repeat (the palettes' lengths share no factor).</summary>
    public static int Count => Shirts.Length * Trousers.Length;

    /// <summary>The colours of look <paramref name="index"/> (any integer; it wraps).</summary>
    public static HumanoidColors Colors(int index)
    {
        var i = Wrap(index);
        return new HumanoidColors
        {
            Shirt = Shirts[i % Shirts.Length],
            Trousers = Trousers[i % Trousers.Length],
            Skin = Skins[(i * 5) % Skins.Length],
            Hair = Hair[(i * 7) % Hair.Length],
            Shoes = Shoes[(i * 3) % Shoes.Length],
        };
    }

    /// <summary>The build of look <paramref name="index"/>: heights 1.55 to 1.91 m, slim to heavy.</summary>
    public static HumanoidProportions Proportions(int index)
    {
        var i = Wrap(index);
        return new HumanoidProportions
        {
            Height = 1.55f + (0.06f * ((i * 7) % 7)),
            Girth = 0.85f + (0.1f * ((i * 3) % 5)),
            HeadSize = 0.95f + (0.05f * (i % 3)),
        };
    }

    private static int Wrap(int index) => ((index % Count) + Count) % Count;
}
