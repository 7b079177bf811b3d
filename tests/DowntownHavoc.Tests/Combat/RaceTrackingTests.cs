/*
 * Tests race placing, finish detection, the start countdown, saved race progress and vehicle
 * recovery. A typical test opens a GameTestEngine, creates its objects inside rig.Build, steps
 * frames with rig.Frames and then reads the state left on the components. The finish-line tests
 * share FinishLine, which returns a tracker, its controller and three racers standing away from
 * the trigger, with the player at index 0. Arrivals are simulated by moving a racer onto the line,
 * so frames must pass before the result is read.
 */
using DowntownHavoc.Combat.Races;
using DowntownHavoc.Platform.Core;
using DowntownHavoc.Platform.Mathematics;
using DowntownHavoc.Platform.Packages.CarPhysics;
using DowntownHavoc.Platform.Physics;
using DowntownHavoc.Platform.Rendering;
using DowntownHavoc.Platform.UI;
using DowntownHavoc.Tests.Game;

namespace DowntownHavoc.Tests.Combat;

/// <summary>Places, finish orders, the countdown and the race records, on small fixtures without the city.</summary>
public sealed class RaceTrackingTests
{
    [Theory]
    [InlineData(1, "1st")]
    [InlineData(2, "2nd")]
    [InlineData(3, "3rd")]
    [InlineData(4, "4th")]
    [InlineData(11, "11th")]
    [InlineData(12, "12th")]
    [InlineData(13, "13th")]
    [InlineData(21, "21th")]
    public void GetPosString_NamesThePlace(int place, string text) => Assert.Equal(text, RaceResultPanel.GetPosString(place));

    /// <summary>A controller with a player and two opponents, each this many metres short of the same next waypoint at waypoint 3.</summary>
    [Theory]
    [InlineData(40f, 60f, 70f, 1)]
    [InlineData(50f, 50f, 80f, 1)]
    [InlineData(50f, 20f, 80f, 2)]
    [InlineData(90f, 20f, 30f, 3)]
    public void GetPosition_CountsOpponentsStrictlyAhead_TiesGoToThePlayer(float player, float first, float second, int place)
    {
        using var rig = new GameTestEngine();
        RacingMissionController? controller = null;
        rig.Build(() =>
        {
            var next = new GameObject("Next").Transform;
            controller = new GameObject("Race").AddComponent<RacingMissionController>();
            // The player takes slot 0 because the score check below reads racers[0]. In the row
            // 50, 20, 80 one opponent is nearer to the waypoint, so the place is 2; with 50, 50,
            // 80 the equal opponent does not count and the player stays first.
            controller.racers = [Racer(next, player, isPlayer: true), Racer(next, first, false), Racer(next, second, false)];
        });

        Assert.Equal(place, controller!.GetPosition());
        // With waypoint index 3 the score is 3000 minus the metres still to go, so a player 40 m
        // short scores 2960. A higher score therefore means further along the course.
        Assert.Equal(3000f - player, controller.racers[0]!.GetScore(), 3);
    }

    /// <summary>
    /// The waypoint stays at the origin, so a racer at z = -behind is exactly that many metres from
    /// it. Giving all racers the same waypoint index leaves distance as the one thing that
    /// separates them.
    /// </summary>
    private static RacePositionTracker Racer(Transform next, float behind, bool isPlayer)
    {
        var tracker = new GameObject("Racer").AddComponent<RacePositionTracker>();
        tracker.Transform.Position = new Vector3(0f, 0f, -behind);
        tracker.waypointIndex = 3;
        tracker.nextWaypoint = next;
        tracker.isPlayer = isPlayer;
        return tracker;
    }

    [Theory]
    [InlineData(false, new[] { "ai", "PlayerVehicle" }, 2)]
    [InlineData(false, new[] { "ai", "ai", "ai" }, 3)]
    [InlineData(false, new[] { "PlayerVehicle", "PlayerVehicle" }, 1)]
    [InlineData(true, new[] { "ai", "ai", "PlayerVehicle" }, 3)]
    public void FinishOrder_CountsEachRacerOnce_AndPlacesThePlayerByArrival(bool bikes, string[] arrivals, int place)
    {
        using var rig = new GameTestEngine();
        var (tracker, controller, racers) = FinishLine(rig, bikes);
        // The race has to be running before the first arrival, because the last assertion checks
        // that the player's finish stops it.
        controller.raceRunning = true;
        // Counts opponent arrivals. Math.Min(ai++, 1) + 1 gives indexes 1, 2, 2 for three of them,
        // while the player is index 0.
        var ai = 0;
        foreach (var tag in arrivals)
        {
            // "ai", "ai", "ai" sends the second opponent over twice: counted once.
            var racer = tag == "ai" ? racers[Math.Min(ai++, 1) + 1] : racers[0];
            // The racer is put straight onto the trigger and stays there, and the following frames
            // let physics report the contact. A repeated tag moves the same racer to the spot it
            // already occupies.
            racer.Transform.Position = tracker.Transform.Position;
            rig.Frames(2);
        }

        // A player who has not arrived is placed behind those who have: after three "ai" entries
        // two different opponents are in, so the place is 3.
        Assert.Equal(place, tracker.GetPlayerPosition());
        Assert.Equal(!arrivals.Contains("PlayerVehicle"), controller.raceRunning);
    }

    [Fact]
    public void FinishOrder_IgnoresRacersOfTheOtherKindOfRace()
    {
        using var rig = new GameTestEngine();
        var (tracker, controller, racers) = FinishLine(rig, bikes: true);
        // The line was built with the bike tracker, and switching the controller to a car race
        // makes the two disagree. The player's arrival must then neither enter the order nor stop
        // the race.
        controller.BikeRACE = false;
        controller.raceRunning = true;
        racers[0].Transform.Position = tracker.Transform.Position;
        rig.Frames(2);
        Assert.Empty(tracker.finishOrder);
        Assert.True(controller.raceRunning);
    }

    /// <summary>A finish line of the given kind and three racers far from it: the player (two colliders) and two opponents.</summary>
    private static (RaceFinishOrderTracker Tracker, RacingMissionController Controller, GameObject[] Racers) FinishLine(GameTestEngine rig, bool bikes)
    {
        RaceFinishOrderTracker? tracker = null;
        RacingMissionController? controller = null;
        var racers = new GameObject[3];
        rig.Build(() =>
        {
            controller = new GameObject("Race").AddComponent<RacingMissionController>();
            controller.BikeRACE = bikes;
            var line = new GameObject("Finish");
            line.AddComponent<BoxCollider>().IsTrigger = true;
            line.GetComponent<BoxCollider>()!.Size = new Vector3(10f, 4f, 2f);
            // The tracker type has to match the controller's BikeRACE flag, or arrivals are
            // ignored.
            tracker = bikes ? line.AddComponent<BikeRaceFinishTracker>() : line.AddComponent<CarRaceFinishTracker>();
            tracker.missionController = controller;
            for (var i = 0; i < 3; i++)
            {
                var racer = new GameObject(i == 0 ? "Player" : $"AI {i}") { Tag = i == 0 ? "PlayerVehicle" : "ai" };
                // Racers wait 100 m up the z axis and 30 m apart, well outside the 2 m deep
                // trigger at the origin, so none finishes before a test moves it.
                racer.Transform.Position = new Vector3(i * 30f, 0f, 100f);
                racer.AddComponent<BoxCollider>();
                // There is no ground in this fixture; a kinematic body is not pulled down by
                // gravity and stays where the test puts it.
                racer.AddComponent<Rigidbody>().IsKinematic = true;
                // The child carries the racer's tag and a second collider, so one arrival can
                // touch the trigger twice and must still count as one finisher.
                var cabin = new GameObject("Cabin") { Tag = racer.Tag };
                cabin.Transform.SetParent(racer.Transform, worldPositionStays: false);
                cabin.Transform.LocalPosition = new Vector3(0f, 0.6f, 0f);
                cabin.AddComponent<BoxCollider>();
                racers[i] = racer;
            }
        });

        rig.Frames(1);
        return (tracker!, controller!, racers);
    }

    [Fact]
    public void Countdown_EachStepLastsOneSecondOfRealTime_EvenWithTheGameStopped()
    {
        using var rig = new GameTestEngine();
        RacingMissionController? controller = null;
        Text? text = null;
        rig.Build(() =>
        {
            text = new GameObject("Countdown").AddComponent<Text>();
            // The label starts hidden, so a "3" in the first sample proves that the sequence
            // switched it on.
            text.GameObject.SetActive(false);
            controller = new GameObject("Race").AddComponent<RacingMissionController>();
            controller.BikeRACE = true;
            controller.countdownText = text;
        });

        controller!.StartCoroutine(controller.IntroSequence());
        // Scaled time stands still from here on, so a countdown that waited in game time would
        // never leave its first step.
        Time.TimeScale = 0f;
        var seen = new List<string>();
        // 45 frames of 0.1 s cover 4.5 s, half a second more than the four steps need, so the
        // hidden label is sampled too.
        for (var frame = 0; frame < 45; frame++)
        {
            rig.Frames(1, 0.1f);
            seen.Add(text!.GameObject.ActiveSelf ? text.Value : "-");
        }

        // A frame of 0.1 s: the step shown after frames 1..9 is "3", after 10..19 "2", and so on; the label goes at 4 s.
        Assert.Equal(["3", "2", "1", "GO!"], seen.Take(39).Distinct());
        // Sample i is taken after frame i + 1, so Skip(9) begins at frame 10 and Skip(29).Take(10)
        // covers frames 30 to 39.
        Assert.Equal(Enumerable.Repeat("3", 9), seen.Take(9));
        Assert.Equal(Enumerable.Repeat("2", 10), seen.Skip(9).Take(10));
        Assert.Equal(Enumerable.Repeat("GO!", 10), seen.Skip(29).Take(10));
        Assert.True(controller.raceRunning);
        Assert.Equal("-", seen[^1]);
    }

    [Theory]
    [InlineData(0, 2, 3)]
    [InlineData(3, 0, 3)]
    [InlineData(1, 1, 2)]
    public void FinishRace_RaisesUnlockedRaceOnlyForARaceAtOrBeyondIt_AndRecordsThePlace(int stored, int race, int expected)
    {
        using var rig = new GameTestEngine();
        RacingGameManager? manager = null;
        rig.Build(() => manager = new GameObject("Racing").AddComponent<RacingGameManager>());
        PlayerPrefs.SetInt(RacingGameManager.UnlockedRaceKey, stored);
        manager!.currentRaceIndex = race;
        manager.FinishRace(2, 200);
        // The unlocked race becomes race + 1 when the finished race is at or past the stored one:
        // stored 1, race 1 gives 2, but stored 3, race 0 stays 3. The default of -1 makes a
        // missing key fail the check.
        Assert.Equal(expected, PlayerPrefs.GetInt(RacingGameManager.UnlockedRaceKey, -1));
        Assert.Equal(2, PlayerPrefs.GetInt(RacingGameManager.LastRacePositionKey, -1));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ACarOnItsRoofOrStuck_IsPutBackOnTheLastGateItPassed_StandingOnTheRoad(bool flipped)
    {
        using var rig = new GameTestEngine();
        CarController? car = null;
        RaceRecovery? recovery = null;
        Transform? gate = null;
        rig.Build(() =>
        {
            var ground = new GameObject("Road");
            ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
            ground.AddComponent<BoxCollider>().Size = new Vector3(400f, 1f, 400f);
            // The near face of the wall is at z = 52.5, ahead of the car that starts at z = 40
            // facing +z, so steady driving ends with it stuck there.
            var wall = new GameObject("Wall");
            wall.Transform.Position = new Vector3(0f, 1f, 53f);
            wall.AddComponent<BoxCollider>().Size = new Vector3(20f, 2f, 1f);

            var controller = new GameObject("Race").AddComponent<RacingMissionController>();
            controller.raceRunning = true;
            car = CarBuilder.Build("Racer", new Vector3(0f, 0f, 40f), Quaternion.Identity, Color.White);
            var tracker = car.GameObject.AddComponent<RacePositionTracker>();
            // Index 1 points at the gate already passed, track[1], and track[2] gives the
            // direction to face after recovery.
            tracker.waypointIndex = 1;
            var start = new GameObject("Grid").Transform;
            gate = new GameObject("Gate 1").Transform;
            gate.Position = new Vector3(20f, 0f, 0f);
            var next = new GameObject("Gate 2").Transform;
            next.Position = new Vector3(20f, 0f, 30f);
            recovery = new GameObject("Recovery").AddComponent<RaceRecovery>();
            recovery.controller = controller;
            recovery.track = [start, gate, next];
            recovery.vehicles = [car.GameObject];
            recovery.trackers = [tracker];
        });

        // Lets the car settle on its wheels before it is disturbed.
        rig.Frames(30);
        if (flipped)
        {
            car!.Transform.SetPositionAndRotation(new Vector3(0f, 1.5f, 40f), QuaternionMath.Euler(0f, 0f, 180f));
        }
        else
        {
            car!.SetInput(new CarInput(1f, 0f, 0f, false));
        }

        rig.Frames(60 * 8);
        // Eight seconds leave time to detect the trouble and recover, and exactly one recovery
        // shows that it is not triggered again afterwards. In the stuck case the test never
        // releases the input itself.
        Assert.Equal(1, recovery!.Recoveries);
        Assert.True(car.Transform.Up.Y > 0.95f, "upright");
        var at = car.Transform.Position;
        // Height is flattened out so that this measures ground distance to the gate; the range
        // below checks the height against a road surface at y = 0.
        Assert.True(Vector3.Distance(at with { Y = 0f }, gate!.Position) < 1f, $"at the gate, not {at}");
        Assert.InRange(at.Y, 0.2f, 1.2f);
        Assert.True(car.Transform.Forward.Z > 0.95f, "facing the next gate");
    }
}
