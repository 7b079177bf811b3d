using DowntownHavoc.Platform.Mathematics;

namespace DowntownHavoc.Platform.Rendering;

/// <summary>
/// Triangles with per-vertex positions, normals, colours and texture coordinates. The renderer uploads a
/// mesh once and again only after <see cref="Version"/> changes (any setter or <see cref="MarkChanged"/>).
/// </summary>
public sealed class Mesh(string name = "Mesh")
{
    private Vector3[] vertices = [];
    private Vector3[] normals = [];
    private Color32[] colors = [];
    private Vector2[] uv = [];
    private Vector4[] tangents = [];
    private int[] triangles = [];

    /// <summary>A name for debugging.</summary>
    public string Name { get; set; } = name;

    /// <summary>Rises on every change; the renderer compares it with what it uploaded.</summary>
    public int Version { get; private set; }

    /// <summary>Changes often (skidmarks): the renderer keeps it in a dynamic buffer.</summary>
    public bool IsDynamic { get; set; }

    /// <summary>Shared by many renderers and never changed (primitives, the city).</summary>
    public bool IsStatic { get; set; }

    /// <summary>A coarser mesh of the same shape drawn instead once the camera is <see cref="FarVersionDistance"/> or more away; null for none.</summary>
    public Mesh? FarVersion { get; set; }

    /// <summary>Metres from which <see cref="FarVersion"/> is drawn.</summary>
    public float FarVersionDistance { get; set; }

    /// <summary>
    /// The mesh to draw seen from <paramref name="distance"/> metres: this one, or its far version (and that
    /// one's, in turn) once far enough. A distance that is not a number keeps this one.
    /// </summary>
    public Mesh ForDistance(float distance)
    {
        var mesh = this;
        // A few steps at most, so a chain that loops back on itself still ends.
        for (var step = 0; step < 4 && mesh.FarVersion is { } far && distance >= mesh.FarVersionDistance; step++)
        {
            mesh = far;
        }

        return mesh;
    }

    /// <summary>The local box around every vertex; recomputed on demand unless set.</summary>
    public Bounds Bounds { get; set; }

    /// <summary>Vertex positions in local space; setting marks the mesh changed.</summary>
    public Vector3[] Vertices
    {
        get => vertices;
        set
        {
            vertices = value ?? [];
            MarkChanged();
        }
    }

    /// <summary>One normal a vertex, or empty; setting marks the mesh changed.</summary>
    public Vector3[] Normals
    {
        get => normals;
        set
        {
            normals = value ?? [];
            MarkChanged();
        }
    }

    /// <summary>One colour a vertex, or empty; setting marks the mesh changed.</summary>
    public Color32[] Colors
    {
        get => colors;
        set
        {
            colors = value ?? [];
            MarkChanged();
        }
    }

    /// <summary>One texture coordinate a vertex, or empty; setting marks the mesh changed.</summary>
    public Vector2[] Uv
    {
        get => uv;
        set
        {
            uv = value ?? [];
            MarkChanged();
        }
    }

    /// <summary>Per-vertex tangents: the surface's side direction in xyz, handedness in w (1 or −1).</summary>
    public Vector4[] Tangents
    {
        get => tangents;
        set
        {
            tangents = value ?? [];
            MarkChanged();
        }
    }

    /// <summary>Vertex indices, three per triangle, clockwise seen from the front (left-handed world).</summary>
    public int[] Triangles
    {
        get => triangles;
        set
        {
            triangles = value ?? [];
            MarkChanged();
        }
    }

    /// <summary>Tells the renderer the arrays were edited in place.</summary>
    public void MarkChanged() => Version++;

    /// <summary>Sets <see cref="Bounds"/> to the box around the vertices.</summary>
    public void RecalculateBounds()
    {
        if (vertices.Length == 0)
        {
            Bounds = default;
            return;
        }

        var min = vertices[0];
        var max = vertices[0];
        foreach (var v in vertices)
        {
            min = Vector3.Min(min, v);
            max = Vector3.Max(max, v);
        }

        Bounds = new Bounds((min + max) * 0.5f, max - min);
    }

    /// <summary>Smooth normals from the triangles (area weighted).</summary>
    public void RecalculateNormals()
    {
        var n = new Vector3[vertices.Length];
        for (var i = 0; i + 2 < triangles.Length; i += 3)
        {
            int a = triangles[i], b = triangles[i + 1], c = triangles[i + 2];
            var face = Vector3.Cross(vertices[b] - vertices[a], vertices[c] - vertices[a]);
            n[a] += face;
            n[b] += face;
            n[c] += face;
        }

        for (var i = 0; i < n.Length; i++)
        {
            var l = n[i].Length();
            n[i] = l > 0f ? n[i] / l : Vector3.UnitY;
        }

        Normals = n;
    }
}
