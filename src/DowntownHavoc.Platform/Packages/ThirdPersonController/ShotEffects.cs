using DowntownHavoc.Platform.Core;
using DowntownHavoc.Platform.Mathematics;
using DowntownHavoc.Platform.Rendering;

namespace DowntownHavoc.Platform.Packages.ThirdPersonController;

/// <summary>The weapons' visuals, made of unlit primitives that fade on their own: muzzle flash, tracer, impact, blast.</summary>
public static class ShotEffects
{
    /// <summary>Turns the effects off (benchmarks, crowded scenes).</summary>
    public static bool Enabled { get; set; } = true;

    /// <summary>A bright flash at the muzzle.</summary>
    public static void MuzzleFlash(Vector3 position, Vector3 direction)
        => Spawn("Muzzle Flash", PrimitiveType.Sphere, position + (VectorMath.Normalize(direction) * 0.06f), Quaternion.Identity, new Vector3(0.18f), new Color(1f, 0.85f, 0.35f), 0.05f, 1.6f);

    /// <summary>A thin streak from the muzzle to where the shot went.</summary>
    public static void Tracer(Vector3 from, Vector3 to)
    {
        var along = to - from;
        var length = along.Length();
        if (length < 0.05f)
        {
            return;
        }

        var rotation = QuaternionMath.LookRotation(along / length);
        Spawn("Tracer", PrimitiveType.Cube, (from + to) * 0.5f, rotation, new Vector3(0.025f, 0.025f, length), new Color(1f, 0.95f, 0.6f, 0.8f), 0.06f, 1f);
    }

    /// <summary>A puff where a shot struck.</summary>
    public static void Impact(Vector3 point, Vector3 normal)
        => Spawn("Impact", PrimitiveType.Sphere, point + (normal * 0.02f), Quaternion.Identity, new Vector3(0.12f), new Color(0.85f, 0.8f, 0.7f), 0.2f, 2.5f);

    /// <summary>A fireball the size of the blast.</summary>
    public static void Blast(Vector3 point, float radius)
        => Spawn("Blast", PrimitiveType.Sphere, point, Quaternion.Identity, new Vector3(radius * 0.4f), new Color(1f, 0.55f, 0.15f, 0.9f), 0.45f, 2.5f);

    private static void Spawn(string name, PrimitiveType type, Vector3 position, Quaternion rotation, Vector3 scale, Color color, float lifetime, float endScale)
    {
        if (!Enabled)
        {
            return;
        }

        var go = new GameObject(name);
        go.Transform.SetPositionAndRotation(position, rotation);
        go.Transform.LocalScale = scale;
        var renderer = MeshRenderer.AddPrimitive(go, type, color);
        renderer.Material.Unlit = true;
        renderer.Material.Transparent = true;
        var effect = go.AddComponent<TimedEffect>();
        effect.Lifetime = lifetime;
        effect.EndScale = endScale;
    }
}
