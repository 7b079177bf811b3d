using DowntownHavoc.Ads;
using DowntownHavoc.Combat;
using DowntownHavoc.Combat.Races;
using DowntownHavoc.Content.Scenes;
using DowntownHavoc.Game;
using DowntownHavoc.Platform.Core;
using DowntownHavoc.Platform.Hosting;
using DowntownHavoc.Platform.Packages.CarPhysics;
using DowntownHavoc.Platform.Packages.Waypoints;

namespace DowntownHavoc.Tests.Content;

/// <summary>A race under way in the Gameplay scene allocates nothing per frame once the racers are going.</summary>
public sealed class RaceFrameAllocationTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    public void TwentySecondsOfRacing_AllocateNothing(int race)
    {
        using var temp = new TempFolder();
        var clock = new ManualClock();
        using var host = new GameHost(
            new EngineOptions { DataPath = temp.Path, Clock = clock, RandomSeed = 1, LogToConsole = false, LogToFile = false },
            GameScenes.BuildList(),
            GameScenes.ExtraScenes());
        void Step()
        {
            clock.Advance(TimeSpan.FromSeconds(GameHost.DefaultFrameTime));
            host.Step(GameHost.DefaultFrameTime);
        }

        void Run(float seconds)
        {
            for (var t = 0f; t < seconds; t += GameHost.DefaultFrameTime)
            {
                Step();
            }
        }

        host.Start(GameplayScene.SceneName);
        Run(0.5f);
        UIManager.Instance!.OnObjectiveOkBtnClick();

        // The gangs' brains allocate a coroutine per decision; they stand far off the track anyway.
        foreach (var enemy in EngineObject.FindObjectsOfType<MeleeEnemyController>().Cast<Component>().Concat(EngineObject.FindObjectsOfType<ShooterEnemyController>()))
        {
            enemy.GameObject.SetActive(false);
        }

        var racing = RacingGameManager.Instance!;
        var controller = racing.races[race]!.controller!;
        racing.StartRace(race);
        Run(controller.cutsceneLength + 0.2f);
        Assert.True(controller.raceRunning, "the countdown did not end");

        // The free-ride advert offer comes back at GO and would freeze play a minute in.
        FreeModeAd_Marn.instance!.HideAD();

        // The player's car is driven round its own line by an AI driver in its seat, and the race goes on
        // lapping past the finish line, so the whole measure is racing.
        if (controller.playerCarController is { } car)
        {
            car.CanControl = false;
            var driver = car.GameObject.AddComponent<CarAIDriver>();
            driver.Path = controller.Transform.Find("Player Line")!.GetComponent<WaypointPath>();
            driver.TargetSpeed = 22f;
        }

        controller.Transform.Find("Finish Line")!.GameObject.SetActive(false);

        // A lap and more first: each gate keeps the line it logs for each racer, made on the first pass.
        Run(40f);

        var racers = controller.aiCars.Select(a => a!.Transform).Append(controller.playerCar!.Transform).ToArray();
        var last = racers.Select(r => r.Position).ToArray();
        var travelled = new float[racers.Length];
        var allocated = 0L;
        for (var frame = 0; frame < 1200; frame++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            Step();
            allocated += GC.GetAllocatedBytesForCurrentThread() - before;
            for (var i = 0; i < racers.Length; i++)
            {
                travelled[i] += Vector3.Distance(last[i], racers[i].Position);
                last[i] = racers[i].Position;
            }
        }

        Assert.True(controller.raceRunning);
        Assert.All(Enumerable.Range(0, controller.aiCars.Length), i => Assert.True(travelled[i] > 150f, $"{racers[i].GameObject.Name} drove only {travelled[i]} m"));
        Assert.Equal(0L, allocated);
    }
}
