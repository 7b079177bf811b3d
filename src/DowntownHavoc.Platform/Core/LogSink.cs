/*
 * Sends log lines to the console, to a file, or to both. The constructor moves the earlier log
 * aside and opens a new one; if that fails or no folder is given, file stays null and only the
 * console setting decides whether a line appears. Lines may wait in the writer's buffer until
 * Flush or Dispose.
 */
using System.Text;

namespace DowntownHavoc.Platform.Core;

/// <summary>Writes log lines to the console and to Player.log in the data folder, keeping the previous run's log.</summary>
internal sealed class LogSink : IDisposable
{
    private readonly StreamWriter? file;
    private readonly bool console;

    public LogSink(string? dataPath, bool console)
    {
        this.console = console;
        if (dataPath is null)
        {
            return;
        }

        try
        {
            var path = Path.Combine(dataPath, "Player.log");
            if (File.Exists(path))
            {
                File.Move(path, Path.Combine(dataPath, "Player-prev.log"), overwrite: true);
            }

            // The share mode lets other programs open the log while the game runs; the encoding
            // writes no byte order mark.
            file = new StreamWriter(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.ReadWrite), new UTF8Encoding(false));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"Log file unavailable, logging to the console only: {e.Message}");
        }
    }

    public void Write(LogType type, string message, string stackTrace)
    {
        var prefix = type switch
        {
            LogType.Error => "[error] ",
            LogType.Assert => "[assert] ",
            LogType.Warning => "[warning] ",
            LogType.Exception => "[exception] ",
            _ => string.Empty,
        };
        if (console)
        {
            // Plain lines go to standard output and the other kinds to standard error.
            var writer = type is LogType.Log ? Console.Out : Console.Error;
            writer.WriteLine(prefix + message);
        }

        if (file is null)
        {
            return;
        }

        try
        {
            file.WriteLine(prefix + message);
            // The stack trace goes to the file only; the console gets just the message.
            if (stackTrace.Length > 0)
            {
                file.WriteLine(stackTrace);
            }
        }
        catch (IOException)
        {
            // A full disk must not stop play; the console still has the line.
        }
    }

    public void Flush()
    {
        try
        {
            file?.Flush();
        }
        catch (IOException)
        {
        }
    }

    public void Dispose()
    {
        Flush();
        file?.Dispose();
    }
}
