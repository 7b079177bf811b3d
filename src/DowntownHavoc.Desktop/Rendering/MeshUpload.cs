using DowntownHavoc.Platform.Rendering;
using static Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;
using RlMesh = Raylib_cs.Mesh;

namespace DowntownHavoc.Desktop.Rendering;

/// <summary>Copies engine meshes into raylib meshes (16-bit indices, raylib's allocator so UnloadMesh frees them).</summary>
internal static class MeshUpload
{
    /// <summary>Most vertices one indexed raylib mesh can address.</summary>
    public const int MaxVertices = 65535;

    /// <summary>Builds and uploads a raylib mesh; false when the mesh is empty or has more than <see cref="MaxVertices"/> vertices.</summary>
    public static bool TryCreate(Mesh source, bool dynamic, out RlMesh mesh)
    {
        var v = source.Vertices;
        var tris = source.Triangles;
        mesh = default;
        if (v.Length == 0 || tris.Length < 3 || v.Length > MaxVertices)
        {
            return false;
        }

        mesh = new RlMesh(v.Length, tris.Length / 3);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocColors();
        mesh.AllocTexCoords();
        mesh.AllocIndices();
        Fill(source, ref mesh);
        UploadMesh(ref mesh, dynamic);
        return true;
    }

    /// <summary>Rewrites the buffers of an uploaded mesh with the same vertex and triangle counts.</summary>
    public static void Update(Mesh source, RlMesh mesh)
    {
        Fill(source, ref mesh);
        UpdateMeshBuffer(mesh, 0, mesh.VerticesAs<Vector3>(), 0);
        UpdateMeshBuffer(mesh, 1, mesh.TexCoordsAs<Vector2>(), 0);
        UpdateMeshBuffer(mesh, 2, mesh.NormalsAs<Vector3>(), 0);
        UpdateMeshBuffer(mesh, 3, mesh.ColorsAs<RlColor>(), 0);
        UpdateMeshBuffer(mesh, 6, mesh.IndicesAs<ushort>(), 0);
    }

    /// <summary>True when an uploaded mesh can take the source's data in place.</summary>
    public static bool SameShape(Mesh source, RlMesh mesh) => source.Vertices.Length == mesh.VertexCount && source.Triangles.Length == mesh.TriangleCount * 3;

    private static void Fill(Mesh source, ref RlMesh mesh)
    {
        var v = source.Vertices;
        v.AsSpan().CopyTo(mesh.VerticesAs<Vector3>());

        var normals = mesh.NormalsAs<Vector3>();
        if (source.Normals.Length == v.Length)
        {
            source.Normals.AsSpan().CopyTo(normals);
        }
        else
        {
            normals.Fill(Vector3.UnitY);
        }

        var colors = mesh.ColorsAs<Color32>();
        if (source.Colors.Length == v.Length)
        {
            source.Colors.AsSpan().CopyTo(colors);
        }
        else
        {
            colors.Fill(new Color32(255, 255, 255, 255));
        }

        var uv = mesh.TexCoordsAs<Vector2>();
        if (source.Uv.Length == v.Length)
        {
            source.Uv.AsSpan().CopyTo(uv);
        }
        else
        {
            uv.Clear();
        }

        var indices = mesh.IndicesAs<ushort>();
        var tris = source.Triangles;
        var max = v.Length - 1;
        for (var i = 0; i < indices.Length; i++)
        {
            // A bad index would read past the vertex buffer on the GPU: clamp it to a real vertex instead.
            var t = tris[i];
            indices[i] = (ushort)(t < 0 || t > max ? 0 : t);
        }
    }
}
