using DowntownHavoc.Platform.Core;
using DowntownHavoc.Platform.Rendering;

namespace DowntownHavoc.Content.City.Lighting;

/// <summary>
/// The warm pools of light under the street lamps: one soft disc on the ground per lamp, written into the
/// district's chunk meshes like any prop and drawn as decals, as bright as the night has lit the lamps
/// (<see cref="LampPoolGlow"/>), not drawn by day.
/// </summary>
public static class LampPools
{
    /// <summary>Radius of a pool, metres.</summary>
    public const float Radius = 3.4f;

    /// <summary>How far out from the post, towards the lamp head over the road, a pool is centred.</summary>
    public const float Reach = 1.1f;

    /// <summary>The pools' opacity with the lamps fully on.</summary>
    public const float FullStrength = 0.5f;

    /// <summary>The light's colour.</summary>
    public static readonly Color Warm = new(1f, 0.8f, 0.5f);

    private static readonly Lazy<Texture2D> Disc = new(BuildDisc);

    /// <summary>Writes the pool under a lamp standing at <paramref name="foot"/> and facing <paramref name="heading"/> degrees.</summary>
    public static void Write(MeshBuilder b, Vector3 foot, float heading)
    {
        ArgumentNullException.ThrowIfNull(b);
        var h = heading * (MathF.PI / 180f);
        var forward = new Vector3(MathF.Sin(h), 0f, MathF.Cos(h));
        var right = new Vector3(forward.Z, 0f, -forward.X);
        var c = foot + (forward * Reach) + new Vector3(0f, 0.03f, 0f);
        b.Color = new Color32(255, 255, 255, 255);
        b.AddQuad(c - (right * Radius) - (forward * Radius), c - (right * Radius) + (forward * Radius), c + (right * Radius) + (forward * Radius), c + (right * Radius) - (forward * Radius), Vector3.UnitY);
    }

    /// <summary>A fresh material for a district's pools; <see cref="LampPoolGlow"/> sets its strength.</summary>
    public static Material CreateMaterial() => new("Lamp Pools")
    {
        Color = Warm.WithAlpha(0f),
        Texture = Disc.Value,
        Transparent = true,
        Decal = true,
        Unlit = true,
    };

    private static Texture2D BuildDisc()
    {
        const int size = 64;
        var t = new Texture2D(size, size, "Lamp Pool") { Repeat = false, Smooth = true };
        var c = (size - 1) * 0.5f;
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var d = MathF.Sqrt(((x - c) * (x - c)) + ((y - c) * (y - c))) / c;
                var a = Math.Clamp(1f - d, 0f, 1f);
                a = a * a * (3f - (2f * a));
                t.SetPixel(x, y, new Color32(255, 255, 255, (byte)(a * 255f)));
            }
        }

        t.Apply();
        return t;
    }
}
