using DowntownHavoc.Ads;
using DowntownHavoc.Game;
using DowntownHavoc.Platform.Core;
using DowntownHavoc.Platform.Packages.ThirdPersonController;
using DowntownHavoc.Platform.UI;

namespace DowntownHavoc.Combat;

/// <summary>
/// The on-foot player's health: every blow and shot comes through <see cref="TakeDamage"/>. Death stops play
/// behind the level-fail panel; a watched rewarded advert revives the player with full health.
/// </summary>
public sealed class MyPlayer : Behaviour
{
    /// <summary>The health a revive restores, whatever <see cref="Health"/> is.</summary>
    public const float ReviveHealth = 200f;

    /// <summary>Health the bar shows as full; the bar does not scale with <see cref="Health"/>.</summary>
    public const float BarFullHealth = 100f;

    /// <summary>Game seconds after the last blow during which the player still counts as fighting.</summary>
    public const float FightCalmSeconds = 10f;

    private static readonly EngineBound<MyPlayer?> Current = new(static () => null);

    /// <summary>The newest player; kept after its object is gone, as callers check it for life themselves.</summary>
    public static MyPlayer? instance
    {
        get => Current.Value;
        private set => Current.Value = value;
    }

    public float Health = 200f;
    public float curretHealth;
    public Image? HealthUi;
    public bool isInCar;

    private float lastHurtTime = float.NegativeInfinity;

    /// <summary>True within <see cref="FightCalmSeconds"/> of game time after a blow or a shot.</summary>
    public bool IsInFight => Time.GameTime - lastHurtTime < FightCalmSeconds;

    protected override void Awake() => instance = this;

    protected override void Start()
    {
        curretHealth = Health;
        UpdateHealthUI();
    }

    public void TakeDamage(float damage)
    {
        curretHealth -= damage;
        if (curretHealth <= 0f && GetComponent<CharacterHealth>() is not null)
        {
            FreeModeAd_Marn.instance?.HideAD();
            GameManager.instance?.levelFailPanel?.SetActive(true);
            AdsManager_Marn.instance?.ShowInterstitial();
            Time.TimeScale = 0f;
            return;
        }

        UpdateHealthUI();

        // A blow carries the offer's count on rather than restarting it (a long fight would otherwise push the
        // offer back for ever); the offer itself waits for the fight to end.
        if (damage > 0f)
        {
            lastHurtTime = Time.GameTime;
        }

        FreeModeAd_Marn.instance?.ResumeAD();
    }

    public void Heal(float amount)
    {
        curretHealth = Math.Clamp(curretHealth + amount, 0f, Health);
        UpdateHealthUI();
    }

    public void Heal()
    {
        curretHealth += 20f;
        UpdateHealthUI();
    }

    public void ReviveByAd()
    {
        FreeModeAd_Marn.instance?.HideAD();
        AdsManager_Marn.instance?.ShowRewarded(Revive);
    }

    public void NoRevive() => UIManager.Instance?.ButtonClickSound();

    public void UpdateHealthUI()
    {
        if (HealthUi is not null)
        {
            HealthUi.FillAmount = curretHealth / BarFullHealth;
        }
    }

    private void Revive()
    {
        curretHealth = ReviveHealth;
        UpdateHealthUI();
        // The mission manager keeps its own pointer to the fail panel (the scene points it at the one death
        // showed); a scene without missions has only the gameplay manager's.
        var failPanel = MissionManager.Instance is { } missions ? missions.levelFailPanel : GameManager.instance?.levelFailPanel;
        failPanel?.SetActive(false);
        Time.TimeScale = 1f;
        UIManager.Instance?.ButtonClickSound();
        FreeModeAd_Marn.instance?.ShowAD();
    }
}
