using DowntownHavoc.Platform.Core;
using DowntownHavoc.Platform.Rendering;

namespace DowntownHavoc.Content.City;

/// <summary>
/// Collects the district's static geometry into a few large meshes: one plain and one window-textured mesh
/// per chunk of ground, each split before it outgrows 16-bit indices. A chunk may also have a simple
/// version, drawn instead of the detailed one once the camera is far from it, and street-level details
/// (paving joints) in smaller chunks drawn only near the camera.
/// </summary>
// PERF: the renderer draws a mesh with one call; the whole district is a few dozen calls instead of thousands.
internal sealed class CityMeshes(float chunkSize)
{
    private const int MaxVertices = 60_000;
    private readonly Dictionary<(int X, int Z, bool Textured, bool Far), List<MeshBuilder>> chunks = [];
    private readonly Dictionary<(int X, int Z), MeshBuilder> fine = [];

    /// <summary>Metres across a chunk of street-level details: a quarter of a chunk, so few are drawn at once.</summary>
    public float FineChunkSize => chunkSize * 0.25f;

    /// <summary>The writer for detailed geometry standing at <paramref name="at"/>, with room for another object.</summary>
    public MeshBuilder For(Vector3 at, bool textured) => Builder(at, textured, far: false);

    /// <summary>The writer for the simple version seen from afar.</summary>
    public MeshBuilder Far(Vector3 at, bool textured) => Builder(at, textured, far: true);

    /// <summary>
    /// The writer for street-level details at <paramref name="at"/> (lines a few centimetres wide, under a pixel
    /// a few dozen metres away): drawn only within the fine distance given to <see cref="Emit"/>.
    /// </summary>
    public MeshBuilder Fine(Vector3 at)
    {
        var key = ((int)MathF.Floor(at.X / FineChunkSize), (int)MathF.Floor(at.Z / FineChunkSize));
        if (!fine.TryGetValue(key, out var b))
        {
            b = new MeshBuilder();
            fine[key] = b;
        }

        return b;
    }

    /// <summary>Geometry under everything that spans many chunks (the asphalt, the ground beyond the city): always drawn.</summary>
    public MeshBuilder Backdrop { get; } = new();

    /// <summary>Total vertices so far.</summary>
    public int VertexCount => Backdrop.VertexCount + chunks.Values.Sum(l => l.Sum(b => b.VertexCount)) + fine.Values.Sum(b => b.VertexCount);

    /// <summary>
    /// Creates one drawn object per mesh under <paramref name="parent"/>. A chunk that has a simple version
    /// swaps to it at <paramref name="detailDistance"/>; the simple version, and detailed geometry without
    /// one, is not drawn beyond <paramref name="drawDistance"/>; street-level details not beyond
    /// <paramref name="fineDistance"/>.
    /// </summary>
    public List<GameObject> Emit(Transform parent, Material plain, Material textured, float detailDistance = float.PositiveInfinity, float drawDistance = float.PositiveInfinity, float fineDistance = float.PositiveInfinity)
    {
        var made = new List<GameObject>();
        if (Backdrop.VertexCount > 0)
        {
            var backdrop = new GameObject("Backdrop");
            backdrop.Transform.SetParent(parent, worldPositionStays: false);
            backdrop.AddComponent<MeshFilter>().Mesh = Backdrop.ToMesh("Backdrop");
            backdrop.AddComponent<MeshRenderer>().Material = plain;
            made.Add(backdrop);
        }

        foreach (var ((x, z, isTextured, far), list) in chunks.OrderBy(c => c.Key.X).ThenBy(c => c.Key.Z).ThenBy(c => c.Key.Textured).ThenBy(c => c.Key.Far))
        {
            var hasFar = chunks.ContainsKey((x, z, false, true)) || chunks.ContainsKey((x, z, true, true));
            for (var i = 0; i < list.Count; i++)
            {
                var name = $"Chunk {x},{z} {(isTextured ? "facades" : "ground")}{(far ? " far" : string.Empty)}{(i > 0 ? $" {i + 1}" : string.Empty)}";
                var go = new GameObject(name);
                go.Transform.SetParent(parent, worldPositionStays: false);
                go.AddComponent<MeshFilter>().Mesh = list[i].ToMesh(name);
                var renderer = go.AddComponent<MeshRenderer>();
                renderer.Material = isTextured ? textured : plain;
                if (far)
                {
                    renderer.NearDrawDistance = detailDistance;
                    renderer.FarDrawDistance = drawDistance;
                }
                else
                {
                    renderer.FarDrawDistance = hasFar ? detailDistance : drawDistance;
                }

                made.Add(go);
            }
        }

        // PERF: a fine chunk is small enough to be merged with the frame's moving parts, so the few near the
        // camera cost no draw of their own.
        foreach (var ((x, z), b) in fine.OrderBy(c => c.Key.X).ThenBy(c => c.Key.Z))
        {
            if (b.VertexCount == 0)
            {
                continue;
            }

            var name = $"Chunk {x},{z} fine";
            var go = new GameObject(name);
            go.Transform.SetParent(parent, worldPositionStays: false);
            go.AddComponent<MeshFilter>().Mesh = b.ToMesh(name);
            var renderer = go.AddComponent<MeshRenderer>();
            renderer.Material = plain;
            renderer.FarDrawDistance = MathF.Min(fineDistance, drawDistance);
            made.Add(go);
        }

        return made;
    }

    private MeshBuilder Builder(Vector3 at, bool textured, bool far)
    {
        var key = ((int)MathF.Floor(at.X / chunkSize), (int)MathF.Floor(at.Z / chunkSize), textured, far);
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
}
