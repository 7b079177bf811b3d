using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using DowntownHavoc.Content.Scenes;
using DowntownHavoc.Platform.Core;
using DowntownHavoc.Platform.Hosting;

namespace DowntownHavoc.Benchmarks.Scenes;

/// <summary>
/// Headless start-up to the first frame: a new engine on an empty data folder (the player's very first
/// start), the scene built, one frame played, and the engine shut down again. The window, the GL context and
/// the font atlases of a windowed start are not in it.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 3, iterationCount: 30)]
public class StartupBenchmark
{
    private string dataPath = null!;

    [Params("Startup", "Gameplay", "BikeTest", "CarTest", "ThirdPersonDemo")]
    public string Scene { get; set; } = "Startup";

    [IterationSetup]
    public void NewFolder() => dataPath = Path.Combine(Path.GetTempPath(), "dh-bench-" + Guid.NewGuid().ToString("N"));

    [IterationCleanup]
    public void DeleteFolder() => Directory.Delete(dataPath, recursive: true);

    [Benchmark(Description = "start-up to the first frame, headless")]
    public void StartToFirstFrame()
    {
        using var host = new GameHost(
            new EngineOptions { DataPath = dataPath, Clock = new ManualClock(), LogToConsole = false, LogToFile = false, RandomSeed = 1 },
            GameScenes.BuildList(),
            GameScenes.ExtraScenes());
        host.Start(Scene == "Startup" ? null : Scene);
        host.Step(GameHost.DefaultFrameTime);
    }
}
