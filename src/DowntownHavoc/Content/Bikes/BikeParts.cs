using DowntownHavoc.Platform.Core;
using DowntownHavoc.Platform.Mathematics;
using DowntownHavoc.Platform.Rendering;

namespace DowntownHavoc.Content.Bikes;

/// <summary>Small helpers that put coloured primitive parts into a bike's hierarchy.</summary>
internal static class BikeParts
{
    /// <summary>An empty child placed in its parent.</summary>
    public static Transform Node(Transform parent, string name, Vector3 localPosition)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, worldPositionStays: false);
        go.Transform.LocalPosition = localPosition;
        return go.Transform;
    }

    /// <summary>A visible primitive child.</summary>
    public static Transform Part(Transform parent, string name, PrimitiveType shape, Color color, Vector3 localPosition, Vector3 size, Vector3? eulerDegrees = null)
    {
        var t = Node(parent, name, localPosition);
        t.LocalScale = size;
        if (eulerDegrees is { } euler)
        {
            t.LocalRotation = QuaternionMath.Euler(euler);
        }

        MeshRenderer.AddPrimitive(t.GameObject, shape, color);
        return t;
    }

    /// <summary>A box part of the given full size.</summary>
    public static Transform Box(Transform parent, string name, Color color, Vector3 localPosition, Vector3 size, Vector3? eulerDegrees = null)
        => Part(parent, name, PrimitiveType.Cube, color, localPosition, size, eulerDegrees);

    /// <summary>A rod between two local points with a diameter.</summary>
    public static Transform Rod(Transform parent, string name, Color color, Vector3 from, Vector3 to, float diameter)
    {
        var direction = to - from;
        var length = direction.Length();
        var t = Node(parent, name, (from + to) * 0.5f);
        t.LocalRotation = QuaternionMath.FromToRotation(VectorMath.Up, direction);

        // The shared cylinder is 2 m tall and 1 m across.
        t.LocalScale = new Vector3(diameter, length * 0.5f, diameter);
        MeshRenderer.AddPrimitive(t.GameObject, PrimitiveType.Cylinder, color);
        return t;
    }

    /// <summary>A wheel visual: tyre, rim and spokes, turning about local x.</summary>
    public static void Wheel(Transform wheel, float radius, float width, Color rim)
    {
        var tyre = new Color(0.07f, 0.07f, 0.08f);
        Part(wheel, "Tyre", PrimitiveType.Cylinder, tyre, Vector3.Zero, new Vector3(radius * 2f, width * 0.5f, radius * 2f), new Vector3(0f, 0f, 90f));
        Part(wheel, "Rim", PrimitiveType.Cylinder, rim, Vector3.Zero, new Vector3(radius * 1.45f, width * 0.55f, radius * 1.45f), new Vector3(0f, 0f, 90f));
        for (var i = 0; i < 3; i++)
        {
            Box(wheel, "Spoke" + i, new Color(0.85f, 0.85f, 0.88f), Vector3.Zero, new Vector3(width * 0.7f, radius * 1.7f, 0.04f), new Vector3(i * 60f, 0f, 0f));
        }

        Part(wheel, "Hub", PrimitiveType.Cylinder, new Color(0.6f, 0.6f, 0.62f), Vector3.Zero, new Vector3(0.12f, width * 0.6f, 0.12f), new Vector3(0f, 0f, 90f));
    }
}
