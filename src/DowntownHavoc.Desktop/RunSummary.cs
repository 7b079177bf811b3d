using DowntownHavoc.Platform.Core;

namespace DowntownHavoc.Desktop;

/// <summary>
/// The line a run ends with (frames, frame times, scene). It is the executable's own report, so the game's
/// log filter (the advert services keep only warnings, as a release build does) must not swallow it: it
/// goes to the log when the log takes plain lines, else straight to standard output.
/// </summary>
internal static class RunSummary
{
    public static void Report(string line)
    {
        if (Debug.IsLogTypeAllowed(LogType.Log))
        {
            Debug.Log(line);
        }
        else
        {
            Console.Out.WriteLine(line);
        }
    }
}
