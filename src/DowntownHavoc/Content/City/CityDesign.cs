namespace DowntownHavoc.Content.City;

/// <summary>
/// A city of districts on one street grid. Block (0, 0) is the south-west corner; <see cref="Origin"/> is
/// where the city's south-west road junction lies. The home district's placement table comes first in the
/// city's table, so its rows keep their indices, and the districts' rows follow in order.
/// </summary>
public sealed record CityDesign
{
    /// <summary>Shown in object names.</summary>
    public required string Name { get; init; }

    /// <summary>Seed of the city's own details (the skyline round its edge).</summary>
    public required int Seed { get; init; }

    /// <summary>The world x and z of the south-west road junction.</summary>
    public required Vector2 Origin { get; init; }

    /// <summary>The districts; together they cover a rectangle of blocks, each block once.</summary>
    public required IReadOnlyList<CityDistrict> Districts { get; init; }

    /// <summary>The home district's table: the player's home, the missions and the rest of its rows.</summary>
    public required PlacementTable Home { get; init; }

    /// <summary>The city's table: the home table's rows, then each district's, in the districts' order.</summary>
    public PlacementTable Placements => Districts.Aggregate(Home, static (t, d) => t.With(d.Rows));

    /// <summary>Width of the river along the city's south edge (0: none).</summary>
    public float RiverWidth { get; init; }

    /// <summary>Distance between neighbouring road centre lines, the same in every district.</summary>
    public float Pitch { get; init; } = 50f;
}
