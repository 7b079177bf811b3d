using DowntownHavoc.Platform.Core;
using DowntownHavoc.Platform.Rendering;

namespace DowntownHavoc.Content.City;

/// <summary>
/// Collects the district's static geometry into a few large meshes: one plain and one window-textured mesh
/// per chunk of ground, each split before it outgrows 16-bit indices.
/// </summary>
// PERF: the renderer draws a mesh with one call; the whole district is a few dozen calls instead of thousands.
internal sealed class CityMeshes(float chunkSize)
{
    private const int MaxVertices = 60_000;
    private readonly Dictionary<(int X, int Z, bool Textured), List<MeshBuilder>> chunks = [];

    /// <summary>The writer for geometry standing at <paramref name="at"/>, with room for another object.</summary>
    public MeshBuilder For(Vector3 at, bool textured)
    {
        var key = ((int)MathF.Floor(at.X / chunkSize), (int)MathF.Floor(at.Z / chunkSize), textured);
        if (!chunks.TryGetValue(key, out var list))
        {
            list = [new MeshBuilder()];
            chunks[key] = list;
        }

        if (list[^1].VertexCount > MaxVertices)
        {
            list.Add(new MeshBuilder());
        }

        return list[^1];
    }

    /// <summary>Total vertices so far.</summary>
    public int VertexCount => chunks.Values.Sum(l => l.Sum(b => b.VertexCount));

    /// <summary>Creates one drawn object per mesh under <paramref name="parent"/>.</summary>
    public List<GameObject> Emit(Transform parent, Material plain, Material textured)
    {
        var made = new List<GameObject>();
        foreach (var ((x, z, isTextured), list) in chunks.OrderBy(c => c.Key.X).ThenBy(c => c.Key.Z).ThenBy(c => c.Key.Textured))
        {
            for (var i = 0; i < list.Count; i++)
            {
                var name = $"Chunk {x},{z} {(isTextured ? "facades" : "ground")}{(i > 0 ? $" {i + 1}" : string.Empty)}";
                var go = new GameObject(name);
                go.Transform.SetParent(parent, worldPositionStays: false);
                go.AddComponent<MeshFilter>().Mesh = list[i].ToMesh(name);
                go.AddComponent<MeshRenderer>().Material = isTextured ? textured : plain;
                made.Add(go);
            }
        }

        return made;
    }
}
