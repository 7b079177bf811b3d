/*
 * Rides the test yard for ten simulated minutes with random keys and checks after every second
 * that no bike has reached an invalid or runaway state. The loop presses keys, runs the host,
 * switches or resets bikes on a schedule, then passes every bike to AssertFinite. Error and
 * exception logs are gathered along the way and must be empty at the end.
 */
using DowntownHavoc.Content.Scenes;
using DowntownHavoc.Platform.Core;
using DowntownHavoc.Platform.Hosting;
using DowntownHavoc.Platform.Input;
using DowntownHavoc.Platform.Mathematics;
using DowntownHavoc.Platform.Physics;
using DowntownHavoc.Vehicles;

namespace DowntownHavoc.Tests.Vehicles;

public sealed class LongRideTests
{
    private static readonly KeyCode[] Keys = [KeyCode.W, KeyCode.S, KeyCode.Space, KeyCode.A, KeyCode.D, KeyCode.LeftShift];

    [Fact]
    public void Ten_minutes_of_random_riding_over_the_test_yard_leaves_every_bike_finite()
    {
        // Declared before the host, so it is disposed after it and the data folder outlives its
        // user.
        using var temp = new TempFolder();
        var dataPath = temp.Path;
        using var host = new GameHost(new EngineOptions { DataPath = dataPath, Clock = new ManualClock(), RandomSeed = 11, LogToConsole = false }, GameScenes.BuildList(), GameScenes.ExtraScenes());
        var errors = new List<string>();
        // Subscribed before the scene starts, so errors raised while it loads count too.
        Debug.LogMessageReceived += (message, _, type) =>
        {
            if (type is LogType.Error or LogType.Exception)
            {
                errors.Add(message);
            }
        };

        host.Start(BikeTestScene.SceneName);
        var switcher = EngineObject.FindObjectOfType<BikeSwitcher>()!;
        var reset = EngineObject.FindObjectOfType<ResetBike>()!;
        // A fixed seed makes a failure repeatable. Adding or reordering random draws changes the
        // whole ride.
        Random.InitState(99);
        for (var second = 0; second < 600; second++)
        {
            // A new random hand every half second; every 40 s another bike; back to the start after a crash.
            foreach (var key in Keys)
            {
                host.Input.SetKey(key, Random.Value < (key == KeyCode.W ? 0.7f : 0.25f));
            }

            if (second % 40 == 39)
            {
                switcher.SwitchToNextBike();
            }

            host.RunSeconds(0.5f);
            foreach (var key in Keys)
            {
                host.Input.SetKey(key, Random.Value < (key == KeyCode.W ? 0.7f : 0.25f));
            }

            host.RunSeconds(0.5f);
            var bike = switcher.GetCurrentBike()!;
            // Besides crashes, a reset comes at seconds 59, 119 and so on, which keeps the bike
            // from wandering off the yard.
            if (bike.GetComponent<RagdollActivator>()!.isRagdollActivated || second % 60 == 59)
            {
                reset.ResetCurrentBike();
            }

            foreach (var b in switcher.bikes)
            {
                AssertFinite(b, second);
            }
        }

        Assert.Empty(errors);
    }

    private static void AssertFinite(RivloBikeController bike, int second)
    {
        var rb = bike.bikeReferences.BikeRb!;
        Assert.True(VectorMath.IsFinite(rb.Position) && VectorMath.IsFinite(rb.Velocity), $"{bike.Name} body at {second} s");
        Assert.True(VectorMath.IsFinite(bike.localBikeVelocity), $"{bike.Name} velocity at {second} s");
        // Inactive children are included because a crash switches the bike off, and bad values
        // there would come back with it.
        foreach (var t in bike.GetComponentsInChildren<Transform>(includeInactive: true))
        {
            Assert.True(VectorMath.IsFinite(t.Position) && QuaternionMath.IsFinite(t.Rotation), $"{t.Name} of {bike.Name} at {second} s");
        }

        // Finite numbers can still be wrong: this catches a bike that fell through the ground or
        // was flung into the sky.
        Assert.InRange(rb.Position.Y, -5f, 50f);
    }
}
