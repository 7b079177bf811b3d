using DowntownHavoc.Platform.Core;
using DowntownHavoc.Platform.Mathematics;
using DowntownHavoc.Platform.Navigation;

namespace DowntownHavoc.Platform.Tests.Navigation;

/// <summary>Builds small navigation scenes: flat ground rectangles, walls and ramps as scene objects.</summary>
internal static class NavFixture
{
    /// <summary>Walkable ground covering [x0, x1] × [z0, z1] at height y.</summary>
    public static NavMeshSurface Ground(float x0, float z0, float x1, float z1, float y = 0f, int area = 0)
    {
        var go = new GameObject("Ground");
        go.Transform.Position = new Vector3((x0 + x1) * 0.5f, y, (z0 + z1) * 0.5f);
        var surface = go.AddComponent<NavMeshSurface>();
        surface.Size = new Vector3(x1 - x0, 0f, z1 - z0);
        surface.Area = area;
        return surface;
    }

    /// <summary>A carving wall box covering [x0, x1] × [z0, z1], 3 m tall, standing on y = 0.</summary>
    public static NavMeshObstacle Wall(float x0, float z0, float x1, float z1, float height = 3f)
    {
        var go = new GameObject("Wall");
        go.Transform.Position = new Vector3((x0 + x1) * 0.5f, height * 0.5f, (z0 + z1) * 0.5f);
        var obstacle = go.AddComponent<NavMeshObstacle>();
        obstacle.Size = new Vector3(x1 - x0, height, z1 - z0);
        return obstacle;
    }

    /// <summary>A box of walkable top tilted about the x axis (a ramp rising towards +z).</summary>
    public static NavMeshSurface Ramp(Vector3 center, float width, float length, float degrees)
    {
        var go = new GameObject("Ramp");
        go.Transform.Position = center;
        go.Transform.Rotation = QuaternionMath.Euler(-degrees, 0f, 0f);
        var surface = go.AddComponent<NavMeshSurface>();
        surface.Size = new Vector3(width, 0f, length);
        return surface;
    }

    /// <summary>Horizontal distance from a point to an axis-aligned rectangle.</summary>
    public static float DistanceToRect(Vector3 p, float x0, float z0, float x1, float z1)
    {
        var dx = MathF.Max(0f, MathF.Max(x0 - p.X, p.X - x1));
        var dz = MathF.Max(0f, MathF.Max(z0 - p.Z, p.Z - z1));
        return MathF.Sqrt((dx * dx) + (dz * dz));
    }
}
