using DowntownHavoc.Ads;
using DowntownHavoc.Combat;
using DowntownHavoc.Content.City;
using DowntownHavoc.Content.Scenes;
using DowntownHavoc.Game;
using DowntownHavoc.Platform.Core;
using DowntownHavoc.Platform.Hosting;
using DowntownHavoc.Platform.Packages.ThirdPersonController;
using Xunit.Abstractions;

namespace DowntownHavoc.Tests.Content;

/// <summary>Steady play of the Gameplay scene allocates nothing: traffic finding new destinations, and the whole city alive with a fight under way.</summary>
public sealed class GameplayFrameAllocationTests(ITestOutputHelper output)
{
    // Two seconds of frames a window. A window can still catch the last of what grows to a high-water mark
    // (a longer path than any before, more overlapping pairs than ever), so a few are tried; anything made
    // per frame or per decision (the gangs decide every few seconds, the shooters fire every second or two)
    // lands in every window and never gives a clean one.
    private const int WindowFrames = 130;
    private const int Windows = 15;

    public enum Fight
    {
        None,
        Shooters,
        MeleeGang,
    }

    /// <summary>
    /// Traffic, passers-by, the melee gangs and the mission's shooters all on; with a fight, the player (who
    /// cannot die here) stands among the mission's shooters or next to a melee gang, so the window counts
    /// only when the player was hit in it.
    /// </summary>
    [Theory]
    [InlineData(Fight.None)]
    [InlineData(Fight.Shooters)]
    [InlineData(Fight.MeleeGang)]
    public void The_whole_city_alive_allocates_nothing_once_warm(Fight fight)
    {
        using var temp = new TempFolder();
        using var host = new GameHost(
            new EngineOptions { DataPath = temp.Path, Clock = new ManualClock(), RandomSeed = 1, LogToConsole = false, LogToFile = false },
            GameScenes.BuildList(),
            GameScenes.ExtraScenes());
        host.Start(GameplayScene.SceneName);
        host.RunSeconds(0.5f);
        UIManager.Instance!.OnObjectiveOkBtnClick();
        FreeModeAd_Marn.instance!.HideAD();
        var player = MyPlayer.instance!;
        // Enough to outlast the fight, small enough that a 5-point blow still shows in a float.
        player.Health = player.curretHealth = 1e6f;
        var character = player.GetComponent<CharacterLocomotion>()!;
        var gang = EngineObject.FindObjectsOfType<MeleeEnemyController>();
        Assert.NotEmpty(gang);
        Assert.NotEmpty(EngineObject.FindObjectsOfType<ShooterEnemyController>());
        Assert.NotEmpty(EngineObject.FindObjectsOfType<NPC>());
        switch (fight)
        {
            case Fight.Shooters:
                character.SetPosition(DowntownPlacements.Table.Missions[0].Destination.Position + new Vector3(-8f, 0f, -4f));
                break;
            case Fight.MeleeGang:
                character.SetPosition(gang[0].Transform.Position + new Vector3(2f, 0f, 0f));
                break;
        }

        // Half a minute first: the path search's tables, the pools of pairs and routines fill.
        host.RunSeconds(30f);

        var allocated = long.MaxValue;
        var hits = 0;
        for (var w = 0; w < Windows && (allocated > 0 || (fight != Fight.None && hits == 0)); w++)
        {
            hits = 0;
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < WindowFrames; i++)
            {
                var health = player.curretHealth;
                host.Step(GameHost.DefaultFrameTime);
                if (player.curretHealth < health)
                {
                    hits++;
                }
            }

            allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            output.WriteLine($"{fight} window {w}: {allocated} B, {hits} hits");
        }

        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal(0L, allocated);
        if (fight != Fight.None)
        {
            Assert.True(hits > 0, "the player was not hit in the measured window");
        }
    }

    [Fact]
    public void TwentySecondsOfPlay_WithTrafficReRouting_AllocateNothing()
    {
        using var temp = new TempFolder();
        using var host = new GameHost(
            new EngineOptions { DataPath = temp.Path, Clock = new ManualClock(), RandomSeed = 1, LogToConsole = false, LogToFile = false },
            GameScenes.BuildList(),
            GameScenes.ExtraScenes());
        host.Start(GameplayScene.SceneName);
        host.RunSeconds(0.5f);
        UIManager.Instance!.OnObjectiveOkBtnClick();

        // The free-ride advert offer freezes play once a minute; steady play is measured without it. The
        // gangs and passers-by are held back: the gangs' brains allocate a coroutine per decision, and
        // passers-by walking through pickups keep raising the physics pair pools' high-water mark.
        FreeModeAd_Marn.instance!.HideAD();
        foreach (var enemy in EngineObject.FindObjectsOfType<MeleeEnemyController>().Cast<Component>().Concat(EngineObject.FindObjectsOfType<ShooterEnemyController>()).Concat(EngineObject.FindObjectsOfType<NPC>()))
        {
            enemy.GameObject.SetActive(false);
        }

        // The physics pair pools grow to the most overlaps they have seen (cars brushing the kerbside
        // pickups) in the first half minute; after that play is steady.
        host.RunSeconds(30f);

        var cars = GameManager.instance!.npcCars!;
        var destinations = new Vector3[cars.Length];
        var last = new Vector3[cars.Length];
        var travelled = new float[cars.Length];
        for (var i = 0; i < cars.Length; i++)
        {
            destinations[i] = cars[i]!.Destination;
            last[i] = cars[i]!.Transform.Position;
        }

        var reRouted = 0;
        var allocated = 0L;
        for (var frame = 0; frame < 1200; frame++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            host.Step(GameHost.DefaultFrameTime);
            allocated += GC.GetAllocatedBytesForCurrentThread() - before;
            for (var i = 0; i < cars.Length; i++)
            {
                travelled[i] += Vector3.Distance(last[i], cars[i]!.Transform.Position);
                last[i] = cars[i]!.Transform.Position;
                if (cars[i]!.Destination != destinations[i])
                {
                    destinations[i] = cars[i]!.Destination;
                    reRouted++;
                }
            }
        }

        Assert.Equal(1f, Time.TimeScale);
        Assert.True(reRouted > 0, "no car found a new destination while measured");
        Assert.All(Enumerable.Range(0, cars.Length), i => Assert.True(travelled[i] > 40f, $"{cars[i]!.GameObject.Name} drove only {travelled[i]} m"));
        Assert.Equal(0L, allocated);
    }
}
