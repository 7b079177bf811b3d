using System.Runtime.InteropServices;

namespace DowntownHavoc.Desktop.Rendering;

/// <summary>The GL command queue, which raylib leaves to the swap.</summary>
internal static partial class GlQueue
{
    private static bool unavailable;

    /// <summary>
    /// Hands every command issued so far to the driver to start on (glFlush), without waiting for it; a no-op
    /// where the GL library cannot be reached.
    /// </summary>
    public static void Flush()
    {
        if (unavailable)
        {
            return;
        }

        try
        {
            if (OperatingSystem.IsWindows())
            {
                WindowsFlush();
            }
            else if (OperatingSystem.IsLinux())
            {
                LinuxFlush();
            }
            else
            {
                unavailable = true;
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            unavailable = true;
        }
    }

    [LibraryImport("libGL.so.1", EntryPoint = "glFlush")]
    private static partial void LinuxFlush();

    [LibraryImport("opengl32.dll", EntryPoint = "glFlush")]
    private static partial void WindowsFlush();
}
