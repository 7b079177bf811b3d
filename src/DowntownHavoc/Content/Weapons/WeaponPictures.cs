/*
 * Draws the weapon and button sprites in code, without image files. Each picture is a list of
 * layers, functions that give a colour or null for a point (u, v), with u running to the right and
 * v upwards from 0 to 1; later layers cover earlier ones. Polygon and Ring add shapes to those
 * imported from Picture, and Rifle, Launcher and FistLayers assemble shapes shared by several
 * pictures. The public members read lazy caches, so painting happens on first use and callers
 * share the resulting sprites.
 */
using DowntownHavoc.Combat;
using DowntownHavoc.Platform.Rendering;
using static DowntownHavoc.Content.Menu.Picture;

namespace DowntownHavoc.Content.Weapons;

/// <summary>
/// Side views of the fourteen weapons for the weapon screen and the city popup (2 : 1, muzzle to the right),
/// and the fire button's two pictures: a fist and a crosshair.
/// </summary>
public static class WeaponPictures
{
    /// <summary>
    /// Twice the height, so equal steps in u and v are not equal in pixels: 0.1 is 19.2 pixels
    /// across but 9.6 up. Circles given in u and v come out as wide ellipses here.
    /// </summary>
    private const int Width = 192;
    private const int Height = 96;
    /// <summary>
    /// The button icons are square, so round shapes stay round in them.
    /// </summary>
    private const int IconSize = 128;

    private static readonly Color Steel = new(0.2f, 0.21f, 0.23f);
    private static readonly Color DarkSteel = new(0.11f, 0.11f, 0.13f);
    private static readonly Color Wood = new(0.5f, 0.3f, 0.14f);
    private static readonly Color Olive = new(0.33f, 0.38f, 0.24f);
    private static readonly Color Blade = new(0.8f, 0.83f, 0.88f);
    private static readonly Color Glass = new(0.35f, 0.6f, 0.85f);
    private static readonly Color Skin = new(0.87f, 0.66f, 0.5f);
    private static readonly Color Red = new(0.8f, 0.15f, 0.12f);
    private static readonly Color Gold = new(0.9f, 0.7f, 0.2f);

    // PERF: painted once per run; every city start shares the same pictures.
    private static readonly Lazy<Sprite[]> WeaponCache = new(PaintWeapons);
    /// <summary>
    /// The size 0.9 also makes FistLayers choose its square-picture proportions; a size below 0.85
    /// would squeeze the fist to half its width.
    /// </summary>
    private static readonly Lazy<Sprite> HandCache = new(() => Paint("Fire_Hand", IconSize, IconSize, FistLayers(0.5f, 0.5f, 0.9f)));
    private static readonly Lazy<Sprite> ShootCache = new(PaintCrosshair);
    private static readonly Lazy<Sprite> PadlockCache = new(PaintPadlock);

    /// <summary>The picture of one weapon.</summary>
    public static Sprite Of(CurrentItem weapon) => WeaponCache.Value[(int)weapon];

    /// <summary>The fire button's picture while the fist is in hand.</summary>
    public static Sprite Hand => HandCache.Value;

    /// <summary>The fire button's picture while any other weapon is in hand.</summary>
    public static Sprite Shoot => ShootCache.Value;

    /// <summary>The lock over a locked weapon.</summary>
    public static Sprite Padlock => PadlockCache.Value;

    /// <summary>
    /// A filled convex polygon given by its corners in order (u, v pairs, either winding). Weapon shapes are
    /// slanted grips, magazines and blades, which boxes alone draw badly.
    /// </summary>
    public static Func<float, float, Color?> Polygon(Color colour, params float[] corners)
    {
        ArgumentNullException.ThrowIfNull(corners);
        // Two numbers make a corner, so an odd last number is ignored. With no corners the loop
        // below never runs and the whole picture is filled.
        var n = corners.Length / 2;
        return (u, v) =>
        {
            // The side of the first edge that the point is not exactly in line with; 0 until one
            // is found. Comparing with it, instead of a fixed sign, is what lets corners run
            // either way round.
            var sign = 0;
            for (var i = 0; i < n; i++)
            {
                var (x0, y0) = (corners[2 * i], corners[(2 * i) + 1]);
                // The modulo joins the last corner back to the first, closing the outline.
                var (x1, y1) = (corners[(2 * ((i + 1) % n))], corners[(2 * ((i + 1) % n)) + 1]);
                // Sign of the cross product of the edge and the line from its start to the point.
                // For the pistol grip, (0.4, 0.4) gives -1 on all four edges and is filled, while
                // (0.5, 0.4) gives -1 on the top edge and +1 on the next, so it is left out.
                var side = MathF.Sign(((x1 - x0) * (v - y0)) - ((y1 - y0) * (u - x0)));
                if (side == 0)
                {
                    // A point in line with an edge has no side, so it is judged by the other edges
                    // alone; points on the outline therefore count as inside.
                    continue;
                }

                if (sign == 0)
                {
                    sign = side;
                }
                else if (side != sign)
                {
                    // Two edges disagree, so the point is outside. This holds only for convex
                    // outlines: a dented shape would lose points that belong to it, and has to be
                    // split into several polygons.
                    return null;
                }
            }

            return colour;
        };
    }

    /// <summary>
    /// Runs once, on the first call to Of, and paints the whole set then. A sprite's position is
    /// the weapon's number, which Of relies on when it casts the enum to an index.
    /// </summary>
    private static Sprite[] PaintWeapons()
    {
        var sprites = new Sprite[PlayerItemEquip.WeaponCount];
        for (var i = 0; i < sprites.Length; i++)
        {
            var weapon = (CurrentItem)i;
            sprites[i] = Paint("Weapon_" + weapon, Width, Height, Layers(weapon));
        }

        return sprites;
    }

    /// <summary>
    /// Layers run from back to front, so details such as sights, bands and lenses must follow the
    /// body they lie on. The last arm draws the knife and also catches any value not named above,
    /// so a new weapon without an arm of its own would look like a knife.
    /// </summary>
    private static Func<float, float, Color?>[] Layers(CurrentItem weapon) => weapon switch
    {
        CurrentItem.Fist => FistLayers(0.5f, 0.5f, 0.8f),
        CurrentItem.Pistol =>
        [
            Polygon(DarkSteel, 0.36f, 0.56f, 0.47f, 0.56f, 0.43f, 0.16f, 0.31f, 0.16f),
            Box(0.43f, 0.42f, 0.5f, 0.46f, DarkSteel),
            Box(0.47f, 0.34f, 0.49f, 0.46f, DarkSteel),
            Box(0.3f, 0.54f, 0.74f, 0.74f, Steel),
            Box(0.3f, 0.7f, 0.74f, 0.74f, DarkSteel),
            Box(0.7f, 0.74f, 0.72f, 0.78f, DarkSteel),
        ],
        CurrentItem.Rifle1 => Rifle(Wood, Wood, curvedMagazine: true, scope: false, barrel: 0.94f),
        CurrentItem.Rifle2 => Rifle(DarkSteel, DarkSteel, curvedMagazine: false, scope: false, barrel: 0.92f, carryHandle: true),
        CurrentItem.Rifle3 => Rifle(Olive, DarkSteel, curvedMagazine: false, scope: true, barrel: 0.93f),
        CurrentItem.Rifle4 => Rifle(Steel, Wood, curvedMagazine: true, scope: true, barrel: 0.97f),
        CurrentItem.Grenade =>
        [
            Ellipse(0.5f, 0.42f, 0.12f, 0.3f, Olive),
            Box(0.4f, 0.38f, 0.6f, 0.42f, new Color(0.25f, 0.29f, 0.18f)),
            Box(0.4f, 0.24f, 0.6f, 0.27f, new Color(0.25f, 0.29f, 0.18f)),
            Box(0.45f, 0.68f, 0.55f, 0.8f, Steel),
            Polygon(Steel, 0.54f, 0.8f, 0.6f, 0.78f, 0.62f, 0.4f, 0.58f, 0.4f),
            Ring(0.41f, 0.78f, 0.05f, 0.075f, Gold),
        ],
        CurrentItem.RocketLauncher1 => Launcher(Olive, big: false),
        CurrentItem.RocketLauncher2 => Launcher(new Color(0.42f, 0.36f, 0.26f), big: true),
        CurrentItem.Shotgun1 =>
        [
            Polygon(Wood, 0.04f, 0.38f, 0.3f, 0.5f, 0.3f, 0.62f, 0.04f, 0.56f),
            Box(0.28f, 0.48f, 0.5f, 0.64f, Steel),
            Polygon(DarkSteel, 0.3f, 0.5f, 0.37f, 0.5f, 0.34f, 0.3f, 0.28f, 0.3f),
            Box(0.5f, 0.58f, 0.96f, 0.64f, DarkSteel),
            Box(0.54f, 0.5f, 0.76f, 0.58f, Wood),
            Box(0.5f, 0.52f, 0.9f, 0.56f, DarkSteel),
        ],
        CurrentItem.Shotgun2 =>
        [
            Polygon(Wood, 0.08f, 0.34f, 0.38f, 0.48f, 0.38f, 0.62f, 0.1f, 0.54f),
            Box(0.36f, 0.5f, 0.5f, 0.64f, Steel),
            Box(0.5f, 0.59f, 0.9f, 0.64f, DarkSteel),
            Box(0.5f, 0.53f, 0.9f, 0.58f, DarkSteel),
            Box(0.5f, 0.48f, 0.7f, 0.53f, Wood),
            Box(0.4f, 0.42f, 0.44f, 0.5f, DarkSteel),
        ],
        CurrentItem.Sniper =>
        [
            Polygon(Olive, 0.02f, 0.36f, 0.08f, 0.36f, 0.3f, 0.5f, 0.3f, 0.6f, 0.02f, 0.6f),
            Box(0.28f, 0.5f, 0.56f, 0.6f, DarkSteel),
            Polygon(DarkSteel, 0.32f, 0.5f, 0.38f, 0.5f, 0.36f, 0.32f, 0.3f, 0.32f),
            Box(0.56f, 0.54f, 0.99f, 0.57f, DarkSteel),
            Box(0.32f, 0.66f, 0.58f, 0.74f, DarkSteel),
            Box(0.28f, 0.64f, 0.33f, 0.76f, Steel),
            Box(0.57f, 0.64f, 0.62f, 0.76f, Steel),
            Box(0.4f, 0.6f, 0.43f, 0.66f, DarkSteel),
            Box(0.6f, 0.66f, 0.62f, 0.74f, Glass),
            Polygon(Steel, 0.7f, 0.53f, 0.72f, 0.53f, 0.78f, 0.3f, 0.76f, 0.3f),
            Polygon(Steel, 0.7f, 0.53f, 0.72f, 0.53f, 0.66f, 0.3f, 0.64f, 0.3f),
        ],
        CurrentItem.Sword =>
        [
            Polygon(Blade, 0.3f, 0.45f, 0.88f, 0.45f, 0.97f, 0.5f, 0.88f, 0.55f, 0.3f, 0.55f),
            Box(0.3f, 0.49f, 0.86f, 0.51f, new Color(0.62f, 0.65f, 0.7f)),
            Box(0.26f, 0.3f, 0.3f, 0.7f, Gold),
            Box(0.1f, 0.46f, 0.26f, 0.54f, new Color(0.25f, 0.12f, 0.08f)),
            Disc(0.09f, 0.5f, 0.035f, Gold),
        ],
        _ =>
        [
            Polygon(Blade, 0.48f, 0.42f, 0.74f, 0.46f, 0.86f, 0.58f, 0.48f, 0.58f),
            Box(0.45f, 0.36f, 0.48f, 0.64f, Steel),
            Box(0.2f, 0.43f, 0.45f, 0.57f, new Color(0.15f, 0.15f, 0.16f)),
            Box(0.24f, 0.43f, 0.26f, 0.57f, Steel),
            Box(0.38f, 0.43f, 0.4f, 0.57f, Steel),
        ],
    };

    /// <summary>
    /// The body shared by the four rifles, which differ in colours, magazine, top fitting and
    /// barrel length. The barrel argument is the u of the muzzle, not a length: 0.94 draws the
    /// barrel from 0.66 to 0.94 and the post on it from 0.90 to 0.92.
    /// </summary>
    private static Func<float, float, Color?>[] Rifle(Color furniture, Color grip, bool curvedMagazine, bool scope, float barrel, bool carryHandle = false)
    {
        var layers = new List<Func<float, float, Color?>>
        {
            Polygon(furniture, 0.03f, 0.34f, 0.1f, 0.34f, 0.28f, 0.5f, 0.28f, 0.62f, 0.03f, 0.6f),
            Box(0.26f, 0.48f, 0.66f, 0.64f, Steel),
            Polygon(grip, 0.32f, 0.5f, 0.39f, 0.5f, 0.35f, 0.28f, 0.28f, 0.28f),
            curvedMagazine
                ? Polygon(DarkSteel, 0.44f, 0.5f, 0.52f, 0.5f, 0.56f, 0.2f, 0.49f, 0.18f)
                : Polygon(DarkSteel, 0.45f, 0.5f, 0.52f, 0.5f, 0.52f, 0.22f, 0.45f, 0.22f),
            Box(0.62f, 0.5f, 0.8f, 0.6f, furniture),
            Box(0.66f, 0.55f, barrel, 0.58f, DarkSteel),
            Box(barrel - 0.04f, 0.58f, barrel - 0.02f, 0.66f, DarkSteel),
        };
        // The scope and the handle share the space above the receiver, so a scope wins if both are
        // asked for; with neither, the top stays bare.
        if (scope)
        {
            // The receiver ends at v = 0.64 and the tube starts at 0.68; the two short posts added
            // next bridge that gap.
            layers.Add(Box(0.36f, 0.68f, 0.6f, 0.76f, DarkSteel));
            layers.Add(Box(0.41f, 0.64f, 0.44f, 0.68f, DarkSteel));
            layers.Add(Box(0.52f, 0.64f, 0.55f, 0.68f, DarkSteel));
            layers.Add(Box(0.59f, 0.69f, 0.61f, 0.75f, Glass));
        }
        else if (carryHandle)
        {
            // Two bars and two posts form a frame; v from 0.67 to 0.72 between them is left
            // unpainted, so the handle looks open.
            layers.Add(Box(0.34f, 0.64f, 0.58f, 0.67f, DarkSteel));
            layers.Add(Box(0.34f, 0.72f, 0.58f, 0.75f, DarkSteel));
            layers.Add(Box(0.34f, 0.64f, 0.37f, 0.75f, DarkSteel));
            layers.Add(Box(0.55f, 0.64f, 0.58f, 0.75f, DarkSteel));
        }

        return [.. layers];
    }

    private static Func<float, float, Color?>[] Launcher(Color tube, bool big)
    {
        // Half the tube's thickness around its centre line at v = 0.6: the big tube spans 0.49 to
        // 0.71, the small one 0.515 to 0.685. The warhead, grips and sight are placed from this
        // value, so they stay attached when it changes.
        var half = big ? 0.11f : 0.085f;
        var darker = new Color(tube.R * 0.7f, tube.G * 0.7f, tube.B * 0.7f);
        return
        [
            Box(0.06f, 0.6f - half, 0.78f, 0.6f + half, tube),
            Box(0.06f, 0.6f - half, 0.1f, 0.6f + half, darker),
            Box(0.7f, 0.6f - half, 0.74f, 0.6f + half, darker),
            Polygon(Olive, 0.78f, 0.6f - (half * 0.9f), 0.88f, 0.6f - (half * 0.6f), 0.98f, 0.6f, 0.88f, 0.6f + (half * 0.6f), 0.78f, 0.6f + (half * 0.9f)),
            Polygon(DarkSteel, 0.36f, 0.6f - half, 0.42f, 0.6f - half, 0.39f, 0.22f, 0.33f, 0.22f),
            Polygon(DarkSteel, 0.56f, 0.6f - half, 0.61f, 0.6f - half, 0.6f, 0.3f, 0.55f, 0.3f),
            Box(0.42f, 0.6f + half, 0.5f, 0.6f + half + (big ? 0.12f : 0.08f), DarkSteel),
            Box(0.49f, 0.6f + half + 0.02f, 0.5f, 0.6f + half + (big ? 0.1f : 0.06f), Red),
        ];
    }

    private static Func<float, float, Color?>[] FistLayers(float cx, float cy, float size)
    {
        // In a square picture the fist fills it; in the 2 : 1 weapon picture the same shape is squeezed back.
        var shade = new Color(Skin.R * 0.8f, Skin.G * 0.8f, Skin.B * 0.8f);
        // Maps a picture point back into the unit square the fist is designed in. With size 0.8
        // and aspect 2 the design covers u 0.3 to 0.7 and v 0.1 to 0.9, which is 76.8 pixels each
        // way in a 192 x 96 picture.
        Func<float, float, Color?> Scaled(Func<float, float, Color?> layer, float aspect)
            => (u, v) => layer(((u - cx) * aspect / size) + 0.5f, ((v - cy) / size) + 0.5f);
        // The picture's shape is inferred from the size, not passed in: 0.8 means the 2 : 1 weapon
        // picture and 0.9 the square icon. Changing a size across 0.85 also changes the fist's
        // proportions.
        var aspect = size < 0.85f ? 2f : 1f;
        // Skin first, shading after it, or the finger lines would be covered. The lines at 0.36,
        // 0.5 and 0.64 lie midway between the knuckle discs.
        return
        [
            Scaled(Ellipse(0.5f, 0.45f, 0.3f, 0.28f, Skin), aspect),
            Scaled(Box(0.22f, 0.55f, 0.78f, 0.75f, Skin), aspect),
            Scaled(Disc(0.29f, 0.73f, 0.08f, Skin), aspect),
            Scaled(Disc(0.43f, 0.76f, 0.08f, Skin), aspect),
            Scaled(Disc(0.57f, 0.76f, 0.08f, Skin), aspect),
            Scaled(Disc(0.71f, 0.73f, 0.08f, Skin), aspect),
            Scaled(Box(0.36f, 0.6f, 0.37f, 0.8f, shade), aspect),
            Scaled(Box(0.5f, 0.6f, 0.51f, 0.82f, shade), aspect),
            Scaled(Box(0.64f, 0.6f, 0.65f, 0.8f, shade), aspect),
            Scaled(Polygon(shade, 0.2f, 0.5f, 0.5f, 0.42f, 0.52f, 0.5f, 0.24f, 0.6f), aspect),
            Scaled(Box(0.36f, 0.1f, 0.64f, 0.2f, shade), aspect),
        ];
    }

    private static Sprite PaintCrosshair()
    {
        var white = new Color(1f, 1f, 1f);
        // The four bars cross the ring and stop 0.18 short of the centre, leaving clear space
        // around the red dot.
        return Paint("Fire_Shoot", IconSize, IconSize,
            Ring(0.5f, 0.5f, 0.3f, 0.36f, white),
            Box(0.47f, 0.06f, 0.53f, 0.32f, white),
            Box(0.47f, 0.68f, 0.53f, 0.94f, white),
            Box(0.06f, 0.47f, 0.32f, 0.53f, white),
            Box(0.68f, 0.47f, 0.94f, 0.53f, white),
            Disc(0.5f, 0.5f, 0.06f, Red));
    }

    /// <summary>
    /// The body is painted over the lower half of the ring, whose centre is level with the body's
    /// top at v = 0.58, so only the arch shows as the shackle.
    /// </summary>
    private static Sprite PaintPadlock() => Paint("Weapon_Padlock", 48, 48,
        Ring(0.5f, 0.58f, 0.17f, 0.27f, new Color(0.8f, 0.82f, 0.86f)),
        Box(0.2f, 0.08f, 0.8f, 0.58f, Gold),
        Box(0.46f, 0.22f, 0.54f, 0.42f, DarkSteel));

    /// <summary>
    /// A ring with both rims included. Radii are in u and v, so it is round only in a square
    /// picture; the grenade's pin ring comes out twice as wide as it is tall.
    /// </summary>
    private static Func<float, float, Color?> Ring(float cx, float cy, float inner, float outer, Color colour)
        => (u, v) =>
        {
            // The squared distance is compared with squared radii, which saves a square root for
            // each point.
            var d = ((u - cx) * (u - cx)) + ((v - cy) * (v - cy));
            return d >= inner * inner && d <= outer * outer ? colour : null;
        };
}
