namespace DowntownHavoc.Platform.Services.Common;

/// <summary>Draws the open overlays; the window's presenter builds UI canvases, a headless run has none.</summary>
internal interface IServiceOverlayPresenter
{
    /// <summary>An overlay opened.</summary>
    void Opened(ServiceOverlay overlay);

    /// <summary>An overlay closed.</summary>
    void Closed(ServiceOverlay overlay);

    /// <summary>Once per frame after the game's LateUpdate: bring the drawn overlays up to date.</summary>
    void Refresh(IReadOnlyList<ServiceOverlay> open);
}
