using System.Collections;
using BenchmarkDotNet.Attributes;
using DowntownHavoc.Platform.Core;

namespace DowntownHavoc.Benchmarks.Core;

/// <summary>
/// The engine's own cost of a frame: 5,000 objects, 500 of them with an Update that only counts and 250
/// running a routine that waits a frame, then a tenth of a second, then a fixed step, round and round, so
/// the time measured is the frame loop, the phase lists, the coroutine scheduler and the fixed-step
/// bookkeeping.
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
                else if (i % 20 == 5)
                {
                    go.AddComponent<Waiter>();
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

        if (engine.CoroutineCount != 250)
        {
            throw new InvalidOperationException($"{engine.CoroutineCount} routines run, not 250");
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        engine.Dispose();
        Directory.Delete(dataPath, recursive: true);
    }

    [Benchmark(Description = "frame: 5000 objects, 500 Updates, 250 coroutines")]
    public void Frame() => engine.Step(1f / 60f);

    private sealed class Counter : Behaviour
    {
        public static int Calls;

        protected override void Update() => Calls++;
    }

    private sealed class Inert : Behaviour
    {
    }

    private sealed class Waiter : Behaviour
    {
        private static readonly WaitForSeconds Tenth = new(0.1f);
        private static readonly WaitForFixedUpdate Fixed = new();

        protected override void Start() => StartCoroutine(Loop());

        private static IEnumerator Loop()
        {
            while (true)
            {
                yield return null;
                yield return Tenth;
                yield return Fixed;
            }
        }
    }
}
