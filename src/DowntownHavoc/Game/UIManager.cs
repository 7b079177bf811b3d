/*
 * Runs the HUD through the static `Instance`, which other code uses to reach it. At start a
 * coroutine waits briefly, fills the coin counters, then shows the objective and sets the time
 * scale to 0; the objective's OK handler sets it back to 1. Notifications time themselves out
 * through one tracked coroutine, while tasks and warnings stay until their hide methods are
 * called. The phone panel opens only from the rewarded advert's callback, and `FreeModeAd_Marn` is
 * hidden for the duration of that advert.
 */
using System.Collections;
using System.Globalization;
using DowntownHavoc.Ads;
using DowntownHavoc.Platform.Core;
using DowntownHavoc.Platform.Rendering;
using DowntownHavoc.Platform.UI;

namespace DowntownHavoc.Game;

/// <summary>
/// The gameplay HUD: the panels and control groups other parts switch, the coin counters, the objective
/// shown (and the game held) at start, the notification, task and warning strips, and the phone panel that a
/// rewarded advert opens.
/// </summary>
public sealed class UIManager : Behaviour
{
    /// <summary>Seconds of game time a notification stays.</summary>
    public const float NotificationSeconds = 3f;

    /// <summary>What the counters show when the game runs without its saved data (the scene started on its own).</summary>
    public const string CoinsWithoutSavedData = "500";

    private static readonly EngineBound<UIManager?> Current = new(static () => null);

    /// <summary>The live HUD; a later one replaces an earlier one.</summary>
    public static UIManager? Instance
    {
        get => Current.Value;
        private set => Current.Value = value;
    }

    public string objectiveString = string.Empty;
    public Canvas? canvas;
    public GameObject? pausePanel;
    public GameObject? objectivePanel;
    public GameObject? loadingPanel;
    public GameObject? fadeInOut;
    public GameObject? notificationBar;
    public GameObject? taskPanel;
    public GameObject? warningPanel;
    public GameObject? tpsButton;
    public GameObject? BikeButton;
    public GameObject? heliButtons;
    public GameObject? carButtons;
    public GameObject? CheatPanel;
    public GameObject? NosButton;
    public Button? carWatchAdButton;
    public Button? bikeEnterButton;
    public Button? bikeExitButton;
    public Button? heliExitButton;
    public Button? heliEnterButton;
    public GameObject? carEnterButton;
    public GameObject? carExitButton;
    public Text?[] coinText = [];
    public Text? objectiveText;
    public GameObject? fireButton;
    public Sprite? handSprite;
    public Sprite? shootSprite;

    /// <summary>
    /// The pending hide of the notification bar, kept so that a newer notification can cancel it;
    /// null again once the bar has timed out.
    /// </summary>
    private Coroutine? notificationRoutine;

    protected override void Awake() => Instance = this;

    protected override void Start() => StartCoroutine(StartUp());

    protected override void OnDestroy()
    {
        // A later HUD may already have taken the slot, so only the current holder clears it;
        // otherwise destroying the old HUD would drop the new one.
        if (Instance == this)
        {
            Instance = null;
        }
    }

    public void ShowObjective()
    {
        // With no text to fill, the game is not held either, and play simply goes on.
        if (objectiveText is null)
        {
            return;
        }

        objectiveText.Value = objectiveString;
        objectivePanel?.SetActive(true);
        Time.TimeScale = 0f;
    }

    public void OnObjectiveOkBtnClick()
    {
        objectivePanel?.SetActive(false);
        // Sets 1 rather than restoring an earlier value. `TutorialTyping` writes the same time
        // scale, so the last write wins.
        Time.TimeScale = 1f;
        ButtonClickSound();
    }

    public void UpdateCoinsText()
    {
        // The fallback is for display only and is not written to any saved data.
        var shown = GData.Instance is { } data ? data.Coins.Value.ToString(CultureInfo.InvariantCulture) : CoinsWithoutSavedData;
        foreach (var text in coinText)
        {
            if (text is not null)
            {
                text.Value = shown;
            }
        }
    }

    public void ButtonClickSound() => AudioManagerNew.Instance?.Play("Click");

    public void ShowAd() => AdsManager_Marn.instance?.ShowInterstitial();

    public void OnClick_Mobile()
    {
        FreeModeAd_Marn.instance?.HideAD();
        // `OpenPhone` is handed over as the callback, so this method does not open the panel
        // itself.
        AdsManager_Marn.instance?.ShowRewarded(OpenPhone);
    }

    public void Mobike_Ok()
    {
        FreeModeAd_Marn.instance?.ShowAD();
        CheatPanel?.SetActive(false);
    }

    public void ShowNotification(string str)
    {
        notificationBar?.SetActive(false);
        AudioManagerNew.Instance?.Play("Notification");
        notificationBar?.SetActive(true);
        SetStripText(notificationBar, str);
        // Each notification gets its full time: with one at 0 s and another at 2 s, the first
        // timer would hide the second at 3 s, but cancelling it leaves the bar up until 5 s.
        if (notificationRoutine is not null)
        {
            StopCoroutine(notificationRoutine);
        }

        notificationRoutine = StartCoroutine(ShowNotifcationCo());
    }

    public void ShowTask(string task)
    {
        taskPanel?.SetActive(false);
        taskPanel?.SetActive(true);
        SetStripText(taskPanel, task);
        AudioManagerNew.Instance?.Play("Task");
    }

    public void HideTask() => taskPanel?.SetActive(false);

    public void ShowWarning(string task)
    {
        warningPanel?.SetActive(false);
        warningPanel?.SetActive(true);
        SetStripText(warningPanel, task);
        AudioManagerNew.Instance?.Play("WarningLoop");
    }

    public void HideWarning()
    {
        warningPanel?.SetActive(false);
        // Must name the same sound as `ShowWarning` starts, or that one would not be stopped.
        AudioManagerNew.Instance?.Stop("WarningLoop");
    }

    public IEnumerator ShowNotifcationCo()
    {
        yield return new WaitForSeconds(NotificationSeconds);
        notificationBar?.SetActive(false);
        notificationRoutine = null;
    }

    private IEnumerator StartUp()
    {
        // Real time, so the wait ends even if something has already set the time scale to 0.
        yield return new WaitForSecondsRealtime(0.1f);
        UpdateCoinsText();
        ShowObjective();
    }

    private void OpenPhone()
    {
        CheatPanel?.SetActive(true);
        FreeModeAd_Marn.instance?.ShowAD();
    }

    /// <summary>
    /// Writes to the strip's first child only, so the label must stay first in the hierarchy; a
    /// null strip, one without children or a first child without a `Text` is skipped silently.
    /// </summary>
    private static void SetStripText(GameObject? strip, string text)
    {
        if (strip is { } s && s.Transform.ChildCount > 0 && s.Transform.GetChild(0).GameObject.GetComponent<Text>() is { } label)
        {
            label.Value = text;
        }
    }
}
