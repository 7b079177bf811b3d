using BenchmarkDotNet.Attributes;
using DowntownHavoc.Benchmarks.Game;
using DowntownHavoc.Combat;
using DowntownHavoc.Content.City;
using DowntownHavoc.Content.CityLife;
using DowntownHavoc.Game;
using DowntownHavoc.Platform.Core;

namespace DowntownHavoc.Benchmarks.Combat;

/// <summary>
/// One 60 fps engine frame of downtown's street life alone: its 30 pedestrians walking their routes and its
/// 20 traffic cars driving and giving way, with the hub's traffic step; and the same street while a shot
/// rings out every second, so the pedestrians keep running and cowering. Warmed up 20 s of game time first.
/// </summary>
[MemoryDiagnoser]
[Config(typeof(FramePercentilesConfig))]
public class CityLifeBenchmark
{
    private Engine calm = null!;
    private Engine shooting = null!;
    private Gunfire shootingEar = null!;
    private string dataPath = null!;
    private int frame;

    [GlobalSetup]
    public void Setup()
    {
        dataPath = Path.Combine(Path.GetTempPath(), "dh-bench-" + Guid.NewGuid().ToString("N"));
        calm = Create("calm", out _);
        shooting = Create("shooting", out shootingEar);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        calm.Dispose();
        shooting.Dispose();
        Directory.Delete(dataPath, recursive: true);
    }

    [Benchmark(Baseline = true, Description = "frame: 30 pedestrians, 20 traffic cars")]
    public void CalmFrame() => calm.Step(1f / 60f);

    [Benchmark(Description = "frame: 30 pedestrians fleeing a shot a second, 20 traffic cars")]
    public void ShootingFrame()
    {
        if (frame++ % 60 == 0)
        {
            shootingEar.Report(new Vector3(0f, 0f, -8f));
        }

        shooting.Step(1f / 60f);
    }

    private Engine Create(string name, out Gunfire ear)
    {
        var engine = new Engine(new EngineOptions { DataPath = Path.Combine(dataPath, name), LogToConsole = false, LogToFile = false, RandomSeed = 1 });
        engine.Build(() =>
        {
            var district = District.Build(null);
            var manager = new GameObject("GameManager").AddComponent<GameManager>();
            CityPopulation.Build(district.Placements, manager, null);
        });
        ear = Gunfire.instance!;
        for (var i = 0; i < 20 * 60; i++)
        {
            engine.Step(1f / 60f);
        }

        return engine;
    }
}
