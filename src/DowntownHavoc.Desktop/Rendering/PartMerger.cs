using DowntownHavoc.Platform.Rendering;
using EngineMaterial = DowntownHavoc.Platform.Rendering.Material;
using EngineMesh = DowntownHavoc.Platform.Rendering.Mesh;

namespace DowntownHavoc.Desktop.Rendering;

/// <summary>
/// Writes small moving meshes (the primitives every character, car and pickup is built of) into one shared
/// buffer in world space, with the material colour baked into the vertex colours, so a frame's figures are
/// a few draw calls instead of one a part. Big meshes stay on their own uploaded buffers: re-sending them
/// every frame would cost more than the draw it saves.
/// </summary>
internal static class PartMerger
{
    /// <summary>Meshes up to this many vertices are merged (a sphere has 221, a whole traffic car a few hundred).</summary>
    public const int MaxVertices = 1024;

    /// <summary>True when the renderer's <paramref name="mesh"/> (its own or a far version) can be merged.</summary>
    public static bool Accepts(MeshRenderer renderer, EngineMesh mesh) =>
        renderer.Materials.Length <= 1 && mesh.Vertices.Length is > 0 and <= MaxVertices && mesh.Triangles.Length >= 3;

    /// <summary>True when two materials draw alike once their colours are in the vertices (one draw can hold both).</summary>
    public static bool SameLook(EngineMaterial a, EngineMaterial b) =>
        ReferenceEquals(a, b) || (a.Texture == b.Texture && a.Unlit == b.Unlit && a.Transparent == b.Transparent && a.TextureOffset == b.TextureOffset && a.TextureScale == b.TextureScale && a.NightLights == b.NightLights && a.WindowCells == b.WindowCells);

    /// <summary>Orders materials so that those of one look follow each other.</summary>
    public static int CompareLook(EngineMaterial a, EngineMaterial b)
    {
        var c = System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(a.Texture).CompareTo(System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(b.Texture));
        if (c != 0)
        {
            return c;
        }

        c = a.Unlit.CompareTo(b.Unlit);
        if (c != 0)
        {
            return c;
        }

        c = a.NightLights.CompareTo(b.NightLights);
        if (c != 0)
        {
            return c;
        }

        c = a.TextureOffset.X.CompareTo(b.TextureOffset.X);
        c = c != 0 ? c : a.TextureOffset.Y.CompareTo(b.TextureOffset.Y);
        c = c != 0 ? c : a.TextureScale.X.CompareTo(b.TextureScale.X);
        return c != 0 ? c : a.TextureScale.Y.CompareTo(b.TextureScale.Y);
    }

    /// <summary>
    /// Writes <paramref name="mesh"/> placed by <paramref name="localToWorld"/>: world positions, unit world
    /// normals (by the inverse transpose, so squashed spheres light right), the texture coordinates, the
    /// material colour times the vertex colours (when the material uses them), and the triangles offset by
    /// <paramref name="firstVertex"/> with any index outside the mesh clamped to its first vertex.
    /// </summary>
    public static void Write(EngineMesh mesh, in Matrix4x4 localToWorld, EngineMaterial material, int firstVertex, Span<Vector3> position, Span<Vector3> normal, Span<Vector2> uv, Span<Color32> color, Span<ushort> index)
    {
        var v = mesh.Vertices;
        var n = mesh.Normals;
        var uvs = mesh.Uv;
        var colors = mesh.Colors;
        Matrix4x4.Invert(localToWorld, out var inverse);
        var normalMatrix = Matrix4x4.Transpose(inverse);
        var tint = material.Color;
        var flat = tint.ToColor32();
        var useVertex = material.UseVertexColors && colors.Length == v.Length;
        var hasNormals = n.Length == v.Length;
        var hasUv = uvs.Length == v.Length;
        for (var i = 0; i < v.Length; i++)
        {
            position[i] = Vector3.Transform(v[i], localToWorld);
            var w = hasNormals ? Vector3.TransformNormal(n[i], normalMatrix) : Vector3.UnitY;
            var len = w.Length();
            normal[i] = len > 1e-12f ? w / len : Vector3.UnitY;
            uv[i] = hasUv ? uvs[i] : Vector2.Zero;
            color[i] = useVertex ? (colors[i].ToColor() * tint).ToColor32() : flat;
        }

        var tris = mesh.Triangles;
        var max = v.Length - 1;
        for (var i = 0; i < tris.Length; i++)
        {
            var t = tris[i];
            index[i] = (ushort)(firstVertex + (t < 0 || t > max ? 0 : t));
        }
    }
}
