using DowntownHavoc.Combat;
using DowntownHavoc.Game;
using DowntownHavoc.Platform.Core;
using DowntownHavoc.Platform.Physics;

namespace DowntownHavoc.Ads;

/// <summary>
/// A vehicle that stays locked until the player watches a rewarded advert next to it: walking into its
/// volume on foot shows the HUD's watch-advert button, and the earned reward unlocks it for good (its
/// preference key is written). Without the advert facade it unlocks for free.
/// </summary>
public sealed class WatchAdCar : Behaviour
{
    public string carPrefs = string.Empty;
    public GameObject? carInteraction;
    public bool unlockByDefault;
    public Collider? col;

    protected override void Awake() => col = GetComponent<Collider>();

    protected override void OnEnable() => CheckStatus();

    public void CheckStatus()
    {
        if (unlockByDefault)
        {
            PlayerPrefs.SetInt(carPrefs, 1);
        }

        if (PlayerPrefs.HasKey(carPrefs))
        {
            UnlockCar();
        }
        else
        {
            carInteraction?.SetActive(false);
        }
    }

    public void UnlockCar()
    {
        if (col is not null)
        {
            col.Enabled = false;
        }

        Enabled = false;
        carInteraction?.SetActive(true);
    }

    public void UnlockWithAd()
    {
        FreeModeAd_Marn.instance?.HideAD();
        if (AdsManager_Marn.instance is not { } facade)
        {
            FinishUnlock();
            return;
        }

        if (facade.IsRewardedAvailable())
        {
            FreeModeAd_Marn.instance?.ShowAD();
        }

        facade.ShowRewarded(OnRewardEarned);
    }

    public void FinishUnlock()
    {
        WatchAdButton?.GameObject.SetActive(false);
        PlayerPrefs.SetInt(carPrefs, 1);

        // The player paid for this with an advert: write it now, so a crash before quitting cannot lose it.
        PlayerPrefs.Save();
        UnlockCar();
        FreeModeAd_Marn.instance?.ShowAD();
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag("Player") || InVehicle)
        {
            return;
        }

        CheckStatus();
        if (PlayerPrefs.HasKey(carPrefs) || WatchAdButton is not { } button)
        {
            return;
        }

        button.GameObject.SetActive(true);
        button.OnClick.RemoveAllListeners();
        button.OnClick.AddListener(UnlockWithAd);
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.CompareTag("Player") && !InVehicle)
        {
            WatchAdButton?.GameObject.SetActive(false);
        }
    }

    private static bool InVehicle => MyPlayer.instance?.isInCar ?? false;

    private static Platform.UI.Button? WatchAdButton => UIManager.Instance?.carWatchAdButton;

    private void OnRewardEarned()
    {
        FinishUnlock();
        FreeModeAd_Marn.instance?.ShowAD();
    }
}
