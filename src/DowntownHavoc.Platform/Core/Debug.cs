namespace DowntownHavoc.Platform.Core;

/// <summary>
/// The log. Lines below the filter are dropped (exceptions always pass); every line that passes goes to the
/// console, to Player.log in the data folder, and to <see cref="LogMessageReceived"/>. Rich-text colour tags
/// stay in the text.
/// </summary>
public static class Debug
{
    /// <summary>Kinds at or more severe than this are logged; <see cref="LogType.Log"/> logs everything.</summary>
    public static LogType FilterLogType { get; set; } = LogType.Log;

    /// <summary>When false nothing is logged.</summary>
    public static bool LogEnabled { get; set; } = true;

    /// <summary>Raised for every line that passes the filter: message, stack trace, kind.</summary>
    public static event Action<string, string, LogType>? LogMessageReceived;

    /// <summary>True when a line of this kind would be logged.</summary>
    public static bool IsLogTypeAllowed(LogType type)
        => LogEnabled && (type == LogType.Exception || (FilterLogType != LogType.Exception && type <= FilterLogType) || FilterLogType == LogType.Exception);

    /// <summary>A plain line.</summary>
    public static void Log(object? message) => Write(LogType.Log, message?.ToString() ?? "Null", string.Empty);

    /// <summary>A warning.</summary>
    public static void LogWarning(object? message) => Write(LogType.Warning, message?.ToString() ?? "Null", string.Empty);

    /// <summary>An error.</summary>
    public static void LogError(object? message) => Write(LogType.Error, message?.ToString() ?? "Null", string.Empty);

    /// <summary>An exception with its stack trace.</summary>
    public static void LogException(Exception exception)
    {
        ArgumentNullException.ThrowIfNull(exception);
        Write(LogType.Exception, $"{exception.GetType().Name}: {exception.Message}", exception.StackTrace ?? string.Empty);
    }

    /// <summary>
    /// A plain line of the tools that run the game (a run's summary), written whatever the filter and the
    /// switch say: they govern the game's own lines, which the game narrows as it likes.
    /// </summary>
    public static void LogUnfiltered(string message)
    {
        ArgumentNullException.ThrowIfNull(message);
        Emit(LogType.Log, message, string.Empty);
    }

    /// <summary>Logs an error when the condition is false.</summary>
    public static void Assert(bool condition, string message = "Assertion failed")
    {
        if (!condition)
        {
            Write(LogType.Assert, message, Environment.StackTrace);
        }
    }

    /// <summary>Restores the filter and drops every listener (a new engine starts with a clean log).</summary>
    internal static void Reset()
    {
        FilterLogType = LogType.Log;
        LogEnabled = true;
        LogMessageReceived = null;
    }

    private static void Write(LogType type, string message, string stackTrace)
    {
        if (IsLogTypeAllowed(type))
        {
            Emit(type, message, stackTrace);
        }
    }

    private static void Emit(LogType type, string message, string stackTrace)
    {
        var sink = Engine.TryGetCurrent()?.Log;
        if (sink is null)
        {
            Console.Error.WriteLine(message);
        }
        else
        {
            sink.Write(type, message, stackTrace);
        }

        LogMessageReceived?.Invoke(message, stackTrace, type);
    }
}
