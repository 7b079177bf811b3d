/*
 * Drives traffic cars along the small street of a StreetRig and checks how they are wrecked,
 * restored and made to give way. Cars run along z in the lane at x = 1.5; a test sets a
 * destination, steps the rig and reads positions and the TrafficGiveWay state. Where several cars
 * must react to each other they are created in one Cars call. Tests about collisions or deadlock
 * look at every frame, because the final positions alone would not reveal a brief overlap.
 */
using DowntownHavoc.Combat;
using DowntownHavoc.Game;
using DowntownHavoc.Platform.Core;
using DowntownHavoc.Platform.Navigation;
using DowntownHavoc.Platform.Packages.ThirdPersonController;
using DowntownHavoc.Platform.Physics;

namespace DowntownHavoc.Tests.Combat;

/// <summary>Traffic cars on a street: shot to a wreck and back, and waiting for people in their lane.</summary>
public sealed class TrafficCarTests
{
    /// <summary>
    /// In the lane right of the road's centre line and 20 m before the origin, where the obstacles
    /// stand, so a car is moving before it meets one.
    /// </summary>
    private static readonly Vector3 Start = new(1.5f, 0f, -20f);

    /// <summary>True when the two cars' footprints (1.9 m by 4.3 m, turned their ways) overlap.</summary>
    private static bool BodiesOverlap(Transform a, Transform b) => CarFootprints.Overlap(a, b, new Vector2(0.95f, 2.15f));

    private static void Shoot(GameObject car, float damage)
    {
        // Brings the colliders up to date with the transforms, so the ray meets the car where it
        // stands now.
        Physics.SyncTransforms();
        var target = car.Transform.Position + new Vector3(0f, 0.8f, 0f);
        // The ray starts 10 m to the side and runs 20 m across the car. Damage goes to the
        // collider that was hit, so the test also covers the way from a body part to the car's
        // health.
        Assert.True(Physics.Raycast(target - new Vector3(10f, 0f, 0f), Vector3.UnitX, out var hit, 20f), "the shot missed the car");
        DamageDelivery.Deliver(hit.Collider, damage, hit.Point, Vector3.UnitX, null);
    }

    [Fact]
    public void ACarShotToPieces_LeavesTheWreck_AndComesBackOnTheRoadWithFullHealth_ToBeWreckedAgain()
    {
        using var rig = new StreetRig();
        var agent = rig.Car(Start, 0f);
        var car = agent.GameObject;
        var health = car.GetComponent<Health>()!;
        var wreck = rig.Manager.damageCar!;
        rig.Run(1f);

        Shoot(car, 60f);
        // The first 60 of 100 health leaves 40, so the car must survive it; the second shot takes
        // the rest.
        Assert.True(car.ActiveSelf);
        Shoot(car, 60f);
        var died = car.Transform.Position;
        Assert.False(car.ActiveSelf);
        Assert.True(wreck.ActiveSelf);
        Assert.Equal(died, wreck.Transform.Position);

        rig.Run(GameManager.WreckSeconds + 0.1f);
        Assert.True(car.ActiveSelf);
        Assert.False(wreck.ActiveSelf);
        Assert.Equal(100f, health.Value);
        // The mask holds only the traffic area's bit, so pavement does not count, and 0.3 m allows
        // just a small offset from the road.
        Assert.True(NavMesh.SamplePosition(car.Transform.Position, out _, 0.3f, 1 << NavMesh.GetAreaFromName(GameManager.TrafficArea)), $"back at {car.Transform.Position}, off the road");

        // A single shot above full health wrecks the restored car, and the same wreck object must
        // appear again.
        Shoot(car, 120f);
        Assert.False(car.ActiveSelf);
        Assert.True(wreck.ActiveSelf);
    }

    [Theory]
    [InlineData("pedestrian", 1.5f, true)]
    [InlineData("player", 2.5f, true)]
    [InlineData("pedestrian", 4.5f, false)]
    [InlineData("player", -1.5f, false)]
    [InlineData("nobody", 0f, false)]
    public void ACarWaitsForSomeoneInItsLane_AndDrivesOnOnceTheWayIsClear(string who, float x, bool waits)
    {
        using var rig = new StreetRig();
        NpcMovement? route = null;
        GameObject? person = null;
        var at = new Vector3(x, 0f, 0f);
        if (who == "pedestrian")
        {
            // Speed 0 keeps the pedestrian standing at the start of the route, so its distance
            // from the lane stays as the row gives it.
            route = rig.Route(at, at + new Vector3(0f, 0f, 0.5f), speed: 0f);
            person = route.npc;
        }
        else if (who == "player")
        {
            rig.Build(() =>
            {
                person = new GameObject("Player") { Tag = "Player" };
                person.Transform.Position = at;
                person.AddComponent<MyPlayer>();
            });
        }

        // For the player and nobody rows the route is null, and the car gets a list with one null
        // entry, which it has to tolerate.
        var agent = rig.Car(Start, 0f, route);
        var giveWay = agent.GetComponent<DowntownHavoc.Content.CityLife.TrafficGiveWay>()!;
        agent.SetDestination(new Vector3(1.5f, 0f, 25f));
        rig.Run(8f);
        // The lane centre is x = 1.5: someone 1 m beside it, at 2.5, stops the car, while 3 m to
        // either side, at 4.5 or -1.5, does not.
        Assert.Equal(waits, giveWay.IsGivingWay);
        if (waits)
        {
            Assert.Equal(Vector3.Zero, agent.Velocity);
            // Measured from the car's centre, it must stop between 2.7 and 8.7 m short of the
            // person: close, but not touching.
            Assert.InRange(person!.Transform.Position.Z - agent.Transform.Position.Z, 2.2f + 0.5f, 2.2f + 6f + 0.5f);
            person.Transform.Position = new Vector3(-20f, 0f, 0f);
            rig.Run(6f);
        }

        Assert.False(giveWay.IsGivingWay);
        Assert.True(agent.Transform.Position.Z > 15f, $"the car stands at {agent.Transform.Position}");
    }

    [Theory]
    [InlineData(0f, "drives away")]
    [InlineData(90f, "is taken away")]
    public void ACar_KeepsItsGapBehindACarInItsLane_OrWaitsShortOfOneAcrossIt_ThenDrivesOn(float otherYaw, string then)
    {
        using var rig = new StreetRig();
        // The order matters: index 0 is the car in front, index 1 the follower.
        var cars = rig.Cars((new Vector3(1.5f, 0f, 0f), otherYaw), (Start, 0f));
        var (ahead, follower) = (cars[0], cars[1]);
        var giveWay = follower.GetComponent<DowntownHavoc.Content.CityLife.TrafficGiveWay>()!;
        follower.SetDestination(new Vector3(1.5f, 0f, 25f));
        rig.Run(8f);

        Assert.True(giveWay.IsGivingWay, $"the follower stands at {follower.Transform.Position}");
        Assert.Same(ahead.GetComponent<DowntownHavoc.Content.CityLife.TrafficGiveWay>(), giveWay.WaitingFor);
        Assert.Equal(Vector3.Zero, follower.Velocity);
        var gap = ahead.Transform.Position.Z - follower.Transform.Position.Z;
        // The lower limits lie just above contact: two cars in line touch at 4.3 m between
        // centres, while one standing across touches at half a length plus half a width, 2.15 +
        // 0.95 = 3.1 m. The upper limit stops the follower from waiting further back than it can
        // look.
        Assert.InRange(gap, otherYaw == 0f ? 4.4f : 3.2f, giveWay.halfLength + giveWay.lookAhead + giveWay.halfLength + 0.2f);

        if (then == "drives away")
        {
            // The leader's goal is only 4 m past the follower's, less than the 4.4 m gap checked
            // below, so the follower has to stop short of its own goal.
            ahead.SetDestination(new Vector3(1.5f, 0f, 29f));
        }
        else
        {
            ahead.GameObject.SetActive(false);
        }

        rig.Run(8f);
        Assert.True(follower.Transform.Position.Z > 12f, $"the follower stands at {follower.Transform.Position}");

        // Behind the leader where it stopped at its end of the street, the gap is still kept.
        Assert.True(then != "drives away" || ahead.Transform.Position.Z - follower.Transform.Position.Z > 4.4f, $"{ahead.Transform.Position} and {follower.Transform.Position}");
        // Behind a leader that has stopped again the follower may rightly be waiting, so this is
        // checked only where the other car was removed.
        Assert.True(then == "drives away" || !giveWay.IsGivingWay);
    }

    [Fact]
    public void TwoCarsNoseToNose_NeverBothWait_NeverDriveThroughEachOther_AndBothGetThrough()
    {
        using var rig = new StreetRig();
        var cars = rig.Cars((new Vector3(1.5f, 0f, -8f), 0f), (new Vector3(1.5f, 0f, 8f), 180f));
        var ways = cars.Select(static c => c.GetComponent<DowntownHavoc.Content.CityLife.TrafficGiveWay>()!).ToArray();
        cars[0].SetDestination(new Vector3(1.5f, 0f, 25f));
        cars[1].SetDestination(new Vector3(1.5f, 0f, -25f));
        for (var i = 0; i < 12 * 60; i++)
        {
            rig.Frames(1);
            // If both gave way at once neither would ever move, so one of the two must keep the
            // right to go in every frame.
            Assert.False(ways[0].IsGivingWay && ways[1].IsGivingWay, $"both wait at frame {i}");
            Assert.False(BodiesOverlap(cars[0].Transform, cars[1].Transform), $"one drove into the other at frame {i}: {cars[0].Transform.Position}, {cars[1].Transform.Position}");
        }

        Assert.True(cars[0].Transform.Position.Z > 12f && cars[1].Transform.Position.Z < -12f, $"at {cars[0].Transform.Position} and {cars[1].Transform.Position}");
    }

    [Fact]
    public void ACarFacingAStandingCarInItsLane_DoesNotWaitForever_ItPullsOverToItsRightAndDrivesOn()
    {
        using var rig = new StreetRig();
        var cars = rig.Cars((new Vector3(1.5f, 0f, -8f), 0f), (new Vector3(1.5f, 0f, 8f), 180f));
        var (driver, standing) = (cars[0], cars[1]);
        var way = driver.GetComponent<DowntownHavoc.Content.CityLife.TrafficGiveWay>()!;

        // The standing car waits for nothing that involves the driver (it looks no further than its own nose).
        standing.GetComponent<DowntownHavoc.Content.CityLife.TrafficGiveWay>()!.lookAhead = 0f;
        driver.SetDestination(new Vector3(1.5f, 0f, 25f));
        var pulledOver = false;
        for (var i = 0; i < 12 * 60; i++)
        {
            rig.Frames(1);
            // Pulling over is temporary and may be finished by the last frame, so it is remembered
            // from any frame.
            pulledOver |= way.IsPullingOver;
            Assert.False(BodiesOverlap(driver.Transform, standing.Transform), $"it drove into the standing car at frame {i}: {driver.Transform.Position}");
        }

        Assert.True(pulledOver, "it never pulled over");
        Assert.True(driver.Transform.Position.Z > 12f && !way.IsGivingWay, $"it stands at {driver.Transform.Position}");
        // An exact match shows that the driver went round the standing car without pushing it.
        Assert.Equal(new Vector3(1.5f, 0f, 8f), standing.Transform.Position);
    }

    [Theory]
    [InlineData(3.0f, 90f, true)]
    [InlineData(3.0f, 0f, false)]
    [InlineData(4.0f, 90f, false)]
    public void ACarTurningAcrossTheLaneAhead_HoldsTheCarBehindUntilItsTailIsOut(float side, float yaw, bool holds)
    {
        using var rig = new StreetRig();

        // The one ahead has turned right across the lane: its centre out of the lane, its tail maybe not.
        var cars = rig.Cars((new Vector3(1.5f + side, 0f, 0f), yaw), (Start, 0f));
        var follower = cars[1];
        var way = follower.GetComponent<DowntownHavoc.Content.CityLife.TrafficGiveWay>()!;
        follower.SetDestination(new Vector3(1.5f, 0f, 25f));
        rig.Run(8f);

        // At yaw 90 the car ahead reaches 2.15 m back towards the lane. With its centre 3 m out
        // the tail is 0.85 m from the lane's centre, inside the follower's half width of 0.95 m,
        // so it holds; 4 m out leaves 1.85 m and it passes. At yaw 0 only the half width counts,
        // which leaves 2.05 m.
        Assert.Equal(holds, way.IsGivingWay);
        Assert.True(holds ? follower.Transform.Position.Z < -4f : follower.Transform.Position.Z > 12f, $"the follower stands at {follower.Transform.Position}");
    }
}
