/*
 * Takes one mission from loading to completion, with the preferences as the link between runs and
 * scenes. LoadMission picks the stored index, and the methods it calls then read CurrentMission to
 * switch level blocks, place the player, type the briefing and draw the kill count. Kills arrive
 * through EnemyKilled, which starts CompleteMission at the target; that coroutine waits, shows the
 * panel and raises the unlocked mark. NextMission stores the new index before calling LoadMission
 * again, because LoadMission takes the index from the preferences and not from the field.
 */
using System.Collections;
using System.Globalization;
using DowntownHavoc.Ads;
using DowntownHavoc.Platform.Audio;
using DowntownHavoc.Platform.Core;
using DowntownHavoc.Platform.Packages.Minimap;
using DowntownHavoc.Platform.Packages.ThirdPersonController;
using DowntownHavoc.Platform.UI;

namespace DowntownHavoc.Game;

/// <summary>
/// Runs the story missions of the gameplay scene: places the player, activates the current mission's block,
/// types its briefing, counts the kills its enemies report and, once the target is reached, shows the
/// level-complete panel and records the mission as done. The current mission is kept in the preferences.
/// </summary>
public sealed class MissionManager : Behaviour
{
    public const string CurrentMissionKey = "CurrentMission";
    /// <summary>
    /// Holds the index after the highest completed mission: finishing mission 2 stores 3.
    /// CompleteMission only ever raises it.
    /// </summary>
    public const string UnlockedMissionKey = "UnlockedMission";
    public const string RestartFromPauseKey = "RestartFromPause";

    private static readonly EngineBound<MissionManager?> Current = new(static () => null);

    /// <summary>The single mission manager; the first one keeps the post.</summary>
    public static MissionManager? Instance
    {
        get => Current.Value;
        private set => Current.Value = value;
    }

    /// <summary>
    /// Indexed by mission number, in the same order as missions; the list may be shorter.
    /// </summary>
    public Transform?[] destinationPoints = [];
    public MinimapRoute? minimapRoutes;
    public MissionData[] missions = [];
    public float missionCompleteDelay = 5f;
    public Text? missionTextUI;
    public Text? killCountText;
    public GameObject? levelCompletePanel;
    public GameObject? levelFailPanel;
    public float typingSpeed = 0.04f;
    public AudioSource? audioSource;
    public int currentMissionIndex;
    public int currentKillCount;
    /// <summary>
    /// The briefing being typed, or null after TypeText has run to its end; StartMissionText uses
    /// it to stop an unfinished one.
    /// </summary>
    public Coroutine? typingRoutine;
    public Transform? homeSpawnPoint;
    public Transform? destination;

    /// <summary>The mission being played, or null when the scene has none.</summary>
    public MissionData? CurrentMission => currentMissionIndex >= 0 && currentMissionIndex < missions.Length ? missions[currentMissionIndex] : null;

    /// <summary>
    /// The stored mission for a list of <paramref name="count"/> missions. A stored index the list does not
    /// have (it got shorter, or the value was tampered with) starts the story from mission 0.
    /// </summary>
    public static int StoredMissionIndex(int count)
    {
        // With 5 missions, a stored 4 stays 4, while 5 or -1 gives 0. An empty list also gives 0,
        // and CurrentMission is then null.
        var stored = PlayerPrefs.GetInt(CurrentMissionKey, 0);
        return stored >= 0 && stored < count ? stored : 0;
    }

    protected override void Awake()
    {
        // A later manager removes its own object while a living one holds the post. The IsAlive
        // test lets a new manager take over from a destroyed one.
        if (Instance is { IsAlive: true } other && other != this)
        {
            Destroy(GameObject);
            return;
        }

        Instance = this;
    }

    protected override void Start()
    {
        LoadMission();
        Time.TimeScale = 1f;
    }

    protected override void OnDestroy()
    {
        // A duplicate destroyed in Awake also passes through here, and must not clear the post of
        // the manager that keeps it.
        if (Instance == this)
        {
            Instance = null;
        }
    }

    public void LoadMission()
    {
        var stored = PlayerPrefs.GetInt(CurrentMissionKey, 0);
        currentMissionIndex = StoredMissionIndex(missions.Length);
        // The raw value is compared with the accepted one only to report a reset; an empty list is
        // not reported.
        if (currentMissionIndex != stored && missions.Length > 0)
        {
            Debug.LogWarning($"{CurrentMissionKey} {stored} is not one of the {missions.Length} missions; mission 0 starts.");
        }

        currentKillCount = 0;
        // Every block goes off before the current one goes on, so the previous mission's block
        // does not stay active after NextMission.
        DisableAllLevels();
        EnableCurrentLevel();
        // The mark set by the main menu is used once: it is cleared after the home placement, so
        // the next load uses the mission's start point. Without a home point that start point is
        // used and the mark stays.
        if (PlayerPrefs.GetInt(RestartFromPauseKey, 0) == 1 && homeSpawnPoint is not null)
        {
            PlacePlayer(homeSpawnPoint.Position);
            PlayerPrefs.SetInt(RestartFromPauseKey, 0);
        }
        else
        {
            MovePlayerToStartPoint();
        }

        StartMissionText();
        UpdateKillUI();
        levelCompletePanel?.SetActive(false);
    }

    public void DisableAllLevels()
    {
        foreach (var mission in missions)
        {
            mission?.levelParent?.SetActive(false);
        }
    }

    public void EnableCurrentLevel()
    {
        CurrentMission?.levelParent?.SetActive(true);
        // A mission beyond the end of destinationPoints leaves the minimap's route where it was.
        if (minimapRoutes is not null && currentMissionIndex < destinationPoints.Length)
        {
            minimapRoutes.Destination = destinationPoints[currentMissionIndex];
        }
    }

    public void MovePlayerToStartPoint()
    {
        if (CurrentMission?.startPoint is { } start)
        {
            PlacePlayer(start.Position);
        }
    }

    public void StartMissionText()
    {
        // TypeText appends to the shared text, so an old briefing still running would mix its
        // letters into the new one.
        if (typingRoutine is not null)
        {
            StopCoroutine(typingRoutine);
            typingRoutine = null;
        }

        // Cleared before the mission check, so a scene without a mission shows no leftover
        // briefing.
        missionTextUI?.Value = string.Empty;
        if (CurrentMission is not { } mission)
        {
            return;
        }

        typingRoutine = StartCoroutine(TypeText(mission.missionText));
        if (audioSource is not null && mission.missionAudio is not null)
        {
            audioSource.Clip = mission.missionAudio;
            audioSource.Play();
        }
    }

    /// <summary>
    /// Adds one character per wait, so at 0.04 seconds a briefing of 50 characters takes about 2
    /// seconds. It expects the text to have been emptied by StartMissionText.
    /// </summary>
    public IEnumerator TypeText(string text)
    {
        // One wait object for the whole briefing: the delay is the same between every two characters.
        var wait = new WaitForSeconds(typingSpeed);
        for (var i = 0; i < text.Length; i++)
        {
            if (missionTextUI is not null)
            {
                missionTextUI.Value += text[i];
            }

            yield return wait;
        }

        typingRoutine = null;
    }

    /// <summary>
    /// Shows kills against the target, such as "3 / 10"; without a mission the target reads 0.
    /// </summary>
    public void UpdateKillUI()
    {
        if (killCountText is not null)
        {
            var target = CurrentMission?.enemyKillTarget ?? 0;
            killCountText.Value = currentKillCount.ToString(CultureInfo.InvariantCulture) + " / " + target.ToString(CultureInfo.InvariantCulture);
        }
    }

    /// <summary>
    /// The kill is counted before the comparison, so with a target of 3 the third kill starts the
    /// completion.
    /// </summary>
    public void EnemyKilled()
    {
        currentKillCount++;
        UpdateKillUI();
        if (CurrentMission is { } mission && currentKillCount >= mission.enemyKillTarget)
        {
            StartCoroutine(CompleteMission());
        }
    }

    /// <summary>
    /// Completes the mission whatever the kill count, after the same delay as a completion by
    /// kills.
    /// </summary>
    public void MissionCompleted() => StartCoroutine(CompleteMission());

    /// <summary>
    /// The stored mission index is left alone, so the reloaded scene starts the same mission again.
    /// </summary>
    public void ReplayMission() => SceneManager.LoadScene(SceneManager.GetActiveScene().BuildIndex);

    public void NextMission()
    {
        var next = currentMissionIndex + 1;
        // After the last mission the story wraps round: with 5 missions, index 4 gives 5, which
        // becomes 0, and the scene is reloaded as well.
        if (next >= missions.Length)
        {
            SceneManager.LoadScene(SceneManager.GetActiveScene().BuildIndex);
            next = 0;
        }

        PlayerPrefs.SetInt(CurrentMissionKey, next);
        LoadMission();
        Time.TimeScale = 1f;
    }

    /// <summary>
    /// Moves the player two units back against the direction they face: standing at z = 10 and
    /// facing along +z, they end at z = 8.
    /// </summary>
    public void MisssionPositionPlayer()
    {
        if (GameManager.instance?.tpsPlayer is { } player)
        {
            PlacePlayer(player.Transform.Position - (2f * player.Transform.Forward));
            Debug.Log("POSSOPN WILL BE SET");
        }
    }

    public void LastDestination() => minimapRoutes?.Destination = destination;

    private IEnumerator CompleteMission()
    {
        yield return new WaitForSeconds(missionCompleteDelay);
        levelCompletePanel?.SetActive(true);
        AdsManager_Marn.instance?.ShowInterstitial();
        // Replaying an earlier mission must not lower the mark: with 3 stored, finishing mission 0
        // changes nothing, while finishing mission 3 stores 4.
        if (currentMissionIndex >= PlayerPrefs.GetInt(UnlockedMissionKey, 0))
        {
            PlayerPrefs.SetInt(UnlockedMissionKey, currentMissionIndex + 1);
            PlayerPrefs.Save();
        }
    }

    /// <summary>Puts the on-foot player at <paramref name="position"/> through its controller, keeping its animation as it is.</summary>
    private static void PlacePlayer(Vector3 position)
    {
        if (GameManager.instance?.tpsPlayer is not { } player)
        {
            return;
        }

        // A player with a locomotion controller is moved through it; the transform is written
        // directly only when there is none.
        if (player.GetComponent<CharacterLocomotion>() is { } character)
        {
            character.SetPosition(position, snapAnimator: false);
        }
        else
        {
            player.Transform.Position = position;
        }
    }
}
