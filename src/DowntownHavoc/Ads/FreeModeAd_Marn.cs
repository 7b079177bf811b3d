using System.Collections;
using DowntownHavoc.Game;
using DowntownHavoc.Platform.Core;

namespace DowntownHavoc.Ads;

/// <summary>
/// The free-roam offer: every 60 seconds of play (game time, so never while paused) it offers coins for a
/// rewarded advert and pauses the game while the offer is up. Other rewarded features stop the timer with
/// <see cref="HideAD"/> while their advert runs and restart it with <see cref="ShowAD"/>.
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

    // PERF: every blow the player takes restarts the offer's countdown (a shooter fight: several a second), so
    // the countdown is a pooled routine rather than a new iterator and wait each time.
    private readonly RoutinePool<OfferCountdown> countdowns = new();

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
        if (adRoutine is not null)
        {
            StopCoroutine(adRoutine);
        }

        adRoutine = StartCoroutine(countdowns.Rent().For(this));
    }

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

    private void OfferDue()
    {
        // The routine that runs now is over; the handle must not stop a newer one.
        adRoutine = null;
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

    /// <summary>Waits the offer's minute of game time, then makes the offer.</summary>
    private sealed class OfferCountdown : PooledRoutine
    {
        private FreeModeAd_Marn owner = null!;

        public OfferCountdown For(FreeModeAd_Marn offer)
        {
            owner = offer;
            return this;
        }

        public override bool MoveNext()
        {
            if (State++ == 0)
            {
                Current = WaitSeconds(OfferEverySeconds);
                return true;
            }

            if (State == 2)
            {
                owner.OfferDue();
            }

            return false;
        }

        protected override void Clear() => owner = null!;
    }

    private IEnumerator CompletionPanel()
    {
        yield return new WaitForSecondsRealtime(CompletionPanelDelaySeconds);
        adCompletePanel?.SetActive(true);
    }
}
