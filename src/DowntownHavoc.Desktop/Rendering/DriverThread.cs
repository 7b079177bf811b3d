using System.Runtime.InteropServices;

namespace DowntownHavoc.Desktop.Rendering;

/// <summary>
/// Asks Mesa's GL drivers to do their work on a thread of their own (their "mesa_glthread" option) unless the
/// environment already says either way; other drivers ignore it. Must run before the window opens.
/// </summary>
/// <remarks>
/// PERF: under llvmpipe the driver's vertex, clipping and binning work is most of the main thread's drawing
/// (about 2–7 ms a frame); on the driver's thread it runs alongside the game's step. The renderer keeps that
/// thread from waiting on the main one: it uploads a frame's buffers before the frame's first draw.
/// </remarks>
internal static partial class DriverThread
{
    public const string Variable = "mesa_glthread";

    public static void Request()
    {
        if (!OperatingSystem.IsLinux() || Environment.GetEnvironmentVariable(Variable) is not null)
        {
            return;
        }

        try
        {
            // Mesa reads the process's own environment, which Environment.SetEnvironmentVariable does not change.
            _ = SetEnv(Variable, "true", 0);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // No C library to ask: the driver runs on the main thread, as it does elsewhere.
        }
    }

    [LibraryImport("libc", EntryPoint = "setenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int SetEnv(string name, string value, int overwrite);
}
