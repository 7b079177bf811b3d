namespace DowntownHavoc.Content.City;

/// <summary>
/// The docks, south of downtown and the park along the river: quays with containers and cranes on the
/// water's edge, warehouses and a yard behind them, a row of shops and houses facing the city.
/// Roads here: x = −300 … 100 and z = −300 … −100, every 50 m.
/// </summary>
public static class DocksDistrict
{
    /// <summary>The district and its rows.</summary>
    public static CityDistrict Layout { get; } = new("Docks", 2207, 0, 0,
    [
        "BBBMMBBB", // z −150…−100
        "WWBHHBWW", // z −200…−150
        "WYWWWLWW", // z −250…−200
        "QQQQQQQQ", // z −300…−250, the quay; the river beyond the promenade
    ])
    {
        Rows = new PlacementRows
        {
            TrafficCars =
            [
                Placement.Road(-198.5f, -228f, 0f),
                Placement.Road(45.5f, -175f, 180f),
                Placement.Road(-125f, -251.5f, 90f),
                Placement.Road(25f, -145.5f, 270f),
            ],

            // Among the containers of the quay west of the crane row.
            Gangs =
            [
                new GangPlacement(
                    "Quay crew",
                    [Placement.Yard(-185f, -263f, 90f), Placement.Yard(-175f, -263f, 270f), Placement.Yard(-165f, -263f, 180f)],
                    [Placement.Yard(-187f, -263f), Placement.Yard(-163f, -263f), Placement.Yard(-175f, -278f), Placement.Yard(-186f, -283f)]),
            ],

            Medkits = [Placement.Walk(-242.5f, -175f), Placement.Walk(7.5f, -125f)],
            CashDrops = [Placement.Walk(-125f, -142.5f), Placement.Walk(75f, -207.5f)],

            // In the car park's south row of bays.
            ParkedCars = [Placement.Yard(-34f, -237f, 0f)],
        },
    };
}
