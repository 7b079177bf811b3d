using BenchmarkDotNet.Attributes;
using DowntownHavoc.Content.Map;
using DowntownHavoc.Content.Scenes;
using DowntownHavoc.Game;
using DowntownHavoc.Game.Settings;
using DowntownHavoc.Platform.Core;
using DowntownHavoc.Platform.Hosting;
using DowntownHavoc.Platform.Input;

namespace DowntownHavoc.Benchmarks.Game;

/// <summary>
/// A headless frame of the Gameplay scene with desktop play at work: walking on rebound keys with the key
/// prompts and faded touch controls, or the full-screen map open and panning.
/// </summary>
[MemoryDiagnoser]
[Config(typeof(FramePercentilesConfig))]
public class DesktopPlayBenchmark
{
    private GameHost host = null!;
    private PlayedCity city = null!;

    [Params("rebound walk", "map open")]
    public string Case { get; set; } = "rebound walk";

    [GlobalSetup]
    public void Setup()
    {
        city = new PlayedCity();
        host = city.Host;
        var settings = GameSettings.Of(host.Engine);
        settings.Keys.Rebind(ControlActions.Forward, KeyCode.I);
        settings.Apply(host.Engine);
        if (Case == "map open")
        {
            EngineObject.FindObjectOfType<CityMap>()!.Open();
            host.Input.SetKey(KeyCode.RightArrow, true);
        }
        else
        {
            host.Input.SetKey(KeyCode.I, true);
        }

        host.RunSeconds(5f);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        city.Dispose();
    }

    [Benchmark(Description = "gameplay frame, desktop play")]
    public void Frame() => host.Step(GameHost.DefaultFrameTime);
}
