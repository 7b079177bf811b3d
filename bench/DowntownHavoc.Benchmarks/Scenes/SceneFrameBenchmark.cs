using BenchmarkDotNet.Attributes;
using DowntownHavoc.Benchmarks.Game;
using DowntownHavoc.Content.Scenes;
using DowntownHavoc.Platform.Core;
using DowntownHavoc.Platform.Hosting;

namespace DowntownHavoc.Benchmarks.Scenes;

/// <summary>
/// A headless frame of every scene as the executable plays it, ten seconds after the scene was built (past
/// its start-up work), nobody at the controls. The start-up scene runs its services and goes on to the menu.
/// </summary>
[MemoryDiagnoser]
[Config(typeof(FramePercentilesConfig))]
public class SceneFrameBenchmark
{
    private GameHost host = null!;
    private string dataPath = null!;

    [ParamsSource(nameof(SceneNames))]
    public string Scene { get; set; } = "Startup";

    public static IEnumerable<string> SceneNames() =>
        GameScenes.BuildList().Concat(GameScenes.ExtraScenes()).Select(s => s.Name);

    [GlobalSetup]
    public void Setup()
    {
        dataPath = Path.Combine(Path.GetTempPath(), "dh-bench-" + Guid.NewGuid().ToString("N"));
        host = new GameHost(
            new EngineOptions { DataPath = dataPath, Clock = new ManualClock(), LogToConsole = false, LogToFile = false, RandomSeed = 1 },
            GameScenes.BuildList(),
            GameScenes.ExtraScenes());
        host.Start(Scene);
        host.RunSeconds(10f);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        host.Dispose();
        Directory.Delete(dataPath, recursive: true);
    }

    [Benchmark(Description = "scene frame, headless")]
    public void Frame() => host.Step(GameHost.DefaultFrameTime);
}
