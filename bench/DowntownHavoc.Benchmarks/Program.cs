using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Jobs;
using BenchmarkDotNet.Running;

namespace DowntownHavoc.Benchmarks;

/// <summary>Runs the benchmarks chosen on the command line (all of them with --filter '*').</summary>
public static class Program
{
    /// <summary>
    /// What "--job short" means here: one launch and a few warm-ups like the library's own short job, but
    /// iterations until the error (half the 99.9 % confidence interval) is within 10 % of the mean, not a
    /// fixed three whose error bars reach the size of the mean.
    /// </summary>
    public static readonly Job Short = Job.Default
        .WithId("Short")
        .WithLaunchCount(1)
        .WithWarmupCount(3)
        .WithMinIterationCount(15)
        .WithMaxIterationCount(100)
        .WithMaxRelativeError(0.1);

    public static void Main(string[] args)
    {
        var rest = new List<string>(args);
        var config = DefaultConfig.Instance;
        var at = rest.FindIndex(a => a == "--job" || a == "-j");
        if (at >= 0 && at + 1 < rest.Count && string.Equals(rest[at + 1], "short", StringComparison.OrdinalIgnoreCase))
        {
            rest.RemoveRange(at, 2);
            config = config.AddJob(Short);
        }

        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run([.. rest], config);
    }
}
