using DowntownHavoc.Platform.Core;
using DowntownHavoc.Platform.Physics;
using DowntownHavoc.Platform.Rendering;

namespace DowntownHavoc.Content.City;

/// <summary>The river along the city's south edge: a water surface with a rippled texture and the quay wall that keeps people out.</summary>
internal static class CityRiver
{
    /// <summary>The water surface's height: just over the ground beyond the city, under the quay's coping.</summary>
    public const float WaterLevel = 0.02f;

    /// <summary>Height of the quay wall over the promenade.</summary>
    public const float WallHeight = 0.9f;

    private const float TileMetres = 8f;

    public static MeshRenderer Build(Transform root, Footprint water)
    {
        var river = new GameObject("River");
        river.Transform.SetParent(root, worldPositionStays: false);
        var b = new MeshBuilder();
        MeshShapes.Quad(b, new Vector3(water.MinX, WaterLevel, water.MinZ), new Vector3(water.MinX, WaterLevel, water.MaxZ), new Vector3(water.MaxX, WaterLevel, water.MaxZ), new Vector3(water.MaxX, WaterLevel, water.MinZ), Vector3.UnitY, new Vector2(0f, 0f), new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(1f, 0f));
        river.AddComponent<MeshFilter>().Mesh = b.ToMesh("River");
        var renderer = river.AddComponent<MeshRenderer>();
        renderer.Material = new Material("River") { Texture = Ripples(), TextureScale = new Vector2(water.Width / TileMetres, water.Depth / TileMetres) };

        var wall = new GameObject("Quay Wall");
        wall.Transform.SetParent(root, worldPositionStays: false);
        wall.Transform.LocalPosition = new Vector3((water.MinX + water.MaxX) * 0.5f, DistrictDesign.KerbHeight + (WallHeight * 0.5f), water.MaxZ + 0.25f);
        wall.AddComponent<BoxCollider>().Size = new Vector3(water.Width, WallHeight, 0.5f);
        return renderer;
    }

    /// <summary>Soft bands of light and dark water, tiling both ways.</summary>
    private static Texture2D Ripples()
    {
        const int size = 64;
        var t = new Texture2D(size, size, "River Water") { Repeat = true };
        var deep = CityPalette.RiverWater;
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var wave = 0.5f + (0.25f * MathF.Sin((x + (6f * MathF.Sin(y * MathF.PI * 2f / size))) * MathF.PI * 4f / size)) + (0.25f * MathF.Sin(y * MathF.PI * 6f / size));
                var k = 0.8f + (0.4f * wave * wave);
                t.SetPixel(x, y, new Color32((byte)Math.Min(255f, deep.R * k), (byte)Math.Min(255f, deep.G * k), (byte)Math.Min(255f, deep.B * k), 255));
            }
        }

        t.Apply();
        return t;
    }
}
