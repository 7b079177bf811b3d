/*
 * Simulates banners and medium rectangles as entries in one dictionary, which the public methods
 * reach through shared private helpers. A create call must come first, since setting, loading or
 * showing an unknown unit only logs an error. A load waits out a simulated delay, then stores an
 * advert or an error, raises the matching callback and may schedule its own refresh. Showing and
 * hiding only set a wish on the entry. The per-frame tick compares that wish with the card's
 * state, converts the layout to window pixels and opens or closes the card.
 */
using DowntownHavoc.Platform.Core;
using DowntownHavoc.Platform.Rendering;
using DowntownHavoc.Platform.Services.Common;
using DowntownHavoc.Platform.Services.Device;

namespace DowntownHavoc.Platform.Services.AdMediation;

/// <summary>Banners and medium rectangles.</summary>
public sealed partial class AdMediationSdk
{
    /// <summary>Height of a phone banner in density-independent units.</summary>
    public const float BannerHeightDp = 50f;

    /// <summary>Default banner width in density-independent units.</summary>
    public const float BannerWidthDp = 320f;

    /// <summary>Medium-rectangle size in density-independent units.</summary>
    public const float MRecWidthDp = 300f;

    /// <summary>Medium-rectangle size in density-independent units.</summary>
    public const float MRecHeightDp = 250f;

    /// <summary>
    /// Keyed by kind and identifier together, so one identifier can hold a banner and a medium
    /// rectangle at once. An entry exists from creation until destruction, whether or not it has an
    /// advert.
    /// </summary>
    private readonly Dictionary<(AdKind, string), AdViewUnit> adViews = [];

    /// <summary>Creates the unit's banner, hidden and not loaded, at a named position.</summary>
    public void CreateBanner(string adUnitIdentifier, BannerPosition position)
    {
        var view = CreateView(AdKind.Banner, adUnitIdentifier);
        if (view is not null)
        {
            view.Named = (int)position;
        }
    }

    /// <summary>Sets the banner width in density-independent units.</summary>
    public void SetBannerWidth(string adUnitIdentifier, float width)
    {
        if (ViewOf(AdKind.Banner, adUnitIdentifier, "set the width of") is { } view)
        {
            // Zero, a negative width or NaN fails the comparison and falls back to 320. The width
            // is stored as asked and is cut to the screen only when the layout is computed.
            view.WidthDp = width > 0f ? width : BannerWidthDp;
        }
    }

    /// <summary>Sets the banner's placement.</summary>
    public void SetBannerPlacement(string adUnitIdentifier, string? placement)
    {
        if (ViewOf(AdKind.Banner, adUnitIdentifier, "set the placement of") is { } view)
        {
            view.Placement = placement ?? string.Empty;
        }
    }

    /// <summary>Sets an extra parameter of the banner.</summary>
    public void SetBannerExtraParameter(string adUnitIdentifier, string key, string? value)
    {
        // Checked before the lookup, so a null or empty key throws even when the banner does not
        // exist, whereas a missing banner is only logged.
        ArgumentException.ThrowIfNullOrEmpty(key);
        if (ViewOf(AdKind.Banner, adUnitIdentifier, "set an extra parameter of") is { } view)
        {
            view.ExtraParameters[key] = value;
        }
    }

    /// <summary>Sets the colour behind the banner.</summary>
    public void SetBannerBackgroundColor(string adUnitIdentifier, Color color)
    {
        if (ViewOf(AdKind.Banner, adUnitIdentifier, "set the background of") is { } view)
        {
            view.Card.BackgroundColor = color;
        }
    }

    /// <summary>Loads an advert into the banner (it refreshes by itself afterwards).</summary>
    public void LoadBanner(string adUnitIdentifier) => LoadView(AdKind.Banner, adUnitIdentifier);

    /// <summary>Shows the banner; loads it first when it has no advert.</summary>
    public void ShowBanner(string adUnitIdentifier) => ShowView(AdKind.Banner, adUnitIdentifier, true);

    /// <summary>Hides the banner (it keeps its advert and keeps refreshing).</summary>
    public void HideBanner(string adUnitIdentifier) => ShowView(AdKind.Banner, adUnitIdentifier, false);

    /// <summary>Removes the banner.</summary>
    public void DestroyBanner(string adUnitIdentifier) => DestroyView(AdKind.Banner, adUnitIdentifier);

    /// <summary>The banner's frame in density-independent units; zero size while it has no advert.</summary>
    public ScreenRect GetBannerLayout(string adUnitIdentifier) => LayoutDp(AdKind.Banner, adUnitIdentifier);

    /// <summary>Creates the unit's medium rectangle, hidden and not loaded, at a named position.</summary>
    public void CreateMRec(string adUnitIdentifier, AdViewPosition position)
    {
        var view = CreateView(AdKind.MRec, adUnitIdentifier);
        if (view is not null)
        {
            // Stored as a plain number because banners share the field. The layout compares it
            // with BannerPosition values, so the two enums must keep the same numbers for the same
            // places.
            view.Named = (int)position;
        }
    }

    /// <summary>Creates the unit's medium rectangle with its top-left corner at (x, y) density-independent units.</summary>
    public void CreateMRec(string adUnitIdentifier, float x, float y)
    {
        var view = CreateView(AdKind.MRec, adUnitIdentifier);
        if (view is not null)
        {
            view.Named = null;
            // A custom position takes precedence over a named one in the layout and is measured
            // from the screen corner, not from the safe area.
            view.CustomDp = new Vector2(x, y);
        }
    }

    /// <summary>Sets the medium rectangle's placement.</summary>
    public void SetMRecPlacement(string adUnitIdentifier, string? placement)
    {
        if (ViewOf(AdKind.MRec, adUnitIdentifier, "set the placement of") is { } view)
        {
            view.Placement = placement ?? string.Empty;
        }
    }

    /// <summary>Loads an advert into the medium rectangle.</summary>
    public void LoadMRec(string adUnitIdentifier) => LoadView(AdKind.MRec, adUnitIdentifier);

    /// <summary>Shows the medium rectangle; loads it first when it has no advert.</summary>
    public void ShowMRec(string adUnitIdentifier) => ShowView(AdKind.MRec, adUnitIdentifier, true);

    /// <summary>Hides the medium rectangle.</summary>
    public void HideMRec(string adUnitIdentifier) => ShowView(AdKind.MRec, adUnitIdentifier, false);

    /// <summary>Removes the medium rectangle.</summary>
    public void DestroyMRec(string adUnitIdentifier) => DestroyView(AdKind.MRec, adUnitIdentifier);

    /// <summary>The medium rectangle's frame in density-independent units; zero size while it has no advert.</summary>
    public ScreenRect GetMRecLayout(string adUnitIdentifier) => LayoutDp(AdKind.MRec, adUnitIdentifier);

    /// <summary>The card of an ad view (shown or not), for the window and tests; null when the view does not exist.</summary>
    public AdViewCard? FindAdViewCard(string adUnitIdentifier)
        => adViews.TryGetValue((AdKind.Banner, adUnitIdentifier), out var b) ? b.Card
            : adViews.TryGetValue((AdKind.MRec, adUnitIdentifier), out var m) ? m.Card : null;

    /// <summary>
    /// Finds the view by its card. A card whose view has been destroyed or has no advert matches
    /// nothing, and the click is dropped. The advert is captured here, so a refresh before the
    /// delayed callback runs does not change which advert is reported.
    /// </summary>
    internal void ClickAdView(AdViewCard card)
    {
        foreach (var view in adViews.Values)
        {
            if (view.Card == card && view.Ad is { } ad)
            {
                var callbacks = view.Kind == AdKind.Banner ? Banner : MRec;
                After(0d, () => callbacks.RaiseClicked(view.Id, ad));
                return;
            }
        }
    }

    private AdViewUnit? CreateView(AdKind kind, string id)
    {
        if (string.IsNullOrEmpty(id))
        {
            Debug.LogError($"Advert SDK: a {Label(kind)} without an ad unit identifier is not created.");
            return null;
        }

        // Creating a unit again replaces it: the old card is hidden and the old view is marked
        // destroyed, so its pending loads and timers do nothing. Width, placement, parameters and
        // visibility start afresh.
        DestroyView(kind, id);
        var view = new AdViewUnit(kind, id, new AdViewCard(this, id, Label(kind)))
        {
            WidthDp = kind == AdKind.Banner ? BannerWidthDp : MRecWidthDp,
        };
        adViews[(kind, id)] = view;
        return view;
    }

    /// <summary>
    /// Shared lookup for calls that need an existing view. The last argument is the verb phrase put
    /// into the error message, and callers treat null as a reason to do nothing.
    /// </summary>
    private AdViewUnit? ViewOf(AdKind kind, string id, string what)
    {
        if (!string.IsNullOrEmpty(id) && adViews.TryGetValue((kind, id), out var view))
        {
            return view;
        }

        Debug.LogError($"Advert SDK: cannot {what} {Label(kind)} \"{id}\": it was not created.");
        return null;
    }

    private void LoadView(AdKind kind, string id)
    {
        // A request made while another is in flight is dropped, and the one callback of the
        // running load answers both.
        if (ViewOf(kind, id, "load") is not { } view || view.State == AdLoadState.Loading)
        {
            return;
        }

        var callbacks = kind == AdKind.Banner ? Banner : MRec;
        // Read before the wait, because it decides the outcome of a failure. It cannot go stale,
        // as the loading state blocks a second load of this view.
        var hadAdvert = view.Ad is not null;
        view.State = AdLoadState.Loading;
        // The new number cancels the refresh timer left by the previous load. If load 1 set a
        // timer and the game then starts load 2 itself, the timer finds 2 instead of 1 and stops,
        // so refresh chains do not multiply.
        view.Generation++;
        var generation = view.Generation;
        var latency = Latency(FormatSettings(kind));
        After(latency, () =>
        {
            if (view.Destroyed || view.Generation != generation)
            {
                return;
            }

            var error = RollLoad(kind);
            if (error is null)
            {
                view.State = AdLoadState.Ready;
                view.Ad = NewAd(kind, id, view.Placement);
                // A new advert earns its own impression. It is counted below if the view is
                // already visible, otherwise when the view is next shown.
                view.Impressed = false;
                view.LastError = null;
                callbacks.RaiseLoaded(id, view.Ad);
                if (view.Visible)
                {
                    Impression(view);
                }

                ScheduleRefresh(view, generation);
            }
            else
            {
                // A failed refresh keeps the advert that is on screen; a failed first load leaves nothing.
                view.State = hadAdvert ? AdLoadState.Ready : AdLoadState.Failed;
                view.LastError = error with { LatencySeconds = latency };
                callbacks.RaiseLoadFailed(id, view.LastError);
                // After a failed refresh the next attempt is scheduled as usual. After a failed
                // first load nothing is scheduled, so the view stays empty until the game loads or
                // shows it again.
                if (hadAdvert)
                {
                    ScheduleRefresh(view, generation);
                }
            }
        });
    }

    private void ScheduleRefresh(AdViewUnit view, int generation)
    {
        var every = Settings.AdViewRefreshSeconds;
        // A zero or negative interval turns automatic refresh off.
        if (every <= 0d)
        {
            return;
        }

        // Each timer fires once and the load it starts schedules the next. Visibility is not
        // checked, so hidden views refresh too.
        After(every, () =>
        {
            if (!view.Destroyed && view.Generation == generation && view.State == AdLoadState.Ready)
            {
                LoadView(view.Kind, view.Id);
            }
        });
    }

    private void ShowView(AdKind kind, string id, bool visible)
    {
        if (ViewOf(kind, id, visible ? "show" : "hide") is not { } view)
        {
            return;
        }

        view.Visible = visible;
        if (!visible)
        {
            return;
        }

        // A load already in flight needs nothing here: its completion sees that the view is
        // visible and counts the impression.
        if (view.State is AdLoadState.NotLoaded or AdLoadState.Failed)
        {
            LoadView(kind, id);
        }
        else if (view.Ad is not null && !view.Impressed)
        {
            After(0d, () =>
            {
                // Checked again because the view may have been hidden or destroyed since the call
                // was queued.
                if (view.Visible && !view.Destroyed)
                {
                    Impression(view);
                }
            });
        }
    }

    /// <summary>
    /// Reports revenue at most once per loaded advert. The flag is set before delivery, so several
    /// queued calls, for instance from two quick shows, still give one report.
    /// </summary>
    private void Impression(AdViewUnit view)
    {
        if (view.Impressed || view.Ad is null)
        {
            return;
        }

        view.Impressed = true;
        // The placement may have been changed since the load, so the report carries the current
        // one.
        var ad = view.Ad with { Placement = view.Placement };
        var callbacks = view.Kind == AdKind.Banner ? Banner : MRec;
        Deliver(() => callbacks.RaiseRevenuePaid(view.Id, ad));
    }

    private void DestroyView(AdKind kind, string id)
    {
        if (adViews.Remove((kind, id), out var view))
        {
            // Delayed callbacks still hold this object after it leaves the dictionary, and this
            // flag is how they learn to stop.
            view.Destroyed = true;
            ServiceOverlays.Current.Hide(view.Card);
        }
    }

    private ScreenRect LayoutDp(AdKind kind, string id)
    {
        if (!adViews.TryGetValue((kind, id), out var view) || view.Ad is null)
        {
            return default;
        }

        var device = DeviceInfo.Current;
        var density = device.Density;
        var screenDp = new Vector2(device.ScreenWidth / density, device.ScreenHeight / density);
        var size = SizeDp(view, screenDp);
        if (view.CustomDp is { } custom)
        {
            return new ScreenRect(custom.X, custom.Y, size.X, size.Y);
        }

        // Named positions are laid out inside the safe area, converted here from pixels to
        // density-independent units.
        var safe = device.SafeArea;
        var area = new ScreenRect(safe.X / density, safe.Y / density, safe.Width / density, safe.Height / density);
        var named = view.Named ?? 0;
        var column = named switch
        {
            (int)BannerPosition.TopLeft or (int)BannerPosition.CenterLeft or (int)BannerPosition.BottomLeft => 0,
            (int)BannerPosition.TopRight or (int)BannerPosition.CenterRight or (int)BannerPosition.BottomRight => 2,
            _ => 1,
        };
        var row = named switch
        {
            (int)BannerPosition.TopLeft or (int)BannerPosition.TopCenter or (int)BannerPosition.TopRight => 0,
            (int)BannerPosition.BottomLeft or (int)BannerPosition.BottomCenter or (int)BannerPosition.BottomRight => 2,
            _ => 1,
        };
        // Column and row are 0, 1 or 2, and half of that is the share of free space put before the
        // card. With an area 360 wide and a banner of 320, the left edge falls at 0, 20 or 40.
        var x = area.X + ((area.Width - size.X) * column * 0.5f);
        var y = area.Y + ((area.Height - size.Y) * row * 0.5f);
        return new ScreenRect(x, y, size.X, size.Y);
    }

    private static Vector2 SizeDp(AdViewUnit view, Vector2 screenDp)
        => view.Kind == AdKind.Banner
            ? new Vector2(Math.Min(view.WidthDp, screenDp.X), BannerHeightDp)
            : new Vector2(MRecWidthDp, MRecHeightDp);

    /// <summary>Opens, closes and places the cards: a card shows while its view is shown and has an advert.</summary>
    private void TickAdViews()
    {
        if (adViews.Count == 0)
        {
            return;
        }

        var overlays = ServiceOverlays.Current;
        var device = DeviceInfo.Current;
        var window = Engine.Current.Input.ScreenSize;
        // Window pixels per device pixel on each axis; the lower bound of 1 prevents division by
        // zero.
        var scale = new Vector2(window.X / Math.Max(1, device.ScreenWidth), window.Y / Math.Max(1, device.ScreenHeight));
        // One factor for both sides keeps the card's proportions when the window's shape differs
        // from the device's. A 1080 × 2400 device in a 540 × 1080 window gives 0.5 and 0.45, so
        // sizes use 0.45.
        var sizeScale = Math.Min(scale.X, scale.Y);
        foreach (var view in adViews.Values)
        {
            // The old advert stays in place during a refresh, so the card does not close while the
            // next one loads.
            var shown = view.Visible && view.Ad is not null;
            if (shown)
            {
                var dp = LayoutDp(view.Kind, view.Id);
                var density = device.Density;
                var width = dp.Width * density * sizeScale;
                var height = dp.Height * density * sizeScale;
                // Positions scale per axis and are then held inside the window. The inner maximum
                // keeps the upper limit from going below zero, which would make the clamp throw
                // when the card is wider than the window.
                var x = Math.Clamp(dp.X * density * scale.X, 0f, Math.Max(0f, window.X - width));
                var y = Math.Clamp(dp.Y * density * scale.Y, 0f, Math.Max(0f, window.Y - height));
                view.Card.WindowRect = new ScreenRect(x, y, width, height);
                view.Card.Placement = view.Placement;
                view.Card.NetworkName = view.Ad!.NetworkName;
            }

            if (shown && !view.Card.IsOpen)
            {
                overlays.Show(view.Card);
            }
            else if (!shown && view.Card.IsOpen)
            {
                overlays.Hide(view.Card);
            }
        }
    }

    private sealed class AdViewUnit(AdKind kind, string id, AdViewCard card)
    {
        public AdKind Kind { get; } = kind;

        public string Id { get; } = id;

        public AdViewCard Card { get; } = card;

        public Dictionary<string, string?> ExtraParameters { get; } = new(StringComparer.Ordinal);

        public int? Named { get; set; }

        public Vector2? CustomDp { get; set; }

        public float WidthDp { get; set; }

        public string Placement { get; set; } = string.Empty;

        /// <summary>
        /// What the game asked for, not whether the card is open; it can be true while there is no
        /// advert yet.
        /// </summary>
        public bool Visible { get; set; }

        public AdLoadState State { get; set; }

        public AdInfo? Ad { get; set; }

        public bool Impressed { get; set; }

        public AdErrorInfo? LastError { get; set; }

        public int Generation { get; set; }

        public bool Destroyed { get; set; }
    }
}
