using System.Globalization;
using DowntownHavoc.Tools.Crash;
using DowntownHavoc.Tools.Soak;

namespace DowntownHavoc.Tools;

/// <summary>
/// The long checks that do not fit the test suite's time:
///   soak [--minutes M] [--seed N] [--scene-seconds S] [--scenes A,B] [--data-dir PATH]   the play bot over the scenes
///   kill [--rounds N] [--seed N]                                           save in a child process and kill it with SIGKILL
///   save-loop --data-dir PATH                                              the child of "kill": saves until it is killed
/// Exit code 0 when nothing was found, 1 when something was, 2 for a command line that makes no sense.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        ArgumentNullException.ThrowIfNull(args);
        try
        {
            var options = ToolArguments.Parse(args);
            return options.Command switch
            {
                "soak" => Soak(options),
                "kill" => KillTest.Run(options.Int("rounds", 200), options.Int("seed", 1), Console.Out),
                "save-loop" => SaveLoop.Run(options.Required("data-dir"), Console.Out),
                _ => throw new ArgumentException($"unknown command \"{options.Command}\" (soak, kill, save-loop)"),
            };
        }
        catch (ArgumentException e)
        {
            Console.Error.WriteLine(e.Message);
            return 2;
        }
    }

    private static int Soak(ToolArguments options)
    {
        var scenes = options.Optional("scenes")?.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        var soak = SoakOptions.ForMinutes(options.Float("minutes", 30f), options.Int("seed", 1), options.Float("scene-seconds", 60f), scenes) with
        {
            DataPath = options.Optional("data-dir"),
            LogToFile = options.Optional("data-dir") is not null,
        };

        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"soak: seed {soak.Seed}, {soak.Rounds} rounds of {soak.Scenes.Count} scenes, {soak.SecondsPerScene} s each"));
        var report = SoakRun.Play(soak);
        Console.Write(report);

        // A heap that keeps what each round made grows by far more than this over a round; caches filled once do not.
        var flat = report.HeapGrowth <= SoakLimits.HeapGrowthBytes;
        Console.WriteLine(report.ProblemCount == 0 && flat ? "soak: passed" : "soak: FAILED");
        return report.ProblemCount == 0 && flat ? 0 : 1;
    }
}
