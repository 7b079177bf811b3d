using DowntownHavoc.Platform.Core;
using DowntownHavoc.Platform.Services.Common;

namespace DowntownHavoc.Platform.Services.AdMediation;

/// <summary>Interstitial, rewarded and app-open adverts.</summary>
public sealed partial class AdMediationSdk
{
    private readonly Dictionary<(AdKind, string), FullScreenUnit> fullScreenUnits = [];
    private FullScreenAdOverlay? showing;
    private FullScreenUnit? showingUnit;

    /// <summary>The full-screen advert on screen, or null.</summary>
    public FullScreenAdOverlay? ShowingAd => showing;

    /// <summary>Loads an interstitial for the unit.</summary>
    public void LoadInterstitial(string adUnitIdentifier) => LoadFullScreen(AdKind.Interstitial, adUnitIdentifier);

    /// <summary>True when an interstitial of the unit has loaded and not been shown.</summary>
    public bool IsInterstitialReady(string adUnitIdentifier) => IsReady(AdKind.Interstitial, adUnitIdentifier);

    /// <summary>Shows the unit's loaded interstitial with a placement.</summary>
    public void ShowInterstitial(string adUnitIdentifier, string? placement = null) => ShowFullScreen(AdKind.Interstitial, adUnitIdentifier, placement);

    /// <summary>Loads a rewarded advert for the unit.</summary>
    public void LoadRewardedAd(string adUnitIdentifier) => LoadFullScreen(AdKind.Rewarded, adUnitIdentifier);

    /// <summary>True when a rewarded advert of the unit has loaded and not been shown.</summary>
    public bool IsRewardedAdReady(string adUnitIdentifier) => IsReady(AdKind.Rewarded, adUnitIdentifier);

    /// <summary>Shows the unit's loaded rewarded advert with a placement.</summary>
    public void ShowRewardedAd(string adUnitIdentifier, string? placement = null) => ShowFullScreen(AdKind.Rewarded, adUnitIdentifier, placement);

    /// <summary>Loads an app-open advert for the unit.</summary>
    public void LoadAppOpenAd(string adUnitIdentifier) => LoadFullScreen(AdKind.AppOpen, adUnitIdentifier);

    /// <summary>True when an app-open advert of the unit has loaded and not been shown.</summary>
    public bool IsAppOpenAdReady(string adUnitIdentifier) => IsReady(AdKind.AppOpen, adUnitIdentifier);

    /// <summary>Shows the unit's loaded app-open advert with a placement.</summary>
    public void ShowAppOpenAd(string adUnitIdentifier, string? placement = null) => ShowFullScreen(AdKind.AppOpen, adUnitIdentifier, placement);

    internal bool CloseFullScreen(FullScreenAdOverlay overlay, bool force)
    {
        if (overlay != showing || showingUnit is null || (!force && !overlay.CanClose))
        {
            return false;
        }

        var unit = showingUnit;
        var callbacks = CallbacksOf(unit.Kind);
        var ad = overlay.Ad;
        showing = null;
        showingUnit = null;
        unit.State = AdLoadState.NotLoaded;
        unit.Ad = null;
        ServiceOverlays.Current.Hide(overlay);

        // The game comes back to the foreground first, then hears that the advert closed, as on a phone.
        After(0d, () =>
        {
            Engine.Current.SetPaused(false);
            Deliver(() => callbacks.RaiseHidden(unit.Id, ad));
        });
        return true;
    }

    internal void ClickFullScreen(FullScreenAdOverlay overlay)
    {
        if (overlay != showing || showingUnit is null)
        {
            return;
        }

        var callbacks = CallbacksOf(showingUnit.Kind);
        var id = showingUnit.Id;
        After(0d, () => callbacks.RaiseClicked(id, overlay.Ad));
    }

    private FullScreenAdCallbacks CallbacksOf(AdKind kind) => kind switch
    {
        AdKind.Interstitial => Interstitial,
        AdKind.Rewarded => Rewarded,
        _ => AppOpen,
    };

    private FullScreenUnit UnitOf(AdKind kind, string id)
    {
        if (!fullScreenUnits.TryGetValue((kind, id), out var unit))
        {
            unit = new FullScreenUnit(kind, id);
            fullScreenUnits[(kind, id)] = unit;
        }

        return unit;
    }

    private bool IsReady(AdKind kind, string id)
        => !string.IsNullOrEmpty(id) && fullScreenUnits.TryGetValue((kind, id), out var unit) && unit.State == AdLoadState.Ready;

    private void LoadFullScreen(AdKind kind, string id)
    {
        if (string.IsNullOrEmpty(id))
        {
            Debug.LogError($"Advert SDK: load of a {Label(kind)} advert without an ad unit identifier is ignored.");
            return;
        }

        var unit = UnitOf(kind, id);
        var callbacks = CallbacksOf(kind);
        switch (unit.State)
        {
            case AdLoadState.Loading:
                return; // the request in flight answers for this one too
            case AdLoadState.Ready:
                // An advert is already waiting: the SDK answers with it again.
                var ready = unit.Ad!;
                After(0d, () => callbacks.RaiseLoaded(id, ready));
                return;
            case AdLoadState.Showing:
                After(0d, () => callbacks.RaiseLoadFailed(id, new AdErrorInfo(AdErrorCode.FullscreenAdAlreadyShowing, "An advert of this unit is on screen.")));
                return;
        }

        unit.State = AdLoadState.Loading;
        var latency = Latency(FormatSettings(kind));
        After(latency, () =>
        {
            if (unit.State != AdLoadState.Loading)
            {
                return;
            }

            var error = RollLoad(kind);
            if (error is null)
            {
                unit.State = AdLoadState.Ready;
                unit.Ad = NewAd(kind, id, string.Empty);
                unit.LastError = null;
                callbacks.RaiseLoaded(id, unit.Ad);
            }
            else
            {
                error = error with { LatencySeconds = latency };
                unit.State = AdLoadState.NotLoaded;
                unit.LastError = error;
                callbacks.RaiseLoadFailed(id, error);
            }
        });
    }

    private void ShowFullScreen(AdKind kind, string id, string? placement)
    {
        if (string.IsNullOrEmpty(id))
        {
            Debug.LogError($"Advert SDK: show of a {Label(kind)} advert without an ad unit identifier is ignored.");
            return;
        }

        var unit = UnitOf(kind, id);
        var callbacks = CallbacksOf(kind);
        var format = FormatSettings(kind);
        var notShown = unit.Ad ?? NewAd(kind, id, placement ?? string.Empty);
        if (showing is not null)
        {
            FailDisplay(unit, callbacks, new AdErrorInfo(AdErrorCode.FullscreenAdAlreadyShowing, "Another full-screen advert is on screen."), notShown, consume: false);
            return;
        }

        if (unit.State != AdLoadState.Ready)
        {
            FailDisplay(unit, callbacks, new AdErrorInfo(AdErrorCode.FullscreenAdNotReady, "No advert of this unit has loaded."), notShown, consume: false);
            return;
        }

        var ad = unit.Ad! with { Placement = placement ?? string.Empty };
        if (format.Mode == FullScreenAdMode.FailToDisplay)
        {
            FailDisplay(unit, callbacks, new AdErrorInfo(AdErrorCode.AdDisplayFailed, "The advert failed to display (ads-sim.json mode failToDisplay)."), ad, consume: true);
            return;
        }

        unit.State = AdLoadState.Showing;
        unit.Ad = ad;
        var overlay = new FullScreenAdOverlay(this, ad, kind == AdKind.Rewarded, format.LengthSeconds, format.CloseAfterSeconds);
        showing = overlay;
        showingUnit = unit;
        After(0d, () =>
        {
            if (showing != overlay)
            {
                return;
            }

            // The advert's screen takes the foreground: the game hears it lost focus before the advert shows.
            Engine.Current.SetPaused(true);
            ServiceOverlays.Current.Show(overlay);
            Deliver(() => callbacks.RaiseDisplayed(id, ad));
            Deliver(() => callbacks.RaiseRevenuePaid(id, ad));
        });
    }

    private void FailDisplay(FullScreenUnit unit, FullScreenAdCallbacks callbacks, AdErrorInfo error, AdInfo ad, bool consume)
    {
        unit.LastError = error;
        if (consume)
        {
            unit.State = AdLoadState.NotLoaded;
            unit.Ad = null;
        }

        After(0d, () => callbacks.RaiseDisplayFailed(unit.Id, error, ad));
    }

    private void TickFullScreen(float realDeltaTime)
    {
        var overlay = showing;
        if (overlay is null || !overlay.IsOpen || showingUnit is null)
        {
            return;
        }

        overlay.Elapsed += realDeltaTime;
        var unit = showingUnit;
        if (overlay.IsRewarded && !overlay.RewardEarned && overlay.Elapsed >= overlay.LengthSeconds - 1e-6)
        {
            overlay.RewardEarned = true;
            DeliverReward(unit.Id, overlay.Ad);
        }

        var mode = FormatSettings(unit.Kind).Mode;
        if ((mode == FullScreenAdMode.Watch && overlay.Elapsed >= overlay.LengthSeconds - 1e-6)
            || (mode == FullScreenAdMode.Skip && overlay.Elapsed >= overlay.LengthSeconds * 0.5d))
        {
            CloseFullScreen(overlay, force: true);
        }
    }

    // PERF: the capture lives in its own method; captured in the per-frame tick, its closure was allocated
    // every frame at the tick's entry, advert on screen or not.
    private void DeliverReward(string unitId, AdInfo ad) => Deliver(() => Rewarded.RaiseReceivedReward(unitId, new AdReward("Reward", 1), ad));

    private sealed class FullScreenUnit(AdKind kind, string id)
    {
        public AdKind Kind { get; } = kind;

        public string Id { get; } = id;

        public AdLoadState State { get; set; }

        public AdInfo? Ad { get; set; }

        public AdErrorInfo? LastError { get; set; }
    }
}
