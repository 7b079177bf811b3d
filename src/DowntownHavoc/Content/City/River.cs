using DowntownHavoc.Platform.Core;
using DowntownHavoc.Platform.Physics;
using DowntownHavoc.Platform.Rendering;
using DowntownHavoc.Vehicles;

namespace DowntownHavoc.Content.City;

/// <summary>
/// The river of a district's plan: flowing water along the edge and a quay wall with a railing that keeps
/// walkers and cars on the pavement. The water is drawn a hair above the ground it lies on, so it hides the
/// far ground without needing a bed of its own.
/// </summary>
public static class River
{
    /// <summary>Height of the water's surface.</summary>
    public const float WaterLevel = 0.04f;

    /// <summary>Height of the quay's railing above the pavement beside it.</summary>
    public const float RailingHeight = 1.1f;

    /// <summary>Metres of water one repeat of the water texture covers.</summary>
    private const float TextureTile = 12f;

    /// <summary>Texture repeats per second the current carries along the river (southwards).</summary>
    private const float Current = 0.08f;

    /// <summary>Builds the river of <paramref name="plan"/> under <paramref name="root"/>; nothing without one.</summary>
    public static GameObject? Build(DistrictPlan plan, Transform root)
    {
        if (plan.River is not { } water)
        {
            return null;
        }

        var river = new GameObject("River");
        river.Transform.SetParent(root, worldPositionStays: false);

        // The plane primitive is 10 m square; its own material, so the scrolling moves this water only.
        var surface = new GameObject("Water");
        surface.Transform.SetParent(river.Transform, worldPositionStays: false);
        surface.Transform.LocalPosition = water.Centre(WaterLevel);
        surface.Transform.LocalScale = new Vector3(water.Width / 10f, 1f, water.Depth / 10f);
        var renderer = MeshRenderer.AddPrimitive(surface, PrimitiveType.Plane, Color.White);
        renderer.Material = new Material("River Water")
        {
            Texture = WaterTexture(),
            TextureScale = new Vector2(water.Width / TextureTile, water.Depth / TextureTile),
        };
        var flow = surface.AddComponent<WaterMove>();
        flow.scrollSpeedX = 0f;
        flow.scrollSpeedY = Current;

        // The quay runs along the river's near bank, right outside the pavement.
        var quay = new GameObject("Quay Railing");
        quay.Transform.SetParent(river.Transform, worldPositionStays: false);
        var top = DistrictDesign.KerbHeight + RailingHeight;
        quay.Transform.LocalPosition = new Vector3(water.MinX + 0.15f, top * 0.5f, (water.MinZ + water.MaxZ) * 0.5f);
        quay.AddComponent<BoxCollider>().Size = new Vector3(0.3f, top, water.Depth);
        Piece(quay, "Wall", new Vector3(0f, -0.3f, 0f), new Vector3(0.3f, 0.5f, water.Depth), new Color(0.55f, 0.53f, 0.5f));
        // Two long rails over the wall: a few meshes for the whole quay, however long the river.
        Piece(quay, "Rail", new Vector3(0f, 0.5f, 0f), new Vector3(0.12f, 0.08f, water.Depth), new Color(0.2f, 0.24f, 0.28f));
        Piece(quay, "Lower Rail", new Vector3(0f, 0.2f, 0f), new Vector3(0.08f, 0.06f, water.Depth), new Color(0.2f, 0.24f, 0.28f));

        return river;
    }

    private static void Piece(GameObject parent, string name, Vector3 local, Vector3 size, Color color)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent.Transform, worldPositionStays: false);
        go.Transform.LocalPosition = local;
        go.Transform.LocalScale = size;
        MeshRenderer.AddPrimitive(go, PrimitiveType.Cube, color).IsStatic = true;
    }

    /// <summary>Ripples of deep and light blue that tile in both directions.</summary>
    private static Texture2D WaterTexture()
    {
        const int size = 64;
        var tex = new Texture2D(size, size, "River Water");
        var deep = new Color(0.08f, 0.26f, 0.38f);
        var light = new Color(0.36f, 0.6f, 0.72f);
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var u = x * MathF.PI * 2f / size;
                var v = y * MathF.PI * 2f / size;
                var wave = 0.5f + (0.25f * MathF.Sin((2f * v) + MathF.Sin(u))) + (0.25f * MathF.Sin((3f * u) + (2f * MathF.Cos(v))));
                tex.SetPixel(x, y, Color.Lerp(deep, light, wave * wave).ToColor32());
            }
        }

        tex.Apply();
        return tex;
    }
}
