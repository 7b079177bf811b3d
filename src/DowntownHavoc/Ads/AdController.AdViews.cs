/*
 * Keeps two on-screen ad views, a banner and a medium rectangle, and tracks what the SDK reports
 * about them. OnSdkInitialized runs InitializeBannerAds and then InitializeMRecAds, which
 * subscribe the callbacks, create the view and raise bannerCreated or mrecCreated; until then,
 * show, load and hide calls may change state flags but do not reach the SDK. The load callbacks
 * clear the loading flags and set the showing flags, and the visibility toggles rely on the
 * latter. Interstitial and rewarded adverts use ToggleBannerVisibility to take the banner off
 * screen while they are open and to bring it back afterwards.
 */
using DowntownHavoc.Platform.Core;
using DowntownHavoc.Platform.Rendering;
using DowntownHavoc.Platform.Services.AdMediation;
using DowntownHavoc.Platform.Services.Device;

namespace DowntownHavoc.Ads;

/// <summary>Banners and the 300 × 250 medium rectangle ("MRec", <see cref="BannerAdTypes.NATIVE"/>).</summary>
public sealed partial class AdController
{
    public const float BannerWidth = 320f;
    public const float MrecWidth = 300f;
    public const float MrecHeight = 250f;
    /// <summary>
    /// Replaces a missing banner height in ComputeMrecPosition, so a gap based on the banner never
    /// shrinks to zero: 1.3 × 60 gives 78 units.
    /// </summary>
    public const float FallbackBannerHeight = 60f;

    public bool useBannerAd = true;
    public bool isSmartBanner;
    public bool isAdaptiveBanner;
    /// <summary>
    /// Works once: InitializeBannerAds reads it to start the first load, and whichever load
    /// callback arrives first, success or failure, clears it.
    /// </summary>
    public bool showBannerOnIntialization;
    public bool shouldHaveBannerBg;
    public BannerPosition bannerPosition;
    public bool customMrecPosition;
    public AdViewPosition NativeBannerPos;
    public CustomMrecPos MrecPosition = CustomMrecPos.Top;
    public bool useBannerHeightForMrecOffset;
    /// <summary>
    /// Distance from the chosen edge in density-independent units, not pixels; ignored while
    /// useBannerHeightForMrecOffset is set.
    /// </summary>
    public float mrecOffset = 70f;

    /// <summary>
    /// Raised by the load callback and cleared by HideBanner, a failed load and set-up.
    /// ToggleBannerVisibility leaves it untouched, which is how a banner hidden for a full-screen
    /// advert is known to be due back.
    /// </summary>
    public bool isBannerAdShowing;
    public bool isBannerAdisbeingLoaded;
    public int bannerRetryAttempt;
    public bool isMRECBannerAdShowing;
    public bool isMRECBannerAdisbeingLoaded;
    public int mRecRetryAttempt;
    public DateTime currentTime_Banner = DateTime.MinValue;

    // The SDK refuses every call on an ad view it never created; these say whether set-up created them.
    private bool bannerCreated;
    private bool mrecCreated;

    public void ShowBannerAd(BannerAdTypes type, string placement)
    {
        // Showing is refused once adverts are off, but HideBannerAd has no such gate, so a banner
        // already on screen can still be taken down after adverts were switched off.
        if (!AdConstants.shouldDisplayAds() || !useBannerAd)
        {
            return;
        }

        switch (type)
        {
            // Both types drive the same view; whether it is adaptive was settled at set-up by
            // isAdaptiveBanner, not by the type passed here. IDLE_NATIVE matches no case and does
            // nothing.
            case BannerAdTypes.BANNER:
            case BannerAdTypes.ADAPTIVE:
                ShowBanner(placement);
                break;
            case BannerAdTypes.NATIVE:
                ShowMRec(placement);
                break;
        }
    }

    public void HideBannerAd(BannerAdTypes type)
    {
        switch (type)
        {
            case BannerAdTypes.BANNER:
            case BannerAdTypes.ADAPTIVE:
                HideBanner();
                break;
            case BannerAdTypes.NATIVE:
                HideMRec();
                break;
        }
    }

    /// <summary>
    /// Only hides: the SDK view and bannerCreated stay, so a later ShowBannerAd reuses the same
    /// view without another set-up.
    /// </summary>
    public void DestroyBannerAd(BannerAdTypes type) => HideBannerAd(type);

    public void ShowBanner(string placement)
    {
        Debug.Log("-------- Showing Banner ad --------");
        isBannerAdisbeingLoaded = true;
        if (bannerCreated)
        {
            var sdk = Sdk;
            // The placement goes first, so it is already in force when the view appears.
            sdk.SetBannerPlacement(AdsIds.BannerAdUnitId, placement);
            sdk.ShowBanner(AdsIds.BannerAdUnitId);
        }
    }

    public void LoadBanner()
    {
        Debug.Log("-------- Loading Banner ad --------");
        isBannerAdisbeingLoaded = true;
        if (bannerCreated)
        {
            Sdk.LoadBanner(AdsIds.BannerAdUnitId);
        }
    }

    public void HideBanner()
    {
        isBannerAdShowing = false;
        Debug.Log("-------- Hiding Banner ad --------");
        if (bannerCreated)
        {
            Sdk.HideBanner(AdsIds.BannerAdUnitId);
        }
    }

    public void ToggleBannerVisibility(bool show)
    {
        // With the showing flag down there is nothing to toggle, so passing true after an advert
        // cannot bring back a banner that HideBanner removed or that never loaded.
        if (!useBannerAd || !AdConstants.shouldDisplayAds() || !isBannerAdShowing || !bannerCreated)
        {
            return;
        }

        if (show)
        {
            Sdk.ShowBanner(AdsIds.BannerAdUnitId);
        }
        else
        {
            Sdk.HideBanner(AdsIds.BannerAdUnitId);
        }
    }

    /// <summary>
    /// Includes isSdkInitialized, so InitializeBannerAds leaves without creating a view when it is
    /// called before the SDK has reported its start.
    /// </summary>
    public bool IsBannerAdReadyToLoad()
        => AdsIds.BannerAdUnitId.Length > 0 && AdConstants.shouldDisplayAds() && AdConstants.showBannerAd && isSdkInitialized;

    public bool IsBannerAdAvailable() => IsBannerAdReadyToLoad() && !isBannerAdisbeingLoaded;

    public void ResetBannerTime() => currentTime_Banner = Now;

    public void ShowMRec(string placement)
    {
        if (AdsIds.MRECBannerAdUnitId.Length == 0)
        {
            return;
        }

        isMRECBannerAdShowing = false;
        isMRECBannerAdisbeingLoaded = true;
        Debug.LogWarning("$$Tag: Showing MRec ");
        if (mrecCreated)
        {
            var sdk = Sdk;
            sdk.SetMRecPlacement(AdsIds.MRECBannerAdUnitId, placement);
            sdk.ShowMRec(AdsIds.MRECBannerAdUnitId);
        }
    }

    public void LoadMRec()
    {
        if (AdsIds.MRECBannerAdUnitId.Length == 0)
        {
            return;
        }

        isMRECBannerAdShowing = false;
        isMRECBannerAdisbeingLoaded = true;
        if (mrecCreated)
        {
            Sdk.ShowMRec(AdsIds.MRECBannerAdUnitId);
        }
    }

    public void HideMRec()
    {
        isMRECBannerAdShowing = false;
        if (mrecCreated)
        {
            Sdk.HideMRec(AdsIds.MRECBannerAdUnitId);
        }
    }

    public void ToggleMRecVisibility(bool show)
    {
        // Same rule as for the banner: a rectangle that HideMRec dismissed, or that has not
        // loaded, stays hidden even when true is passed.
        if (!isMRECBannerAdShowing || !mrecCreated)
        {
            return;
        }

        if (show)
        {
            Sdk.ShowMRec(AdsIds.MRECBannerAdUnitId);
        }
        else
        {
            Sdk.HideMRec(AdsIds.MRECBannerAdUnitId);
        }
    }

    public bool IsMRecBannerAdReadToLoad()
        => AdsIds.MRECBannerAdUnitId.Length > 0 && AdConstants.shouldDisplayAds() && AdConstants.showNativeBannerAd && isSdkInitialized;

    public bool IsMRecBannerAdAvailable() => IsMRecBannerAdReadToLoad() && !isMRECBannerAdisbeingLoaded;

    /// <summary>
    /// The top-left corner of a centred 300 × 250 medium rectangle in density-independent units, kept
    /// <paramref name="offset"/> units (or 1.3 banner heights) from the chosen edge of a safe area of
    /// <paramref name="safeWidth"/> × <paramref name="safeHeight"/> pixels.
    /// </summary>
    public static Vector2 ComputeMrecPosition(float density, float safeWidth, float safeHeight, float bannerHeight, CustomMrecPos edge, bool useBannerHeight, float offset)
    {
        // The negated comparison also catches NaN, which a plain "density <= 0" test would let
        // through; with density 1, pixels and units are the same.
        if (!(density > 0f))
        {
            density = 1f;
        }

        if (bannerHeight <= 0f)
        {
            bannerHeight = FallbackBannerHeight;
        }

        // With a banner 50 units high the gap is 65; with an unknown height (0, replaced by 60) it
        // is 78; otherwise it is the offset as given.
        var gap = useBannerHeight ? 1.3f * bannerHeight : offset;
        // The rectangle is scaled to pixels, centred, and the result turned back into units: for
        // 1080 pixels at density 2, (1080 - 600) × 0.5 / 2 = 120. A safe area narrower than the
        // scaled rectangle gives a negative x.
        var x = (safeWidth - (MrecWidth * density)) * 0.5f / density;
        // The SDK position is a top-left corner, so the bottom edge needs the rectangle's own
        // height taken off first: 1920 pixels at density 2 with a gap of 70 gives (1920 - 500) / 2
        // - 70 = 640. For the top edge y is simply the gap.
        var y = edge == CustomMrecPos.Bottom ? ((safeHeight - (MrecHeight * density)) / density) - gap : gap;
        return new Vector2(x, y);
    }

    public void InitializeBannerAds()
    {
        if (!useBannerAd || !IsBannerAdReadyToLoad())
        {
            return;
        }

        Debug.Log("-------- Initializing Banner ad --------");
        var sdk = Sdk;
        var unit = AdsIds.BannerAdUnitId;
        // Removing the handlers before adding them keeps a repeated set-up from answering each SDK
        // event twice.
        UnregisterBannerCallbacks(sdk);
        sdk.Banner.AdLoaded += OnBannerAdLoadedEvent;
        sdk.Banner.AdLoadFailed += OnBannerAdLoadFailedEvent;
        sdk.Banner.AdClicked += OnBannerAdClickedEvent;
        sdk.Banner.AdRevenuePaid += OnBannerAdRevenuePaidEvent;

        // The SDK only takes settings for a banner that exists, so it is created before its width is set.
        isBannerAdShowing = false;
        sdk.CreateBanner(unit, bannerPosition);
        bannerCreated = true;
        // A smart banner spans the full screen width the device reports; any other is fixed at
        // 320.
        sdk.SetBannerWidth(unit, isSmartBanner ? DeviceInfo.Current.ScreenWidth : BannerWidth);
        sdk.SetBannerPlacement(unit, "Banner");
        if (isAdaptiveBanner)
        {
            sdk.SetBannerExtraParameter(unit, "adaptive_banner", "true");
        }

        // The colour is black either way; only the alpha changes, 1 for a solid bar and 0 for
        // none.
        sdk.SetBannerBackgroundColor(unit, new Color(0f, 0f, 0f, shouldHaveBannerBg ? 1f : 0f));
        if (showBannerOnIntialization)
        {
            LoadBanner();
        }
    }

    public void InitializeMRecAds()
    {
        var unit = AdsIds.MRECBannerAdUnitId;
        // An empty unit id means no rectangle: mrecCreated stays false, and ShowMRec and LoadMRec
        // return before touching their flags.
        if (unit.Length == 0)
        {
            return;
        }

        Debug.Log("-------- Initializing MRec Banner Ad  --------");
        var sdk = Sdk;
        UnregisterMRecCallbacks(sdk);
        sdk.MRec.AdLoaded += OnMRecAdLoadedEvent;
        sdk.MRec.AdLoadFailed += OnMRecAdLoadFailedEvent;
        sdk.MRec.AdClicked += OnMRecAdClickedEvent;
        sdk.MRec.AdRevenuePaid += OnMRecAdRevenuePaidEvent;
        isMRECBannerAdShowing = false;
        // A custom position is computed from the safe area and the banner height; otherwise the
        // SDK places the rectangle at the preset in NativeBannerPos.
        if (customMrecPosition)
        {
            CreateMrecAtCustomPos();
        }
        else
        {
            sdk.CreateMRec(unit, NativeBannerPos);
        }

        // Raised only after one of the two branches has created the view, because ShowMRec,
        // HideMRec and the toggle take it as permission to call the SDK.
        mrecCreated = true;
        sdk.SetMRecPlacement(unit, "MRec");
    }

    private void CreateMrecAtCustomPos()
    {
        var sdk = Sdk;
        var safe = DeviceInfo.Current.SafeArea;
        // Reads the layout of the banner, which is why OnSdkInitialized sets banners up before the
        // rectangle. Without a banner unit the height is 0, and ComputeMrecPosition falls back to
        // 60.
        var bannerHeight = AdsIds.BannerAdUnitId.Length > 0 ? sdk.GetBannerLayout(AdsIds.BannerAdUnitId).Height : 0f;
        var at = ComputeMrecPosition(sdk.GetScreenDensity(), safe.Width, safe.Height, bannerHeight, MrecPosition, useBannerHeightForMrecOffset, mrecOffset);
        sdk.CreateMRec(AdsIds.MRECBannerAdUnitId, at.X, at.Y);
    }

    /// <summary>
    /// Removing a handler that was never added does nothing, so this can run before the first
    /// registration and from OnDestroy. A handler added in InitializeBannerAds needs its
    /// counterpart here, or it outlives the controller.
    /// </summary>
    private void UnregisterBannerCallbacks(AdMediationSdk sdk)
    {
        sdk.Banner.AdLoaded -= OnBannerAdLoadedEvent;
        sdk.Banner.AdLoadFailed -= OnBannerAdLoadFailedEvent;
        sdk.Banner.AdClicked -= OnBannerAdClickedEvent;
        sdk.Banner.AdRevenuePaid -= OnBannerAdRevenuePaidEvent;
    }

    private void UnregisterMRecCallbacks(AdMediationSdk sdk)
    {
        sdk.MRec.AdLoaded -= OnMRecAdLoadedEvent;
        sdk.MRec.AdLoadFailed -= OnMRecAdLoadFailedEvent;
        sdk.MRec.AdClicked -= OnMRecAdClickedEvent;
        sdk.MRec.AdRevenuePaid -= OnMRecAdRevenuePaidEvent;
    }

    private void OnBannerAdLoadedEvent(string adUnitId, AdInfo adInfo)
    {
        AdServices.Live?.AdAnalysis(BannerAdTypes.BANNER);
        Debug.Log("-------- Banner ad loaded --------");
        isBannerAdisbeingLoaded = false;
        isBannerAdShowing = true;
        bannerRetryAttempt = 0;
        // The start-up show happens on the first load only. The flag is cleared below, so later
        // loads, such as refreshes or retries, do not call ShowBannerAd by themselves.
        if (showBannerOnIntialization)
        {
            ShowBannerAd(BannerAdTypes.BANNER, "BannerOnStart");
        }

        showBannerOnIntialization = false;
    }

    private void OnBannerAdLoadFailedEvent(string adUnitId, AdErrorInfo errorInfo)
    {
        Debug.Log("-------- Banner ad failed to load with error code: " + errorInfo.Code + " --------");
        isBannerAdisbeingLoaded = false;
        isBannerAdShowing = false;
        bannerRetryAttempt++;
        // The counter was raised just before, so the first failure waits 2 seconds, the second 4,
        // up to 64; a successful load sets it back to 0. Invoke finds the method by name, so
        // LoadBanner has to stay free of parameters.
        Invoke(nameof(LoadBanner), RetryDelay(bannerRetryAttempt));
        // A failed first load uses up the start-up show as well, so a retry that succeeds later
        // only updates the flags.
        showBannerOnIntialization = false;
    }

    private void OnBannerAdClickedEvent(string adUnitId, AdInfo adInfo) => Debug.Log("-------- Banner ad clicked --------");

    private void OnBannerAdRevenuePaidEvent(string adUnitId, AdInfo adInfo)
    {
        Debug.Log("-------- Banner ad revenue paid --------");
        TrackAdRevenue("Banner", adInfo);
    }

    private void OnMRecAdLoadedEvent(string adUnitId, AdInfo adInfo)
    {
        AdServices.Live?.AdAnalysis(BannerAdTypes.NATIVE);
        Debug.Log("-------- MRec ad loaded --------");
        isMRECBannerAdisbeingLoaded = false;
        isMRECBannerAdShowing = true;
        mRecRetryAttempt = 0;
    }

    private void OnMRecAdLoadFailedEvent(string adUnitId, AdErrorInfo errorInfo)
    {
        Debug.Log("-------- MRec ad failed to load with error code: " + errorInfo.Code + " --------");
        isMRECBannerAdisbeingLoaded = false;
        isMRECBannerAdShowing = false;
        mRecRetryAttempt++;
    }

    private void OnMRecAdClickedEvent(string adUnitId, AdInfo adInfo) => Debug.Log("-------- MRec ad clicked --------");

    private void OnMRecAdRevenuePaidEvent(string adUnitId, AdInfo adInfo)
    {
        Debug.Log("-------- MRec ad revenue paid --------");
        TrackAdRevenue("Native", adInfo);
    }
}
