namespace DowntownHavoc.Desktop;

/// <summary>Runs the game in a native window.</summary>
internal static class WindowedRunner
{
    public static int Run(DesktopOptions options)
    {
        _ = options;
        Console.Error.WriteLine("This build has no window yet; run with --headless.");
        return 2;
    }
}
