namespace DowntownHavoc.Platform.Navigation;

/// <summary>How the navigation grid is baked: its resolution and the size of the agents it is cut for.</summary>
public sealed record NavMeshBuildSettings
{
    /// <summary>Edge length of a grid cell in metres.</summary>
    public float CellSize { get; init; } = 0.5f;

    /// <summary>The mesh keeps this far from walls, obstacles, ledges and its outer border.</summary>
    public float AgentRadius { get; init; } = 0.5f;

    /// <summary>Obstacles lower than this above a surface (measured from the surface) block it.</summary>
    public float AgentHeight { get; init; } = 2f;

    /// <summary>Neighbouring cells whose heights differ by at most this much are connected (steps, kerbs, ramps).</summary>
    public float AgentClimb { get; init; } = 0.4f;

    /// <summary>Surfaces tilted more than this many degrees are not walkable.</summary>
    public float MaxSlope { get; init; } = 45f;

    /// <summary>Bakes larger than this many cells are refused (a guard against a stray huge surface).</summary>
    public int MaxCells { get; init; } = 16_000_000;

    /// <summary>The settings with every value brought into its sensible range.</summary>
    internal NavMeshBuildSettings Sanitised() => this with
    {
        CellSize = float.IsFinite(CellSize) ? Math.Clamp(CellSize, 0.05f, 10f) : 0.5f,
        AgentRadius = float.IsFinite(AgentRadius) ? Math.Max(0f, AgentRadius) : 0.5f,
        AgentHeight = float.IsFinite(AgentHeight) ? Math.Max(0.01f, AgentHeight) : 2f,
        AgentClimb = float.IsFinite(AgentClimb) ? Math.Max(0f, AgentClimb) : 0.4f,
        MaxSlope = float.IsFinite(MaxSlope) ? Math.Clamp(MaxSlope, 0f, 89.9f) : 45f,
        MaxCells = Math.Max(1, MaxCells),
    };
}
