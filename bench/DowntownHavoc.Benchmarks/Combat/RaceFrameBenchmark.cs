using BenchmarkDotNet.Attributes;
using DowntownHavoc.Ads;
using DowntownHavoc.Benchmarks.Game;
using DowntownHavoc.Combat.Races;
using DowntownHavoc.Content.Scenes;
using DowntownHavoc.Game;
using DowntownHavoc.Platform.Core;
using DowntownHavoc.Platform.Hosting;
using DowntownHavoc.Platform.Packages.CarPhysics;
using DowntownHavoc.Platform.Packages.Waypoints;

namespace DowntownHavoc.Benchmarks.Combat;

/// <summary>
/// A headless frame of the Gameplay scene during the first car race: the player's car and its two AI opponents
/// racing round the blocks (gates, position tracking, avoidance, recovery, the race map and place on the HUD),
/// the rest of the city switched off by the race. An AI driver sits in the player's seat, and the finish line is
/// off so the race laps on for as long as the measuring takes. Warmed up past the first lap.
/// </summary>
[MemoryDiagnoser]
[Config(typeof(FramePercentilesConfig))]
public class RaceFrameBenchmark
{
    private GameHost host = null!;
    private PlayedCity city = null!;

    [GlobalSetup]
    public void Setup()
    {
        var clock = new ManualClock();
        city = new PlayedCity(clock);
        host = city.Host;

        var controller = RacingGameManager.Instance!.races[0]!.controller!;
        RacingGameManager.Instance.StartRace(0);

        // The countdown runs on real time: the wall clock is moved with the frames.
        for (var t = 0f; !controller.raceRunning && t < 10f; t += GameHost.DefaultFrameTime)
        {
            clock.Advance(TimeSpan.FromSeconds(GameHost.DefaultFrameTime));
            host.Step(GameHost.DefaultFrameTime);
        }

        if (!controller.raceRunning)
        {
            throw new InvalidOperationException("the race did not start");
        }

        // The free-ride advert offer comes back at GO and would freeze play a minute in.
        FreeModeAd_Marn.instance!.HideAD();
        var car = controller.playerCarController!;
        car.CanControl = false;
        var driver = car.GameObject.AddComponent<CarAIDriver>();
        driver.Path = controller.Transform.Find("Player Line")!.GetComponent<WaypointPath>();
        driver.TargetSpeed = 22f;
        controller.Transform.Find("Finish Line")!.GameObject.SetActive(false);
        host.RunSeconds(40f);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        city.Dispose();
    }

    [Benchmark(Description = "race frame: player's car and two AI opponents lapping, the race HUD")]
    public void Frame() => host.Step(GameHost.DefaultFrameTime);
}
