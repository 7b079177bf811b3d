namespace DowntownHavoc.Content.City;

/// <summary>
/// The rows a district adds to the city's placement table: more of what the home district's table lists
/// (traffic, gangs, pickups, cars, bikes), in world metres. The one-of-a-kind spots (the player's home, the
/// advert car, the helipad, the missions) stay in the home district's table.
/// </summary>
public sealed record PlacementRows
{
    /// <summary>A district that adds nothing.</summary>
    public static PlacementRows None { get; } = new();

    /// <summary>Traffic cars, each on a lane facing its direction of travel.</summary>
    public IReadOnlyList<Placement> TrafficCars { get; init; } = [];

    /// <summary>Melee gangs with their patrol points.</summary>
    public IReadOnlyList<GangPlacement> Gangs { get; init; } = [];

    /// <summary>Medkit pickups.</summary>
    public IReadOnlyList<Placement> Medkits { get; init; } = [];

    /// <summary>Resting spots of cash pickups.</summary>
    public IReadOnlyList<Placement> CashDrops { get; init; } = [];

    /// <summary>Parked cars free to take.</summary>
    public IReadOnlyList<Placement> ParkedCars { get; init; } = [];
}
