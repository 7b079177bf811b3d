using DowntownHavoc.Ads;
using DowntownHavoc.Combat;
using DowntownHavoc.Content.Scenes;
using DowntownHavoc.Game;
using DowntownHavoc.Platform.Core;
using DowntownHavoc.Platform.Hosting;

namespace DowntownHavoc.Tests.Content;

/// <summary>Steady play of the Gameplay scene allocates nothing, traffic finding new destinations included (the gangs and passers-by aside).</summary>
public sealed class GameplayFrameAllocationTests
{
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
