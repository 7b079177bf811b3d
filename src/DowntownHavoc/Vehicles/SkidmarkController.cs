using DowntownHavoc.Platform.Core;
using DowntownHavoc.Platform.Mathematics;
using DowntownHavoc.Platform.Rendering;

namespace DowntownHavoc.Vehicles;

/// <summary>
/// Tyre marks on the ground as one world-space mesh. Wheels feed one point per frame; each point that
/// continues a strip adds a quad to a ring of <see cref="MaxSkidMarks"/> sections, the oldest overwritten first.
/// </summary>
public sealed class SkidmarkController : Behaviour
{
    public const int MaxSkidMarks = 2048;

    /// <summary>Lift along the ground normal so the marks do not fight with the road surface.</summary>
    public const float contact_Offset = 0.02f;

    public const float MinDistance = 0.25f;
    public const float MinDistanceSquare = MinDistance * MinDistance;
    public const float MaxOpacity = 1f;

    // Beyond this squared gap between two points the strip breaks instead of bridging (about 0.79 m).
    private const float MaxGapSquare = MinDistanceSquare * 10f;

    public Material? SkidmarkMaterial;

    /// <summary>Width of a mark in metres; the bike sets it to its rear tyre's width.</summary>
    public float SkidmarkWidth = 0.5f;

    public int markIndex;

    private SkidMarkSection[]? skidmarks;
    private Mesh? marksMesh;
    private MeshRenderer? mr;
    private MeshFilter? mf;
    private Vector3[] vertices = [];
    private Vector3[] normals = [];
    private Vector4[] tangents = [];
    private Color32[] colors = [];
    private Vector2[] uvs = [];
    private int[] triangles = [];
    private bool meshUpdated;
    private bool haveSetBounds;
    private Color32 black = new(0, 0, 0, 255);

    /// <summary>The ring of sections (allocated at the first frame).</summary>
    internal SkidMarkSection[] Sections => skidmarks ??= new SkidMarkSection[MaxSkidMarks];

    /// <summary>The mark mesh, once created.</summary>
    public Mesh? MarksMesh => marksMesh;

    /// <summary>Adds a mark of the given darkness (0..1). Returns the slot written, <paramref name="lastIndex"/> when the point was too close to the last one, or −1 when nothing was written.</summary>
    public int AddSkidMark(Vector3 pos, Vector3 normal, float opacity, int lastIndex)
    {
        if (opacity > MaxOpacity)
        {
            opacity = MaxOpacity;
        }

        // Written as a negated test so a NaN slip writes nothing either.
        if (!(opacity >= 0f))
        {
            return -1;
        }

        black = black with { A = (byte)(opacity * 255f) };
        return AddSkidMark(pos, normal, black, lastIndex);
    }

    /// <summary>Adds a mark of an explicit colour; the alpha is the darkness.</summary>
    public int AddSkidMark(Vector3 pos, Vector3 normal, Color32 colour, int lastIndex)
    {
        if (colour.A == 0 || !VectorMath.IsFinite(pos) || !VectorMath.IsFinite(normal))
        {
            return -1;
        }

        EnsureCreated();
        var marks = skidmarks!;
        pos += normal * contact_Offset;

        // A stale index from another controller or a corrupted caller starts a new strip instead of indexing out of the ring.
        var startsStrip = lastIndex < 0 || lastIndex >= MaxSkidMarks;
        var d = Vector3.Zero;
        if (!startsStrip)
        {
            d = pos - marks[lastIndex].Pos;
            var sqr = d.LengthSquared();
            if (sqr < MinDistanceSquare)
            {
                return lastIndex;
            }

            startsStrip = sqr > MaxGapSquare;
        }

        var index = markIndex;
        ref var section = ref marks[index];
        section.Pos = pos;
        section.Normal = normal;
        section.Colour = colour;
        section.LastIndex = startsStrip ? -1 : lastIndex;

        if (!startsStrip)
        {
            var side = VectorMath.Normalize(Vector3.Cross(d, normal));
            var half = side * (SkidmarkWidth * 0.5f);
            section.Posl = pos + half;
            section.Posr = pos - half;
            section.Tangent = new Vector4(side, 1f);

            ref var previous = ref marks[lastIndex];
            if (previous.LastIndex == -1)
            {
                // The first quad of a strip has zero area: the strip start takes this section's edges.
                previous.Tangent = section.Tangent;
                previous.Posl = section.Posl;
                previous.Posr = section.Posr;
            }

            UpdateSkidmarksMesh(index);
        }

        markIndex = (index + 1) % MaxSkidMarks;
        return index;
    }

    /// <inheritdoc />
    protected override void Awake()
    {
        // The vertices are world positions, so the mesh's object must sit at the origin unrotated.
        if (Transform.Position.LengthSquared() >= 1e-10f)
        {
            Transform.SetPositionAndRotation(Vector3.Zero, Quaternion.Identity);
        }
    }

    /// <inheritdoc />
    protected override void Start() => EnsureCreated();

    /// <inheritdoc />
    protected override void LateUpdate() => UploadMesh();

    /// <summary>The end-of-frame upload, callable on its own by the benchmark.</summary>
    internal void UploadForBenchmark() => UploadMesh();

    private void UploadMesh()
    {
        if (!meshUpdated || marksMesh is null)
        {
            return;
        }

        meshUpdated = false;
        marksMesh.Vertices = vertices;
        marksMesh.Normals = normals;
        marksMesh.Tangents = tangents;
        marksMesh.Triangles = triangles;
        marksMesh.Colors = colors;
        marksMesh.Uv = uvs;
        if (!haveSetBounds)
        {
            // PERF: one fixed box around the whole city, so the bounds are never recomputed.
            marksMesh.Bounds = new Bounds(Vector3.Zero, new Vector3(10000f, 10000f, 10000f));
            haveSetBounds = true;
        }

        mf!.Mesh = marksMesh;
    }

    private void EnsureCreated()
    {
        if (marksMesh is not null)
        {
            return;
        }

        skidmarks ??= new SkidMarkSection[MaxSkidMarks];
        mf = GetComponent<MeshFilter>() ?? GameObject.AddComponent<MeshFilter>();
        mr = GetComponent<MeshRenderer>() ?? GameObject.AddComponent<MeshRenderer>();
        marksMesh = new Mesh("Skidmarks") { IsDynamic = true };
        mf.Mesh = marksMesh;
        vertices = new Vector3[MaxSkidMarks * 4];
        normals = new Vector3[MaxSkidMarks * 4];
        tangents = new Vector4[MaxSkidMarks * 4];
        colors = new Color32[MaxSkidMarks * 4];
        uvs = new Vector2[MaxSkidMarks * 4];
        triangles = new int[MaxSkidMarks * 6];
        if (SkidmarkMaterial is not null)
        {
            mr.Material = SkidmarkMaterial;
        }
    }

    private void UpdateSkidmarksMesh(int index)
    {
        var marks = skidmarks!;
        ref readonly var current = ref marks[index];
        ref readonly var last = ref marks[current.LastIndex];
        var v = index * 4;
        vertices[v] = last.Posl;
        vertices[v + 1] = last.Posr;
        vertices[v + 2] = current.Posl;
        vertices[v + 3] = current.Posr;
        normals[v] = last.Normal;
        normals[v + 1] = last.Normal;
        normals[v + 2] = current.Normal;
        normals[v + 3] = current.Normal;
        tangents[v] = last.Tangent;
        tangents[v + 1] = last.Tangent;
        tangents[v + 2] = current.Tangent;
        tangents[v + 3] = current.Tangent;
        colors[v] = last.Colour;
        colors[v + 1] = last.Colour;
        colors[v + 2] = current.Colour;
        colors[v + 3] = current.Colour;
        uvs[v] = new Vector2(0f, 0f);
        uvs[v + 1] = new Vector2(1f, 0f);
        uvs[v + 2] = new Vector2(0f, 1f);
        uvs[v + 3] = new Vector2(1f, 1f);
        var t = index * 6;
        triangles[t] = v;
        triangles[t + 1] = v + 2;
        triangles[t + 2] = v + 1;
        triangles[t + 3] = v + 2;
        triangles[t + 4] = v + 3;
        triangles[t + 5] = v + 1;
        meshUpdated = true;
    }
}
