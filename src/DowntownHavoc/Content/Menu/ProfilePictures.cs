/*
 * Paints the profile's flags and avatars as sprites by stacking layer functions from Picture. The
 * first call to Flags or Avatars runs the matching painter through a Lazy, and later calls reuse
 * its sprites; SplashPicturePreloader makes both calls behind the splash. Each call returns a new
 * array, so a caller can change its own copy, but the sprites inside are shared. One index ties
 * together a picture's name, its place in the array and the number saved in the preferences, so
 * reordering entries changes what a saved choice shows.
 */
using DowntownHavoc.Platform.Rendering;
using static DowntownHavoc.Content.Menu.Picture;

namespace DowntownHavoc.Content.Menu;

/// <summary>The profile's flags and avatars, painted at start-up; indices are the ones stored in the preferences.</summary>
public static class ProfilePictures
{
    private const int FlagWidth = 120;
    private const int FlagHeight = 80;
    private const int AvatarSize = 128;

    private static readonly Color White = new(0.97f, 0.97f, 0.97f);

    // PERF: painted once per run (tens of milliseconds); every visit to the menu shares the same pictures.
    private static readonly Lazy<Sprite[]> FlagCache = new(PaintFlags);
    /// <summary>
    /// The delay matters for more than speed: static initialisers run in written order and
    /// AvatarNames stands below this field, so painting right here would read the names while they
    /// are still null.
    /// </summary>
    private static readonly Lazy<Sprite[]> AvatarCache = new(PaintAvatars);

    /// <summary>The flags' names, in flag order.</summary>
    public static IReadOnlyList<string> FlagNames { get; } =
        ["France", "Germany", "Italy", "Japan", "Sweden", "Ukraine", "Netherlands", "Switzerland", "Nigeria", "Poland"];

    /// <summary>The avatars' names, in avatar order (the first is free, the rest are unlocked by an advert).</summary>
    public static IReadOnlyList<string> AvatarNames { get; } = ["Rookie", "Biker", "Shades", "Boss", "Punk", "Racer"];

    /// <summary>Every flag, in <see cref="FlagNames"/> order.</summary>
    public static Sprite[] Flags() => [.. FlagCache.Value];

    /// <summary>Every avatar, in <see cref="AvatarNames"/> order.</summary>
    public static Sprite[] Avatars() => [.. AvatarCache.Value];

    /// <summary>
    /// The number passed to Flag only picks the name, so it must equal the entry's position. Box
    /// edges are fractions of each side: in flag 4 the upright bar is 0.12 × 120 = 14.4 pixels wide
    /// and the level bar 0.18 × 80 = 14.4 high, which makes the arms equally thick.
    /// </summary>
    private static Sprite[] PaintFlags() =>
    [
        Flag(0, Vertical(new Color(0f, 0.14f, 0.58f), White, new Color(0.93f, 0.16f, 0.22f))),
        Flag(1, Horizontal(new Color(0.05f, 0.05f, 0.05f), new Color(0.87f, 0f, 0f), new Color(1f, 0.81f, 0f))),
        Flag(2, Vertical(new Color(0f, 0.57f, 0.27f), White, new Color(0.81f, 0.17f, 0.21f))),
        Flag(3, Fill(White), Disc(0.5f, 0.5f, 0.2f, new Color(0.74f, 0f, 0.18f))),
        Flag(4, Fill(new Color(0f, 0.42f, 0.66f)), Box(0.3f, 0f, 0.42f, 1f, new Color(1f, 0.8f, 0f)), Box(0f, 0.41f, 1f, 0.59f, new Color(1f, 0.8f, 0f))),
        Flag(5, Horizontal(new Color(1f, 0.84f, 0f), new Color(0f, 0.36f, 0.73f))),
        Flag(6, Horizontal(new Color(0.12f, 0.27f, 0.55f), White, new Color(0.68f, 0.11f, 0.16f))),
        Flag(7, Fill(new Color(0.85f, 0.16f, 0.11f)), Box(0.43f, 0.2f, 0.57f, 0.8f, White), Box(0.3f, 0.4f, 0.7f, 0.6f, White)),
        Flag(8, Vertical(new Color(0f, 0.53f, 0.32f), White, new Color(0f, 0.53f, 0.32f))),
        Flag(9, Horizontal(new Color(0.86f, 0.08f, 0.24f), White)),
    ];

    /// <summary>
    /// The colours are backdrop, skin and hair, in that order. For Helmet and Cap the hair colour
    /// paints the headgear itself.
    /// </summary>
    private static Sprite[] PaintAvatars() =>
    [
        Avatar(0, new Color(0.2f, 0.45f, 0.85f), new Color(0.87f, 0.69f, 0.55f), new Color(0.18f, 0.12f, 0.08f), Hair.Short),
        Avatar(1, new Color(0.82f, 0.18f, 0.22f), new Color(0.62f, 0.44f, 0.32f), new Color(0.1f, 0.08f, 0.07f), Hair.Helmet),
        Avatar(2, new Color(0.15f, 0.6f, 0.45f), new Color(0.93f, 0.77f, 0.64f), new Color(0.85f, 0.65f, 0.25f), Hair.Shades),
        Avatar(3, new Color(0.35f, 0.25f, 0.55f), new Color(0.45f, 0.3f, 0.2f), new Color(0.12f, 0.12f, 0.12f), Hair.Beard),
        Avatar(4, new Color(1f, 0.62f, 0.1f), new Color(0.9f, 0.72f, 0.6f), new Color(0.9f, 0.15f, 0.5f), Hair.Mohawk),
        Avatar(5, new Color(0.1f, 0.12f, 0.16f), new Color(0.75f, 0.55f, 0.42f), new Color(0.95f, 0.95f, 0.95f), Hair.Cap),
    ];

    /// <summary>
    /// Chooses the layers Avatar puts behind the face and those it puts over it; a new value needs
    /// a case in at least one of its two switches to show.
    /// </summary>
    private enum Hair
    {
        Short,
        Helmet,
        Shades,
        Beard,
        Mohawk,
        Cap,
    }

    private static Sprite Flag(int index, params Func<float, float, Color?>[] layers)
        => Paint("Flag_" + FlagNames[index], FlagWidth, FlagHeight, layers);

    /// <summary>
    /// Equal bands from the left: with three bands, u = 0.5 gives (int)1.5 = 1, the middle one. The
    /// Min keeps u = 1 in the last band instead of running past the array.
    /// </summary>
    private static Func<float, float, Color?> Vertical(params Color[] bands)
        => (u, _) => bands[Math.Min((int)(u * bands.Length), bands.Length - 1)];

    // Bands from the top, as flags are described.
    private static Func<float, float, Color?> Horizontal(params Color[] bands)
        => (_, v) => bands[Math.Min((int)((1f - v) * bands.Length), bands.Length - 1)];

    /// <summary>
    /// Builds the layers from back to front, and since later layers cover earlier ones, their order
    /// is part of the drawing.
    /// </summary>
    private static Sprite Avatar(int index, Color backdrop, Color skin, Color hair, Hair style)
    {
        var dark = new Color(0.06f, 0.06f, 0.08f);
        var shirt = new Color(backdrop.R * 0.55f, backdrop.G * 0.55f, backdrop.B * 0.55f);
        // Pixels outside the outer disc stay transparent, which makes the avatar round. The neck
        // box starts at 0.2, below the shirt's top at 0.28, so no gap shows between them.
        var layers = new List<Func<float, float, Color?>>
        {
            Disc(0.5f, 0.5f, 0.5f, backdrop),
            Disc(0.5f, 0.5f, 0.44f, new Color(backdrop.R * 0.8f, backdrop.G * 0.8f, backdrop.B * 0.8f)),
            Clip(Ellipse(0.5f, 0.02f, 0.36f, 0.26f, shirt)),
            Box(0.44f, 0.2f, 0.56f, 0.34f, skin),
        };

        // Hair behind the face: its ellipse reaches v = 0.84 and the face only 0.76, so a rim
        // stays visible. Helmet and Cap add nothing here because theirs goes on top later.
        switch (style)
        {
            case Hair.Mohawk:
                layers.Add(Box(0.45f, 0.62f, 0.55f, 0.86f, hair));
                break;
            case Hair.Short or Hair.Shades or Hair.Beard:
                layers.Add(Ellipse(0.5f, 0.6f, 0.23f, 0.24f, hair));
                break;
        }

        layers.Add(Ellipse(0.5f, 0.52f, 0.2f, 0.24f, skin));
        layers.Add(Disc(0.42f, 0.55f, 0.025f, dark));
        layers.Add(Disc(0.58f, 0.55f, 0.025f, dark));
        layers.Add(Box(0.44f, 0.4f, 0.56f, 0.42f, new Color(0.55f, 0.25f, 0.22f)));
        // What lies over the face. Mohawk needs no case, as its strip already stands out above the
        // head from 0.76 to 0.86.
        switch (style)
        {
            case Hair.Short:
                layers.Add(Box(0.3f, 0.66f, 0.7f, 0.76f, hair));
                break;
            case Hair.Helmet:
                // Keeps only the part of the ellipse above v = 0.6, so the eyes, which end at
                // 0.575, stay uncovered.
                layers.Add((u, v) => v > 0.6f && Ellipse(0.5f, 0.6f, 0.26f, 0.28f, hair)(u, v) is not null ? hair : null);
                layers.Add(Box(0.24f, 0.6f, 0.76f, 0.64f, new Color(0.85f, 0.85f, 0.85f)));
                break;
            case Hair.Shades:
                // Each lens spans more than the eye beneath it (0.34 to 0.48 against 0.395 to
                // 0.445), and the third box is the bridge between them.
                layers.Add(Box(0.34f, 0.52f, 0.48f, 0.59f, dark));
                layers.Add(Box(0.52f, 0.52f, 0.66f, 0.59f, dark));
                layers.Add(Box(0.48f, 0.56f, 0.52f, 0.58f, dark));
                layers.Add(Box(0.31f, 0.66f, 0.69f, 0.76f, hair));
                break;
            case Hair.Beard:
                layers.Add((u, v) => v < 0.47f && Ellipse(0.5f, 0.5f, 0.21f, 0.25f, hair)(u, v) is not null ? hair : null);
                // The beard fills the face below 0.47 and so hides the mouth drawn earlier; it is
                // painted again on top.
                layers.Add(Box(0.44f, 0.4f, 0.56f, 0.42f, new Color(0.55f, 0.25f, 0.22f)));
                layers.Add(Box(0.3f, 0.68f, 0.7f, 0.76f, hair));
                break;
            case Hair.Cap:
                layers.Add((u, v) => v > 0.64f && Ellipse(0.5f, 0.62f, 0.24f, 0.2f, hair)(u, v) is not null ? hair : null);
                // The peak starts at the middle and runs to 0.8, past the face's edge at 0.7, so
                // the cap points to the right.
                layers.Add(Box(0.5f, 0.63f, 0.8f, 0.67f, hair));
                break;
        }

        return Paint("Avatar_" + AvatarNames[index], AvatarSize, AvatarSize, [.. layers]);

        // The shoulders stay inside the round backdrop.
        static Func<float, float, Color?> Clip(Func<float, float, Color?> layer)
            => (u, v) => ((u - 0.5f) * (u - 0.5f)) + ((v - 0.5f) * (v - 0.5f)) <= 0.44f * 0.44f ? layer(u, v) : null;
    }
}
