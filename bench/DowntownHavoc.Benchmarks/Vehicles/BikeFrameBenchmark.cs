using BenchmarkDotNet.Attributes;
using DowntownHavoc.Content.Bikes;
using DowntownHavoc.Platform.Core;
using DowntownHavoc.Platform.Physics;
using DowntownHavoc.Vehicles;

namespace DowntownHavoc.Benchmarks.Vehicles;

/// <summary>
/// Three bikes ridden at once (one of each model, riding full-lock circles so steering, lean, slips and skidmarks all run): their
/// simulation, ground rays, rider rigs and animators, skidmark feed and mesh upload, the physics step and the
/// rest of an engine frame. A second case measures the skidmark ring alone.
/// </summary>
[MemoryDiagnoser]
public class BikeFrameBenchmark
{
    private Engine engine = null!;
    private string dataPath = null!;
    private const float StepLength = 0.3f;
    private const int StepsPerLap = 16_000;

    private SkidmarkController marks = null!;
    private int step;
    private int lastFront = -1;
    private int lastRear = -1;

    [GlobalSetup]
    public void Setup()
    {
        dataPath = Path.Combine(Path.GetTempPath(), "dh-bench-" + Guid.NewGuid().ToString("N"));
        engine = new Engine(new EngineOptions { DataPath = dataPath, LogToConsole = false, LogToFile = false, RandomSeed = 1 });
        var bikes = new List<RivloBikeController>();
        engine.Build(() =>
        {
            var ground = new GameObject("Ground");
            ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
            ground.AddComponent<BoxCollider>().Size = new Vector3(2000f, 1f, 2000f);
            Template[] models = [BikeTemplates.StreetBike, BikeTemplates.SportsBike, BikeTemplates.Cruiser];
            for (var i = 0; i < models.Length; i++)
            {
                var anchor = new GameObject("Lane" + i);
                anchor.Transform.Position = new Vector3(i * 60f, 0f, 0f);
                bikes.Add(models[i].Instantiate(anchor.Transform).GetComponent<RivloBikeController>()!);
            }

            marks = BikeTemplates.Skidmarks.Instantiate().GetComponent<SkidmarkController>()!;
        });

        foreach (var bike in bikes)
        {
            bike.GetComponent<BikeInputProvider>()!.Enabled = false;
            bike.provideInput(1f, 0f, 0f, 0f, 1f, 0f);
        }

        // Past the first frames' Start calls, skidmark allocation and the bikes finding their drift.
        for (var i = 0; i < 600; i++)
        {
            engine.Step(1f / 60f);
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        engine.Dispose();
        Directory.Delete(dataPath, recursive: true);
    }

    [Benchmark(Description = "frame: three bikes circling, riders, skidmarks, physics")]
    public void ThreeBikes() => engine.Step(1f / 60f);

    [Benchmark(Description = "skidmark ring: two wheels' marks and the mesh upload")]
    public void SkidmarkRing()
    {
        // Counted in whole steps and wrapped before the float is formed: a growing float distance stops
        // changing after 2^23, and every call would then return early on "too close to the last mark".
        step = (step + 1) % StepsPerLap;
        var z = step * StepLength;
        lastFront = marks.AddSkidMark(new Vector3(0f, 0f, z), Vector3.UnitY, 0.8f, lastFront);
        lastRear = marks.AddSkidMark(new Vector3(0.5f, 0f, z), Vector3.UnitY, 0.6f, lastRear);
        marks.UploadForBenchmark();
        if (lastFront < 0 || lastRear < 0)
        {
            throw new InvalidOperationException("the skidmark ring wrote no mark");
        }
    }
}
