using DowntownHavoc.Combat;
using DowntownHavoc.Content.City;
using DowntownHavoc.Content.CityLife;
using DowntownHavoc.Game;
using DowntownHavoc.Platform.Core;
using DowntownHavoc.Platform.Navigation;
using DowntownHavoc.Platform.Packages.ThirdPersonController;
using DowntownHavoc.Platform.Physics;

namespace DowntownHavoc.Tests.Content;

/// <summary>The Gameplay scene's street life played frame by frame: pedestrians, gunfire, traffic and wrecks.</summary>
public sealed class CityLifeSceneTests
{
    private const int PistolItemSet = 2;

    private static CharacterLocomotion Character => GameplayWorld.Player.GetComponent<CharacterLocomotion>()!;

    [Fact]
    public void AWreckedTrafficCar_ShowsTheWreck_ThenComesBackElsewhereOnTheRoads_WithFullHealth()
    {
        using var world = new GameplayWorld();
        var manager = GameplayWorld.Manager;
        var car = manager.npcCars![3]!.GameObject;
        var wreck = manager.damageCar!;
        world.Host.RunSeconds(2f);
        var collider = car.GetComponent<BoxCollider>()!;
        var died = Vector3.Zero;
        world.Scenario()
            .Do("five rifle hits", () =>
            {
                for (var i = 0; i < 5; i++)
                {
                    DamageDelivery.Deliver(collider, 23f, car.Transform.Position, Vector3.Zero, Character.GameObject);
                }

                died = car.Transform.Position;
            })
            .Check("the wreck burns where the car was", () => !car.ActiveSelf && wreck.ActiveSelf && Vector3.Distance(wreck.Transform.Position, died) < 1e-3f)
            .WaitUntil("the car is back", () => car.ActiveSelf, GameManager.WreckSeconds + 0.5f)
            .Check("elsewhere, on the road, whole", () =>
                !wreck.ActiveSelf
                && Vector3.Distance(car.Transform.Position, died) > 1f
                && NavMesh.SamplePosition(car.Transform.Position, out _, 0.5f, 1 << NavMesh.GetAreaFromName(District.RoadAreaName))
                && car.GetComponent<Health>()!.Value == NPCCar.FullHealth)
            .WaitUntil("and driving again", () => car.GetComponent<NavMeshAgent>()!.Velocity.Length() > 1f, 10f)
            .Run();
    }

    [Fact]
    public void TrafficWaitsForThePlayerStandingInItsLane()
    {
        using var world = new GameplayWorld();
        var agent = GameplayWorld.Manager.npcCars![0]!;
        var giveWay = agent.GetComponent<TrafficGiveWay>()!;
        world.Scenario()
            .WaitUntil("the car is under way", () => agent.Velocity.Length() > 3f, 10f)
            .Do("step into the lane 5 m ahead of it", () => Character.SetPosition(agent.Transform.Position + (agent.Transform.Forward * 5f) with { Y = 0f }))
            .WaitUntil("it waits", () => giveWay.IsGivingWay && agent.Velocity == Vector3.Zero, 0.5f)
            .Wait(3f)
            .Check("still waiting, not through the player", () => giveWay.IsGivingWay && Vector3.Distance(agent.Transform.Position, Character.Transform.Position) > 2.2f)
            .Do("step back onto the pavement", () => Character.SetPosition(GameplayWorld.Manager.tpsPlayer!.Transform.Position + (agent.Transform.Right * 12f)))
            .WaitUntil("it drives on", () => !giveWay.IsGivingWay && agent.Velocity.Length() > 1f, 5f)
            .Run();
    }
}
