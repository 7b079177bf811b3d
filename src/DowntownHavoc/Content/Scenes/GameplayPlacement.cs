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

    public IReadOnlyList<(Vector3 Position, float Yaw)> Bikes { get; init; } = [];

    public IReadOnlyList<(Vector3 Position, float Yaw)> ParkedCars { get; init; } = [];

    /// <summary>The district's halves as boxes (centre, size): each becomes an environment part and its divider volume.</summary>
    public IReadOnlyList<(Vector3 Center, Vector3 Size)> Parts { get; init; } = [];
}
