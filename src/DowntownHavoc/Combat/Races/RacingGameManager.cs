using DowntownHavoc.Ads;
using DowntownHavoc.Game;
using DowntownHavoc.Platform.Core;
using System.Collections;

namespace DowntownHavoc.Combat.Races;

/// <summary>
/// Owns the scene's races: switches the city off and a race level on, pays and records a finished race and
/// shows its result, and brings the city back afterwards or plays the race again.
/// </summary>
public sealed partial class RacingGameManager : Behaviour
{
    /// <summary>Preference: one past the highest race index finished so far.</summary>
    public const string UnlockedRaceKey = "UnlockedRace";

    /// <summary>Preference: the player's position in the last race finished.</summary>
    public const string LastRacePositionKey = "LastRacePosition";

    private static readonly EngineBound<RacingGameManager?> Current = new(static () => null);

    /// <summary>The live race manager; a later one replaces an earlier one.</summary>
    public static RacingGameManager? Instance
    {
        get => Current.Value;
        private set => Current.Value = value;
    }

    public GameObject? Traffic;
    public GameObject? people;
    public GameObject? Minimap;
    public RaceMission?[] races = [];
    public GameObject? CarOutBtn;
    public GameObject? BikeOutBtn;
    public int currentRaceIndex;

    protected override void Awake()
    {
        Instance = this;
        DisableAllRaceLevels();
    }

    protected override void OnDestroy()
    {
        if (Instance == this)
        {
            Instance = null;
        }
    }

    /// <summary>True while a race level is on: from the intro to the way back to the city.</summary>
    public bool IsRacing
    {
        get
        {
            foreach (var race in races)
            {
                if (race?.raceLevelRoot is { ActiveSelf: true })
                {
                    return true;
                }
            }

            return false;
        }
    }

    public void DisableAllRaceLevels()
    {
        foreach (var race in races)
        {
            race?.raceLevelRoot?.SetActive(false);
        }
    }

    public void StartRace(int index)
    {
        // A start point may name a race the list does not have; nothing is switched off for it.
        if (index < 0 || index >= races.Length || races[index] is not { } race)
        {
            Debug.LogWarning($"Race {index} does not exist; the offer is ignored.");
            return;
        }

        var manager = GameManager.instance;
        manager?.tpsPlayer?.SetActive(false);
        manager?.tpsCamera?.SetActive(false);
        Traffic?.SetActive(false);
        people?.SetActive(false);
        Minimap?.SetActive(false);
        currentRaceIndex = index;
        DisableAllRaceLevels();
        race.raceLevelRoot?.SetActive(true);
        race.controller?.StartCoroutine(race.controller.IntroSequence());
    }

    public void FinishRace(int position, int reward)
    {
        if (GData.Instance is { } data)
        {
            data.Coins.Value += reward;
            UIManager.Instance?.UpdateCoinsText();
        }

        GameManager.instance?.RaceResultPanel?.SetActive(true);
        FreeModeAd_Marn.instance?.HideAD();
        PlayerPrefs.SetInt(LastRacePositionKey, position);
        if (currentRaceIndex >= PlayerPrefs.GetInt(UnlockedRaceKey, 0))
        {
            PlayerPrefs.SetInt(UnlockedRaceKey, currentRaceIndex + 1);
        }

        // The progress is worth keeping even if the game is killed on the result panel.
        PlayerPrefs.Save();
        RaceResultPanel.Instance?.Show(position, reward);
    }

    public void ReturnToFreeRoam()
    {
        DisableAllRaceLevels();
        var manager = GameManager.instance;
        manager?.tpsPlayer?.SetActive(true);
        manager?.tpsCamera?.SetActive(true);
        manager?.carCamera?.SetActive(false);
        manager?.bikeCamera?.SetActive(false);
        Time.TimeScale = 1f;
        manager?.RaceResultPanel?.SetActive(false);
        manager?.RacingMissionPanel?.SetActive(false);
        var hud = UIManager.Instance;
        hud?.tpsButton?.SetActive(true);
        hud?.carButtons?.SetActive(false);
        hud?.BikeButton?.SetActive(false);
        Minimap?.SetActive(true);

        // The city lives again at once: a player back on foot expects its traffic and its people.
        Traffic?.SetActive(true);
        people?.SetActive(true);
        MissionManager.Instance?.MisssionPositionPlayer();
        CarOutBtn?.SetActive(true);
        BikeOutBtn?.SetActive(true);
        FreeModeAd_Marn.instance?.ShowAD();
    }

    public void RestartCurrentRace()
    {
        Traffic?.SetActive(true);
        people?.SetActive(true);
        Minimap?.SetActive(true);
        DisableAllRaceLevels();
        Time.TimeScale = 1f;
        StartRace(currentRaceIndex);
        GameManager.instance?.RaceResultPanel?.SetActive(false);
        GameManager.instance?.RacingMissionPanel?.SetActive(false);
        FreeModeAd_Marn.instance?.ShowAD();
    }

    public IEnumerator ReturnToTPS()
    {
        yield return new WaitForSeconds(3f);
        DisableAllRaceLevels();
        var manager = GameManager.instance;
        manager?.tpsPlayer?.SetActive(true);
        manager?.tpsCamera?.SetActive(true);
        manager?.carCamera?.SetActive(false);
        Traffic?.SetActive(true);
    }
}
