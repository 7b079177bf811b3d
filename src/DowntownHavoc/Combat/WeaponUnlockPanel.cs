using DowntownHavoc.Ads;
using DowntownHavoc.Game;
using DowntownHavoc.Platform.Core;

namespace DowntownHavoc.Combat;

/// <summary>
/// The popup of a weapon spot in the city: a locked weapon is offered for a rewarded advert; an unlocked one
/// goes straight into the player's hands and its spot is taken away.
/// </summary>
public sealed class WeaponUnlockPanel : Behaviour
{
    private static readonly EngineBound<WeaponUnlockPanel?> Current = new(static () => null);

    /// <summary>The live popup; a later one replaces an earlier one.</summary>
    public static WeaponUnlockPanel? Instance
    {
        get => Current.Value;
        private set => Current.Value = value;
    }

    public GameObject? panel;
    public CurrentItem currentWeapon;
    public GameObject? currentTrigger;
    public PlayerItemEquip? playerEquip;

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this)
        {
            Instance = null;
        }
    }

    protected override void Start()
    {
        panel?.SetActive(false);
        playerEquip = FindObjectOfType<PlayerItemEquip>();
    }

    public void Open(CurrentItem weapon, GameObject? trigger)
    {
        currentWeapon = weapon;
        currentTrigger = trigger;
        if (!IsUnlocked(weapon))
        {
            panel?.SetActive(true);
            return;
        }

        playerEquip?.Equip((int)weapon);
        trigger?.SetActive(false);
    }

    public void OnClick_No()
    {
        panel?.SetActive(false);
        AdsManager_Marn.instance?.ShowInterstitial();
    }

    public void OnClick_UnlockWithAd()
    {
        FreeModeAd_Marn.instance?.HideAD();

        // The reward belongs to the spot the advert was asked at, even if another spot was walked into since.
        var weapon = currentWeapon;
        var trigger = currentTrigger;
        AdsManager_Marn.instance?.ShowRewarded(() =>
        {
            if (WeaponUnlockManager.Instance is { } screen)
            {
                screen.UnlockWeapon((int)weapon);
            }
            else
            {
                WeaponUnlockManager.SaveUnlock((int)weapon);
            }

            playerEquip?.Equip((int)weapon);
            panel?.SetActive(false);
            if (trigger is { IsAlive: true })
            {
                trigger.SetActive(false);
            }

            FreeModeAd_Marn.instance?.ShowAD();
        });
    }

    private static bool IsUnlocked(CurrentItem weapon)
        => GData.Instance?.rv.Value is { } flags && (int)weapon >= 0 && (int)weapon < flags.Length && flags[(int)weapon] == 1;
}
