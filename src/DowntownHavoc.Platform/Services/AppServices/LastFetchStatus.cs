namespace DowntownHavoc.Platform.Services.AppServices;

/// <summary>How the last remote-configuration fetch ended.</summary>
public enum LastFetchStatus
{
    /// <summary>It fetched values.</summary>
    Success,

    /// <summary>It failed; see <see cref="ConfigInfo.LastFetchFailureReason"/>.</summary>
    Failure,

    /// <summary>A fetch is under way, or none has ended yet.</summary>
    Pending,
}
