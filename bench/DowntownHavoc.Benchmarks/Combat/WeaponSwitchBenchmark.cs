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
    private PlayedCity city = null!;
    private PlayerItemEquip equip = null!;
    private int frame;

    [GlobalSetup]
    public void Setup()
    {
        city = new PlayedCity();
        host = city.Host;
        equip = WeaponUnlockPanel.Instance!.playerEquip!;
        host.RunSeconds(20f);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        city.Dispose();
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
