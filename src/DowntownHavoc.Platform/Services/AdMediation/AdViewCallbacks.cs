namespace DowntownHavoc.Platform.Services.AdMediation;

/// <summary>The callbacks of an ad-view format (banner, medium rectangle), on the main thread inside a frame.</summary>
public sealed class AdViewCallbacks
{
    /// <summary>An advert loaded, at the first load and at every refresh.</summary>
    public event Action<string, AdInfo>? AdLoaded;

    /// <summary>A load or a refresh failed.</summary>
    public event Action<string, AdErrorInfo>? AdLoadFailed;

    /// <summary>The player clicked the advert.</summary>
    public event Action<string, AdInfo>? AdClicked;

    /// <summary>A shown advert earned revenue (once per loaded advert that reached the screen).</summary>
    public event Action<string, AdInfo>? AdRevenuePaid;

    internal void RaiseLoaded(string unit, AdInfo info) => AdLoaded?.Invoke(unit, info);

    internal void RaiseLoadFailed(string unit, AdErrorInfo error) => AdLoadFailed?.Invoke(unit, error);

    internal void RaiseClicked(string unit, AdInfo info) => AdClicked?.Invoke(unit, info);

    internal void RaiseRevenuePaid(string unit, AdInfo info) => AdRevenuePaid?.Invoke(unit, info);
}
