/*
 * Holds the game at the end of a race until the player chooses: Show freezes game time and fills
 * the texts, then either button restores time, hides the panel and hands over to
 * RacingGameManager.
 */
using System.Globalization;
using DowntownHavoc.Platform.Core;
using DowntownHavoc.Platform.UI;

namespace DowntownHavoc.Combat.Races;

/// <summary>The result of a race: the player's place and the coins it won; continue to the city or retry.</summary>
public sealed class RaceResultPanel : Behaviour
{
    private static readonly EngineBound<RaceResultPanel?> Current = new(static () => null);

    /// <summary>The live result panel; a later one replaces an earlier one.</summary>
    public static RaceResultPanel? Instance
    {
        get => Current.Value;
        private set => Current.Value = value;
    }

    public Text? positionText;
    public Text? rewardText;

    protected override void Awake()
    {
        // Registered before hiding, so callers can reach the inactive panel through Instance.
        Instance = this;
        GameObject.SetActive(false);
    }

    protected override void OnDestroy()
    {
        // An older panel destroyed after a newer one registered must not clear the newer one's
        // entry.
        if (Instance == this)
        {
            Instance = null;
        }
    }

    public void Show(int position, int reward)
    {
        GameObject.SetActive(true);
        // Stays zero until a button handler sets it back to 1; hiding the panel any other way
        // leaves scaled time stopped.
        Time.TimeScale = 0f;
        positionText?.Value = GetPosString(position);
        rewardText?.Value = reward.ToString(CultureInfo.InvariantCulture);
    }

    public static string GetPosString(int p) => p switch
    {
        1 => "1st",
        2 => "2nd",
        3 => "3rd",
        _ => p.ToString(CultureInfo.InvariantCulture) + "th",
    };

    public void ContinuePressed()
    {
        Time.TimeScale = 1f;
        GameObject.SetActive(false);
        RacingGameManager.Instance?.ReturnToFreeRoam();
    }

    public void RetryPressed()
    {
        // Restored ahead of the null-conditional restart, so time runs again even without a
        // manager.
        Time.TimeScale = 1f;
        GameObject.SetActive(false);
        RacingGameManager.Instance?.RestartCurrentRace();
    }
}
