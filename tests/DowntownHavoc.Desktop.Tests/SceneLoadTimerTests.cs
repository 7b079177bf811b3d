/*
 * Drives the scene load timer with a made-up clock, so the expected report is exact and nothing
 * waits. The local Frame function advances the clock by a step and a draw time and collects each
 * line the timer returns.
 */
using System.Diagnostics;

namespace DowntownHavoc.Desktop.Tests;

public sealed class SceneLoadTimerTests
{
    /// <summary>
    /// Converts to Stopwatch ticks, whose frequency depends on the machine.
    /// </summary>
    private static long Ms(double ms) => (long)(ms * Stopwatch.Frequency / 1000d);

    [Fact]
    public void EachSceneChange_IsReportedOnce_OnTheNewScenesSecondFrame_WithItsFramesAndTheLongestFrameOfTheSecondBefore()
    {
        var timer = new SceneLoadTimer();
        var reports = new List<(int Frame, string Line)>();
        var now = 0L;
        var frame = 0;
        void Frame(double stepMs, double drawMs, int scene, string name)
        {
            var start = now;
            var stepEnd = start + Ms(stepMs);
            now = stepEnd + Ms(drawMs);
            frame++;
            if (timer.Frame(start, stepEnd, now, scene, name) is { } line)
            {
                reports.Add((frame, line));
            }
        }

        // The first scene is no change. A 300 ms hitch more than a second before the change is not counted;
        // the loading screen's 40 ms frame inside the last second is.
        Frame(5, 5, 1, "Wardrobe");
        Frame(200, 100, 1, "Wardrobe");
        // Sixty 16 ms frames make 960 ms; with the later 40 ms and 480 ms, the hitch ends 1480 ms
        // before the change.
        for (var i = 0; i < 60; i++)
        {
            Frame(8, 8, 1, "Wardrobe");
        }

        Frame(30, 10, 1, "Wardrobe");
        for (var i = 0; i < 30; i++)
        {
            Frame(8, 8, 1, "Wardrobe");
        }

        Frame(500, 90, 2, "Gameplay");
        Frame(480, 45, 2, "Gameplay");
        Frame(8, 8, 2, "Gameplay");

        var (at, report) = Assert.Single(reports);
        // 1 + 1 + 60 + 1 + 30 frames precede the change, so the new scene's second frame is number
        // 95; 590 + 525 ms gives the 1115.
        Assert.Equal(95, at);
        Assert.Equal(
            "Scene load: \"Gameplay\" 1115 ms from the frame that built it to its first update on screen (the frame that built it: step 500 ms, drawing 90 ms; its first update: step 480 ms, drawing 45 ms); longest frame of the second before: 40 ms.",
            report);
    }
}
