using DowntownHavoc.Ads;
using DowntownHavoc.Content.Scenes;
using DowntownHavoc.Game;
using DowntownHavoc.Platform.Core;
using DowntownHavoc.Platform.Hosting;

namespace DowntownHavoc.Tests.Content;

/// <summary>Steady play of the Gameplay scene allocates nothing, traffic finding new destinations included.</summary>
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

        // The free-ride advert offer freezes play once a minute; steady play is measured without it.
        FreeModeAd_Marn.instance!.HideAD();
        // The physics pair pools grow to the most overlaps they have seen (cars brushing the kerbside
        // pickups) in the first half minute; after that play is steady.
        host.RunSeconds(30f);

        var cars = GameManager.instance!.npcCars!;
        var destinations = new Vector3[cars.Length];
        var start = new Vector3[cars.Length];
        for (var i = 0; i < cars.Length; i++)
        {
            destinations[i] = cars[i]!.Destination;
            start[i] = cars[i]!.Transform.Position;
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
                if (cars[i]!.Destination != destinations[i])
                {
                    destinations[i] = cars[i]!.Destination;
                    reRouted++;
                }
            }
        }

        Assert.Equal(1f, Time.TimeScale);
        Assert.True(reRouted > 0, "no car found a new destination while measured");
        Assert.All(Enumerable.Range(0, cars.Length), i => Assert.True(Vector3.Distance(start[i], cars[i]!.Transform.Position) > 5f, $"{cars[i]!.GameObject.Name} stood still"));
        Assert.Equal(0L, allocated);
    }
}
