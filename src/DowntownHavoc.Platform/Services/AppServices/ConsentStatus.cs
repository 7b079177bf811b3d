namespace DowntownHavoc.Platform.Services.AppServices;

/// <summary>A consent answer.</summary>
public enum ConsentStatus
{
    /// <summary>Allowed.</summary>
    Granted,

    /// <summary>Refused.</summary>
    Denied,
}
