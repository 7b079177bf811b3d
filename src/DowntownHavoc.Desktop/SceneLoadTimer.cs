using System.Globalization;
using Stopwatch = System.Diagnostics.Stopwatch;

namespace DowntownHavoc.Desktop;

/// <summary>
/// Times each scene change of a windowed run as a player sees it: from the start of the frame that built
/// the new scene to the end of the new scene's second frame on screen (its first update drawn), with the
/// longest frame of the second before the change, which tells whether a loading screen kept moving while
/// it waited. One line per change.
/// </summary>
internal sealed class SceneLoadTimer
{
    /// <summary>The line's start.</summary>
    public const string Prefix = "Scene load:";

    private const int Recent = 256;
    private readonly long[] recentStarts = new long[Recent];
    private readonly long[] recentTicks = new long[Recent];
    private int recentCount;
    private int handle;
    private string name = string.Empty;
    private long loadStart;
    private long longestBefore;
    private long buildStep;
    private long buildDraw;
    private int framesSince = -1;

    /// <summary>
    /// One frame that ran from <paramref name="start"/> to <paramref name="end"/> (timestamps), its engine step
    /// ending at <paramref name="stepEnd"/>, with this scene active after the step; the report when a load just
    /// ended, else null.
    /// </summary>
    public string? Frame(long start, long stepEnd, long end, int sceneHandle, string sceneName)
    {
        string? report = null;
        if (handle != 0 && sceneHandle != handle)
        {
            name = sceneName;
            loadStart = start;
            (buildStep, buildDraw) = (stepEnd - start, end - stepEnd);
            longestBefore = LongestSince(start - Stopwatch.Frequency);
            framesSince = 0;
        }
        else if (framesSince == 0)
        {
            framesSince = 1;
            report = string.Create(
                CultureInfo.InvariantCulture,
                $"{Prefix} \"{name}\" {Ms(end - loadStart):0} ms from the frame that built it to its first update on screen (the frame that built it: step {Ms(buildStep):0} ms, drawing {Ms(buildDraw):0} ms; its first update: step {Ms(stepEnd - start):0} ms, drawing {Ms(end - stepEnd):0} ms); longest frame of the second before: {Ms(longestBefore):0} ms.");
        }

        handle = sceneHandle;
        recentStarts[recentCount % Recent] = start;
        recentTicks[recentCount % Recent] = end - start;
        recentCount++;
        return report;
    }

    private long LongestSince(long since)
    {
        var longest = 0L;
        for (var i = Math.Max(0, recentCount - Recent); i < recentCount; i++)
        {
            if (recentStarts[i % Recent] >= since)
            {
                longest = Math.Max(longest, recentTicks[i % Recent]);
            }
        }

        return longest;
    }

    private static double Ms(long ticks) => Stopwatch.GetElapsedTime(0, ticks).TotalMilliseconds;
}
