namespace DowntownHavoc.Content.City;

/// <summary>
/// The industrial yard east of downtown and the docks: sheds on concrete lots and open yards with jump ramps
/// for bikes, quays at its river end. Roads here: x = 100 … 300 and z = −300 … 100, every 50 m.
/// </summary>
public static class IndustryDistrict
{
    /// <summary>The district and its rows.</summary>
    public static CityDistrict Layout { get; } = new("Industry", 3313, 8, 0,
    [
        "WBWW", // z 50…100
        "WYWW", // z 0…50
        "YWWY", // z −50…0
        "WWYW", // z −100…−50
        "WYWW", // z −150…−100
        "WWWY", // z −200…−150
        "WWYW", // z −250…−200
        "QQWQ", // z −300…−250
    ])
    {
        Rows = new PlacementRows
        {
            TrafficCars =
            [
                Placement.Road(151.5f, -75f, 0f),
                Placement.Road(245.5f, 25f, 180f),
                Placement.Road(175f, -201.5f, 90f),
                Placement.Road(225f, 54.5f, 270f),
            ],

            // Round the ramps of the yard by the east road out of downtown.
            Gangs =
            [
                new GangPlacement(
                    "Yard crew",
                    [Placement.Yard(175f, 25f, 0f), Placement.Yard(172f, 14f, 90f), Placement.Yard(178f, 36f, 270f)],
                    [Placement.Yard(175f, 12f), Placement.Yard(175f, 38f), Placement.Yard(165f, 12f), Placement.Yard(185f, 38f)]),
            ],

            Medkits = [Placement.Walk(107.5f, -25f), Placement.Walk(242.5f, -125f)],
            CashDrops = [Placement.Walk(125f, 92.5f), Placement.Walk(260f, -157.5f)],

            // Beside the south ramp of the yard at the river end.
            ParkedCars = [Placement.Yard(275f, -186f, 90f)],
        },
    };
}
