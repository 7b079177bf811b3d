using DowntownHavoc.Platform.Mathematics;
using DowntownHavoc.Platform.Rendering;
using static Raylib_cs.Raylib;
using RlMesh = Raylib_cs.Mesh;

namespace DowntownHavoc.Desktop.Rendering;

/// <summary>
/// Bakes the never-moving city into a few meshes per square chunk of the ground. Only static renderers with
/// an opaque, lit, untextured material are baked: their material colour goes into the vertex colours, so a
/// whole chunk is one draw call (or a few, at 65,535 vertices each). A chunk is baked again when one of its
/// renderers appears, is switched off or is destroyed; moving a static object is not noticed (that is what
/// static means).
/// </summary>
internal sealed class StaticBatcher : IDisposable
{
    /// <summary>Edge of a chunk in metres: small enough to cull well, big enough to keep draw calls few.</summary>
    public const float ChunkSize = 64f;

    private readonly Dictionary<(int X, int Z, int Layer), Chunk> chunks = [];
    private readonly Dictionary<MeshRenderer, Entry> entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<Chunk> list = [];
    private int frame;

    /// <summary>The chunks with their baked meshes.</summary>
    public IReadOnlyList<Chunk> Chunks => list;

    /// <summary>Renderers baked so far.</summary>
    public int BakedRenderers => entries.Count;

    /// <summary>True when the batcher takes this renderer (the caller checked it is visible and static).</summary>
    public static bool Accepts(MeshRenderer renderer)
    {
        var m = renderer.Material;
        return renderer.Mesh is { } mesh && mesh.Vertices.Length > 0 && m.Texture is null && !m.Transparent && !m.Unlit && renderer.Materials.Length <= 1;
    }

    /// <summary>Starts a frame of sightings.</summary>
    public void BeginFrame()
    {
        frame++;
        foreach (var c in list)
        {
            c.Seen = 0;
        }
    }

    /// <summary>Records a visible static renderer; new ones join their chunk.</summary>
    public void See(MeshRenderer renderer)
    {
        if (!entries.TryGetValue(renderer, out var entry))
        {
            var centre = renderer.WorldBounds.Center;
            var layer = renderer.GameObject.Layer;
            var key = ((int)MathF.Floor(centre.X / ChunkSize), (int)MathF.Floor(centre.Z / ChunkSize), layer);
            if (!chunks.TryGetValue(key, out var chunk))
            {
                chunk = new Chunk { Layer = layer };
                chunks[key] = chunk;
                list.Add(chunk);
            }

            entry = new Entry(chunk);
            entries[renderer] = entry;
            chunk.Members.Add(renderer);
            chunk.Dirty = true;
        }

        entry.SeenFrame = frame;
        entry.Chunk.Seen++;
    }

    /// <summary>Drops renderers not seen this frame and bakes every changed chunk; returns the chunks baked.</summary>
    public int EndFrame()
    {
        var baked = 0;
        foreach (var chunk in list)
        {
            if (chunk.Seen != chunk.Members.Count)
            {
                chunk.Members.RemoveAll(r =>
                {
                    if (entries[r].SeenFrame == frame)
                    {
                        return false;
                    }

                    entries.Remove(r);
                    return true;
                });
                chunk.Dirty = true;
            }

            if (chunk.Dirty)
            {
                Bake(chunk);
                baked++;
            }
        }

        return baked;
    }

    public void Dispose()
    {
        foreach (var c in list)
        {
            c.Unload();
        }

        list.Clear();
        chunks.Clear();
        entries.Clear();
    }

    private static void Bake(Chunk chunk)
    {
        chunk.Unload();
        chunk.Dirty = false;
        var positions = new List<Vector3>(4096);
        var normals = new List<Vector3>(4096);
        var colors = new List<Color32>(4096);
        var indices = new List<ushort>(8192);
        var first = true;
        foreach (var r in chunk.Members)
        {
            var mesh = r.Mesh!;
            var v = mesh.Vertices;
            if (v.Length > MeshUpload.MaxVertices)
            {
                continue;
            }

            if (positions.Count + v.Length > MeshUpload.MaxVertices)
            {
                Flush(chunk, positions, normals, colors, indices);
            }

            var world = r.Transform.LocalToWorldMatrix;
            Matrix4x4.Invert(world, out var inverse);
            var normalMatrix = Matrix4x4.Transpose(inverse);
            var tint = r.Material.Color;
            var useVertex = r.Material.UseVertexColors && mesh.Colors.Length == v.Length;
            var flatColor = tint.ToColor32();
            var n = mesh.Normals;
            var baseIndex = positions.Count;
            for (var i = 0; i < v.Length; i++)
            {
                positions.Add(Vector3.Transform(v[i], world));
                var normal = i < n.Length ? Vector3.TransformNormal(n[i], normalMatrix) : Vector3.UnitY;
                var len = normal.Length();
                normals.Add(len > 0f ? normal / len : Vector3.UnitY);
                colors.Add(useVertex ? (mesh.Colors[i].ToColor() * tint).ToColor32() : flatColor);
            }

            foreach (var t in mesh.Triangles)
            {
                indices.Add((ushort)(baseIndex + Math.Clamp(t, 0, v.Length - 1)));
            }

            var wb = r.WorldBounds;
            if (first)
            {
                chunk.Bounds = wb;
                first = false;
            }
            else
            {
                chunk.Bounds.Encapsulate(wb);
            }
        }

        Flush(chunk, positions, normals, colors, indices);
    }

    private static void Flush(Chunk chunk, List<Vector3> positions, List<Vector3> normals, List<Color32> colors, List<ushort> indices)
    {
        if (positions.Count == 0 || indices.Count < 3)
        {
            positions.Clear();
            normals.Clear();
            colors.Clear();
            indices.Clear();
            return;
        }

        var m = new RlMesh(positions.Count, indices.Count / 3);
        m.AllocVertices();
        m.AllocNormals();
        m.AllocColors();
        m.AllocTexCoords();
        m.AllocIndices();
        System.Runtime.InteropServices.CollectionsMarshal.AsSpan(positions).CopyTo(m.VerticesAs<Vector3>());
        System.Runtime.InteropServices.CollectionsMarshal.AsSpan(normals).CopyTo(m.NormalsAs<Vector3>());
        System.Runtime.InteropServices.CollectionsMarshal.AsSpan(colors).CopyTo(m.ColorsAs<Color32>());
        System.Runtime.InteropServices.CollectionsMarshal.AsSpan(indices)[..(m.TriangleCount * 3)].CopyTo(m.IndicesAs<ushort>());
        m.TexCoordsAs<Vector2>().Clear();
        UploadMesh(ref m, false);
        chunk.Meshes.Add(m);
        chunk.Triangles += m.TriangleCount;
        positions.Clear();
        normals.Clear();
        colors.Clear();
        indices.Clear();
    }

    /// <summary>One square of the ground and what is baked in it.</summary>
    internal sealed class Chunk
    {
        public readonly List<MeshRenderer> Members = [];
        public readonly List<RlMesh> Meshes = [];
        public Bounds Bounds;
        public int Layer;
        public bool Dirty;
        public int Seen;
        public int Triangles;

        public void Unload()
        {
            foreach (var m in Meshes)
            {
                UnloadMesh(m);
            }

            Meshes.Clear();
            Triangles = 0;
        }
    }

    private sealed class Entry(Chunk chunk)
    {
        public Chunk Chunk { get; } = chunk;

        public int SeenFrame { get; set; }
    }
}
