/*
 * Shows a full-screen advert when the game returns to the foreground, and once on the start-up
 * scene when StartAdController found an earlier start on record. InitializeAppOpenAds subscribes
 * the callbacks and requests the first advert; OnApplicationPause and the load callback then call
 * ShowMediationAppOpen, which decides whether to show, load or skip. AdConstants.IsAdWasShowing is
 * shared with the interstitial and rewarded code: whoever raises it makes the next foreground
 * return pass without an advert. Closing the advert restarts the capping windows for app-open and
 * interstitial adverts and requests the next one.
 */
using DowntownHavoc.Platform.Core;
using DowntownHavoc.Platform.Services.AdMediation;

namespace DowntownHavoc.Ads;

/// <summary>The app-open advert: on a return to the foreground, and once on the start-up scene from the second start on.</summary>
public sealed partial class AdController
{
    public DateTime currentTime_AppOpenAd = DateTime.MinValue;
    public bool isAppOpenAdisbeingLoaded;
    public int appOpenRetryAttempt;
    /// <summary>
    /// Set by StartAdController from the stored splash key and cleared after the first attempt on
    /// the start-up scene. OnSdkInitialized also reads it to decide whether app-open adverts are
    /// set up before or after the other full-screen formats.
    /// </summary>
    public bool showOpenAdOnSplashSecondTime;

    public void InitializeAppOpenAds()
    {
        if (!IsAppOpenAdReadyToLoad() || !AdServices.RemoteValues.Use_AppOpen_Ad)
        {
            return;
        }

        Debug.Log("-------- Initializing App Open Ad --------");
        // Starts the gap now, so IsAppOpenAdAvailable answers false until adDelay seconds after
        // set-up, even if an advert loads sooner.
        ResetAppOpenTime();
        var sdk = Sdk;
        UnregisterAppOpenCallbacks(sdk);
        sdk.AppOpen.AdHidden += OnAppOpenDismissedEvent;
        sdk.AppOpen.AdLoaded += OnAppOpenLoadedEvent;
        sdk.AppOpen.AdLoadFailed += OnAppOpenLoadFailedEvent;
        sdk.AppOpen.AdDisplayFailed += OnAppOpenDisplayFailedEvent;
        sdk.AppOpen.AdRevenuePaid += OnAppOpenRevenuePaidEvent;
        reloadAppOpen();
    }

    public bool IsAppOpenAdReadyToLoad()
        => AdsIds.AppOpenAdUnitId.Length > 0
            && AdConstants.shouldDisplayAds()
            && AdConstants.showMediationAppOpen
            && !isAppOpenAdisbeingLoaded
            && isSdkInitialized;

    /// <summary>
    /// Answers for the gap since currentTime_AppOpenAd; ShowMediationAppOpen does not call it and
    /// applies the capping window from appOpenCappingTime instead.
    /// </summary>
    public bool IsAppOpenAdAvailable()
    {
        var unit = AdsIds.AppOpenAdUnitId;
        return unit.Length > 0
            && isSdkInitialized
            && Sdk.IsAppOpenAdReady(unit)
            && AdConstants.shouldDisplayAds()
            && AdConstants.showMediationAppOpen
            && Now >= WindowEnd(currentTime_AppOpenAd, AdConstants.adDelay);
    }

    public void ShowMediationAppOpen(string placement)
    {
        if (!AdServices.RemoteValues.Use_AppOpen_Ad)
        {
            return;
        }

        // Tested before the capping window, so the skip is used up by the very next return even if
        // that return would have been capped anyway.
        if (AdConstants.IsAdWasShowing)
        {
            // This return to the foreground was caused by an advert or a system dialog: skip it once.
            AdConstants.IsAdWasShowing = false;
            return;
        }

        // With a window of 30 seconds and a stamp at 10:00:00, returns before 10:00:30 show
        // nothing; from 10:00:30 on they may.
        if (WindowEnd(appOpenCappingTime, AdServices.RemoteValues.adDelayTime_sdk) > Now)
        {
            Debug.Log("----- Not Showing App Open Ad due to Time Capping. ------");
            return;
        }

        if (!AdConstants.shouldDisplayAds())
        {
            return;
        }

        var unit = AdsIds.AppOpenAdUnitId;
        if (unit.Length > 0 && isSdkInitialized && Sdk.IsAppOpenAdReady(unit))
        {
            AdServices.Live?.AdAnalysis(AdType.OPEN_AD_MEDIATION);
            // Raised before the SDK call because closing this advert brings the game to the
            // foreground again, and that return must not open another one. A display failure
            // lowers it, since no such return follows.
            AdConstants.IsAdWasShowing = true;
            Sdk.ShowAppOpenAd(unit, placement);
        }
        else if (IsAppOpenAdReadyToLoad())
        {
            // Only a load the policy allows: a device profile that switched app-open adverts off must not
            // get one loaded here and shown at the next return.
            Debug.Log("Load App Open Ad");
            Sdk.LoadAppOpenAd(unit);
        }
    }

    public void reloadAppOpen()
    {
        if (AdsIds.AppOpenAdUnitId.Length > 0)
        {
            Sdk.LoadAppOpenAd(AdsIds.AppOpenAdUnitId);
        }
    }

    public void ResetAppOpenTime() => currentTime_AppOpenAd = Now;

    private void UnregisterAppOpenCallbacks(AdMediationSdk sdk)
    {
        sdk.AppOpen.AdHidden -= OnAppOpenDismissedEvent;
        sdk.AppOpen.AdLoaded -= OnAppOpenLoadedEvent;
        sdk.AppOpen.AdLoadFailed -= OnAppOpenLoadFailedEvent;
        sdk.AppOpen.AdDisplayFailed -= OnAppOpenDisplayFailedEvent;
        sdk.AppOpen.AdRevenuePaid -= OnAppOpenRevenuePaidEvent;
    }

    private void OnAppOpenLoadedEvent(string adUnitId, AdInfo adInfo)
    {
        isAppOpenAdisbeingLoaded = false;
        // The scene with build index 0 is the start-up scene. If the advert loads after the game
        // has moved on, the flag stays up and nothing is shown here.
        if (SceneManager.GetActiveScene().BuildIndex == 0 && showOpenAdOnSplashSecondTime)
        {
            ShowMediationAppOpen("AppOpenFirstTime");
            // Cleared even if ShowMediationAppOpen declined, so the start-up scene gets one
            // attempt and not one per load.
            showOpenAdOnSplashSecondTime = false;
        }

        Debug.Log("=============> Loaded App Open Ads <===============");
    }

    private void OnAppOpenLoadFailedEvent(string adUnitId, AdErrorInfo errorInfo)
    {
        isAppOpenAdisbeingLoaded = false;
        Debug.Log("=============> Load Failed App Open Ads <===============");
        appOpenRetryAttempt++;
        // The delay doubles with the counter, from 2 seconds up to 64, and reloadAppOpen is found
        // by name, so it must keep its empty parameter list.
        Invoke(nameof(reloadAppOpen), RetryDelay(appOpenRetryAttempt));
    }

    private void OnAppOpenDisplayFailedEvent(string adUnitId, AdErrorInfo errorInfo, AdInfo adInfo)
    {
        Debug.Log("=============> Display Failed App Open Ads <===============");
        AdConstants.IsAdWasShowing = false;
    }

    private void OnAppOpenDismissedEvent(string adUnitId, AdInfo adInfo)
    {
        // When adverts were switched off while this one was open, the close neither restarts the
        // windows nor loads a replacement.
        if (!IsAppOpenAdReadyToLoad())
        {
            return;
        }

        Debug.Log("=============> Closed App Open Ads <===============");
        ResetAppOpenTime();
        // Both windows restart, so closing an app-open advert also holds back interstitials for
        // adDelayTime_sdk seconds.
        appOpenCappingTime = Now;
        interstitialCappingTime = Now;
        // Raised after the readiness test above, which would fail with it set; the load callbacks
        // lower it again.
        isAppOpenAdisbeingLoaded = true;
        reloadAppOpen();
    }

    private void OnAppOpenRevenuePaidEvent(string adUnitId, AdInfo adInfo)
    {
        Debug.Log("=============> App Open Ads Renevue Paid <===============");
        TrackAdRevenue("App_Open", adInfo);
    }
}
