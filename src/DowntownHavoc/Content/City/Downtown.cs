namespace DowntownHavoc.Content.City;

/// <summary>
/// The first district: 200 m × 200 m of downtown round the city's origin, a grid of four by four blocks
/// with towers at its heart, a plaza, a park in the north-west and a car park in the south.
/// </summary>
public static class Downtown
{
    /// <summary>The district's design.</summary>
    public static DistrictDesign Design { get; } = new()
    {
        Name = "Downtown",
        Seed = 1801,
        BlockMap =
        [
            "KBTB", // z  50…100
            "BTTB", // z   0…50
            "BTPB", // z -50…0
            "BBLB", // z -100…-50
        ],
        Placements = DowntownPlacements.Table,
    };
}
