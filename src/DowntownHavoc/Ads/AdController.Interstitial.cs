/*
 * Keeps one full-screen advert loaded between levels of play and shows it on request when two
 * separate waits have passed. InitializeInterstitialAds subscribes the callbacks and starts the
 * first load; ShowInterstitial then shows the advert or asks for one, and the hidden or
 * display-failed callback restores banner and sound and loads the next. The gap counts from
 * currentTime_Interstitial, while the capping window counts from interstitialCappingTime, which
 * rewarded and app-open closes restart too. isInterstitialAdisbeingLoaded and isIntersitialOpened
 * keep a load from starting while another is pending or an advert is open.
 */
using DowntownHavoc.Platform.Core;
using DowntownHavoc.Platform.Services.AdMediation;

namespace DowntownHavoc.Ads;

/// <summary>Interstitial adverts: set-up, loading with back-off, the gap and capping checks, and showing.</summary>
public sealed partial class AdController
{
    public void InitializeInterstitialAds()
    {
        if (!IsInterstitialReadyToLoad())
        {
            return;
        }

        Debug.Log("-------- Initializing interstitial Ad --------");
        // The gap starts at set-up, so the first interstitial also has to wait adDelay seconds.
        ResetInterstitialTime();
        var sdk = Sdk;
        UnregisterInterstitialCallbacks(sdk);
        sdk.Interstitial.AdLoaded += OnInterstitialLoadedEvent;
        sdk.Interstitial.AdLoadFailed += OnInterstitialLoadFailedEvent;
        sdk.Interstitial.AdDisplayFailed += OnInterstitialDisplayFailedEvent;
        sdk.Interstitial.AdHidden += OnInterstitialHiddenEvent;
        sdk.Interstitial.AdRevenuePaid += OnInterstitialRevenuePaidEvent;
        LoadInterstitial();
    }

    public bool IsInterstitialReadyToLoad()
        => AdsIds.InterstitialAdUnitId.Length > 0
            && AdConstants.shouldDisplayAds()
            && AdConstants.showInterstitialAd
            && !isInterstitialAdisbeingLoaded
            && isSdkInitialized;

    public void LoadInterstitial()
    {
        // Does nothing while an advert is open or a load is pending, so callers, including the
        // retry timer, can call it without checking first.
        if (!isIntersitialOpened && IsInterstitialReadyToLoad())
        {
            isInterstitialAdisbeingLoaded = true;
            Sdk.LoadInterstitial(AdsIds.InterstitialAdUnitId);
        }
    }

    /// <summary>
    /// Loaded is not enough: with adDelay at 40, an advert closed at 10:00:00 makes the next one
    /// available from 10:00:40, even if it loaded at 10:00:05.
    /// </summary>
    public bool IsInterstitialAdAvailable()
    {
        var unit = AdsIds.InterstitialAdUnitId;
        return unit.Length > 0
            && isSdkInitialized
            && Sdk.IsInterstitialReady(unit)
            && AdConstants.shouldDisplayAds()
            && AdConstants.showInterstitialAd
            && Now >= WindowEnd(currentTime_Interstitial, AdConstants.adDelay);
    }

    public void ShowInterstitial(string adPlacement)
    {
        // A capped request ends here without asking for a load; only a request that passes the
        // window and finds nothing available reaches LoadInterstitial below.
        if (WindowEnd(interstitialCappingTime, AdServices.RemoteValues.adDelayTime_sdk) > Now)
        {
            Debug.Log("--------Not Showing Inter Due To Time Capping.--------");
            return;
        }

        if (IsInterstitialAdAvailable())
        {
            AdServices.Live?.AdAnalysis(AdType.INTERSTITIAL);
            ToggleBannerVisibility(false);
            UpdateGameSound(false);
            // Set before the SDK call: if a display failure were reported from inside it, setting
            // the flag afterwards would leave it up and block later loads.
            isIntersitialOpened = true;
            Sdk.ShowInterstitial(AdsIds.InterstitialAdUnitId, adPlacement);
        }
        else
        {
            Debug.Log("-------- Interstitial Ad is not ready yet --------");
            // Also reached when an advert is ready but the gap has not passed.
            LoadInterstitial();
        }
    }

    private void UnregisterInterstitialCallbacks(AdMediationSdk sdk)
    {
        sdk.Interstitial.AdLoaded -= OnInterstitialLoadedEvent;
        sdk.Interstitial.AdLoadFailed -= OnInterstitialLoadFailedEvent;
        sdk.Interstitial.AdDisplayFailed -= OnInterstitialDisplayFailedEvent;
        sdk.Interstitial.AdHidden -= OnInterstitialHiddenEvent;
        sdk.Interstitial.AdRevenuePaid -= OnInterstitialRevenuePaidEvent;
    }

    private void OnInterstitialLoadedEvent(string adUnitId, AdInfo adInfo)
    {
        Debug.Log("-------- Interstitial loaded --------");
        isInterstitialAdisbeingLoaded = false;
        // Ends the run of failures, so the next failed load waits 2 seconds again.
        interstitialRetryAttempt = 0;
    }

    private void OnInterstitialLoadFailedEvent(string adUnitId, AdErrorInfo errorInfo)
    {
        interstitialRetryAttempt++;
        var delay = RetryDelay(interstitialRetryAttempt);
        Debug.Log("-------- Interstitial failed to load with error code: " + errorInfo.Code + " --------");
        // Lowered before the retry is scheduled, because LoadInterstitial refuses while a load
        // counts as pending.
        isInterstitialAdisbeingLoaded = false;
        Invoke(nameof(LoadInterstitial), delay);
    }

    private void OnInterstitialDisplayFailedEvent(string adUnitId, AdErrorInfo errorInfo, AdInfo adInfo)
    {
        Debug.Log("-------- Interstitial failed to display with error code: " + errorInfo.Code + " --------");
        // Undoes what ShowInterstitial did to banner and sound. No time stamp is touched, so an
        // advert that never appeared does not start a new gap or capping window.
        ToggleBannerVisibility(true);
        UpdateGameSound(true);
        isIntersitialOpened = false;
        LoadInterstitial();
    }

    private void OnInterstitialHiddenEvent(string adUnitId, AdInfo adInfo)
    {
        MarkFullScreenReturn();
        Debug.Log("-------- Interstitial dismissed --------");
        ResetInterstitialTime();
        interstitialCappingTime = Now;
        // The app-open window restarts as well, so a foreground return shortly after an
        // interstitial does not bring a second full-screen advert.
        appOpenCappingTime = Now;
        ToggleBannerVisibility(true);
        UpdateGameSound(true);
        // Must come before LoadInterstitial, which returns at once while this flag is up.
        isIntersitialOpened = false;
        LoadInterstitial();
    }

    private void OnInterstitialRevenuePaidEvent(string adUnitId, AdInfo adInfo)
    {
        Debug.Log("-------- Interstitial revenue paid --------");
        // Raises the one-time skip that ShowMediationAppOpen uses up at the next foreground
        // return.
        AdConstants.IsAdWasShowing = true;
        TrackAdRevenue("Interstitial", adInfo);
    }

    /// <summary>
    /// A full-screen advert closed: the foreground return it causes skips one app-open opportunity. When the
    /// game already came back (the SDK gives the focus back before it reports the close) that return has
    /// used the skip up, so the flag is not set again, or the next real return would be skipped too.
    /// </summary>
    private static void MarkFullScreenReturn()
    {
        if (!Application.IsFocused)
        {
            AdConstants.IsAdWasShowing = true;
        }
    }
}
