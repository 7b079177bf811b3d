using DowntownHavoc.Combat;

namespace DowntownHavoc.Content.City;

/// <summary>
/// What stands where downtown. Roads run north–south at x = −100, −50, 0, 50, 100 and east–west at the same z;
/// lanes lie 1.5 m and 4.5 m right of a road's centre line (traffic keeps right); pavements are the 4 m inside
/// each kerb (6 to 10 m from a centre line). Headings: 0 north (+z), 90 east (+x), 180 south, 270 west.
/// </summary>
public static class DowntownPlacements
{
    /// <summary>The table.</summary>
    public static PlacementTable Table { get; } = new()
    {
        // On the plaza's south side, looking north over the fountain to the towers.
        PlayerSpawn = Placement.Walk(25f, -37.5f, 0f),

        TrafficCars =
        [
            Placement.Road(-98.5f, -72f, 0f),
            Placement.Road(-104.5f, 22f, 180f),
            Placement.Road(-48.5f, 28f, 0f),
            Placement.Road(-54.5f, -78f, 180f),
            Placement.Road(1.5f, -30f, 0f),
            Placement.Road(-4.5f, 68f, 180f),
            Placement.Road(54.5f, -22f, 0f),
            Placement.Road(48.5f, 74f, 180f),
            Placement.Road(101.5f, -70f, 0f),
            Placement.Road(95.5f, 30f, 180f),
            Placement.Road(-75f, -101.5f, 90f),
            Placement.Road(28f, -95.5f, 270f),
            Placement.Road(-22f, -51.5f, 90f),
            Placement.Road(72f, -45.5f, 270f),
            Placement.Road(-78f, 1.5f, 270f),
            Placement.Road(24f, -4.5f, 90f),
            Placement.Road(-30f, 48.5f, 90f),
            Placement.Road(76f, 51.5f, 270f),
            Placement.Road(-70f, 98.5f, 90f),
            Placement.Road(30f, 104.5f, 270f),
        ],

        Gangs =
        [
            new GangPlacement(
                "Car park crew",
                [Placement.Yard(20f, -78f, 90f), Placement.Yard(30f, -76f, 270f), Placement.Yard(25f, -80f, 0f)],
                [Placement.Yard(14f, -77f), Placement.Yard(25f, -77f), Placement.Yard(36f, -77f), Placement.Yard(25f, -62f)]),
            new GangPlacement(
                "Park crew",
                [Placement.Walk(-75f, 70f, 0f), Placement.Walk(-70f, 75f, 270f), Placement.Walk(-80f, 75f, 90f), Placement.Walk(-75f, 80f, 180f)],
                [Placement.Walk(-75f, 65f), Placement.Walk(-65f, 75f), Placement.Walk(-75f, 86f), Placement.Walk(-86f, 75f)]),
            new GangPlacement(
                "Corner crew",
                [Placement.Walk(-42f, 20f, 0f), Placement.Walk(-42f, 30f, 180f), Placement.Walk(-30f, 42f, 90f)],
                [Placement.Walk(-42f, 15f), Placement.Walk(-42f, 38f), Placement.Walk(-15f, 42f), Placement.Walk(-8f, 20f)]),
        ],

        Medkits =
        [
            Placement.Walk(8f, -20f),
            Placement.Walk(-58f, 62f),
            Placement.Walk(58f, 25f),
            Placement.Walk(-25f, -58f),
        ],

        CashDrops =
        [
            Placement.Walk(-92f, -25f),
            Placement.Walk(-42f, -25f),
            Placement.Walk(42f, 25f),
            Placement.Walk(75f, 58f),
            Placement.Walk(75f, -42f),
            Placement.Walk(-75f, -92f),
            Placement.Walk(25f, 92f),
            Placement.Walk(-8f, -75f),
            Placement.Walk(92f, -75f),
            Placement.Walk(-108f, 0f),
        ],

        // In the car park's south row of bays, nose to the aisle.
        LockedCar = Placement.Yard(25f, -87f, 0f),

        ParkedCars =
        [
            Placement.Yard(16f, -87f, 0f),
            Placement.Yard(34f, -67f, 180f),
            Placement.Yard(13f, -67f, 180f),
        ],

        // The plaza's north-east quarter: open sky for the rotor and in sight of the spawn.
        Helipad = Placement.Walk(32.5f, -17.5f, 225f),

        // Each gang holds the pavement corner of a block, facing the way the player comes; the hostage sits by
        // the first shooter and runs across the road to the next block's pavement.
        Missions =
        [
            new MissionPlacement(
                "Tower corner",
                Placement.Walk(-8f, -30f, 0f),
                Placement.Walk(8f, 8f),
                [Placement.Walk(8f, 12f, 180f), Placement.Walk(8f, 24f, 180f), Placement.Walk(16f, 8f, 225f)],
                Placement.Walk(9.5f, 16f, 180f),
                Placement.Walk(-8f, 16f)),
            new MissionPlacement(
                "East side",
                Placement.Walk(58f, -58f, 0f),
                Placement.Walk(58f, -8f),
                [Placement.Walk(58f, -12f, 180f), Placement.Walk(58f, -24f, 180f), Placement.Walk(66f, -8f, 180f), Placement.Walk(78f, -8f, 180f)],
                Placement.Walk(59.5f, -18f, 180f),
                Placement.Walk(42f, -18f)),
            new MissionPlacement(
                "North market",
                Placement.Walk(8f, 35f, 0f),
                Placement.Walk(-8f, 58f),
                [Placement.Walk(-8f, 62f, 180f), Placement.Walk(-8f, 74f, 180f), Placement.Walk(-16f, 58f, 90f), Placement.Walk(-28f, 58f, 90f)],
                Placement.Walk(-9.5f, 68f, 180f),
                Placement.Walk(8f, 68f)),
            new MissionPlacement(
                "West blocks",
                Placement.Walk(-42f, -58f, 0f),
                Placement.Walk(-58f, -8f),
                [Placement.Walk(-58f, -12f, 180f), Placement.Walk(-58f, -24f, 180f), Placement.Walk(-66f, -8f, 90f), Placement.Walk(-78f, -8f, 90f), Placement.Walk(-58f, -34f, 180f)],
                Placement.Walk(-59.5f, -18f, 180f),
                Placement.Walk(-42f, -18f)),
            new MissionPlacement(
                "Uptown showdown",
                Placement.Walk(58f, 15f, 0f),
                Placement.Walk(58f, 58f),
                [Placement.Walk(58f, 62f, 180f), Placement.Walk(58f, 72f, 180f), Placement.Walk(64f, 58f, 270f), Placement.Walk(70f, 58f, 270f), Placement.Walk(58f, 82f, 180f)],
                Placement.Walk(59.5f, 67f, 180f),
                Placement.Walk(42f, 67f)),
        ],

        // Along the plaza's south edge, either side of the spawn: the street bike, the sports bike, the cruiser.
        ParkedBikes =
        [
            Placement.Walk(20f, -41f, 0f),
            Placement.Walk(31f, -41f, 0f),
            Placement.Walk(36f, -41f, 0f),
        ],

        // The pistol in sight of the spawn, the others spread over the district to be found.
        WeaponSpots =
        [
            new WeaponSpot(CurrentItem.Pistol, Placement.Walk(18f, -31f)),
            new WeaponSpot(CurrentItem.Rifle1, Placement.Walk(42f, -58f)),
            new WeaponSpot(CurrentItem.Shotgun1, Placement.Walk(-92f, -58f)),
            new WeaponSpot(CurrentItem.Sniper, Placement.Walk(92f, 42f)),
            new WeaponSpot(CurrentItem.RocketLauncher1, Placement.Walk(-42f, 92f)),
            new WeaponSpot(CurrentItem.Sword, Placement.Walk(-92f, 42f)),
        ],

        // Along the pavements 2.5 m in from the kerb (clear of the kerbside lamps, trees and bins), corner to corner.
        PedestrianRoutes =
        [
            WalkRoute.Walk(-91.9f, -58.5f, -58.1f, -58.5f),
            WalkRoute.Walk(-8.5f, -91.9f, -8.5f, -58.1f),
            WalkRoute.Walk(8.5f, -91.9f, 8.5f, -58.1f),
            WalkRoute.Walk(58.1f, -58.5f, 91.9f, -58.5f),
            WalkRoute.Walk(-91.5f, -41.9f, -91.5f, -8.1f),
            WalkRoute.Walk(-41.9f, -41.5f, -8.1f, -41.5f),
            WalkRoute.Walk(8.1f, -8.5f, 41.9f, -8.5f),
            WalkRoute.Walk(58.1f, -41.5f, 91.9f, -41.5f),
            WalkRoute.Walk(-91.9f, 8.5f, -58.1f, 8.5f),
            WalkRoute.Walk(-8.5f, 8.1f, -8.5f, 41.9f),
            WalkRoute.Walk(8.1f, 41.5f, 41.9f, 41.5f),
            WalkRoute.Walk(58.1f, 41.5f, 91.9f, 41.5f),
            WalkRoute.Walk(-58.5f, 58.1f, -58.5f, 91.9f),
            WalkRoute.Walk(-41.5f, 58.1f, -41.5f, 91.9f),
            WalkRoute.Walk(41.5f, 58.1f, 41.5f, 91.9f),
            WalkRoute.Walk(58.1f, 91.5f, 91.9f, 91.5f),
            WalkRoute.Walk(8.1f, -41.5f, 41.9f, -41.5f),
            WalkRoute.Walk(-41.9f, -8.5f, -8.1f, -8.5f),
            WalkRoute.Walk(41.5f, 8.1f, 41.5f, 41.9f),
            WalkRoute.Walk(-41.9f, -58.5f, -8.1f, -58.5f),

            // Over the zebra crossings at the junctions, kerb to kerb.
            WalkRoute.Walk(-8.5f, -8.1f, 8.5f, -8.1f),
            WalkRoute.Walk(41.5f, -41.9f, 58.5f, -41.9f),
            WalkRoute.Walk(-58.5f, 8.1f, -41.5f, 8.1f),
            WalkRoute.Walk(-8.5f, 41.9f, 8.5f, 41.9f),
            WalkRoute.Walk(41.5f, -58.1f, 58.5f, -58.1f),
            WalkRoute.Walk(-58.5f, -91.9f, -41.5f, -91.9f),
            WalkRoute.Walk(41.5f, 41.9f, 58.5f, 41.9f),
            WalkRoute.Walk(91.5f, -8.1f, 108.5f, -8.1f),
            WalkRoute.Walk(-8.1f, -8.5f, -8.1f, 8.5f),
            WalkRoute.Walk(8.1f, -58.5f, 8.1f, -41.5f),
        ],

        // Laps round the blocks on the district's roads (closed to traffic while a race runs). Each start point
        // stands on the pavement beside its grid.
        Races =
        [
            new RacePlacement(
                "Downtown ring", Bikes: false, Placement.Walk(30f, -58f, 270f), Placement.Road(30f, -50f, 270f),
                [Placement.Road(-50f, -50f), Placement.Road(-50f, 50f), Placement.Road(50f, 50f), Placement.Road(50f, -50f)]),
            new RacePlacement(
                "East loop", Bikes: false, Placement.Walk(20f, -92f, 90f), Placement.Road(20f, -100f, 90f),
                [Placement.Road(100f, -100f), Placement.Road(100f, 50f), Placement.Road(0f, 50f), Placement.Road(0f, -100f)]),
            new RacePlacement(
                "Northern sprint", Bikes: false, Placement.Walk(-92f, 72f, 0f), Placement.Road(-100f, 70f, 0f),
                [Placement.Road(-100f, 100f), Placement.Road(100f, 100f), Placement.Road(100f, 50f), Placement.Road(-100f, 50f)]),
            new RacePlacement(
                "West blocks run", Bikes: true, Placement.Walk(-65f, -92f, 270f), Placement.Road(-70f, -100f, 270f),
                [Placement.Road(-100f, -100f), Placement.Road(-100f, 0f), Placement.Road(-50f, 0f), Placement.Road(-50f, -100f)]),
            new RacePlacement(
                "Uptown dash", Bikes: true, Placement.Walk(18f, 92f, 90f), Placement.Road(20f, 100f, 90f),
                [Placement.Road(50f, 100f), Placement.Road(50f, 0f), Placement.Road(0f, 0f), Placement.Road(0f, 100f)]),
            new RacePlacement(
                "East side circuit", Bikes: true, Placement.Walk(92f, -30f, 0f), Placement.Road(100f, -30f, 0f),
                [Placement.Road(100f, 100f), Placement.Road(50f, 100f), Placement.Road(50f, -50f), Placement.Road(100f, -50f)]),
        ],
    };
}
