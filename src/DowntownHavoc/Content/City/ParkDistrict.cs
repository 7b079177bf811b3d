namespace DowntownHavoc.Content.City;

/// <summary>
/// The park west of downtown: two parks of four blocks each, their inner streets turned into walks, among
/// houses and a few shops. Roads here: x = −300 … −100 and z = −100 … 300, every 50 m.
/// </summary>
public static class ParkDistrict
{
    /// <summary>The district and its rows.</summary>
    public static CityDistrict Layout { get; } = new("Park", 4421, 0, 4,
    [
        "HHHH", // z 250…300
        "HHHB", // z 200…250
        "HKKH", // z 150…200
        "HKKH", // z 100…150
        "BHBH", // z 50…100
        "BHKK", // z 0…50
        "BBKK", // z −50…0
        "BBBB", // z −100…−50
    ])
    {
        Rows = new PlacementRows
        {
            TrafficCars =
            [
                Placement.Road(-248.5f, 75f, 0f),
                Placement.Road(-225f, 198.5f, 90f),
                Placement.Road(-175f, 104.5f, 270f),
                Placement.Road(-275f, -51.5f, 90f),
            ],

            // On the walks where the north park's streets used to cross.
            Gangs =
            [
                new GangPlacement(
                    "Park gang",
                    [Placement.Walk(-200f, 150f, 0f), Placement.Walk(-200f, 140f, 180f), Placement.Walk(-190f, 150f, 270f)],
                    [Placement.Walk(-200f, 120f), Placement.Walk(-200f, 180f), Placement.Walk(-230f, 150f), Placement.Walk(-170f, 150f)]),
            ],

            Medkits = [Placement.Walk(-242.5f, 25f), Placement.Walk(-157.5f, 225f)],
            CashDrops = [Placement.Walk(-275f, 257.5f), Placement.Walk(-125f, -57.5f)],
        },
    };
}
