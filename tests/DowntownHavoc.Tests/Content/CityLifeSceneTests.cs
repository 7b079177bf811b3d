/*
 * Plays the Gameplay scene's traffic: a wrecked car's return, a car stopping for the player, and a
 * minute of driving without collisions or endless waits. The first two are scripted as scenarios
 * whose steps run in order against one world. The minute-long tests add a watcher component to the
 * scene, hand it the cars and let it judge every frame. The watchers only count and remember the
 * first case, and the test asserts on their totals after the run.
 */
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
        // Lets the traffic get going first, so the car is hit on the road during normal driving.
        world.Host.RunSeconds(2f);
        var collider = car.GetComponent<BoxCollider>()!;
        // Place of the last hit. The wreck must lie within 1 mm of it and the returning car more
        // than 1 m away.
        var died = Vector3.Zero;
        world.Scenario()
            .Do("five rifle hits", () =>
            {
                // Five hits of 23 make 115 damage, all in one step with no frame between them.
                for (var i = 0; i < 5; i++)
                {
                    DamageDelivery.Deliver(collider, 23f, car.Transform.Position, Vector3.Zero, Character.GameObject);
                }

                // Read straight after the hits in the same step, before a frame can move the car
                // to its new place.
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
        // The car must first be doing 3 m/s, so that the later stop is caused by the player and
        // not by a car that never started. The limit of 2.2 m is measured between centres and is
        // just over half of a 4.3 m car, so the player is still in front of the bumper.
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

    [Fact]
    public void TrafficDrivingTheSameWay_NeverRunsIntoTheCarInFront()
    {
        using var world = new GameplayWorld();
        var watch = new GameObject("Bumper watch").AddComponent<BumperWatch>();
        // Set before the first frame runs; until then the list is empty and the watcher has
        // nothing to compare.
        watch.Cars = [.. GameplayWorld.Manager.npcCars!.Select(static a => a!.Transform)];
        world.Host.RunSeconds(60f);
        // Guards the next check, since a watcher that never ran would also report zero bumps. At
        // 60 frames a second the minute has about 3600 frames.
        Assert.True(watch.Frames > 3000, "the watch did not run");
        Assert.True(watch.Bumps == 0, $"{watch.Bumps} frames with a car inside the one it follows: {watch.First}");
    }

    [Fact]
    public void InAMinuteOfCityTraffic_NoCarDrivesIntoAnother_AndNoneWaitsForever()
    {
        using var world = new GameplayWorld();
        var watch = new GameObject("Traffic watch").AddComponent<JamWatch>();
        watch.Cars = [.. GameplayWorld.Manager.npcCars!.Select(static a => a!.GetComponent<TrafficGiveWay>()!)];
        world.Host.RunSeconds(60f);
        Assert.True(watch.Frames > 3000, "the watch did not run");
        Assert.True(watch.Overlaps == 0, $"{watch.Overlaps} frames with a moving car inside another: {watch.First}");
        // A car may wait as long as StuckSeconds, plus 2 s to get out of the jam.
        Assert.True(watch.LongestWait < TrafficGiveWay.StuckSeconds + 2f, $"a car waited {watch.LongestWait} s: {watch.Longest}");
    }

    /// <summary>Counts frames where a moving traffic car's body overlaps another's, and the longest unbroken wait.</summary>
    private sealed class JamWatch : Behaviour
    {
        /// <summary>
        /// Game time at which each car's present wait began. A car that is not waiting has no
        /// entry, so two separate waits are never added together.
        /// </summary>
        private readonly Dictionary<TrafficGiveWay, float> waitingSince = [];

        public TrafficGiveWay[] Cars { get; set; } = [];

        public int Overlaps { get; private set; }

        public int Frames { get; private set; }

        public float LongestWait { get; private set; }

        public string First { get; private set; } = string.Empty;

        public string Longest { get; private set; } = string.Empty;

        protected override void LateUpdate()
        {
            Frames++;
            foreach (var a in Cars)
            {
                // An inactive car is neither waiting nor in the way, and its old wait must not go
                // on when it returns.
                if (!a.GameObject.ActiveInHierarchy)
                {
                    waitingSince.Remove(a);
                    continue;
                }

                // On the first frame of a wait TryAdd stores the time and succeeds, so nothing is
                // measured yet. Later it fails and the age is compared: a wait begun at 10 s is
                // 4.5 s long at 14.5 s.
                if (!a.IsGivingWay)
                {
                    waitingSince.Remove(a);
                }
                else if (!waitingSince.TryAdd(a, Time.GameTime) && Time.GameTime - waitingSince[a] > LongestWait)
                {
                    LongestWait = Time.GameTime - waitingSince[a];
                    Longest = $"{a.Name} at {a.Transform.Position} facing {a.Transform.Forward}, waiting for {a.WaitingFor?.Name ?? "someone"}";
                }

                foreach (var b in Cars)
                {
                    // Only the moving car is blamed, so being hit while standing does not count
                    // against it. Pairs are tested in both directions, so two moving cars that
                    // overlap add two in one frame. The rectangle test comes last, after the cheap
                    // checks.
                    if (ReferenceEquals(a, b) || !b.GameObject.ActiveInHierarchy || a.agent!.Velocity == Vector3.Zero || !Overlap(a.Transform, b.Transform))
                    {
                        continue;
                    }

                    // The old value is compared before the increment, so the description is taken
                    // for the first overlap only.
                    if (Overlaps++ == 0)
                    {
                        First = $"{a.Name} at {a.Transform.Position} facing {a.Transform.Forward} v {a.agent!.Velocity} pulling {a.IsPullingOver} waitingFor {a.WaitingFor?.Name} into {b.Name} at {b.Transform.Position} facing {b.Transform.Forward} v {b.agent!.Velocity} pulling {b.IsPullingOver} waitingFor {b.WaitingFor?.Name}, frame {Frames}";
                    }
                }
            }
        }

        // The bodies (1.9 m by 4.3 m) as turned rectangles, a little shrunk so a brush of the corners is not counted.
        private static bool Overlap(Transform a, Transform b) => CarFootprints.Overlap(a, b, new Vector2(0.8f, 2f));
    }

    /// <summary>Counts frames where a traffic car drives on with its nose inside the car ahead going the same way.</summary>
    private sealed class BumperWatch : Behaviour
    {
        public Transform[] Cars { get; set; } = [];

        public int Bumps { get; private set; }

        public int Frames { get; private set; }

        public string First { get; private set; } = string.Empty;

        protected override void LateUpdate()
        {
            Frames++;
            foreach (var a in Cars)
            {
                foreach (var b in Cars)
                {
                    // The dot product of the headings drops below 0.7 at about 45 degrees, which
                    // leaves out crossing and oncoming cars.
                    if (ReferenceEquals(a, b) || !a.GameObject.ActiveInHierarchy || !b.GameObject.ActiveInHierarchy || Vector3.Dot(a.Forward, b.Forward) < 0.7f)
                    {
                        continue;
                    }

                    // b ahead of a, their boxes (1.9 m by 4.3 m) overlapping.
                    var d = b.Position - a.Position;
                    // Splits the offset into a part along a's heading and a part across it. With a
                    // facing +Z and b 1 m to the side and 4 m on, ahead is 4 and side is 1, which
                    // is inside the 4.3 m and 1.9 m limits.
                    var ahead = Vector3.Dot(d, a.Forward);
                    var side = MathF.Abs((d.X * a.Forward.Z) - (d.Z * a.Forward.X));
                    // Both cars have the same size, so centres closer than one length and one
                    // width mean overlapping boxes. The speed test leaves out a car that is
                    // standing or barely creeping.
                    if (ahead > 0f && ahead < 4.3f && side < 1.9f && Vector3.Dot(a.GetComponent<NavMeshAgent>()!.Velocity, a.Forward) > 0.5f)
                    {
                        if (Bumps++ == 0)
                        {
                            First = $"{a.Name} at {a.Position} into {b.Name} at {b.Position}, frame {Frames}";
                        }
                    }
                }
            }
        }
    }
}
