using DowntownHavoc.Platform.Mathematics;

namespace DowntownHavoc.Platform.Rendering;

/// <summary>
/// A polyline drawn as a flat ribbon that turns to face the camera (routes, aiming lines, ropes). Points are
/// world positions, or local to the object when <see cref="UseWorldSpace"/> is off. Width and colour blend
/// from the start to the end of the line.
/// </summary>
public sealed class LineRenderer : Renderer
{
    private Vector3[] positions = [];

    /// <summary>Number of points; growing keeps the old ones and adds points at the origin.</summary>
    public int PositionCount
    {
        get => positions.Length;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            Array.Resize(ref positions, value);
        }
    }

    /// <summary>Points are world positions (true) or local to the object.</summary>
    public bool UseWorldSpace { get; set; } = true;

    /// <summary>Joins the last point back to the first.</summary>
    public bool Loop { get; set; }

    /// <summary>Width at the first point, metres.</summary>
    public float StartWidth { get; set; } = 0.1f;

    /// <summary>Width at the last point, metres.</summary>
    public float EndWidth { get; set; } = 0.1f;

    /// <summary>Colour at the first point.</summary>
    public Color StartColor { get; set; } = Color.White;

    /// <summary>Colour at the last point.</summary>
    public Color EndColor { get; set; } = Color.White;

    /// <inheritdoc />
    public override Bounds WorldBounds
    {
        get
        {
            if (positions.Length == 0)
            {
                return new Bounds(Transform.Position, Vector3.Zero);
            }

            var b = new Bounds(WorldPoint(0), Vector3.Zero);
            for (var i = 1; i < positions.Length; i++)
            {
                b.Encapsulate(WorldPoint(i));
            }

            var pad = Math.Max(StartWidth, EndWidth) * 0.5f;
            b.Extents += new Vector3(pad);
            return b;
        }
    }

    /// <summary>Sets one point.</summary>
    public void SetPosition(int index, Vector3 position) => positions[index] = position;

    /// <summary>One point as given.</summary>
    public Vector3 GetPosition(int index) => positions[index];

    /// <summary>Replaces every point.</summary>
    public void SetPositions(ReadOnlySpan<Vector3> points) => positions = points.ToArray();

    /// <summary>A point in world space.</summary>
    public Vector3 WorldPoint(int index) => UseWorldSpace ? positions[index] : Transform.TransformPoint(positions[index]);

    /// <summary>
    /// Appends the ribbon's quads, seen from <paramref name="viewPosition"/>: two vertices per point (left and
    /// right edge), two triangles per segment. Returns the number of vertices added.
    /// </summary>
    public int BuildRibbon(Vector3 viewPosition, List<Vector3> vertices, List<Color32> colors, List<int> triangles)
    {
        ArgumentNullException.ThrowIfNull(vertices);
        ArgumentNullException.ThrowIfNull(colors);
        ArgumentNullException.ThrowIfNull(triangles);
        var n = positions.Length;
        if (n < 2)
        {
            return 0;
        }

        var count = Loop ? n + 1 : n;
        var first = vertices.Count;
        for (var k = 0; k < count; k++)
        {
            var i = k % n;
            var p = WorldPoint(i);
            var prev = k > 0 ? WorldPoint((k - 1) % n) : (Loop ? WorldPoint(n - 1) : p);
            var next = k < count - 1 ? WorldPoint((k + 1) % n) : (Loop ? WorldPoint(1 % n) : p);
            var tangent = next - prev;
            if (tangent.LengthSquared() < 1e-12f)
            {
                tangent = Vector3.UnitX;
            }

            var toView = viewPosition - p;
            var side = Vector3.Cross(tangent, toView);
            if (side.LengthSquared() < 1e-12f)
            {
                side = Vector3.Cross(tangent, Vector3.UnitY);
                if (side.LengthSquared() < 1e-12f)
                {
                    side = Vector3.UnitX;
                }
            }

            side = Vector3.Normalize(side);
            var t = count > 1 ? (float)k / (count - 1) : 0f;
            var half = float.Lerp(StartWidth, EndWidth, t) * 0.5f;
            var c = Color.Lerp(StartColor, EndColor, t) * Material.Color;
            var c32 = c.ToColor32();
            vertices.Add(p - (side * half));
            vertices.Add(p + (side * half));
            colors.Add(c32);
            colors.Add(c32);
            if (k > 0)
            {
                var a = first + ((k - 1) * 2);
                triangles.Add(a);
                triangles.Add(a + 2);
                triangles.Add(a + 1);
                triangles.Add(a + 1);
                triangles.Add(a + 2);
                triangles.Add(a + 3);
            }
        }

        return count * 2;
    }
}
