using DowntownHavoc.Platform.Core;
using DowntownHavoc.Platform.Rendering;
using static Raylib_cs.Raylib;
using RlMaterial = Raylib_cs.Material;
using RlMesh = Raylib_cs.Mesh;

namespace DowntownHavoc.Desktop.Rendering;

/// <summary>
/// Dynamic GPU meshes refilled every frame with geometry written on the CPU (particles, line ribbons, the
/// merged parts of characters and vehicles): the used part is uploaded, and the draw covers only the used
/// triangles. A frame goes through its flushes twice: first every one is uploaded (<see cref="BeginUploads"/>),
/// then the same flushes, in the same order, draw what was uploaded (<see cref="BeginDraws"/>).
/// </summary>
/// <remarks>
/// PERF: each flush of a frame has a mesh of its own, kept for the same flush of the next frame (more are
/// made when a frame needs them). Rewriting a buffer that an unfinished draw still reads makes the driver
/// wait for that draw, and under a threaded GL driver any upload waits for every command queued before it;
/// uploading the whole frame before its first draw avoids both waits.
/// </remarks>
internal sealed class StreamMesh : IDisposable
{
    private readonly MeshDrawer drawer;
    private readonly List<RlMesh> flushMeshes = [];
    private readonly List<int> uploadedIndices = [];
    private readonly int maxVertices;
    private readonly int maxIndices;
    private int next;
    private bool uploading = true;
    private bool warnedOutOfStep;
    private readonly Vector3[] positions;
    private readonly Vector3[] normals;
    private readonly Vector2[] uvs;
    private readonly Color32[] colors;
    private readonly ushort[] indices;
    private int vertexCount;
    private int indexCount;
    private bool lit;

    public StreamMesh(MeshDrawer drawer, int meshesAtStart = 12, int maxVertices = 16384, int maxIndices = 24576)
    {
        this.drawer = drawer;
        this.maxVertices = maxVertices;
        this.maxIndices = maxIndices;
        positions = new Vector3[maxVertices];
        normals = new Vector3[maxVertices];
        uvs = new Vector2[maxVertices];
        colors = new Color32[maxVertices];
        indices = new ushort[maxIndices];
        for (var i = 0; i < meshesAtStart; i++)
        {
            AddMesh();
        }
    }

    /// <summary>Most vertices one flush holds.</summary>
    public int MaxVertices => positions.Length;

    /// <summary>Most indices one flush holds.</summary>
    public int MaxIndices => indices.Length;

    /// <summary>Draw calls made since the last <see cref="ResetStats"/>.</summary>
    public int DrawCalls { get; private set; }

    /// <summary>Triangles drawn since the last <see cref="ResetStats"/>.</summary>
    public int Triangles { get; private set; }

    public void ResetStats() => DrawCalls = Triangles = 0;

    /// <summary>Starts the frame: each flush from now on uploads what was added.</summary>
    public void BeginUploads()
    {
        next = 0;
        uploading = true;
        uploadedIndices.Clear();
    }

    /// <summary>Goes back to the frame's first flush: each flush from now on draws what the same flush uploaded.</summary>
    public void BeginDraws()
    {
        next = 0;
        uploading = false;
        vertexCount = indexCount = 0;
    }

    /// <summary>True when this many more vertices and indices fit before a flush.</summary>
    public bool Fits(int moreVertices, int moreIndices) => vertexCount + moreVertices <= positions.Length && indexCount + moreIndices <= indices.Length;

    /// <summary>Appends a quad from its four corners in order round the edge.</summary>
    public void AddQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color32 color)
    {
        var i = vertexCount;
        positions[i] = a;
        positions[i + 1] = b;
        positions[i + 2] = c;
        positions[i + 3] = d;
        uvs[i] = new Vector2(0, 0);
        uvs[i + 1] = new Vector2(0, 1);
        uvs[i + 2] = new Vector2(1, 1);
        uvs[i + 3] = new Vector2(1, 0);
        colors[i] = colors[i + 1] = colors[i + 2] = colors[i + 3] = color;
        var k = indexCount;
        indices[k] = (ushort)i;
        indices[k + 1] = (ushort)(i + 1);
        indices[k + 2] = (ushort)(i + 2);
        indices[k + 3] = (ushort)i;
        indices[k + 4] = (ushort)(i + 2);
        indices[k + 5] = (ushort)(i + 3);
        vertexCount += 4;
        indexCount += 6;
    }

    /// <summary>
    /// Makes room for <paramref name="vertices"/> vertices with normals and <paramref name="indexCount"/>
    /// indices (check <see cref="Fits"/> first) and returns where they go; the indices count from the
    /// returned first vertex, which the caller adds.
    /// </summary>
    public int Reserve(int vertices, int indexCount, out Span<Vector3> position, out Span<Vector3> normal, out Span<Vector2> uv, out Span<Color32> color, out Span<ushort> index)
    {
        var first = vertexCount;
        position = positions.AsSpan(first, vertices);
        normal = normals.AsSpan(first, vertices);
        uv = uvs.AsSpan(first, vertices);
        color = colors.AsSpan(first, vertices);
        index = indices.AsSpan(this.indexCount, indexCount);
        vertexCount += vertices;
        this.indexCount += indexCount;
        lit = true;
        return first;
    }

    /// <summary>Appends a vertex and returns its index.</summary>
    public int AddVertex(Vector3 position, Color32 color)
    {
        positions[vertexCount] = position;
        uvs[vertexCount] = new Vector2(0.5f, 0.5f);
        colors[vertexCount] = color;
        return vertexCount++;
    }

    /// <summary>Appends a triangle of vertices added before.</summary>
    public void AddTriangle(int a, int b, int c)
    {
        indices[indexCount++] = (ushort)a;
        indices[indexCount++] = (ushort)b;
        indices[indexCount++] = (ushort)c;
    }

    /// <summary>
    /// Uploads what was added (while uploading), or draws with the material what the same flush uploaded (while
    /// drawing); starts empty again either way.
    /// </summary>
    public void Flush(RlMaterial material)
    {
        if (indexCount == 0)
        {
            vertexCount = 0;
            return;
        }

        if (uploading)
        {
            Upload();
        }
        else if (next < uploadedIndices.Count && uploadedIndices[next] == indexCount)
        {
            drawer.Draw(flushMeshes[next], material, Matrix4x4.Identity, 0, indexCount);
            DrawCalls++;
            Triangles += indexCount / 3;
        }
        else if (!warnedOutOfStep)
        {
            // The two rounds went differently, so what this flush uploaded is something else: better nothing
            // for a frame than the wrong shapes (the drawing round need not write what it adds).
            warnedOutOfStep = true;
            Debug.LogWarning($"A streamed draw did not match its upload (flush {next + 1}, {indexCount} indices) and was left out of the frame.");
        }

        next++;
        vertexCount = 0;
        indexCount = 0;
        lit = false;
    }

    private void Upload()
    {
        if (next == flushMeshes.Count)
        {
            AddMesh();
        }

        var mesh = flushMeshes[next];
        UpdateMeshBuffer(mesh, 0, new ReadOnlySpan<Vector3>(positions, 0, vertexCount), 0);
        UpdateMeshBuffer(mesh, 1, new ReadOnlySpan<Vector2>(uvs, 0, vertexCount), 0);
        if (lit)
        {
            // Only lit geometry needs its normals; particles and ribbons are unlit and skip the upload.
            UpdateMeshBuffer(mesh, 2, new ReadOnlySpan<Vector3>(normals, 0, vertexCount), 0);
        }

        UpdateMeshBuffer(mesh, 3, new ReadOnlySpan<Color32>(colors, 0, vertexCount), 0);
        UpdateMeshBuffer(mesh, 6, new ReadOnlySpan<ushort>(indices, 0, indexCount), 0);
        uploadedIndices.Add(indexCount);
    }

    private void AddMesh()
    {
        var m = new RlMesh(maxVertices, maxIndices / 3);
        m.AllocVertices();
        m.AllocTexCoords();
        m.AllocNormals();
        m.AllocColors();
        m.AllocIndices();
        m.NormalsAs<Vector3>().Fill(Vector3.UnitY);
        UploadMesh(ref m, true);
        flushMeshes.Add(m);
    }

    public void Dispose()
    {
        foreach (var m in flushMeshes)
        {
            UnloadMesh(m);
        }
    }
}
