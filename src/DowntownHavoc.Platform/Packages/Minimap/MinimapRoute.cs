using System.Numerics;
using DowntownHavoc.Platform.Core;
using DowntownHavoc.Platform.Navigation;
using DowntownHavoc.Platform.Rendering;

namespace DowntownHavoc.Platform.Packages.Minimap;

/// <summary>
/// Draws the navigation path from <see cref="StartPoint"/> to <see cref="Destination"/> on the map layer as a
/// ribbon the map cameras see, following the start as it moves.
/// </summary>
public sealed class MinimapRoute : Behaviour
{
    private const int MaxCorners = 256;
    private const int FirstQuads = 16;

    private static readonly int[] FacingUp = [0, 1, 2, 0, 2, 3];
    private static readonly int[] FacingDown = [0, 2, 1, 0, 3, 2];

    private readonly NavMeshPath path = new();
    private readonly Vector3[] corners = new Vector3[MaxCorners];
    private Mesh? ribbon;
    private Vector3[] vertices = [];
    private int[] triangles = [];
    private GameObject? ribbonObject;
    private Vector3 lastStart = new(float.NaN);
    private Vector3 lastDestination = new(float.NaN);
    private float nextRefresh;

    /// <summary>Where the route starts (the player, or the vehicle ridden).</summary>
    public Transform? StartPoint { get; set; }

    /// <summary>Where the route leads; null hides it.</summary>
    public Transform? Destination { get; set; }

    /// <summary>Areas the route may use.</summary>
    public int AreaMask { get; set; } = NavMesh.AllAreas;

    /// <summary>Ribbon width in metres.</summary>
    public float Width { get; set; } = 4f;

    /// <summary>Colour of the route ribbon.</summary>
    public Color Color { get; set; } = new(1f, 0.78f, 0.1f);

    /// <summary>The start moves this far before the route is found again.</summary>
    public float RefreshDistance { get; set; } = 3f;

    /// <summary>The route's corners, start first; empty when there is no route.</summary>
    public ReadOnlySpan<Vector3> Corners => corners.AsSpan(0, CornerCount);

    /// <summary>Number of corners of the current route.</summary>
    public int CornerCount { get; private set; }

    /// <summary>Finds the route again at the next frame.</summary>
    public void Refresh() => nextRefresh = 0f;

    /// <inheritdoc />
    protected override void OnDisable() => ribbonObject?.SetActive(false);

    /// <inheritdoc />
    protected override void OnDestroy() => Destroy(ribbonObject);

    /// <inheritdoc />
    protected override void LateUpdate()
    {
        if (StartPoint is not { IsAlive: true } start || Destination is not { IsAlive: true } destination)
        {
            CornerCount = 0;
            ribbonObject?.SetActive(false);
            return;
        }

        var from = start.Position;
        var to = destination.Position;
        var moved = Vector3.DistanceSquared(from, lastStart) > RefreshDistance * RefreshDistance || to != lastDestination;
        if (!moved && Time.GameTime < nextRefresh)
        {
            return;
        }

        nextRefresh = Time.GameTime + 1f;
        lastStart = from;
        lastDestination = to;
        CornerCount = NavMesh.CalculatePath(from, to, AreaMask, path) ? path.GetCornersNonAlloc(corners) : 0;
        UpdateRibbon();
    }

    private void UpdateRibbon()
    {
        ribbonObject ??= BuildRibbonObject();
        ribbonObject.SetActive(CornerCount > 1);
        if (CornerCount < 2)
        {
            return;
        }

        // PERF: the route is found again every second or few metres; the ribbon refills the same arrays (grown
        // only for a longer route) and collapses the quads it does not need onto the last corner, where they
        // have no area and draw nothing, so a refresh makes no garbage and keeps the uploaded buffer's shape.
        var quads = CornerCount - 1;
        if (vertices.Length < quads * 4)
        {
            var capacity = Math.Max(FirstQuads, (int)BitOperations.RoundUpToPowerOf2((uint)quads));
            vertices = new Vector3[capacity * 4];
            triangles = new int[capacity * 6];
        }

        var y = MinimapLayer.IconHeight - 1f;
        for (var i = 0; i < quads; i++)
        {
            var a = corners[i] with { Y = y };
            var b = corners[i + 1] with { Y = y };
            var along = b - a;
            along.Y = 0f;
            var side = along.LengthSquared() > 1e-6f ? Vector3.Normalize(new Vector3(along.Z, 0f, -along.X)) * (Width * 0.5f) : Vector3.Zero;

            // Each leg runs half a width past its ends so the corners of the ribbon stay closed.
            var extend = along.LengthSquared() > 1e-6f ? Vector3.Normalize(along) * (Width * 0.5f) : Vector3.Zero;
            vertices[(i * 4) + 0] = a - extend - side;
            vertices[(i * 4) + 1] = a - extend + side;
            vertices[(i * 4) + 2] = b + extend + side;
            vertices[(i * 4) + 3] = b + extend - side;
            var v = i * 4;
            var n = Vector3.Cross(vertices[v + 1] - vertices[v], vertices[v + 2] - vertices[v]);
            var order = n.Y >= 0f ? FacingUp : FacingDown;
            for (var k = 0; k < 6; k++)
            {
                triangles[(i * 6) + k] = v + order[k];
            }
        }

        var end = corners[CornerCount - 1] with { Y = y };
        Array.Fill(vertices, end, quads * 4, vertices.Length - (quads * 4));
        for (var k = quads * 6; k < triangles.Length; k++)
        {
            triangles[k] = quads * 4;
        }

        ribbon!.Vertices = vertices;
        ribbon.Triangles = triangles;
        ribbon.RecalculateBounds();
    }

    private GameObject BuildRibbonObject()
    {
        var go = new GameObject("Minimap route") { Layer = MinimapLayer.Index };
        ribbon = new Mesh("Minimap route") { IsDynamic = true };
        go.AddComponent<MeshFilter>().Mesh = ribbon;
        go.AddComponent<MeshRenderer>().Material = new Material("Route") { Color = Color, Unlit = true, UseVertexColors = false };
        return go;
    }
}
