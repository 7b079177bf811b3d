using DowntownHavoc.Content.Menu;
using DowntownHavoc.Game;
using DowntownHavoc.Platform.Animation;
using DowntownHavoc.Platform.Core;
using DowntownHavoc.Platform.Rendering;

namespace DowntownHavoc.Content.Wardrobe;

/// <summary>
/// The wardrobe's five items of each kind, built onto any humanoid from <see cref="HumanoidBuilder"/> (also the
/// body inside a third-person character): caps and glasses as parts on the head, trousers and shoes as looks
/// of the leg and foot materials, shirts as patterns on the shirt material. The wardrobe and the gameplay
/// character build the same lists, so indices mean the same item on both.
/// </summary>
public static class OutfitItems
{
    /// <summary>Items of each kind.</summary>
    public const int Count = 5;

    /// <summary>Price of each item index, shared by every kind; the first item is free and always owned.</summary>
    public static IReadOnlyList<int> Prices { get; } = [0, 250, 400, 600, 900];

    /// <summary>Item names by kind, in item order.</summary>
    public static IReadOnlyList<string> Names(CharacterSelection.ItemType type) => type switch
    {
        CharacterSelection.ItemType.Cap => ["Street Cap", "Beanie", "Snapback", "Fedora", "Gold Crown"],
        CharacterSelection.ItemType.Glasses => ["Classic Frames", "Aviators", "Shutter Shades", "Cyber Visor", "Round Specs"],
        CharacterSelection.ItemType.Shirt => ["Plain Tee", "Sailor Stripes", "Flannel", "Havoc Jersey", "Camo Tee"],
        CharacterSelection.ItemType.Trauser => ["Denim", "Black Jeans", "Khaki Cargo", "Camo Pants", "Track Pants"],
        CharacterSelection.ItemType.Shoe => ["Sneakers", "Combat Boots", "Red Runners", "Brown Loafers", "Neon Kicks"],
        _ => [],
    };

    /// <summary>
    /// Builds the items onto <paramref name="humanoid"/> (the first item of each kind shown, the others hidden)
    /// and returns them. The shirt material turns white so the shirt patterns show in their own colours.
    /// </summary>
    public static Outfit Build(GameObject humanoid) => Build(humanoid, wardrobeLooks: true);

    /// <summary>
    /// Builds the cap, glasses and shirt items onto a gameplay humanoid and adds the <see cref="PlayerCustomization"/>
    /// that puts on the worn ones from the saved data (now, and whenever it is enabled again). Trousers and shoes
    /// are the wardrobe's looks only: the city character keeps its own.
    /// </summary>
    public static PlayerCustomization Dress(GameObject humanoid)
    {
        var outfit = Build(humanoid, wardrobeLooks: false);
        var holder = humanoid.GetComponentInChildren<Animator>()!.GameObject;
        var customization = holder.AddComponent<PlayerCustomization>();
        customization.caps = outfit.Caps;
        customization.glasses = outfit.Glasses;
        customization.shirtRenderer = outfit.ShirtRenderer;
        customization.shirtTextures = outfit.ShirtTextures;
        if (customization.IsActiveAndEnabled)
        {
            // Added to a live character: it woke before its lists were set.
            customization.PutOn();
        }

        return customization;
    }

    private static Outfit Build(GameObject humanoid, bool wardrobeLooks)
    {
        ArgumentNullException.ThrowIfNull(humanoid);
        var animator = humanoid.GetComponentInChildren<Animator>() ?? throw new ArgumentException($"\"{humanoid.Name}\" has no humanoid body.", nameof(humanoid));
        var head = animator.GetBoneTransform(HumanBodyBones.Head) ?? throw new ArgumentException($"\"{humanoid.Name}\" has no head bone.", nameof(humanoid));
        var renderers = humanoid.GetComponentsInChildren<MeshRenderer>(includeInactive: true);
        MeshRenderer Wearing(string material) => renderers.First(r => r.Materials.Length > 0 && r.Material.Name == material);

        var shirt = Wearing("Shirt");
        shirt.Material.Color = Color.White;
        GameObject?[] trousers = [], shoes = [];
        if (wardrobeLooks)
        {
            var looks = new GameObject("Outfit");
            looks.Transform.SetParent(animator.Transform, worldPositionStays: false);
            trousers = Looks(looks.Transform, "Trousers", Wearing("Trousers").Material, TrouserLooks());
            shoes = Looks(looks.Transform, "Shoes", Wearing("Shoes").Material, ShoeLooks());
        }

        return new Outfit(Caps(head), Glasses(head), trousers, shoes, shirt, ShirtPatterns.All());
    }

    private static GameObject?[] Caps(Transform head)
    {
        var red = new Color(0.8f, 0.12f, 0.12f);
        var black = new Color(0.08f, 0.08f, 0.09f);
        var green = new Color(0.16f, 0.36f, 0.22f);
        var brown = new Color(0.36f, 0.24f, 0.14f);
        var gold = new Color(0.95f, 0.75f, 0.2f);
        return Items(head, "Cap", Names(CharacterSelection.ItemType.Cap),
            item =>
            {
                Piece(item, PrimitiveType.Sphere, red, new Vector3(0f, 0.19f, -0.005f), new Vector3(0.215f, 0.13f, 0.235f));
                Piece(item, PrimitiveType.Cube, red, new Vector3(0f, 0.175f, 0.145f), new Vector3(0.18f, 0.016f, 0.11f));
            },
            item =>
            {
                Piece(item, PrimitiveType.Sphere, green, new Vector3(0f, 0.19f, -0.01f), new Vector3(0.218f, 0.17f, 0.236f));
                Piece(item, PrimitiveType.Cylinder, new Color(0.12f, 0.28f, 0.17f), new Vector3(0f, 0.16f, -0.01f), new Vector3(0.222f, 0.045f, 0.238f));
                Piece(item, PrimitiveType.Sphere, Color.White, new Vector3(0f, 0.285f, -0.01f), new Vector3(0.06f, 0.06f, 0.06f));
            },
            item =>
            {
                Piece(item, PrimitiveType.Sphere, black, new Vector3(0f, 0.19f, -0.005f), new Vector3(0.215f, 0.13f, 0.235f));
                Piece(item, PrimitiveType.Cube, new Color(1f, 0.62f, 0.1f), new Vector3(0f, 0.175f, -0.155f), new Vector3(0.18f, 0.016f, 0.11f));
            },
            item =>
            {
                Piece(item, PrimitiveType.Cylinder, brown, new Vector3(0f, 0.2f, 0f), new Vector3(0.36f, 0.014f, 0.36f));
                Piece(item, PrimitiveType.Cylinder, brown, new Vector3(0f, 0.26f, -0.005f), new Vector3(0.2f, 0.12f, 0.21f));
                Piece(item, PrimitiveType.Cylinder, black, new Vector3(0f, 0.22f, -0.005f), new Vector3(0.205f, 0.025f, 0.215f));
            },
            item =>
            {
                Piece(item, PrimitiveType.Cylinder, gold, new Vector3(0f, 0.235f, -0.01f), new Vector3(0.2f, 0.07f, 0.21f));
                for (var i = 0; i < 5; i++)
                {
                    var a = i * MathF.Tau / 5f;
                    Piece(item, PrimitiveType.Cube, gold, new Vector3(MathF.Sin(a) * 0.09f, 0.285f, -0.01f + (MathF.Cos(a) * 0.095f)), new Vector3(0.03f, 0.05f, 0.03f));
                }
            });
    }

    private static GameObject?[] Glasses(Transform head)
    {
        var black = new Color(0.05f, 0.05f, 0.06f);
        var gold = new Color(0.85f, 0.68f, 0.25f);
        var red = new Color(0.9f, 0.15f, 0.2f);
        var cyan = new Color(0.2f, 0.85f, 0.95f);
        var white = new Color(0.95f, 0.95f, 0.95f);
        const float y = 0.13f, z = 0.122f;
        void Pair(GameObject item, Color colour, Vector3 lens)
        {
            Piece(item, PrimitiveType.Cube, colour, new Vector3(-0.045f, y, z), lens);
            Piece(item, PrimitiveType.Cube, colour, new Vector3(0.045f, y, z), lens);
            Piece(item, PrimitiveType.Cube, colour, new Vector3(0f, y + 0.01f, z), new Vector3(0.03f, 0.008f, 0.008f));
            Piece(item, PrimitiveType.Cube, colour, new Vector3(-0.095f, y + 0.01f, 0.06f), new Vector3(0.006f, 0.008f, 0.12f));
            Piece(item, PrimitiveType.Cube, colour, new Vector3(0.095f, y + 0.01f, 0.06f), new Vector3(0.006f, 0.008f, 0.12f));
        }

        return Items(head, "Glasses", Names(CharacterSelection.ItemType.Glasses),
            item => Pair(item, black, new Vector3(0.06f, 0.032f, 0.01f)),
            item =>
            {
                Pair(item, gold, new Vector3(0.066f, 0.042f, 0.006f));
                Piece(item, PrimitiveType.Cube, new Color(0.25f, 0.2f, 0.12f), new Vector3(-0.045f, y - 0.003f, z + 0.004f), new Vector3(0.058f, 0.036f, 0.004f));
                Piece(item, PrimitiveType.Cube, new Color(0.25f, 0.2f, 0.12f), new Vector3(0.045f, y - 0.003f, z + 0.004f), new Vector3(0.058f, 0.036f, 0.004f));
            },
            item =>
            {
                Pair(item, red, new Vector3(0.066f, 0.036f, 0.006f));
                for (var i = 0; i < 3; i++)
                {
                    Piece(item, PrimitiveType.Cube, black, new Vector3(0f, y - 0.012f + (i * 0.012f), z + 0.005f), new Vector3(0.17f, 0.004f, 0.004f));
                }
            },
            item =>
            {
                Piece(item, PrimitiveType.Cube, cyan, new Vector3(0f, y, z), new Vector3(0.19f, 0.04f, 0.012f));
                Piece(item, PrimitiveType.Cube, black, new Vector3(-0.1f, y, 0.06f), new Vector3(0.008f, 0.012f, 0.12f));
                Piece(item, PrimitiveType.Cube, black, new Vector3(0.1f, y, 0.06f), new Vector3(0.008f, 0.012f, 0.12f));
            },
            item =>
            {
                Piece(item, PrimitiveType.Cylinder, white, new Vector3(-0.045f, y, z), new Vector3(0.055f, 0.006f, 0.055f)).Transform.LocalRotation = Platform.Mathematics.QuaternionMath.Euler(90f, 0f, 0f);
                Piece(item, PrimitiveType.Cylinder, white, new Vector3(0.045f, y, z), new Vector3(0.055f, 0.006f, 0.055f)).Transform.LocalRotation = Platform.Mathematics.QuaternionMath.Euler(90f, 0f, 0f);
                Piece(item, PrimitiveType.Cube, white, new Vector3(0f, y + 0.005f, z), new Vector3(0.035f, 0.006f, 0.006f));
            });
    }

    private static (Color Colour, Texture2D? Pattern)[] TrouserLooks() =>
    [
        (new Color(0.22f, 0.32f, 0.55f), null),
        (new Color(0.08f, 0.08f, 0.1f), null),
        (new Color(0.62f, 0.55f, 0.38f), null),
        (Color.White, ShirtPatterns.Camo("CamoPants", new Color(0.3f, 0.34f, 0.22f))),
        (Color.White, Picture.PaintTexture("TrackPants", 32, 32, Picture.Fill(new Color(0.7f, 0.1f, 0.12f)), Picture.Box(0.42f, 0f, 0.58f, 1f, Color.White))),
    ];

    private static (Color Colour, Texture2D? Pattern)[] ShoeLooks() =>
    [
        (new Color(0.93f, 0.93f, 0.93f), null),
        (new Color(0.06f, 0.05f, 0.05f), null),
        (new Color(0.85f, 0.12f, 0.1f), null),
        (new Color(0.4f, 0.24f, 0.12f), null),
        (new Color(0.45f, 1f, 0.2f), null),
    ];

    private static GameObject?[] Looks(Transform parent, string kind, Material target, (Color Colour, Texture2D? Pattern)[] looks)
    {
        var items = new GameObject?[looks.Length];
        for (var i = 0; i < looks.Length; i++)
        {
            var item = new GameObject(kind + "_" + i);
            item.Transform.SetParent(parent, worldPositionStays: false);
            var tint = item.AddComponent<MaterialTint>();
            tint.Target = target;
            tint.Color = looks[i].Colour;
            tint.Texture = looks[i].Pattern;

            // Only the first is shown at first, so showing another one later always re-dresses the material.
            item.SetActive(i == 0);
            items[i] = item;
        }

        return items;
    }

    private static GameObject?[] Items(Transform head, string kind, IReadOnlyList<string> names, params Action<GameObject>[] builders)
    {
        var items = new GameObject?[builders.Length];
        for (var i = 0; i < builders.Length; i++)
        {
            var item = new GameObject(kind + "_" + i + " " + names[i]);
            item.Transform.SetParent(head, worldPositionStays: false);
            builders[i](item);
            item.SetActive(i == 0);
            items[i] = item;
        }

        return items;
    }

    // Cylinders and capsules are 2 units tall, so their height is halved to make the size a size in metres.
    private static GameObject Piece(GameObject item, PrimitiveType type, Color colour, Vector3 centre, Vector3 size)
    {
        var go = new GameObject(item.Name + " Part");
        go.Transform.SetParent(item.Transform, worldPositionStays: false);
        go.Transform.LocalPosition = centre;
        go.Transform.LocalScale = type is PrimitiveType.Capsule or PrimitiveType.Cylinder ? size with { Y = size.Y * 0.5f } : size;
        MeshRenderer.AddPrimitive(go, type, colour);
        return go;
    }
}
