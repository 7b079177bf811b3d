namespace DowntownHavoc.Platform.Services.AdMediation;

/// <summary>The error record passed to load-failed and display-failed callbacks.</summary>
public sealed record AdErrorInfo(AdErrorCode Code, string Message)
{
    /// <summary>Delay of the failed request in seconds.</summary>
    public double LatencySeconds { get; init; }
}
