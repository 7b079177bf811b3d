using BenchmarkDotNet.Attributes;
using DowntownHavoc.Platform.Core;

namespace DowntownHavoc.Benchmarks.Core;

/// <summary>
/// The engine's own cost of a frame: 5,000 objects, 500 of them with an Update that only counts, so the
/// time measured is the frame loop, the phase lists, coroutines and the fixed-step bookkeeping.
/// </summary>
[MemoryDiagnoser]
public class FrameBenchmark
{
    private Engine engine = null!;
    private string dataPath = null!;

    [GlobalSetup]
    public void Setup()
    {
        dataPath = Path.Combine(Path.GetTempPath(), "dh-bench-" + Guid.NewGuid().ToString("N"));
        engine = new Engine(new EngineOptions { DataPath = dataPath, LogToConsole = false, LogToFile = false, RandomSeed = 1 });
        engine.Build(() =>
        {
            for (var i = 0; i < 5000; i++)
            {
                var go = new GameObject("Object " + i);
                if (i % 10 == 0)
                {
                    go.AddComponent<Counter>();
                }
                else
                {
                    go.AddComponent<Inert>();
                }
            }
        });

        // Warm up past the first frame's Start calls.
        for (var i = 0; i < 10; i++)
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

    [Benchmark(Description = "frame: 5000 objects, 500 Updates")]
    public void Frame() => engine.Step(1f / 60f);

    private sealed class Counter : Behaviour
    {
        public static int Calls;

        protected override void Update() => Calls++;
    }

    private sealed class Inert : Behaviour
    {
    }
}
