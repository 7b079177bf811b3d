using BenchmarkDotNet.Attributes;
using DowntownHavoc.Content.City;
using DowntownHavoc.Platform.Core;

namespace DowntownHavoc.Benchmarks.City;

/// <summary>
/// The cost of the downtown district at scene load: planning it alone, and building everything (objects,
/// colliders, the chunk meshes and the navigation bake) into a fresh engine.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class DistrictBuildBenchmark
{
    private string dataPath = null!;

    [GlobalSetup]
    public void Setup() => dataPath = Path.Combine(Path.GetTempPath(), "dh-bench-" + Guid.NewGuid().ToString("N"));

    [GlobalCleanup]
    public void Cleanup()
    {
        if (Directory.Exists(dataPath))
        {
            Directory.Delete(dataPath, recursive: true);
        }
    }

    [Benchmark]
    public int Plan() => DistrictPlanner.Plan(Downtown.Design).Buildings.Count;

    [Benchmark]
    public int Build()
    {
        using var engine = new Engine(new EngineOptions { DataPath = dataPath, LogToConsole = false, LogToFile = false, RandomSeed = 5 });
        var count = 0;
        engine.Build(() => count = District.Build(null).Plan.Props.Count);
        return count;
    }

    [Benchmark]
    public int PlanCity() => CityPlanner.Plan(CityLayout.Design).Buildings.Count;

    [Benchmark]
    public int BuildCity()
    {
        using var engine = new Engine(new EngineOptions { DataPath = dataPath, LogToConsole = false, LogToFile = false, RandomSeed = 5 });
        var count = 0;
        engine.Build(() => count = District.BuildCity(null).Plan.Props.Count);
        return count;
    }
}
