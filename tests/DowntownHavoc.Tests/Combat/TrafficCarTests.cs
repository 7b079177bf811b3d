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
    private static readonly Vector3 Start = new(1.5f, 0f, -20f);

    private static void Shoot(GameObject car, float damage)
    {
        Physics.SyncTransforms();
        var target = car.Transform.Position + new Vector3(0f, 0.8f, 0f);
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
        Assert.True(NavMesh.SamplePosition(car.Transform.Position, out _, 0.3f, 1 << NavMesh.GetAreaFromName(GameManager.TrafficArea)), $"back at {car.Transform.Position}, off the road");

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

        var agent = rig.Car(Start, 0f, route);
        var giveWay = agent.GetComponent<DowntownHavoc.Content.CityLife.TrafficGiveWay>()!;
        agent.SetDestination(new Vector3(1.5f, 0f, 25f));
        rig.Run(8f);
        Assert.Equal(waits, giveWay.IsGivingWay);
        if (waits)
        {
            Assert.Equal(Vector3.Zero, agent.Velocity);
            Assert.InRange(person!.Transform.Position.Z - agent.Transform.Position.Z, 2.2f + 0.5f, 2.2f + 6f + 0.5f);
            person.Transform.Position = new Vector3(-20f, 0f, 0f);
            rig.Run(6f);
        }

        Assert.False(giveWay.IsGivingWay);
        Assert.True(agent.Transform.Position.Z > 15f, $"the car stands at {agent.Transform.Position}");
    }
}
