using DowntownHavoc.Platform.Core;
using DowntownHavoc.Platform.Mathematics;

namespace DowntownHavoc.Platform.Rendering;

/// <summary>Draws the mesh of the object's <see cref="MeshFilter"/> with its material.</summary>
public sealed class MeshRenderer : Renderer
{
    private MeshFilter? filter;

    /// <summary>The mesh drawn, from the filter on the same object.</summary>
    public Mesh? Mesh => (filter ??= GetComponent<MeshFilter>())?.Mesh;

    /// <inheritdoc />
    public override Bounds WorldBounds => Mesh is { } m ? m.Bounds.Transformed(Transform.LocalToWorldMatrix) : new Bounds(Transform.Position, Vector3.Zero);

    /// <summary>Adds a filter and renderer showing a primitive in one colour: the quickest visible object.</summary>
    public static MeshRenderer AddPrimitive(GameObject go, PrimitiveType type, Color color)
    {
        ArgumentNullException.ThrowIfNull(go);
        var f = go.GetComponent<MeshFilter>() ?? go.AddComponent<MeshFilter>();
        f.Mesh = PrimitiveMeshes.Get(type);
        var r = go.GetComponent<MeshRenderer>() ?? go.AddComponent<MeshRenderer>();
        r.Material = Material.Solid(color);
        return r;
    }
}
