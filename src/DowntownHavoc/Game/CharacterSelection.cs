/*
 * Runs the character dressing screen and the menu steps that lead from it into a mission. Five
 * index fields hold the items on preview, while GData holds the outfit last selected and the
 * ownership arrays; a preview reaches GData only through select. Start copies the stored outfit
 * into those fields and wires the buttons, and currentItemType then says which category next,
 * previous, buy and the advert act on. A change of category, index or ownership must be followed
 * by UpdateActionButtonVisibility, since nothing observes these fields. MoveCameraTo keeps a
 * single camera coroutine running.
 */
using System.Collections;
using System.Globalization;
using DowntownHavoc.Ads;
using DowntownHavoc.Platform.Core;
using DowntownHavoc.Platform.Rendering;
using DowntownHavoc.Platform.UI;
using DowntownHavoc.Platform.UI.Events;

namespace DowntownHavoc.Game;

/// <summary>
/// The wardrobe: a category button glides the camera to that part of the body, next and previous preview the
/// items on the character, a locked item shows its price and can be bought with coins or unlocked by a rewarded
/// advert, and select stores the whole outfit. It also holds the way into play (mode, then mission, then the
/// loading screen).
/// </summary>
public sealed class CharacterSelection : Behaviour
{
    public const float CameraMoveSeconds = 1f;

    /// <summary>
    /// The numeric order matters: OnCategoryClicked subtracts 1 to index camPositions, so
    /// reordering the members sends the camera to the wrong place.
    /// </summary>
    public enum ItemType
    {
        None = 0,
        Cap = 1,
        Glasses = 2,
        Shirt = 3,
        Trauser = 4,
        Shoe = 5,
    }

    public Text? cashText;
    public Text? priceText;
    public GameObject? lockImage;
    public GameObject? congratulationsPanel;
    public GameObject? sorryPanel;
    public GameObject?[] caps = [];
    public GameObject?[] glasses = [];
    public GameObject?[] trausers = [];
    public GameObject?[] shoes = [];
    public Renderer? shirtRenderer;
    public Texture2D?[] shirtTextures = [];
    /// <summary>
    /// This index and the four below are what the character shows now, which may be a locked item;
    /// the outfit last selected stays in GData until OnSelectClicked copies these over.
    /// </summary>
    public int currentCap;
    public int currentGlasses;
    public int currentShirt;
    public int currentTrauser;
    public int currentShoe;
    public Button? capBtn;
    public Button? glassesBtn;
    public Button? shirtBtn;
    public Button? trauserBtn;
    public Button? shoeBtn;
    public Button? nextItemBtn;
    public Button? prevItemBtn;
    public Button? selectBtn;
    public Button? gameplayBtn;
    public Button? buyBtn;
    public Button? watchAdToBuyBtn;
    public Camera? camera;
    public Transform? defaultCamPos;
    /// <summary>
    /// One place per category in ItemType order without None: cap, glasses, shirt, trauser, shoe.
    /// </summary>
    public Transform?[] camPositions = [];
    /// <summary>
    /// Looked up by item index alone, so the categories share one list: cap 2 and shoe 2 both cost
    /// prices[2].
    /// </summary>
    public int[] prices = [];
    /// <summary>
    /// The open category; None means the wardrobe is closed and GetCurrentItemIndex returns -1.
    /// </summary>
    public ItemType currentItemType = ItemType.None;
    public Coroutine? _cameraRoutine;
    public GameObject? ModeSelection;
    public GameObject? MissionSelection;
    public GameObject? Md_Outline;
    public GameObject? MissionOutLine;
    public GameObject? MdSelectBtn;
    public GameObject? loading;

    /// <summary>
    /// Without a GData holder the indices keep the values they already have, and the wardrobe still
    /// opens.
    /// </summary>
    protected override void Start()
    {
        if (GData.Instance is { } data)
        {
            // A stored index beyond the items of this wardrobe (an older save, a shorter list) shows the
            // nearest item there is instead of nothing.
            currentCap = Nearest(data.Current_Cap.Value, caps.Length);
            currentGlasses = Nearest(data.Current_Glasses.Value, glasses.Length);
            currentShirt = Nearest(data.Current_Shirt.Value, shirtTextures.Length);
            currentTrauser = Nearest(data.Current_Trauser.Value, trausers.Length);
            currentShoe = Nearest(data.Current_Shoe.Value, shoes.Length);
            EnsureFirstItemsUnlocked();
        }

        (Button? Button, ItemType Type)[] categories =
        [
            (capBtn, ItemType.Cap), (glassesBtn, ItemType.Glasses), (shirtBtn, ItemType.Shirt), (trauserBtn, ItemType.Trauser), (shoeBtn, ItemType.Shoe),
        ];
        foreach (var (button, type) in categories)
        {
            // The loop gives each pass its own type variable, so each listener keeps the category
            // of its own button.
            button?.OnClick.AddListener(() => OnCategoryClicked(type));
        }

        nextItemBtn?.OnClick.AddListener(NextItem);
        prevItemBtn?.OnClick.AddListener(PrevItem);
        selectBtn?.OnClick.AddListener(OnSelectClicked);
        buyBtn?.OnClick.AddListener(OnBuyClicked);
        watchAdToBuyBtn?.OnClick.AddListener(OnWatchAdClicked);

        // There is nothing to step through, buy or select until a category is open;
        // OnCategoryClicked brings these buttons back as needed.
        foreach (var button in new[] { nextItemBtn, prevItemBtn, selectBtn, buyBtn, watchAdToBuyBtn })
        {
            button?.GameObject.SetActive(false);
        }

        // Has to follow the restoring of the indices above, as it draws whatever they hold.
        InitializeAllItems();
        if (defaultCamPos is not null && camera is not null)
        {
            MoveCameraTo(defaultCamPos);
        }

        UpdateCashText();
    }

    public void OnCategoryClicked(ItemType type)
    {
        // A locked item left on preview goes back to the stored one before the category changes.
        // Clicking the category that is already open does the same, so it also cancels a locked
        // preview.
        if (currentItemType != ItemType.None)
        {
            ResetPreviewIfUnowned(currentItemType);
        }

        currentItemType = type;
        // Runs after both the reset and the new type, because it reads the index and ownership of
        // the open category.
        UpdateActionButtonVisibility();
        gameplayBtn?.GameObject.SetActive(false);
        nextItemBtn?.GameObject.SetActive(true);
        prevItemBtn?.GameObject.SetActive(true);
        foreach (var (button, kind) in CategoryButtons())
        {
            Highlight(button)?.SetActive(kind == type);
        }

        // Cap (1) gives slot 0 and Shoe (5) gives slot 4. None would give -1, which the range test
        // below rejects; a missing or null place leaves the camera alone.
        var slot = (int)type - 1;
        if (type is >= ItemType.Cap and <= ItemType.Shoe && slot < camPositions.Length && camPositions[slot] is { } place)
        {
            MoveCameraTo(place);
        }

        ButtonSound();
    }

    public void NextItem() => Step(1);

    public void PrevItem() => Step(-1);

    /// <summary>
    /// Leaves only the item at index active. An index outside a non-empty list hides them all,
    /// while a null or empty list changes nothing.
    /// </summary>
    public void ShowItem(GameObject?[]? items, int index)
    {
        if (items is null || items.Length == 0)
        {
            return;
        }

        // Every other item goes first, so an item that reacts to being enabled is the last word on the body.
        for (var i = 0; i < items.Length; i++)
        {
            if (i != index)
            {
                items[i]?.SetActive(false);
            }
        }

        if (index >= 0 && index < items.Length)
        {
            items[index]?.SetActive(true);
        }
    }

    /// <summary>
    /// Shirts differ from the other kinds: one renderer swaps its texture instead of objects being
    /// switched. An index outside the list keeps the present texture.
    /// </summary>
    public void ApplyShirtTexture(int index)
    {
        if (shirtRenderer is not null && index >= 0 && index < shirtTextures.Length)
        {
            shirtRenderer.Material.Texture = shirtTextures[index];
        }
    }

    public void UpdateActionButtonVisibility()
    {
        if (currentItemType == ItemType.None)
        {
            selectBtn?.GameObject.SetActive(false);
            buyBtn?.GameObject.SetActive(false);
            watchAdToBuyBtn?.GameObject.SetActive(false);
            lockImage?.SetActive(false);
            return;
        }

        // An owned item offers only select; a locked one offers buy, the advert and the lock
        // image. The two sets are never shown together.
        var index = GetCurrentItemIndex();
        var owned = IsOwned(currentItemType, index);
        selectBtn?.GameObject.SetActive(owned);
        buyBtn?.GameObject.SetActive(!owned);
        watchAdToBuyBtn?.GameObject.SetActive(!owned);
        lockImage?.SetActive(!owned);
        // The price is written only for a locked item that has an entry in prices; otherwise the
        // text is left as it was.
        if (!owned && index >= 0 && index < prices.Length && priceText is not null)
        {
            priceText.Value = prices[index].ToString(CultureInfo.InvariantCulture);
        }
    }

    public int GetCurrentItemIndex() => currentItemType switch
    {
        ItemType.Cap => currentCap,
        ItemType.Glasses => currentGlasses,
        ItemType.Shirt => currentShirt,
        ItemType.Trauser => currentTrauser,
        ItemType.Shoe => currentShoe,
        _ => -1,
    };

    /// <summary>
    /// Puts the stored item of one category back on the character when the previewed one is locked.
    /// An owned item, a missing GData or an index outside the ownership array leaves the preview
    /// alone.
    /// </summary>
    public void ResetPreviewIfUnowned(ItemType type)
    {
        var index = PreviewIndex(type);
        var owned = Ownership(type)?.Value;
        if (index < 0 || owned is null || index >= owned.Length || IsOwned(type, index) || GData.Instance is not { } data)
        {
            return;
        }

        switch (type)
        {
            case ItemType.Cap:
                currentCap = Nearest(data.Current_Cap.Value, caps.Length);
                ShowItem(caps, currentCap);
                break;
            case ItemType.Glasses:
                currentGlasses = Nearest(data.Current_Glasses.Value, glasses.Length);
                ShowItem(glasses, currentGlasses);
                break;
            case ItemType.Shirt:
                currentShirt = Nearest(data.Current_Shirt.Value, shirtTextures.Length);
                ApplyShirtTexture(currentShirt);
                break;
            case ItemType.Trauser:
                currentTrauser = Nearest(data.Current_Trauser.Value, trausers.Length);
                ShowItem(trausers, currentTrauser);
                break;
            case ItemType.Shoe:
                currentShoe = Nearest(data.Current_Shoe.Value, shoes.Length);
                ShowItem(shoes, currentShoe);
                break;
        }
    }

    public void OnSelectClicked()
    {
        // Select is only offered for an owned item; a locked preview reaching here is put back, never worn free.
        ResetPreviewIfUnowned(currentItemType);
        if (GData.Instance is { } data)
        {
            // The whole outfit is stored, not just the open category. Each assignment makes GData
            // rewrite the save file, also when the value is unchanged.
            data.Current_Cap.Value = currentCap;
            data.Current_Glasses.Value = currentGlasses;
            data.Current_Shirt.Value = currentShirt;
            data.Current_Trauser.Value = currentTrauser;
            data.Current_Shoe.Value = currentShoe;
        }

        // Remembered before it is cleared, so the focus can return to the button of the category
        // just closed. If none was open, Array.Find yields a null button and gameplayBtn takes the
        // focus.
        var closed = currentItemType;
        currentItemType = ItemType.None;
        UpdateActionButtonVisibility();
        gameplayBtn?.GameObject.SetActive(true);
        nextItemBtn?.GameObject.SetActive(false);
        prevItemBtn?.GameObject.SetActive(false);
        KeepFocus(Array.Find(CategoryButtons(), c => c.Type == closed).Button ?? gameplayBtn);
        foreach (var (button, _) in CategoryButtons())
        {
            Highlight(button)?.SetActive(false);
        }

        // The glide home starts from wherever the camera is now, even halfway to a body part.
        if (defaultCamPos is not null && camera is not null)
        {
            MoveCameraTo(defaultCamPos);
        }

        ButtonSound();
    }

    public void OnBuyClicked()
    {
        var index = GetCurrentItemIndex();
        if (currentItemType == ItemType.None || index < 0 || index >= prices.Length || GData.Instance is not { } data)
        {
            return;
        }

        var price = prices[index];
        // Having exactly the price is enough: 500 coins buy an item of 500 and leave 0.
        if (data.Coins.Value < price)
        {
            sorryPanel?.SetActive(true);
        }
        else
        {
            data.Coins.Value -= price;
            UnlockCurrentItem(index);
            // Ownership has to be written first, since this call reads it to swap buy for select;
            // only then is selectBtn active and able to take the focus below.
            UpdateActionButtonVisibility();
            UpdateCashText();

            // Before the notice opens, so closing it comes back to SELECT rather than the hidden BUY.
            KeepFocus(selectBtn);
            congratulationsPanel?.SetActive(true);
        }

        ButtonSound();
    }

    /// <summary>
    /// Goes through SetArrayValue, which assigns a new array to the wrapper. Writing 1 into the
    /// existing array would not notify the listeners, so nothing would be saved.
    /// </summary>
    public void UnlockCurrentItem(int index)
    {
        if (currentItemType != ItemType.None && GData.Instance is { } data)
        {
            data.SetArrayValue(Ownership(currentItemType), index, 1);
        }
    }

    public void OnWatchAdClicked()
    {
        AdsManager_Marn.instance?.ShowRewarded(() =>
        {
            // Read when the reward callback runs, not at the click, so it is the item on preview
            // at that moment. With no category open the index is -1 and nothing is unlocked.
            var index = GetCurrentItemIndex();
            if (index >= 0)
            {
                UnlockCurrentItem(index);
            }

            UpdateActionButtonVisibility();
            KeepFocus(selectBtn);
        });
        ButtonSound();
    }

    /// <summary>
    /// IsOwned already treats item 0 as owned; this records the same in the save data.
    /// </summary>
    public void EnsureFirstItemsUnlocked()
    {
        if (GData.Instance is not { } data)
        {
            return;
        }

        UnlockFirstIfExists(data.caps);
        UnlockFirstIfExists(data.glasses);
        UnlockFirstIfExists(data.shirts);
        UnlockFirstIfExists(data.trausers);
        UnlockFirstIfExists(data.shoes);
    }

    public void UnlockFirstIfExists(AutoSaveValue<int[]>? arr)
    {
        // Only a 0 is overwritten, so once the entry is set, later starts cause no extra save. A
        // null or empty array is skipped.
        if (arr?.Value is { Length: > 0 } values && values[0] == 0)
        {
            GData.Instance?.SetArrayValue(arr, 0, 1);
        }
    }

    public void InitializeAllItems()
    {
        ShowItem(caps, currentCap);
        ShowItem(glasses, currentGlasses);
        ApplyShirtTexture(currentShirt);
        ShowItem(trausers, currentTrauser);
        ShowItem(shoes, currentShoe);
    }

    /// <summary>
    /// The running glide is stopped first, otherwise two coroutines would write the camera's
    /// position and rotation in the same frames.
    /// </summary>
    public void MoveCameraTo(Transform target)
    {
        if (_cameraRoutine is not null)
        {
            StopCoroutine(_cameraRoutine);
        }

        _cameraRoutine = StartCoroutine(MoveCamera(target));
    }

    /// <summary>
    /// A one-time copy of the balance: nothing here listens to Coins, so code that changes them
    /// must call this again.
    /// </summary>
    public void UpdateCashText()
    {
        if (cashText is not null && GData.Instance is { } data)
        {
            cashText.Value = data.Coins.Value.ToString(CultureInfo.InvariantCulture);
        }
    }

    public void ButtonSound() => AudioManagerNew.Instance?.Play("Click");

    /// <summary>
    /// Previews not confirmed with select are dropped here, while bought items were already saved
    /// when they were unlocked.
    /// </summary>
    public void OnBackButtonClick()
    {
        SceneManager.LoadScene("MainMenu");
        ButtonSound();
    }

    public void OnGameplayButnClick()
    {
        StartLoading(fake: true);
        ModeSelection?.SetActive(true);
        ButtonSound();
        AdsManager_Marn.instance?.ShowInterstitial();
    }

    /// <summary>
    /// Only marks the mode and reveals its confirm button; the panels change in MD_Selection.
    /// </summary>
    public void ModeSelect()
    {
        Md_Outline?.SetActive(true);
        MdSelectBtn?.SetActive(true);
        ButtonSound();
    }

    public void MD_Selection()
    {
        StartLoading(fake: true);
        ModeSelection?.SetActive(false);
        MissionSelection?.SetActive(true);
        AdsManager_Marn.instance?.ShowInterstitial();
    }

    public void LevelSelection()
    {
        MissionOutLine?.SetActive(true);
        ButtonSound();
    }

    /// <summary>
    /// Last step before play: both panels close, and this is the only caller that sets FakeLoading
    /// to false.
    /// </summary>
    public void MS_Selection()
    {
        StartLoading(fake: false);
        ModeSelection?.SetActive(false);
        MissionSelection?.SetActive(false);
        AdsManager_Marn.instance?.ShowInterstitial();
    }

    /// <summary>Whether item <paramref name="index"/> of a kind is owned: the first always is.</summary>
    public bool IsOwned(ItemType type, int index)
    {
        if (index == 0)
        {
            return true;
        }

        // Without a GData holder, or beyond the end of the ownership array, everything but the
        // first item counts as locked.
        var owned = Ownership(type)?.Value;
        return owned is not null && index > 0 && index < owned.Length && owned[index] != 0;
    }

    /// <summary>
    /// With 5 items a stored 7 becomes 4 and a stored -1 becomes 0. An empty list needs its own
    /// branch, because Math.Clamp throws when the maximum, here -1, is below the minimum; the
    /// stored index is then kept, so select writes it back unchanged.
    /// </summary>
    private static int Nearest(int stored, int count) => count <= 0 ? Math.Max(stored, 0) : Math.Clamp(stored, 0, count - 1);

    /// <summary>
    /// The marker of a category button is its first child, so the child order in the scene matters;
    /// a button without children has no marker.
    /// </summary>
    private static GameObject? Highlight(Button? button)
        => button is not null && button.Transform.ChildCount > 0 ? button.Transform.GetChild(0).GameObject : null;

    /// <summary>
    /// Returns the wrapper rather than its array, because unlocking has to assign through the
    /// wrapper to be saved. Null for None or without a holder.
    /// </summary>
    private static AutoSaveValue<int[]>? Ownership(ItemType type) => GData.Instance is not { } data ? null : type switch
    {
        ItemType.Cap => data.caps,
        ItemType.Glasses => data.glasses,
        ItemType.Shirt => data.shirts,
        ItemType.Trauser => data.trausers,
        ItemType.Shoe => data.shoes,
        _ => null,
    };

    /// <summary>
    /// The keys and the pad need a selection to move from: when the button that had it has just been hidden
    /// (BUY once paid, SELECT once worn), <paramref name="to"/> takes it, not whatever lies first on screen.
    /// </summary>
    private static void KeepFocus(Button? to)
    {
        // A hidden control gives its selection up at once, so an empty selection is the sign.
        if (EventSystem.Current is { } events && events.CurrentSelectedGameObject is not { ActiveInHierarchy: true }
            && to is { IsAlive: true } && to.GameObject.ActiveInHierarchy)
        {
            events.SetSelectedGameObject(to.GameObject);
        }
    }

    private (Button? Button, ItemType Type)[] CategoryButtons() =>
    [
        (capBtn, ItemType.Cap), (glassesBtn, ItemType.Glasses), (shirtBtn, ItemType.Shirt), (trauserBtn, ItemType.Trauser), (shoeBtn, ItemType.Shoe),
    ];

    /// <summary>
    /// Takes the category as an argument, unlike GetCurrentItemIndex, so a category can be checked
    /// whether or not it is the open one.
    /// </summary>
    private int PreviewIndex(ItemType type) => type switch
    {
        ItemType.Cap => currentCap,
        ItemType.Glasses => currentGlasses,
        ItemType.Shirt => currentShirt,
        ItemType.Trauser => currentTrauser,
        ItemType.Shoe => currentShoe,
        _ => -1,
    };

    /// <summary>
    /// Moves the preview by one and wraps at both ends. Locked items are shown too, and the button
    /// update afterwards decides between select and buy.
    /// </summary>
    private void Step(int direction)
    {
        switch (currentItemType)
        {
            case ItemType.Cap:
                currentCap = Wrap(currentCap + direction, caps.Length);
                ShowItem(caps, currentCap);
                break;
            case ItemType.Glasses:
                currentGlasses = Wrap(currentGlasses + direction, glasses.Length);
                ShowItem(glasses, currentGlasses);
                break;
            case ItemType.Shirt:
                currentShirt = Wrap(currentShirt + direction, shirtTextures.Length);
                ApplyShirtTexture(currentShirt);
                break;
            case ItemType.Trauser:
                currentTrauser = Wrap(currentTrauser + direction, trausers.Length);
                ShowItem(trausers, currentTrauser);
                break;
            case ItemType.Shoe:
                currentShoe = Wrap(currentShoe + direction, shoes.Length);
                ShowItem(shoes, currentShoe);
                break;
        }

        UpdateActionButtonVisibility();
        ButtonSound();
    }

    /// <summary>
    /// The remainder in C# keeps the sign, so count is added before the second one: with 5 items,
    /// -1 gives (-1 + 5) % 5 = 4, and 5 gives 0. An empty list gives 0 and avoids dividing by zero.
    /// </summary>
    private static int Wrap(int index, int count) => count <= 0 ? 0 : ((index % count) + count) % count;

    private void StartLoading(bool fake)
    {
        if (loading is null)
        {
            return;
        }

        loading.SetActive(true);
        if (loading.GetComponent<Loading>() is { } screen)
        {
            screen.FakeLoading = fake;
        }
    }

    private IEnumerator MoveCamera(Transform target)
    {
        if (camera is null)
        {
            yield break;
        }

        var view = camera.Transform;
        // The starting pose is taken once, so the blend runs along a fixed path; reading it anew
        // each frame would change the easing.
        var startPosition = view.Position;
        var startRotation = view.Rotation;
        var elapsed = 0f;
        while (elapsed < CameraMoveSeconds)
        {
            elapsed += Time.DeltaTime;
            var x = elapsed / CameraMoveSeconds;
            // Smoothstep easing, slow at both ends: x = 0.25 gives 0.15625 and x = 0.5 gives 0.5.
            // The clamp keeps s between 0 and 1 when the last frame carries x past 1.
            var s = Math.Clamp(x * x * (3f - (2f * x)), 0f, 1f);
            view.Position = Vector3.Lerp(startPosition, target.Position, s);
            view.Rotation = Quaternion.Lerp(startRotation, target.Rotation, s);
            yield return null;
        }

        // The loop seldom ends at exactly x = 1; at 1.05 the curve gives 0.99225, just short of
        // the target, so the final pose is set outright.
        view.Position = target.Position;
        view.Rotation = target.Rotation;
    }
}
