using BenchmarkDotNet.Attributes;
using DowntownHavoc.Ads;
using DowntownHavoc.Content.Scenes;
using DowntownHavoc.Game;
using DowntownHavoc.Platform.Core;
using DowntownHavoc.Platform.Hosting;

namespace DowntownHavoc.Benchmarks.Game;

/// <summary>
/// A headless frame of the Gameplay scene: the downtown district with its 20 traffic cars driving over its roads,
/// its 30 pedestrians walking their routes,
/// the player standing on the pavement under its camera, the HUD and the hub's traffic step. Run well past
/// start-up (objective confirmed, every car under way), so it measures steady play.
/// </summary>
[MemoryDiagnoser]
[Config(typeof(FramePercentilesConfig))]
public class GameplayFrameBenchmark
{
    private GameHost host = null!;
    private PlayedCity city = null!;

    [GlobalSetup]
    public void Setup()
    {
        city = new PlayedCity();
        host = city.Host;

        // The free-ride advert offer would freeze play a minute in, long before the measuring ends.
        FreeModeAd_Marn.instance!.HideAD();
        host.RunSeconds(30f);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        city.Dispose();
    }

    [Benchmark(Description = "gameplay frame: 20 traffic cars, 30 pedestrians, player, HUD")]
    public void Frame() => host.Step(GameHost.DefaultFrameTime);
}
