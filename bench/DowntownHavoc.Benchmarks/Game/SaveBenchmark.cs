using BenchmarkDotNet.Attributes;
using DowntownHavoc.Game;
using DowntownHavoc.Platform.Core;

namespace DowntownHavoc.Benchmarks.Game;

/// <summary>
/// One save as the game does it on every assignment: snapshot of the holder, MS-NRBF stream, atomic replace
/// of GameData.fun (temporary file flushed to disk, then renamed over the old one). "disk" saves into the
/// temporary folder, "memory" into /dev/shm, where the flush costs nothing: the gap between them is the disk.
/// </summary>
[MemoryDiagnoser]
public class SaveBenchmark
{
    private Engine engine = null!;
    private string dataPath = null!;
    private GData holder = null!;
    private int coins;

    [Params("disk", "memory")]
    public string Storage { get; set; } = "disk";

    [GlobalSetup]
    public void Setup()
    {
        var root = Storage == "memory" && Directory.Exists("/dev/shm") ? "/dev/shm" : Path.GetTempPath();
        dataPath = Path.Combine(root, "dh-bench-" + Guid.NewGuid().ToString("N"));
        engine = new Engine(new EngineOptions { DataPath = dataPath, LogToConsole = false, LogToFile = false, RandomSeed = 1 });
        GData? created = null;
        engine.Build(() => created = new GameObject("GData").AddComponent<GData>());
        holder = created!;

        // The largest record the game makes: the weapon screen's 14 unlock flags.
        holder.rv.Value = new int[14];
        Console.WriteLine($"// save file: {new FileInfo(SaveSystem.FilePath).Length} bytes");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        engine.Dispose();
        Directory.Delete(dataPath, recursive: true);
    }

    [Benchmark(Description = "save: snapshot, serialise, atomic replace")]
    public void Save() => holder.Coins.Value = ++coins;
}
