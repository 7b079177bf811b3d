namespace DowntownHavoc.Platform.Services.AppServices;

/// <summary>The fault of a failed remote-configuration fetch.</summary>
public sealed class RemoteConfigFetchException : Exception
{
    /// <summary>Creates the fault.</summary>
    public RemoteConfigFetchException(FetchFailureReason reason, string message)
        : base(message) => Reason = reason;

    /// <summary>Creates the fault without a reason.</summary>
    public RemoteConfigFetchException()
        : this(FetchFailureReason.Error, "The fetch failed.")
    {
    }

    /// <summary>Creates the fault with a message.</summary>
    public RemoteConfigFetchException(string message)
        : this(FetchFailureReason.Error, message)
    {
    }

    /// <summary>Creates the fault with a message and a cause.</summary>
    public RemoteConfigFetchException(string message, Exception innerException)
        : base(message, innerException) => Reason = FetchFailureReason.Error;

    /// <summary>Why the fetch failed.</summary>
    public FetchFailureReason Reason { get; }
}
