using System.Globalization;
using System.Text;
using Stopwatch = System.Diagnostics.Stopwatch;

namespace DowntownHavoc.Desktop;

/// <summary>
/// How long a windowed start took, stage by stage, from the entry of Main to the first frame on screen:
/// written as one line so the start-up benchmark (and anyone reading the log) sees where the time goes.
/// The main thread's stages follow one another and add up to the total; the work done on worker threads
/// meanwhile is listed after them with its own durations.
/// </summary>
internal static class StartupStages
{
    /// <summary>The line's start; the benchmark waits for it.</summary>
    public const string Prefix = "Start-up:";

    private static readonly List<(string Stage, long Ticks)> Marks = [];
    private static readonly List<(string Stage, long Ticks)> Alongside = [];
    private static long entered;
    private static long last;

    /// <summary>Starts the clock (first thing in Main).</summary>
    public static void Enter() => entered = last = Stopwatch.GetTimestamp();

    /// <summary>Ends the main thread's stage called <paramref name="stage"/> now.</summary>
    public static void Mark(string stage)
    {
        var now = Stopwatch.GetTimestamp();
        Marks.Add((stage, now - last));
        last = now;
    }

    /// <summary>Runs <paramref name="work"/> (on a worker thread) and notes how long it took as <paramref name="stage"/>.</summary>
    public static T Measure<T>(string stage, Func<T> work)
    {
        ArgumentNullException.ThrowIfNull(work);
        var start = Stopwatch.GetTimestamp();
        var result = work();
        var ticks = Stopwatch.GetTimestamp() - start;
        lock (Alongside)
        {
            Alongside.Add((stage, ticks));
        }

        return result;
    }

    /// <summary>The line: each stage in milliseconds and the total since Main, then the work done alongside.</summary>
    public static string Report()
    {
        var text = new StringBuilder(Prefix);
        foreach (var (stage, ticks) in Marks)
        {
            text.Append(CultureInfo.InvariantCulture, $" {stage} {Stopwatch.GetElapsedTime(0, ticks).TotalMilliseconds:0} ms,");
        }

        text.Append(CultureInfo.InvariantCulture, $" {Stopwatch.GetElapsedTime(entered, last).TotalMilliseconds:0} ms from Main to the first frame on screen");
        lock (Alongside)
        {
            for (var i = 0; i < Alongside.Count; i++)
            {
                var (stage, ticks) = Alongside[i];
                text.Append(i == 0 ? "; meanwhile on other threads: " : ", ");
                text.Append(CultureInfo.InvariantCulture, $"{stage} {Stopwatch.GetElapsedTime(0, ticks).TotalMilliseconds:0} ms");
            }
        }

        return text.Append('.').ToString();
    }
}
