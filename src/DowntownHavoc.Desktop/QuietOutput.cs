using System.Runtime.InteropServices;

namespace DowntownHavoc.Desktop;

/// <summary>
/// Silences the process's own standard output and error for a moment. Opening the sound device without one
/// makes the system's sound libraries print dozens of lines straight to the file descriptors, past .NET; the
/// game says it in one line of its own instead. Does nothing on Windows.
/// </summary>
internal sealed partial class QuietOutput : IDisposable
{
    private readonly int savedOut = -1;
    private readonly int savedErr = -1;

    private QuietOutput()
    {
        if (OperatingSystem.IsWindows())
        {
            return;
        }

        Console.Out.Flush();
        Console.Error.Flush();
        var sink = Open("/dev/null", 1);
        if (sink < 0)
        {
            return;
        }

        savedOut = Dup(1);
        savedErr = Dup(2);
        Dup2(sink, 1);
        Dup2(sink, 2);
        Close(sink);
    }

    /// <summary>Starts the quiet; disposing it brings the output back.</summary>
    public static QuietOutput Begin() => new();

    public void Dispose()
    {
        if (savedOut >= 0)
        {
            Dup2(savedOut, 1);
            Close(savedOut);
        }

        if (savedErr >= 0)
        {
            Dup2(savedErr, 2);
            Close(savedErr);
        }
    }

    [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "dup")]
    private static partial int Dup(int fd);

    [LibraryImport("libc", EntryPoint = "dup2")]
    private static partial int Dup2(int fd, int fd2);

    [LibraryImport("libc", EntryPoint = "close")]
    private static partial int Close(int fd);
}
