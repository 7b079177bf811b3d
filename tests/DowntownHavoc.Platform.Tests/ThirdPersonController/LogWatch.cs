/*
 * Subscribes on construction and unsubscribes in Dispose, so an instance that is not disposed goes
 * on counting.
 */
using DowntownHavoc.Platform.Core;

namespace DowntownHavoc.Platform.Tests.ThirdPersonController;

/// <summary>Counts the warnings and errors logged while it lives.</summary>
internal sealed class LogWatch : IDisposable
{
    public LogWatch() => Debug.LogMessageReceived += OnLog;

    public int Warnings { get; private set; }

    public int Errors { get; private set; }

    public List<string> Lines { get; } = [];

    public void Dispose() => Debug.LogMessageReceived -= OnLog;

    private void OnLog(string message, string stackTrace, LogType type)
    {
        // Messages of any type are kept, so Lines may hold more entries than Warnings and Errors
        // add up to.
        Lines.Add(message);
        if (type == LogType.Warning)
        {
            Warnings++;
        }
        else if (type is LogType.Error or LogType.Exception)
        {
            Errors++;
        }
    }
}
