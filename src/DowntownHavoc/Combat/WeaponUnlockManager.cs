using System.Collections;
using System.Globalization;
using DowntownHavoc.Ads;
using DowntownHavoc.Game;
using DowntownHavoc.Platform.Core;
using DowntownHavoc.Platform.UI;

namespace DowntownHavoc.Combat;

/// <summary>
/// The weapon screen: one button per weapon with a lock over the locked ones, the price of the selected
/// weapon, buying it for coins or for a rewarded advert, and the select button for an unlocked one. Unlocks
/// are the saved flags of <see cref="GData.rv"/> (1 = unlocked) and last for good.
/// </summary>
public sealed class WeaponUnlockManager : Behaviour
{
    private static readonly EngineBound<WeaponUnlockManager?> Current = new(static () => null);

    /// <summary>The single live screen; a later copy destroys itself.</summary>
    public static WeaponUnlockManager? Instance
    {
        get => Current.Value;
        private set => Current.Value = value;
    }

    public int[] weaponPrices = [];
    public Text? coinText;
    public Button?[] weaponParentButtons = [];
    public Button?[] lockButtons = [];
    public GameObject? purchasePanel;
    public Text? priceText;
    public GameObject? PricePanel;
    public GameObject?[] selectedImages = [];
    public GameObject? buyWithCoinsButton;
    public GameObject? buyWithAdsButton;
    public GameObject? SelectButton;
    public GameObject? NoCoin;
    public int selectedWeaponIndex = -1;

    /// <summary>True once the saved flags are in and the buttons are wired.</summary>
    public bool IsReady { get; private set; }

    protected override void Awake()
    {
        if (Instance is { IsAlive: true } other && other != this)
        {
            Destroy(GameObject);
            return;
        }

        Instance = this;
    }

    protected override void OnDestroy()
    {
        // The screen belongs to the city: once its scene is gone the next city's screen must be able to take over.
        if (Instance == this)
        {
            Instance = null;
        }
    }

    protected override void Start()
    {
        StartCoroutine(WaitForSavedData());
        SelectButton?.SetActive(true);
        PricePanel?.SetActive(false);
    }

    public void InitWeapons()
    {
        if (GData.Instance is not { } data)
        {
            return;
        }

        var n = PlayerItemEquip.WeaponCount;
        var flags = data.rv.Value ?? [];
        if (flags.Length >= n)
        {
            return;
        }

        // A save from before every weapon existed: the new weapons start locked, the fist unlocked, and what
        // the player already unlocked (paid for) is kept.
        var grown = new int[n];
        flags.AsSpan().CopyTo(grown);
        grown[(int)CurrentItem.Fist] = 1;
        data.rv.Value = grown;
    }

    public void HookWeaponButtons() => Hook(weaponParentButtons);

    public void HookLockButtons() => Hook(lockButtons);

    public void SelectWeapon(int index)
    {
        if (index < 0 || index >= PlayerItemEquip.WeaponCount)
        {
            Debug.LogWarning($"WeaponUnlockManager: there is no weapon {index} to select.");
            return;
        }

        selectedWeaponIndex = index;
        for (var i = 0; i < selectedImages.Length; i++)
        {
            selectedImages[i]?.SetActive(i == index);
        }

        var locked = !IsUnlocked(index);
        if (locked && priceText is not null)
        {
            priceText.Value = PriceOf(index).ToString(CultureInfo.InvariantCulture);
        }

        ShowPurchase(locked);
    }

    public void BuyWithCoins()
    {
        var index = selectedWeaponIndex;

        // Buying what is already owned would take the coins for nothing.
        if (index < 0 || IsUnlocked(index) || GData.Instance is not { } data)
        {
            return;
        }

        var price = PriceOf(index);
        if (data.Coins.Value < price)
        {
            NoCoin?.SetActive(true);
            return;
        }

        data.Coins.Value -= price;
        Update_Coins();
        UIManager.Instance?.UpdateCoinsText();
        UnlockWeapon(index);
    }

    public void BuyWithAds()
    {
        var index = selectedWeaponIndex;
        if (index < 0)
        {
            return;
        }

        FreeModeAd_Marn.instance?.HideAD();

        // The weapon the advert was asked for is the one it unlocks, whatever is selected when it closes.
        AdsManager_Marn.instance?.ShowRewarded(() =>
        {
            UnlockWeapon(index);
            FreeModeAd_Marn.instance?.ShowAD();
        });
    }

    public void UnlockWeapon(int index)
    {
        if (index < 0 || index >= PlayerItemEquip.WeaponCount)
        {
            Debug.LogWarning($"WeaponUnlockManager: there is no weapon {index} to unlock.");
            return;
        }

        SaveUnlock(index);
        WeaponUnlockPanel.Instance?.playerEquip?.Equip(index);
        purchasePanel?.SetActive(false);
        buyWithAdsButton?.SetActive(false);
        SelectButton?.SetActive(true);

        // The purchase area goes on showing the selected weapon's own state (a city spot may have unlocked another).
        ShowPurchase(selectedWeaponIndex >= 0 && !IsUnlocked(selectedWeaponIndex));
        UpdateWeaponUI();
    }

    public bool IsUnlocked(int index) => GData.Instance?.rv.Value is { } flags && index >= 0 && index < flags.Length && flags[index] == 1;

    public void Update_Coins()
    {
        if (coinText is not null && GData.Instance is { } data)
        {
            coinText.Value = data.Coins.Value.ToString(CultureInfo.InvariantCulture);
        }
    }

    public void UpdateWeaponUI()
    {
        for (var i = 0; i < weaponParentButtons.Length; i++)
        {
            var locked = !IsUnlocked(i);
            if (i < lockButtons.Length)
            {
                lockButtons[i]?.GameObject.SetActive(locked);
            }

            if (locked && i < selectedImages.Length)
            {
                selectedImages[i]?.SetActive(false);
            }
        }
    }

    /// <summary>
    /// Sets the saved flag of a weapon and writes the save file now. Used by the screen and by a city spot,
    /// which must keep an advert's reward even when no screen is there to take it.
    /// </summary>
    internal static void SaveUnlock(int index)
    {
        if (GData.Instance is not { } data)
        {
            return;
        }

        data.SetArrayValue(data.rv, index, 1);
        SaveSystem.GameData(data);
    }

    private int PriceOf(int index)
    {
        if (index < weaponPrices.Length)
        {
            return weaponPrices[index];
        }

        // No price set: never for sale for coins (an advert still unlocks it).
        Debug.LogWarning($"WeaponUnlockManager: weapon {index} has no price.");
        return int.MaxValue;
    }

    private void ShowPurchase(bool locked)
    {
        purchasePanel?.SetActive(locked);
        buyWithCoinsButton?.SetActive(locked);
        buyWithAdsButton?.SetActive(locked);
        PricePanel?.SetActive(locked);
        SelectButton?.SetActive(!locked);
    }

    private void Hook(Button?[] buttons)
    {
        for (var i = 0; i < buttons.Length; i++)
        {
            if (buttons[i] is not { } button)
            {
                continue;
            }

            var index = i;
            button.OnClick.RemoveAllListeners();
            button.OnClick.AddListener(() => SelectWeapon(index));
        }
    }

    private IEnumerator WaitForSavedData()
    {
        while (GData.Instance?.rv.Value is null)
        {
            yield return null;
        }

        InitWeapons();
        HookLockButtons();
        HookWeaponButtons();
        UpdateWeaponUI();
        Update_Coins();
        IsReady = true;
    }
}
