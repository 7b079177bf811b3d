using DowntownHavoc.Platform.Animation;
using DowntownHavoc.Platform.Rendering;

namespace DowntownHavoc.Content.Combat;

/// <summary>
/// The street gang's looks: everyone wears the gang's red over black, so a member reads as one from across a
/// street, with different builds, skin and hair so a group is not a row of clones.
/// </summary>
public static class MeleeGangOutfits
{
    private static readonly Color[] Shirts =
    [
        new(0.78f, 0.1f, 0.1f), new(0.62f, 0.06f, 0.08f), new(0.86f, 0.22f, 0.12f), new(0.52f, 0.05f, 0.1f),
    ];

    private static readonly Color[] Trousers =
    [
        new(0.08f, 0.08f, 0.09f), new(0.14f, 0.15f, 0.2f), new(0.1f, 0.1f, 0.1f),
    ];

    private static readonly Color[] Skins =
    [
        new(0.87f, 0.69f, 0.55f), new(0.55f, 0.38f, 0.26f), new(0.74f, 0.55f, 0.4f), new(0.36f, 0.24f, 0.17f), new(0.93f, 0.78f, 0.66f),
    ];

    private static readonly Color[] Hair =
    [
        new(0.05f, 0.04f, 0.04f), new(0.18f, 0.12f, 0.08f), new(0.3f, 0.3f, 0.3f),
    ];

    /// <summary>How many looks differ before they repeat.</summary>
    public static int Count => 12;

    /// <summary>The colours of look <paramref name="index"/> (any integer; it wraps).</summary>
    public static HumanoidColors Colors(int index)
    {
        var i = Wrap(index);
        return new HumanoidColors
        {
            Shirt = Shirts[i % Shirts.Length],
            Trousers = Trousers[i % Trousers.Length],
            Skin = Skins[(i * 3) % Skins.Length],
            Hair = Hair[(i * 2) % Hair.Length],
            Shoes = new Color(0.06f, 0.06f, 0.06f),
        };
    }

    /// <summary>The build of look <paramref name="index"/>: heights 1.72 to 1.92 m, slim to heavy.</summary>
    public static HumanoidProportions Proportions(int index)
    {
        var i = Wrap(index);
        return new HumanoidProportions
        {
            Height = 1.72f + (0.05f * ((i * 7) % 5)),
            Girth = 0.95f + (0.1f * ((i * 5) % 4)),
        };
    }

    private static int Wrap(int index) => ((index % Count) + Count) % Count;
}
