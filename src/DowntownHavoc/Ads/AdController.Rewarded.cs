/*
 * Shows adverts that pay the player, and decides at the close whether the caller's reward runs.
 * ShowRewardedAd stores the callback and clears AdConstants.sawRewarded; the SDK's reward event
 * raises that flag, and the hidden event reads it to choose between GaveReward and CancelReward.
 * The reward event therefore has to arrive before the close for the callback to run. Loads are
 * kept going by the hidden, load-failed and display-failed callbacks, and a timer frees the
 * loading flag when the SDK does not answer.
 */
using DowntownHavoc.Platform.Core;
using DowntownHavoc.Platform.Services.AdMediation;

namespace DowntownHavoc.Ads;

/// <summary>Rewarded adverts: set-up, loading with back-off and a watchdog, showing, and the reward decision.</summary>
public sealed partial class AdController
{
    public void InitializeRewardedAds()
    {
        if (!IsRewardedAdReadyToLoad())
        {
            return;
        }

        Debug.Log("-------- Initializing Rewarded Ad --------");
        ResetRewardedTime();
        var sdk = Sdk;
        UnregisterRewardedCallbacks(sdk);
        sdk.Rewarded.AdLoaded += OnRewardedAdLoadedEvent;
        sdk.Rewarded.AdLoadFailed += OnRewardedAdLoadFailedEvent;
        sdk.Rewarded.AdDisplayFailed += OnRewardedAdDisplayFailedEvent;
        sdk.Rewarded.AdDisplayed += OnRewardedAdDisplayedEvent;
        sdk.Rewarded.AdClicked += OnRewardedAdClickedEvent;
        sdk.Rewarded.AdHidden += OnRewardedAdHiddenEvent;
        sdk.Rewarded.AdReceivedReward += OnRewardedAdReceivedRewardEvent;
        sdk.Rewarded.AdRevenuePaid += OnRewardedAdRevenuePaidEvent;
        LoadRewardedAd();
    }

    /// <summary>Rewarded adverts ignore advert removal: they stay available to a player who removed adverts.</summary>
    public bool IsRewardedAdReadyToLoad()
        => AdsIds.RewardedAdUnitId.Length > 0
            && AdConstants.showRewardedAd
            && !isRewardedAdisbeingLoaded
            && isSdkInitialized;

    public void LoadRewardedAd()
    {
        if (!IsRewardedAdReadyToLoad())
        {
            return;
        }

        // The flag and the timer are set before the SDK call, so an answer that came back during
        // the call could still clear both.
        isRewardedAdisbeingLoaded = true;
        // A timer left over from an earlier load would end this one's waiting time early;
        // cancelling it gives each load its full 60 seconds.
        CancelInvoke(nameof(resetRewardedAdisbeingLoaded));
        Invoke(nameof(resetRewardedAdisbeingLoaded), RewardedLoadWatchdogSeconds);
        Sdk.LoadRewardedAd(AdsIds.RewardedAdUnitId);
    }

    public bool IsRewardedAdAvailable()
    {
        var unit = AdsIds.RewardedAdUnitId;
        return unit.Length > 0
            && isSdkInitialized
            && Sdk.IsRewardedAdReady(unit)
            && AdConstants.showRewardedAd
            && Now >= WindowEnd(currentTime_Rewarded, AdConstants.AdDelayReward);
    }

    public void ShowRewardedAd(Action? rewardAction, string adPlacement)
    {
        // Replaced even when no advert can be shown, so a callback from an earlier request cannot
        // be paid by a later advert. Null is allowed: the advert runs and nothing is granted.
        gaveRewardAction = rewardAction;
        // Clears the result of an earlier advert, so closing this one early cannot count as a
        // reward already earned.
        AdConstants.sawRewarded = false;
        if (IsRewardedAdAvailable())
        {
            AdServices.Live?.AdAnalysis(AdType.REWARDED);
            ToggleBannerVisibility(false);
            UpdateGameSound(false);
            Sdk.ShowRewardedAd(AdsIds.RewardedAdUnitId, adPlacement);
        }
        else
        {
            // Reached when nothing is loaded and also when an advert is ready but AdDelayReward
            // has not passed; the player gets the same notice in both cases.
            Debug.Log("-------- Rewarded Ad is not ready yet --------");
            NoAdAvailable();
            LoadRewardedAd();
        }
    }

    /// <summary>The load watchdog: a load that never answered no longer blocks the next one.</summary>
    public void resetRewardedAdisbeingLoaded() => isRewardedAdisbeingLoaded = false;

    private void UnregisterRewardedCallbacks(AdMediationSdk sdk)
    {
        sdk.Rewarded.AdLoaded -= OnRewardedAdLoadedEvent;
        sdk.Rewarded.AdLoadFailed -= OnRewardedAdLoadFailedEvent;
        sdk.Rewarded.AdDisplayFailed -= OnRewardedAdDisplayFailedEvent;
        sdk.Rewarded.AdDisplayed -= OnRewardedAdDisplayedEvent;
        sdk.Rewarded.AdClicked -= OnRewardedAdClickedEvent;
        sdk.Rewarded.AdHidden -= OnRewardedAdHiddenEvent;
        sdk.Rewarded.AdReceivedReward -= OnRewardedAdReceivedRewardEvent;
        sdk.Rewarded.AdRevenuePaid -= OnRewardedAdRevenuePaidEvent;
    }

    private void OnRewardedAdLoadedEvent(string adUnitId, AdInfo adInfo)
    {
        Debug.Log("-------- Rewarded ad loaded --------");
        isRewardedAdisbeingLoaded = false;
        // The load has answered, so its timer must not run on and release the flag of a later
        // load.
        CancelInvoke(nameof(resetRewardedAdisbeingLoaded));
        rewardedRetryAttempt = 0;
    }

    private void OnRewardedAdLoadFailedEvent(string adUnitId, AdErrorInfo errorInfo)
    {
        rewardedRetryAttempt++;
        var delay = RetryDelay(rewardedRetryAttempt);
        Debug.Log("-------- Rewarded ad failed to load with error code: " + errorInfo.Code + " --------");
        // The retry goes through LoadRewardedAd, whose readiness test fails while this flag is up,
        // so it is lowered first. Delays run 2, 4, 8 seconds and on up to 64.
        isRewardedAdisbeingLoaded = false;
        CancelInvoke(nameof(resetRewardedAdisbeingLoaded));
        Invoke(nameof(LoadRewardedAd), delay);
    }

    private void OnRewardedAdDisplayFailedEvent(string adUnitId, AdErrorInfo errorInfo, AdInfo adInfo)
    {
        Debug.Log("-------- Rewarded ad failed to display with error code: " + errorInfo.Code + " --------");
        ToggleBannerVisibility(true);
        UpdateGameSound(true);
        // The player asked for this advert, so a failure to display is announced like a missing
        // one. The stored callback is left alone and does not run.
        NoAdAvailable();
        LoadRewardedAd();
    }

    private void OnRewardedAdDisplayedEvent(string adUnitId, AdInfo adInfo)
    {
        Debug.Log("-------- Rewarded ad displayed --------");
        // Raises the one-time app-open skip while the advert is on screen, ahead of the foreground
        // return that its close causes.
        AdConstants.IsAdWasShowing = true;
    }

    private void OnRewardedAdClickedEvent(string adUnitId, AdInfo adInfo) => Debug.Log("-------- Rewarded ad clicked --------");

    private void OnRewardedAdReceivedRewardEvent(string adUnitId, AdReward reward, AdInfo adInfo)
    {
        // Nothing is granted yet: the reward is handed over once the advert has closed.
        Debug.Log("-------- Rewarded ad received reward --------");
        AdConstants.sawRewarded = true;
    }

    private void OnRewardedAdHiddenEvent(string adUnitId, AdInfo adInfo)
    {
        Debug.Log("-------- Rewarded ad dismissed --------");
        // The wait for the next rewarded advert counts from the close, not from the moment it was
        // shown.
        ResetRewardedTime();
        // A rewarded advert also holds back interstitials, for adDelayTime_sdk seconds from now.
        interstitialCappingTime = Now;
        ToggleBannerVisibility(true);
        UpdateGameSound(true);
        MarkFullScreenReturn();
        if (AdConstants.sawRewarded)
        {
            GaveReward();
        }
        else
        {
            CancelReward();
        }

        // Comes last, after the reward has been handed over or cancelled, and runs for both
        // outcomes.
        LoadRewardedAd();
    }

    private void OnRewardedAdRevenuePaidEvent(string adUnitId, AdInfo adInfo)
    {
        Debug.Log("-------- Rewarded ad revenue paid --------");
        AdConstants.IsAdWasShowing = true;
        TrackAdRevenue("Rewarded", adInfo);
    }

    private void GaveReward()
    {
        // The reward belongs to this one advert: cleared before the callback runs, so a second close
        // report can never grant it twice.
        AdConstants.sawRewarded = false;
        // The close has already restarted the capping window; with this option the interstitial
        // gap starts over too, so the longer of the two waits decides.
        if (shouldResetIntersititialTimeOnReward)
        {
            ResetInterstitialTime();
            interstitialCappingTime = Now;
        }

        Debug.Log("-------- Gave Reward --------");
        try
        {
            gaveRewardAction?.Invoke();
        }
        catch (Exception e)
        {
            // A faulty reward must not stop the next advert from loading.
            Debug.LogException(e);
        }
    }

    private void CancelReward()
    {
        Debug.Log("-------- Reward Skipped --------");
        // Tells subscribers that the advert was closed without a reward; the callback in
        // gaveRewardAction is not told.
        Shared.Value.cancelRewardedAdMethod?.Invoke();
    }
}
