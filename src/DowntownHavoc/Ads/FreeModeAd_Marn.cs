using System.Collections;
using DowntownHavoc.Combat;
using DowntownHavoc.Combat.Races;
using DowntownHavoc.Game;
using DowntownHavoc.Platform.Core;

namespace DowntownHavoc.Ads;

/// <summary>
/// The free-roam offer: every 60 seconds of play (game time, so never while paused) it offers coins for a
/// rewarded advert and pauses the game while the offer is up. Other rewarded features stop the timer with
/// <see cref="HideAD"/> while their advert runs and restart it with <see cref="ShowAD"/>; a pause or a blow
/// only carries on the count (<see cref="ResumeAD"/>), so pausing now and then cannot keep the offer away for
/// good. The offer never cuts into a race or a fight: when its time comes during one, it waits for the end.
/// </summary>
public sealed class FreeModeAd_Marn : Behaviour
{
    public const float OfferEverySeconds = 60f;
    public const float CompletionPanelDelaySeconds = 3f;
    public const int RewardCoins = 100;

    private static readonly EngineBound<FreeModeAd_Marn?> Current = new(static () => null);

    public static FreeModeAd_Marn? instance
    {
        get => Current.Value;
        private set => Current.Value = value;
    }

    public GameObject? showAdPanel;
    public GameObject? adCompletePanel;
    public Coroutine? adRoutine;

    /// <summary>Game seconds left before the offer; kept while the timer is stopped, so a resume carries on.</summary>
    private float remaining = OfferEverySeconds;

    protected override void Awake() => instance = this;

    protected override void Start() => ShowAD();

    protected override void OnDestroy()
    {
        if (instance == this)
        {
            instance = null;
        }
    }

    public void ShowAD()
    {
        remaining = OfferEverySeconds;
        if (adRoutine is not null)
        {
            StopCoroutine(adRoutine);
        }

        adRoutine = StartCoroutine(OfferTimer());
    }

    /// <summary>
    /// Carries on the count where <see cref="HideAD"/> left it (a full minute after an offer), or leaves a running
    /// count alone: for play resuming after a pause and for a blow taken, neither of which earned the player a
    /// fresh minute without the offer.
    /// </summary>
    public void ResumeAD()
    {
        if (adRoutine is null)
        {
            adRoutine = StartCoroutine(OfferTimer());
        }
    }

    /// <summary>True while the player races or fights: the offer waits rather than freeze either.</summary>
    public static bool IsPlayBusy()
        => RacingGameManager.Instance is { IsRacing: true } || MyPlayer.instance is { IsInFight: true };

    public void HideAD()
    {
        if (adRoutine is not null)
        {
            StopCoroutine(adRoutine);
            adRoutine = null;
        }
    }

    public void OnWatchADButtonClick()
    {
        showAdPanel?.SetActive(false);
        StartCoroutine(CompletionPanel());
        AdsManager_Marn.instance?.ShowRewarded(static () => GiveOfferReward());
    }

    public void OnNoThanksButtonClick()
    {
        var facade = AdsManager_Marn.instance;
        var interstitialReady = facade?.isInterstitialAvailable() ?? false;
        showAdPanel?.SetActive(false);
        if (interstitialReady)
        {
            StartCoroutine(CompletionPanel());
            facade!.ShowInterstitial();
        }
        else
        {
            ShowAD();
            Time.TimeScale = 1f;
        }
    }

    public void OnOkButtonClick()
    {
        adCompletePanel?.SetActive(false);
        ShowAD();
        Time.TimeScale = 1f;
    }

    public void OkPanelCall(bool check)
    {
        _ = check;
        StartCoroutine(CompletionPanel());
    }

    private static void GiveOfferReward()
    {
        if (GData.Instance is { } data)
        {
            data.Coins.Value += RewardCoins;
        }
        else
        {
            Debug.LogWarning($"FreeModeAd_Marn: {RewardCoins} coins earned but there is no saved-data holder to keep them.");
        }

        UIManager.Instance?.UpdateCoinsText();
    }

    private IEnumerator OfferTimer()
    {
        // Counted frame by frame in game time (a paused game adds nothing) so that a stopped timer keeps what is left.
        while (remaining > 0f)
        {
            yield return null;
            remaining -= Time.DeltaTime;
        }

        while (IsPlayBusy())
        {
            yield return null;
        }

        // The routine that runs now is over; the handle must not stop a newer one.
        adRoutine = null;
        remaining = OfferEverySeconds;
        if (AdConstants.isInternetReachable() && (AdsManager_Marn.instance?.IsRewardedAvailable() ?? false))
        {
            showAdPanel?.SetActive(true);
            Time.TimeScale = 0f;
        }
        else
        {
            showAdPanel?.SetActive(false);
            ShowAD();
        }
    }

    private IEnumerator CompletionPanel()
    {
        yield return new WaitForSecondsRealtime(CompletionPanelDelaySeconds);
        adCompletePanel?.SetActive(true);
    }
}
