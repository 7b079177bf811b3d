namespace DowntownHavoc.Platform.Services.AppServices;

/// <summary>What the remote configuration knows about its fetches.</summary>
public sealed record ConfigInfo
{
    /// <summary>How the last fetch ended.</summary>
    public LastFetchStatus LastFetchStatus { get; init; } = LastFetchStatus.Pending;

    /// <summary>Why the last fetch failed (<see cref="FetchFailureReason.Invalid"/> when it did not).</summary>
    public FetchFailureReason LastFetchFailureReason { get; init; } = FetchFailureReason.Invalid;

    /// <summary>Until when fetches are refused (UTC); in the past when not throttled.</summary>
    public DateTime ThrottledEndTime { get; init; } = DateTime.UnixEpoch;

    /// <summary>When values were last fetched successfully (UTC); the Unix epoch before that.</summary>
    public DateTime FetchTime { get; init; } = DateTime.UnixEpoch;
}
