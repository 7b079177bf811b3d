namespace DowntownHavoc.Platform.Services.AdMediation;

/// <summary>Why an advert did not load or show; logged by name.</summary>
public enum AdErrorCode
{
    /// <summary>No more specific reason.</summary>
    Unspecified,

    /// <summary>No network had an advert for the request.</summary>
    NoFill,

    /// <summary>The load failed inside a network.</summary>
    AdLoadFailed,

    /// <summary>The advert could not be shown.</summary>
    AdDisplayFailed,

    /// <summary>The request failed on the network.</summary>
    NetworkError,

    /// <summary>The request took too long.</summary>
    NetworkTimeout,

    /// <summary>The device is offline.</summary>
    NoNetwork,

    /// <summary>Another full-screen advert is on screen.</summary>
    FullscreenAdAlreadyShowing,

    /// <summary>Show was asked for an advert that has not loaded.</summary>
    FullscreenAdNotReady,
}
