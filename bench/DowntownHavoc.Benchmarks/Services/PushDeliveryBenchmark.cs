using BenchmarkDotNet.Attributes;
using DowntownHavoc.Platform.Core;
using DowntownHavoc.Platform.Services.AppServices;

namespace DowntownHavoc.Benchmarks.Services;

/// <summary>
/// A burst of push messages that all fall due in one frame, as a full push-messages.json delivers them: the
/// simulators' timers must cost in proportion to the count, not its square (compare the two counts).
/// </summary>
[MemoryDiagnoser]
public class PushDeliveryBenchmark
{
    private Engine engine = null!;
    private string dataPath = null!;
    private PushMessage message = null!;
    private int received;

    [Params(1_000, 10_000)]
    public int Count { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        dataPath = Path.Combine(Path.GetTempPath(), "dh-bench-" + Guid.NewGuid().ToString("N"));
        engine = new Engine(new EngineOptions { DataPath = dataPath, LogToConsole = false, LogToFile = false, RandomSeed = 1 });
        PushMessaging.Current.MessageReceived += (_, _) => received++;
        message = new PushMessage { MessageId = "bench" };
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        engine.Dispose();
        Directory.Delete(dataPath, recursive: true);
    }

    [Benchmark(Description = "deliver a burst of push messages in one frame")]
    public int Deliver()
    {
        var push = PushMessaging.Current;
        for (var i = 0; i < Count; i++)
        {
            push.Inject(message);
        }

        engine.Step(1f / 60f);
        return received;
    }
}
