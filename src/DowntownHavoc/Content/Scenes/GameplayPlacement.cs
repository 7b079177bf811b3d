namespace DowntownHavoc.Content.Scenes;

/// <summary>Where the gameplay scene puts its actors in a district: the spawn, the traffic, the gang, the pickups and the locked car.</summary>
internal sealed class GameplayPlacement
{
    public Vector3 PlayerSpawn { get; init; }

    public float PlayerYaw { get; init; }

    public IReadOnlyList<(Vector3 Position, float Yaw)> Traffic { get; init; } = [];

    public IReadOnlyList<Vector3> GangPatrolPoints { get; init; } = [];

    public IReadOnlyList<Vector3> Medkits { get; init; } = [];

    public IReadOnlyList<Vector3> CashDrops { get; init; } = [];

    public IReadOnlyList<(Vector3 Position, float Yaw)> LockedCars { get; init; } = [];

    /// <summary>Where the helicopter stands on its pad (ground level) and its heading.</summary>
    public (Vector3 Position, float Yaw) Helipad { get; init; }

    /// <summary>The buildings' roofs (top centre, size along x and z), where a helicopter may set down.</summary>
    public IReadOnlyList<(Vector3 Top, Vector2 Size)> Roofs { get; init; } = [];

    /// <summary>The district's halves as boxes (centre, size): each becomes an environment part and its divider volume.</summary>
    public IReadOnlyList<(Vector3 Center, Vector3 Size)> Parts { get; init; } = [];
}
