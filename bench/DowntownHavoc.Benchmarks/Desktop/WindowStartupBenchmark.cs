using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;

namespace DowntownHavoc.Benchmarks.Desktop;

/// <summary>
/// Process start to the first frame on screen: each iteration starts the built executable (Release) in a
/// window and waits for its start-up line, which names the time of each stage since Main (options, window and GL,
/// waiting for the scene, renderers and font atlases, audio device, first frame, and the work done meanwhile
/// on other threads); the stages of the last run are
/// printed at the end, with the median of the start-up lines' own total from Main (which leaves out the
/// runtime's start before Main). Needs a display: run it under xvfb-run, e.g.
/// <c>xvfb-run -a -s "-screen 0 1280x720x24" dotnet run -c Release --project bench/DowntownHavoc.Benchmarks -- --filter '*WindowStartup*'</c>.
/// </summary>
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 1, iterationCount: 10)]
public partial class WindowStartupBenchmark
{
    private string executable = null!;
    private string dataPath = null!;
    private readonly List<double> fromMain = [];
    private string lastStages = string.Empty;

    [GlobalSetup]
    public void Setup()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
        {
            throw new InvalidOperationException("the start-up benchmark opens a window: run it under a display (xvfb-run)");
        }

        executable = FindExecutable();
        dataPath = Path.Combine(Path.GetTempPath(), "dh-bench-" + Guid.NewGuid().ToString("N"));
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        Console.WriteLine($"// {lastStages}");
        if (fromMain.Count > 0)
        {
            fromMain.Sort();
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"// Main to the first frame on screen over {fromMain.Count} starts: median {fromMain[fromMain.Count / 2]:0} ms, fastest {fromMain[0]:0} ms, slowest {fromMain[^1]:0} ms"));
        }
        if (Directory.Exists(dataPath))
        {
            Directory.Delete(dataPath, recursive: true);
        }
    }

    [Benchmark(Description = "process start to the first frame on screen (start-up scene)")]
    public void FirstFrame()
    {
        var start = new ProcessStartInfo("dotnet", [executable, "--no-vsync", "--frames", "2", "--data-dir", dataPath])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        using var process = Process.Start(start) ?? throw new InvalidOperationException("the executable did not start");
        process.ErrorDataReceived += (_, _) => { };
        process.BeginErrorReadLine();
        string? line;
        while ((line = process.StandardOutput.ReadLine()) is not null)
        {
            if (line.StartsWith("Start-up:", StringComparison.Ordinal))
            {
                lastStages = line;
                if (FromMain().Match(line) is { Success: true } m)
                {
                    fromMain.Add(double.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture));
                }

                break;
            }
        }

        process.Kill(entireProcessTree: true);
        process.WaitForExit();
        if (line is null)
        {
            throw new InvalidOperationException("the executable ended without drawing a frame");
        }
    }

    [GeneratedRegex(@" (\d+) ms from Main to the first frame on screen")]
    private static partial Regex FromMain();

    private static string FindExecutable()
    {
        foreach (var from in new[] { Environment.CurrentDirectory, AppContext.BaseDirectory })
        {
            for (var dir = new DirectoryInfo(from); dir is not null; dir = dir.Parent)
            {
                var candidate = Path.Combine(dir.FullName, "src", "DowntownHavoc.Desktop", "bin", "Release", "net10.0", "DowntownHavoc.Desktop.dll");
                if (File.Exists(candidate))
                {
                    return candidate;
                }
            }
        }

        throw new InvalidOperationException("build the desktop executable first: dotnet build -c Release");
    }
}
