using DowntownHavoc.Platform.Core;

namespace DowntownHavoc.Platform.Tests.Services;

/// <summary>Collects the log lines of the current engine (a new engine drops all listeners).</summary>
internal sealed class LogCapture
{
    public LogCapture() => Debug.LogMessageReceived += (message, _, type) => Lines.Add((type, message));

    public List<(LogType Type, string Message)> Lines { get; } = [];

    public int Count(LogType type, string fragment) => Lines.Count(l => l.Type == type && l.Message.Contains(fragment, StringComparison.Ordinal));
}
