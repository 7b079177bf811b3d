namespace DowntownHavoc.Platform.Core;

/// <summary>Kinds of log lines, most severe first; the filter lets through kinds at or above its own.</summary>
public enum LogType
{
    /// <summary>An error.</summary>
    Error = 0,

    /// <summary>A failed assertion.</summary>
    Assert = 1,

    /// <summary>A warning.</summary>
    Warning = 2,

    /// <summary>A plain line.</summary>
    Log = 3,

    /// <summary>An exception; always let through.</summary>
    Exception = 4,
}
