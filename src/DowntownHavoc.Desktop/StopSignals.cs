using System.Runtime.InteropServices;

namespace DowntownHavoc.Desktop;

/// <summary>
/// Turns Ctrl+C and a polite kill into the end of the frame loop, so the run shuts down the normal way
/// (window closed, scratch folder removed, final log line) instead of dying mid-frame.
/// </summary>
internal static class StopSignals
{
    private static volatile bool requested;

    /// <summary>True once a stop signal arrived.</summary>
    public static bool Requested => requested;

    /// <summary>Handles SIGINT and SIGTERM until disposed.</summary>
    public static IDisposable Register()
    {
        requested = false;
        var handlers = new[] { PosixSignal.SIGINT, PosixSignal.SIGTERM }.Select(signal => PosixSignalRegistration.Create(signal, Stop)).ToArray();
        return new Registrations(handlers);
    }

    private static void Stop(PosixSignalContext context)
    {
        context.Cancel = true;
        requested = true;
    }

    private sealed class Registrations(PosixSignalRegistration[] handlers) : IDisposable
    {
        public void Dispose()
        {
            foreach (var handler in handlers)
            {
                handler.Dispose();
            }
        }
    }
}
