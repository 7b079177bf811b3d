using DowntownHavoc.Platform.Core;
using DowntownHavoc.Platform.Navigation;

namespace DowntownHavoc.Benchmarks.Navigation;

/// <summary>
/// A gameplay-sized city for the navigation benchmarks: 600 m × 600 m of ground, a grid of 10 m roads
/// ("NPCCAR") every 60 m, raised 15 cm pavements on the 50 m blocks between them, and four 20 m
/// buildings per block with 4 m alleys between them: 400 obstacles, 121 surfaces.
/// </summary>
internal static class BenchCity
{
    public const float Size = 600f;
    private const float Pitch = 60f;
    private const float RoadWidth = 10f;

    public static int RoadArea { get; private set; }

    /// <summary>Creates the city's objects in the running engine.</summary>
    public static void Build()
    {
        RoadArea = NavMesh.DefineArea("NPCCAR");
        Surface(new Vector3(Size * 0.5f, 0f, Size * 0.5f), new Vector3(Size, 0f, Size), 0);
        for (var i = 0; i < 10; i++)
        {
            var road = (i * Pitch) + (RoadWidth * 0.5f);
            Surface(new Vector3(road, 0f, Size * 0.5f), new Vector3(RoadWidth, 0f, Size), RoadArea);
            Surface(new Vector3(Size * 0.5f, 0f, road), new Vector3(Size, 0f, RoadWidth), RoadArea);
        }

        for (var bx = 0; bx < 10; bx++)
        {
            for (var bz = 0; bz < 10; bz++)
            {
                var x0 = (bx * Pitch) + RoadWidth;
                var z0 = (bz * Pitch) + RoadWidth;
                Surface(new Vector3(x0 + 25f, 0.15f, z0 + 25f), new Vector3(50f, 0f, 50f), 0);
                for (var k = 0; k < 4; k++)
                {
                    var cx = x0 + 3f + 10f + ((k % 2) * 24f);
                    var cz = z0 + 3f + 10f + ((k / 2) * 24f);
                    var go = new GameObject("Building") { Transform = { Position = new Vector3(cx, 10f, cz) } };
                    go.AddComponent<NavMeshObstacle>().Size = new Vector3(20f, 20f, 20f);
                }
            }
        }
    }

    private static void Surface(Vector3 center, Vector3 size, int area)
    {
        var go = new GameObject("Ground") { Transform = { Position = center } };
        var surface = go.AddComponent<NavMeshSurface>();
        surface.Size = size;
        surface.Area = area;
    }
}
