namespace DowntownHavoc.Platform.Services.AdMediation;

/// <summary>
/// The callbacks of a full-screen format (interstitial, app-open; rewarded adds its reward). Register with
/// <c>+=</c>, unregister with <c>-=</c>. Each receives the ad unit identifier first; all arrive on the main
/// thread inside a frame.
/// </summary>
public class FullScreenAdCallbacks
{
    /// <summary>An advert loaded and is ready to show.</summary>
    public event Action<string, AdInfo>? AdLoaded;

    /// <summary>A load failed.</summary>
    public event Action<string, AdErrorInfo>? AdLoadFailed;

    /// <summary>A show failed; nothing was on screen.</summary>
    public event Action<string, AdErrorInfo, AdInfo>? AdDisplayFailed;

    /// <summary>The advert is on screen.</summary>
    public event Action<string, AdInfo>? AdDisplayed;

    /// <summary>The player clicked the advert.</summary>
    public event Action<string, AdInfo>? AdClicked;

    /// <summary>The advert closed.</summary>
    public event Action<string, AdInfo>? AdHidden;

    /// <summary>The impression earned revenue.</summary>
    public event Action<string, AdInfo>? AdRevenuePaid;

    internal void RaiseLoaded(string unit, AdInfo info) => AdLoaded?.Invoke(unit, info);

    internal void RaiseLoadFailed(string unit, AdErrorInfo error) => AdLoadFailed?.Invoke(unit, error);

    internal void RaiseDisplayFailed(string unit, AdErrorInfo error, AdInfo info) => AdDisplayFailed?.Invoke(unit, error, info);

    internal void RaiseDisplayed(string unit, AdInfo info) => AdDisplayed?.Invoke(unit, info);

    internal void RaiseClicked(string unit, AdInfo info) => AdClicked?.Invoke(unit, info);

    internal void RaiseHidden(string unit, AdInfo info) => AdHidden?.Invoke(unit, info);

    internal void RaiseRevenuePaid(string unit, AdInfo info) => AdRevenuePaid?.Invoke(unit, info);
}
