namespace DowntownHavoc.Platform.Services.AppServices;

/// <summary>Why the last fetch failed.</summary>
public enum FetchFailureReason
{
    /// <summary>No failure (the last fetch did not fail).</summary>
    Invalid,

    /// <summary>Too many fetches: the service refuses until <see cref="ConfigInfo.ThrottledEndTime"/>.</summary>
    Throttled,

    /// <summary>Any other failure.</summary>
    Error,
}
