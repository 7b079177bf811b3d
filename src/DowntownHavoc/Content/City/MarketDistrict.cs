namespace DowntownHavoc.Content.City;

/// <summary>
/// The market north of downtown: the street at x = 0 runs on from downtown between two rows of low shops with
/// stalls out on the pavement. Roads here: x = −100 … 100 and z = 100 … 300, every 50 m.
/// </summary>
public static class MarketDistrict
{
    /// <summary>The district and its rows.</summary>
    public static CityDistrict Layout { get; } = new("Market", 5531, 4, 8,
    [
        "HMMB", // z 250…300
        "BMMB", // z 200…250
        "TMMB", // z 150…200
        "BMMK", // z 100…150
    ])
    {
        Rows = new PlacementRows
        {
            TrafficCars =
            [
                Placement.Road(1.5f, 175f, 0f),
                Placement.Road(-4.5f, 225f, 180f),
                Placement.Road(75f, 248.5f, 90f),
                Placement.Road(-51.5f, 125f, 180f),
            ],

            Medkits = [Placement.Walk(7.5f, 212f)],
            CashDrops = [Placement.Walk(-7.5f, 175f), Placement.Walk(57.5f, 275f)],
        },
    };
}
