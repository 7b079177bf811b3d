namespace DowntownHavoc.Content.City;

/// <summary>
/// The whole city, 600 m × 600 m on one grid of 50 m blocks round downtown (which keeps its place at the
/// origin): the park to the west, the market to the north, the suburb north-east, the industrial yard east and
/// the docks south along the river.
/// </summary>
public static class CityLayout
{
    /// <summary>Width of the river along the south edge.</summary>
    public const float RiverWidth = 50f;

    /// <summary>Downtown as a district of the city: the same blocks from the same seed.</summary>
    public static CityDistrict DowntownDistrict { get; } = new(Downtown.Design.Name, Downtown.Design.Seed, 4, 4, Downtown.Design.BlockMap);

    /// <summary>The city's design; downtown's table is the home table.</summary>
    public static CityDesign Design { get; } = new()
    {
        Name = "City",
        Seed = 1901,
        Origin = new Vector2(-300f, -300f),
        RiverWidth = RiverWidth,
        Home = DowntownPlacements.Table,
        Districts = [DowntownDistrict, MarketDistrict.Layout, ParkDistrict.Layout, IndustryDistrict.Layout, DocksDistrict.Layout, SuburbDistrict.Layout],
    };
}
