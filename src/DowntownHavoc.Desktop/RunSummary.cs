using DowntownHavoc.Platform.Core;

namespace DowntownHavoc.Desktop;

/// <summary>
/// The line a run ends with (frames, frame times, scene). It is the executable's own report, so the game's
/// log filter (the advert services keep only warnings, as a release build does) must not swallow it: it is
/// written past the filter, to the console and Player.log alike.
/// </summary>
internal static class RunSummary
{
    public static void Report(string line) => Debug.LogUnfiltered(line);
}
