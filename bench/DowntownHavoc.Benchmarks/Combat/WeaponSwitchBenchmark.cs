using BenchmarkDotNet.Attributes;
using DowntownHavoc.Benchmarks.Game;
using DowntownHavoc.Combat;
using DowntownHavoc.Content.Scenes;
using DowntownHavoc.Game;
using DowntownHavoc.Platform.Core;
using DowntownHavoc.Platform.Hosting;

namespace DowntownHavoc.Benchmarks.Combat;

/// <summary>
/// A headless frame of the Gameplay scene with the weapon unlocks built in (shop, popup, spots, the HUD's
/// weapon box and keys), the player changing weapon every half second between the fist, the pistol and a
/// rifle, as a player flicking through the number keys would: the equip change, the fire button's picture
/// and the box all run in the measured frames.
/// </summary>
[MemoryDiagnoser]
[Config(typeof(FramePercentilesConfig))]
public class WeaponSwitchBenchmark
{
    private static readonly int[] Cycle = [(int)CurrentItem.Pistol, (int)CurrentItem.Rifle1, (int)CurrentItem.Fist];

    private GameHost host = null!;
    private string dataPath = null!;
    private PlayerItemEquip equip = null!;
    private int frame;

    [GlobalSetup]
    public void Setup()
    {
        dataPath = Path.Combine(Path.GetTempPath(), "dh-bench-" + Guid.NewGuid().ToString("N"));
        host = new GameHost(
            new EngineOptions { DataPath = dataPath, LogToConsole = false, LogToFile = false, RandomSeed = 1 },
            GameScenes.BuildList(),
            GameScenes.ExtraScenes());
        host.Start(GameplayScene.SceneName);
        host.RunSeconds(0.5f);
        UIManager.Instance!.OnObjectiveOkBtnClick();
        equip = WeaponUnlockPanel.Instance!.playerEquip!;
        host.RunSeconds(20f);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        host.Dispose();
        Directory.Delete(dataPath, recursive: true);
    }

    [Benchmark(Description = "gameplay frame, a weapon change every 30 frames")]
    public void Frame()
    {
        if (++frame % 30 == 0)
        {
            equip.Equip(Cycle[(frame / 30) % Cycle.Length]);
        }

        host.Step(GameHost.DefaultFrameTime);
    }
}
