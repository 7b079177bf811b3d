namespace DowntownHavoc.Platform.Services.AdMediation;

/// <summary>Where an advert unit stands, as the mediation debugger shows it.</summary>
public enum AdLoadState
{
    /// <summary>Nothing loaded.</summary>
    NotLoaded,

    /// <summary>A load is in flight.</summary>
    Loading,

    /// <summary>An advert is ready (full-screen) or loaded (ad views).</summary>
    Ready,

    /// <summary>A full-screen advert is on screen.</summary>
    Showing,

    /// <summary>The last load of an ad view failed.</summary>
    Failed,
}
