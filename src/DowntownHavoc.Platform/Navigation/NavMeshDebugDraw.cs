using DowntownHavoc.Platform.Rendering;

namespace DowntownHavoc.Platform.Navigation;

/// <summary>
/// The navigation page of the debug overlay: the mesh's edges around the main camera, coloured by area, and
/// every agent's remaining path and velocity. Drawn through <see cref="DebugDraw"/> while both are on.
/// </summary>
public static class NavMeshDebugDraw
{
    private static readonly Color[] Palette =
    [
        new(0.2f, 0.8f, 1f), new(0.5f, 0.5f, 0.5f), new(1f, 0.5f, 0.9f), new(1f, 0.85f, 0.1f),
        new(0.3f, 1f, 0.4f), new(1f, 0.4f, 0.2f), new(0.6f, 0.4f, 1f), new(0.9f, 0.9f, 0.9f),
    ];

    /// <summary>Whether the navigation page is shown (the overlay's F3 pages toggle it).</summary>
    public static bool Enabled { get; set; }

    /// <summary>Mesh edges are drawn within this many metres of the camera.</summary>
    public static float Radius { get; set; } = 30f;

    /// <summary>Colour of an area's edges.</summary>
    public static Color AreaColor(int area) => Palette[((area % Palette.Length) + Palette.Length) % Palette.Length];

    /// <summary>Draws the mesh around the main camera (the origin without one) and the agents' paths.</summary>
    public static void Draw(NavMeshData data, IReadOnlyList<NavMeshAgent> agents)
    {
        ArgumentNullException.ThrowIfNull(data);
        ArgumentNullException.ThrowIfNull(agents);
        var center = Camera.Main is { } camera ? camera.Transform.Position : Vector3.Zero;
        DrawMesh(data, center, Radius);
        foreach (var agent in agents)
        {
            DrawAgent(agent);
        }
    }

    /// <summary>Draws the outline of the mesh and the borders between areas within a radius of a point.</summary>
    public static void DrawMesh(NavMeshData data, Vector3 center, float radius)
    {
        ArgumentNullException.ThrowIfNull(data);
        if (data.CellCount == 0)
        {
            return;
        }

        var cs = data.CellSize;
        var x0 = Math.Max(0, (int)((center.X - radius - data.OriginX) / cs));
        var z0 = Math.Max(0, (int)((center.Z - radius - data.OriginZ) / cs));
        var x1 = Math.Min(data.Width - 1, (int)((center.X + radius - data.OriginX) / cs));
        var z1 = Math.Min(data.Depth - 1, (int)((center.Z + radius - data.OriginZ) / cs));
        const float lift = 0.05f;
        for (var z = z0; z <= z1; z++)
        {
            for (var x = x0; x <= x1; x++)
            {
                var cell = (z * data.Width) + x;
                var area = data.Areas[cell];
                if (area == NavMeshData.NoArea)
                {
                    continue;
                }

                var links = data.Links[cell];
                var y = data.Heights[cell] + lift;
                var minX = data.OriginX + (x * cs);
                var minZ = data.OriginZ + (z * cs);
                var color = AreaColor(area);
                for (var d = 0; d < 4; d++)
                {
                    var open = (links & (1 << d)) == 0;
                    var neighbourArea = open ? area : data.Areas[cell + NavMeshData.DirX[d] + (NavMeshData.DirZ[d] * data.Width)];
                    if (!open && neighbourArea == area)
                    {
                        continue;
                    }

                    // A border between two areas is drawn once, from its lower-index side.
                    if (!open && (d >= 2 || neighbourArea < area))
                    {
                        continue;
                    }

                    var (a, b) = d switch
                    {
                        0 => (new Vector3(minX + cs, y, minZ), new Vector3(minX + cs, y, minZ + cs)),
                        1 => (new Vector3(minX, y, minZ + cs), new Vector3(minX + cs, y, minZ + cs)),
                        2 => (new Vector3(minX, y, minZ), new Vector3(minX, y, minZ + cs)),
                        _ => (new Vector3(minX, y, minZ), new Vector3(minX + cs, y, minZ)),
                    };
                    DebugDraw.Line(a, b, open ? color : color * 0.6f);
                }
            }
        }
    }

    /// <summary>Draws an agent's remaining path (yellow) and its velocity (cyan).</summary>
    public static void DrawAgent(NavMeshAgent agent)
    {
        ArgumentNullException.ThrowIfNull(agent);
        if (!agent.IsOnNavMesh)
        {
            return;
        }

        var up = new Vector3(0f, 0.1f, 0f);
        var from = agent.SurfacePosition + up;
        for (var i = agent.CornerIndex; i < agent.PathCornerCount; i++)
        {
            var to = agent.GetPathCorner(i) + up;
            DebugDraw.Line(from, to, Color.Yellow);
            from = to;
        }

        var p = agent.SurfacePosition + (up * 5f);
        DebugDraw.Line(p, p + agent.Velocity, Color.Cyan);
    }
}
