namespace DowntownHavoc.Content.City;

/// <summary>
/// The suburb north-east of downtown: detached houses in fenced gardens, a green, a car park by the shops.
/// Roads here: x = 100 … 300 and z = 100 … 300, every 50 m.
/// </summary>
public static class SuburbDistrict
{
    /// <summary>The district and its rows.</summary>
    public static CityDistrict Layout { get; } = new("Suburb", 6637, 8, 8,
    [
        "HHHH", // z 250…300
        "HKHH", // z 200…250
        "HHHB", // z 150…200
        "BHHL", // z 100…150
    ])
    {
        Rows = new PlacementRows
        {
            TrafficCars =
            [
                Placement.Road(201.5f, 225f, 0f),
                Placement.Road(275f, 154.5f, 270f),
                Placement.Road(145.5f, 175f, 180f),
                Placement.Road(125f, 248.5f, 90f),
            ],

            Medkits = [Placement.Walk(157.5f, 225f)],
            CashDrops = [Placement.Walk(225f, 142.5f), Placement.Walk(292.5f, 275f)],

            // In the car park's south row of bays.
            ParkedCars = [Placement.Yard(266f, 113f, 0f)],
        },
    };
}
