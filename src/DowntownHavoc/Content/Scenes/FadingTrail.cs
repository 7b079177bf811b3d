using DowntownHavoc.Platform.Core;
using DowntownHavoc.Platform.Rendering;

namespace DowntownHavoc.Content.Scenes;

/// <summary>
/// A tyre-mark-like strip on the ground that snakes and fades along its length: a dynamic mesh with vertex
/// alpha, rewritten in place every frame.
/// </summary>
public sealed class FadingTrail : Behaviour
{
    private const int Segments = 48;

    // Corners go clockwise seen from above (the left-handed front), so the strip faces up.
    private Mesh? mesh;

    /// <summary>Length of the strip in metres.</summary>
    public float Length { get; set; } = 14f;

    /// <summary>Width of the strip in metres.</summary>
    public float Width { get; set; } = 0.5f;

    /// <summary>The strip's colour; its alpha falls off towards the tail.</summary>
    public Color Color { get; set; } = new(0.08f, 0.08f, 0.09f, 0.85f);

    /// <inheritdoc />
    protected override void Awake()
    {
        mesh = new Mesh("Trail") { IsDynamic = true };
        var n = (Segments + 1) * 2;
        var tris = new int[Segments * 6];
        for (var i = 0; i < Segments; i++)
        {
            var a = i * 2;
            tris[(i * 6) + 0] = a;
            tris[(i * 6) + 1] = a + 3;
            tris[(i * 6) + 2] = a + 1;
            tris[(i * 6) + 3] = a;
            tris[(i * 6) + 4] = a + 2;
            tris[(i * 6) + 5] = a + 3;
        }

        var normals = new Vector3[n];
        Array.Fill(normals, Vector3.UnitY);
        mesh.Vertices = new Vector3[n];
        mesh.Normals = normals;
        mesh.Colors = new Color32[n];
        mesh.Uv = new Vector2[n];
        mesh.Triangles = tris;
        Rebuild(0f);
        var filter = GetComponent<MeshFilter>() ?? GameObject.AddComponent<MeshFilter>();
        filter.Mesh = mesh;
    }

    /// <inheritdoc />
    protected override void Update() => Rebuild(Time.GameTime);

    private void Rebuild(float time)
    {
        if (mesh is null)
        {
            return;
        }

        var v = mesh.Vertices;
        var c = mesh.Colors;
        for (var i = 0; i <= Segments; i++)
        {
            var t = (float)i / Segments;
            var z = t * Length;
            var x = MathF.Sin((z * 0.45f) + (time * 1.5f)) * 1.2f;
            var dx = MathF.Cos((z * 0.45f) + (time * 1.5f)) * 1.2f * 0.45f;
            var side = Vector3.Normalize(new Vector3(1f, 0f, -dx)) * (Width * 0.5f);
            var centre = new Vector3(x, 0f, z);
            v[i * 2] = centre - side;
            v[(i * 2) + 1] = centre + side;
            var col = Color.WithAlpha(Color.A * (1f - t) * (1f - t)).ToColor32();
            c[i * 2] = col;
            c[(i * 2) + 1] = col;
        }

        mesh.RecalculateBounds();
        mesh.MarkChanged();
    }
}
