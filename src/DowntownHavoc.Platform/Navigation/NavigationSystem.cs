using DowntownHavoc.Platform.Core;
using DowntownHavoc.Platform.Rendering;

namespace DowntownHavoc.Platform.Navigation;

/// <summary>
/// The navigation of one engine: the area table, the current baked grid, and the agents, which it moves
/// after Update each frame (path requests first, within a work budget, then movement, then separation).
/// A scene's grid is baked on first need from its surfaces and obstacles unless scene code baked it
/// already with <see cref="NavMeshBuilder.Bake"/>; unloading the scene drops it.
/// </summary>
public sealed class NavigationSystem : EngineSystem
{
    // How far from an agent's position the mesh is looked for when it is placed, warped or starts a path.
    internal const float PlacementSearchDistance = 3f;

    // How far from a destination (or a path query's end) the mesh is looked for.
    internal const float TargetSearchDistance = 5f;

    private readonly List<NavMeshAgent> agents = [];
    private readonly Queue<NavMeshAgent> requests = new();
    private readonly List<Vector3> corners = new(256);
    private Vector3[] pushes = new Vector3[64];
    private readonly SeparationGrid grid = new();
    private PathFinder? finder;
    private bool bakeAttempted;

    /// <summary>Settings of automatic bakes and of <see cref="NavMeshBuilder.Bake"/> without arguments.</summary>
    public NavMeshBuildSettings Settings { get; set; } = new();

    /// <summary>Search work (expanded cells) the agents' path requests may use per frame; one request always runs.</summary>
    public int PathBudgetPerFrame { get; set; } = 200_000;

    /// <summary>Raised by each install of a new grid (agents re-place themselves and re-plan).</summary>
    public int Version { get; private set; }

    /// <summary>The agents that are enabled on active objects.</summary>
    public IReadOnlyList<NavMeshAgent> Agents => agents;

    /// <summary>The installed grid, or null before the first need in a scene.</summary>
    public NavMeshData? InstalledData { get; private set; }

    internal NavMeshAreaTable Areas { get; } = new();

    internal List<Vector3> ScratchCorners => corners;

    /// <summary>The grid to use now: the installed one, baked from the scene on first need.</summary>
    internal NavMeshData? Data
    {
        get
        {
            if (InstalledData is null && !bakeAttempted)
            {
                bakeAttempted = true;
                var sources = new List<NavMeshBuildSource>();
                NavMeshBuilder.CollectSources(sources);
                if (sources.Count > 0)
                {
                    Install(NavMeshBuilder.Build(Settings, sources), automatic: true);
                }
            }

            return InstalledData;
        }
    }

    internal PathFinder? Finder(NavMeshData data)
    {
        if (data.CellCount == 0)
        {
            return null;
        }

        return finder ??= new PathFinder(data);
    }

    /// <summary>Makes a baked grid the current one.</summary>
    public void Install(NavMeshData data, bool automatic = false)
    {
        ArgumentNullException.ThrowIfNull(data);
        InstalledData = data;
        finder = null;
        bakeAttempted = true;
        Version++;
        if (!automatic)
        {
            return;
        }

        Debug.Log($"Navigation mesh baked: {data.Width} x {data.Depth} cells, {data.WalkableCellCount} walkable, {data.BakeSeconds * 1000.0:0} ms.");
    }

    /// <summary>Drops the grid; the next need bakes the scene again.</summary>
    public void Clear()
    {
        InstalledData = null;
        finder = null;
        bakeAttempted = false;
        Version++;
    }

    internal void Register(NavMeshAgent agent)
    {
        if (!agents.Contains(agent))
        {
            agents.Add(agent);
        }
    }

    internal void Unregister(NavMeshAgent agent) => agents.Remove(agent);

    internal void RequestPath(NavMeshAgent agent) => requests.Enqueue(agent);

    /// <summary>Computes a path for an agent now (into its own buffers).</summary>
    internal void ComputePath(NavMeshAgent agent, NavMeshData data)
    {
        var pf = Finder(data);
        if (pf is null || !agent.TryGetStart(data, out var start, out var startCell)
            || !data.FindNearest(agent.RequestedDestination, TargetSearchDistance, agent.AreaMask, out var goalCell, out var goal, out _))
        {
            agent.AcceptNoPath();
            return;
        }

        var status = pf.Find(start, startCell, goal, goalCell, agent.AreaMask, Areas.Costs, corners);
        if (status == NavMeshPathStatus.PathInvalid)
        {
            agent.AcceptNoPath();
            return;
        }

        agent.AcceptPath(corners, status, goal);
    }

    /// <inheritdoc />
    protected internal override void AfterUpdate(float deltaTime)
    {
        if (agents.Count == 0 && requests.Count == 0)
        {
            return;
        }

        var data = Data;
        if (data is null)
        {
            requests.Clear();
            return;
        }

        ProcessRequests(data);
        for (var i = 0; i < agents.Count; i++)
        {
            agents[i].Tick(deltaTime, data, this);
        }

        if (deltaTime > 0f)
        {
            Separate(data);
        }
    }

    /// <inheritdoc />
    protected internal override void AfterLateUpdate(float deltaTime)
    {
        if (DebugDraw.Enabled && NavMeshDebugDraw.Enabled && InstalledData is { } data)
        {
            NavMeshDebugDraw.Draw(data, agents);
        }
    }

    /// <inheritdoc />
    protected internal override void SceneUnloaded()
    {
        requests.Clear();
        Clear();
    }

    private void ProcessRequests(NavMeshData data)
    {
        var budget = PathBudgetPerFrame;
        var first = true;
        while (requests.Count > 0 && (first || budget > 0))
        {
            var agent = requests.Dequeue();
            if (!agent.TakeRequest())
            {
                continue;
            }

            first = false;
            ComputePath(agent, data);
            budget -= Math.Max(1, finder?.LastExpansions ?? 1);
        }
    }

    /// <summary>
    /// The way a moving agent gives way: away from the other one, plus a step to the side away from it
    /// (to the right when it is dead ahead), so that it walks round instead of pressing against it.
    /// </summary>
    private static Vector3 Sidestep(Vector3 velocity, Vector3 away)
    {
        var forward = new Vector3(velocity.X, 0f, velocity.Z);
        var length = forward.Length();
        if (length < 1e-5f)
        {
            return away;
        }

        forward /= length;
        var right = new Vector3(forward.Z, 0f, -forward.X);
        var side = Vector3.Dot(away, right) >= -1e-3f ? right : -right;
        return away + side;
    }

    /// <summary>Pushes overlapping agents apart; agents at rest stand firm and moving ones step round them.</summary>
    private void Separate(NavMeshData data)
    {
        var n = agents.Count;
        if (n < 2)
        {
            return;
        }

        if (pushes.Length < n)
        {
            pushes = new Vector3[Math.Max(n, pushes.Length * 2)];
        }

        Array.Clear(pushes, 0, n);

        // PERF: each agent meets only the agents in its own and the eight cells around it of a grid whose
        // cells are as wide as the widest pair could overlap, so the cost per agent stays flat however many
        // walk the city; the pairs are then taken in index order, as a full pass over all pairs takes them.
        grid.Build(agents);
        var any = false;
        for (var i = 0; i < n; i++)
        {
            var a = agents[i];
            if (!a.CanSeparate)
            {
                continue;
            }

            var neighbours = grid.Near(i, out var found);
            var positions = grid.Positions;
            var pa = positions[i];
            var movingA = a.Velocity != Vector3.Zero;
            for (var k = 0; k < found; k++)
            {
                var j = neighbours[k];
                var b = agents[j];
                var movingB = b.Velocity != Vector3.Zero;
                if (!movingA && !movingB)
                {
                    continue;
                }

                var minDistance = a.Radius + b.Radius;
                var dx = pa.X - positions[j].X;
                var dz = pa.Y - positions[j].Y;
                if (MathF.Abs(dx) >= minDistance || MathF.Abs(dz) >= minDistance)
                {
                    continue;
                }

                var d2 = (dx * dx) + (dz * dz);
                if (d2 >= minDistance * minDistance)
                {
                    continue;
                }

                var d = MathF.Sqrt(d2);
                var dir = d > 1e-5f ? new Vector3(dx / d, 0f, dz / d) : new Vector3(1f, 0f, 0f);

                // Half the overlap per frame: agents slide apart over a few frames instead of jumping.
                var overlap = (minDistance - d) * 0.5f;
                var share = movingA && movingB ? 0.5f : 1f;
                if (movingA)
                {
                    pushes[i] += Sidestep(a.Velocity, dir) * (overlap * share);
                }

                if (movingB)
                {
                    pushes[j] += Sidestep(b.Velocity, -dir) * (overlap * share);
                }

                any = true;
            }
        }

        if (!any)
        {
            return;
        }

        for (var i = 0; i < n; i++)
        {
            if (pushes[i] != Vector3.Zero)
            {
                agents[i].Nudge(pushes[i], data);
            }
        }
    }
}
