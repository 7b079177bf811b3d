/*
 * Offers a race for coins or for a rewarded advert. Show stores the race index, opens the mission
 * panel and stops game time. Yes then charges the price and hands the index to RacingGameManager,
 * or swaps the panel for the shortage notice that OK dismisses; Play_WithAds reaches the same
 * start through a callback, and No just closes. Whichever way the offer ends, the time scale has
 * to go back to 1, because it is global.
 */
using DowntownHavoc.Ads;
using DowntownHavoc.Analytics;
using DowntownHavoc.Game;
using DowntownHavoc.Platform.Core;
using DowntownHavoc.Platform.Rendering;
using DowntownHavoc.Platform.UI;

namespace DowntownHavoc.Combat.Races;

/// <summary>
/// The race offer: pay the entry in coins or watch a rewarded advert to start the race of the start point the
/// player walked into. The game stands still while it is open.
/// </summary>
public sealed class RaceStartPopup : Behaviour
{
    /// <summary>Coins a race costs.</summary>
    public const int Price = 100;

    /// <summary>The analytics event of a race paid with coins.</summary>
    public const string PlayWithCoinEvent = "RacePlayWithCoin";

    private static readonly EngineBound<RaceStartPopup?> Current = new(static () => null);

    /// <summary>The live offer; a later one replaces an earlier one.</summary>
    public static RaceStartPopup? Instance
    {
        get => Current.Value;
        private set => Current.Value = value;
    }

    public int raceIndex;
    public Image? targetImage;
    public Sprite? carSprite;
    public Sprite? bikeSprite;
    public GameObject? NotInufCoin;
    public GameObject? Panel;

    protected override void Awake()
    {
        Instance = this;
        GameObject.SetActive(false);
    }

    protected override void OnEnable()
    {
        if (targetImage is not null)
        {
            // Indices 0 to 2 show the car and 3 to 5 the bike, so 4 gives bikeSprite; another
            // index keeps the picture already there.
            if (raceIndex is >= 0 and <= 2)
            {
                targetImage.Sprite = carSprite;
            }
            else if (raceIndex is >= 3 and <= 5)
            {
                targetImage.Sprite = bikeSprite;
            }
        }

        Panel?.SetActive(true);
    }

    protected override void OnDestroy()
    {
        // A later popup may have taken over Instance, and the end of this one must not clear it.
        if (Instance == this)
        {
            Instance = null;
        }
    }

    public void Show(int index)
    {
        // Stored before the panel goes on, so that an OnEnable it triggers picks the picture for
        // the new race.
        raceIndex = index;
        GameManager.instance?.RacingMissionPanel?.SetActive(true);
        FreeModeAd_Marn.instance?.HideAD();
        Time.TimeScale = 0f;
    }

    public void Yes()
    {
        // Exactly 100 coins are enough and leave 0; with 99, or without live game data, the
        // shortage notice comes up.
        if (GData.Instance is { } data && data.Coins.Value >= Price)
        {
            data.Coins.Value -= Price;
            WeaponUnlockManager.Instance?.Update_Coins();
            UIManager.Instance?.UpdateCoinsText();
            Time.TimeScale = 1f;
            GameManager.instance?.RacingMissionPanel?.SetActive(false);
            RacingGameManager.Instance?.StartRace(raceIndex);
            QuibAnalysisManager.Instance?.CustomEvent(PlayWithCoinEvent);
        }
        else
        {
            NotInufCoin?.SetActive(true);
            Panel?.SetActive(false);
            Time.TimeScale = 1f;
        }

        FreeModeAd_Marn.instance?.ShowAD();
    }

    public void OK()
    {
        // Undoes the swap made in Yes, so the next offer opens on the price.
        Panel?.SetActive(true);
        NotInufCoin?.SetActive(false);
        Time.TimeScale = 1f;
        GameManager.instance?.RacingMissionPanel?.SetActive(false);
    }

    public void No()
    {
        Time.TimeScale = 1f;
        GameManager.instance?.RacingMissionPanel?.SetActive(false);
    }

    public void Play_WithAds()
    {
        FreeModeAd_Marn.instance?.HideAD();
        // Time is left as Show set it; the callback starts it again.
        AdsManager_Marn.instance?.ShowRewarded(StartAfterAdvert);
    }

    private void StartAfterAdvert()
    {
        Time.TimeScale = 1f;
        GameManager.instance?.RacingMissionPanel?.SetActive(false);
        RacingGameManager.Instance?.StartRace(raceIndex);
        FreeModeAd_Marn.instance?.ShowAD();
    }
}
