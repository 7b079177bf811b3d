/*
 * Drives the menu from button handlers that share their state through PlayerPrefs, GData and two
 * open/closed flags. Start fills in volumes, coins, name and avatar, and opens the flag panel when
 * FirstRunKey is missing. In that case the save buttons lead the player from flag to name to
 * avatar through DummyLoading, and SaveAvatarBtnClick ends the chain by writing the key; once it
 * exists, the same buttons just close their panel. Picking an avatar only stores its index and
 * moves the marker, and the picture follows when UpdateAvatar reads the preferences. Locked
 * avatars and bonus coins are granted in the rewarded-advert callbacks, not on the click.
 */
using System.Globalization;
using DowntownHavoc.Ads;
using DowntownHavoc.Analytics;
using DowntownHavoc.Platform.Core;
using DowntownHavoc.Platform.Input;
using DowntownHavoc.Platform.Packages.TouchControls;
using DowntownHavoc.Platform.Rendering;
using DowntownHavoc.Platform.UI;

namespace DowntownHavoc.Game;

/// <summary>
/// The main menu: coin counters, the two volume sliders, the player profile (flag, name, avatar) with its
/// first-run chain, the settings and exit panels, the outside pages, the coins-for-an-advert offer and the way
/// into play through the menu's loading screen.
/// </summary>
public sealed class MainMenu : Behaviour
{
    /// <summary>
    /// Only the presence of this key is tested, through HasKey, so storing 0 under it would end the
    /// first-run chain just as 1 does.
    /// </summary>
    public const string FirstRunKey = "FirstRun";
    /// <summary>
    /// MobileKeyboardInput writes the name under this key when editing ends; the menu only reads
    /// it.
    /// </summary>
    public const string PlayerNameKey = "PlayerX";
    public const string DefaultPlayerName = "Jason";
    public const string CurrentAvatarKey = "CurrentAvatar";
    /// <summary>
    /// The avatar's index is appended, so avatar 3 is stored as "AvatarUnlocked_3"; changing the
    /// prefix would lock what players have already unlocked.
    /// </summary>
    public const string AvatarUnlockedPrefix = "AvatarUnlocked_";
    public const string CurrentFlagKey = "CurrentFlag";
    public const string FlagUnlockedPrefix = "FlagUnlocked_";
    /// <summary>
    /// Must stay the same text as MissionManager.RestartFromPauseKey: the menu writes the value and
    /// LoadMission reads it.
    /// </summary>
    public const string RestartFromPauseKey = "RestartFromPause";
    public const string ExitEvent = "ExitBtnClick";
    public const int RewardCoins = 100;

    public Text[] coinTexts = [];
    public GameObject? SettingPanel;
    public GameObject? ExitPanel;
    public GameObject? LoadingPanel;
    public GameObject? flagPanel;
    public GameObject? namePanel;
    public GameObject? avatarPanel;
    public GameObject? profilePanel;
    /// <summary>
    /// Indexed by avatar number, like avatarSelectors and avatars, so the three lists have to keep
    /// the same order.
    /// </summary>
    public GameObject?[] adIcons = [];
    public string MoreGamesUrl = GameLinks.MoreGamesPage;

    // Kept for the scene's sake; the privacy button opens the configured page (GameLinks).
    public string PrivacyPolicyUrl = string.Empty;
    public Slider? soundSlider;
    public Slider? musicSlider;
    public GameObject?[] flagSelectors = [];
    public GameObject?[] avatarSelectors = [];
    public Sprite?[] avatars = [];
    public Image? avatarImage;
    public Text? nameText;
    public GameObject? tutorialPanel;
    public string tutorialKey = "TutorialShown";
    /// <summary>
    /// Holds the panel's state for the toggle in OnSettingButtonClick; code that shows or hides the
    /// panel directly must update it too, or the next click does the wrong thing.
    /// </summary>
    public bool isSettingOpen;
    public bool isExitOpen;
    public GameObject?[] genderTick = new GameObject?[2];

    protected override void Start()
    {
        if (!PlayerPrefs.HasKey(FirstRunKey))
        {
            flagPanel?.SetActive(true);
        }

        // Avatar 0 is free and has no unlock key, so its advert icon is hidden by index; the
        // others lose theirs once their key holds 1.
        for (var i = 0; i < adIcons.Length; i++)
        {
            if (i == 0 || IsAvatarUnlocked(i))
            {
                adIcons[i]?.SetActive(false);
            }
        }

        Time.TimeScale = 1f;
        // Runs before the first Play call so that the saved volumes are already set when the music
        // starts.
        InitAudioSettings();
        if (AudioManagerNew.Instance is { } audio)
        {
            audio.Stop("Gameplay");
            audio.Play("Background");
        }

        SetCoinsText();
        OnGenderClick(0);
        ApplyFlag(0);
        OnAvatarClick(0);
        UpdateName();
        UpdateAvatar();
        AudioManagerNew.Instance?.Play("BG");
        AdsManager_Marn.instance?.ShowTopBanner();
        // Tells the next MissionManager.LoadMission to put the player at the home spawn point, if
        // there is one, instead of the mission's start point.
        PlayerPrefs.SetInt(RestartFromPauseKey, 1);
    }

    /// <summary>
    /// Repeated every frame, so a cursor lock set elsewhere lasts no longer than the menu's next
    /// update.
    /// </summary>
    protected override void Update()
    {
        Cursor.LockState = CursorLockMode.None;
        Cursor.Visible = true;
    }

    public void SetCoinsText()
    {
        if (GData.Instance is not { } data)
        {
            return;
        }

        var shown = data.Coins.Value.ToString(CultureInfo.InvariantCulture);
        foreach (var text in coinTexts)
        {
            if (text is not null)
            {
                text.Value = shown;
            }
        }
    }

    /// <summary>Sliders get the saved volumes before they are listened to, so start-up reports no change.</summary>
    public void InitAudioSettings()
    {
        // Without GData there are no saved volumes: the sliders stay without listeners and the
        // mixer is left as it was.
        if (GData.Instance is not { } data)
        {
            return;
        }

        if (soundSlider is not null)
        {
            soundSlider.Value = data.Sound.Value;
            // Nothing removes this listener, so a second call to InitAudioSettings would register
            // the handler again; Start calls it once.
            soundSlider.OnValueChanged.AddListener(OnSoundSliderChanged);
        }

        if (musicSlider is not null)
        {
            musicSlider.Value = data.Music.Value;
            musicSlider.OnValueChanged.AddListener(OnMusicSliderChanged);
        }

        AudioManagerNew.Instance?.SetSFXVolume(data.Sound.Value);
        AudioManagerNew.Instance?.SetMusicVolume(data.Music.Value);
    }

    /// <summary>
    /// Stores the value in GData and applies it to the mixer as separate steps, so the slider is
    /// still heard when GData is absent, but the choice is then not kept.
    /// </summary>
    public void OnSoundSliderChanged(float value)
    {
        if (GData.Instance is { } data)
        {
            data.Sound.Value = value;
        }

        AudioManagerNew.Instance?.SetSFXVolume(value);
    }

    public void OnMusicSliderChanged(float value)
    {
        if (GData.Instance is { } data)
        {
            data.Music.Value = value;
        }

        AudioManagerNew.Instance?.SetMusicVolume(value);
    }

    public void ButtonSound() => AudioManagerNew.Instance?.Play("Click");

    /// <summary>
    /// 0 ticks the first mark and any other value the second. The choice is only shown, not stored,
    /// and a shorter array just skips the missing mark.
    /// </summary>
    public void OnGenderClick(int value)
    {
        var first = value == 0;
        if (genderTick.Length > 0)
        {
            genderTick[0]?.SetActive(first);
        }

        if (genderTick.Length > 1)
        {
            genderTick[1]?.SetActive(!first);
        }

        ButtonSound();
    }

    public void ShowProfile()
    {
        profilePanel?.SetActive(true);
        ButtonSound();
        AdsManager_Marn.instance?.ShowInterstitial();
    }

    public void HideProfile()
    {
        profilePanel?.SetActive(false);
        DummyLoading(avatarPanel, null);
        ButtonSound();
    }

    /// <summary>
    /// The buttons pass 0 for the name, 1 for the avatar and 2 for the flag; any other number opens
    /// nothing and only clicks.
    /// </summary>
    public void ProfileItemClick(int value)
    {
        switch (value)
        {
            case 2:
                flagPanel?.SetActive(true);
                break;
            case 1:
                avatarPanel?.SetActive(true);
                break;
            case 0:
                namePanel?.SetActive(true);
                AdsManager_Marn.instance?.ShowInterstitial();
                break;
        }

        ButtonSound();
    }

    /// <summary>
    /// A missing key reads as 0, so a flag counts as locked until UnlockFlag has stored 1 for it.
    /// </summary>
    public bool IsFlagUnlocked(int value) => PlayerPrefs.GetInt(FlagUnlockedPrefix + value.ToString(CultureInfo.InvariantCulture), 0) == 1;

    public void UnlockFlag(int value) => PlayerPrefs.SetInt(FlagUnlockedPrefix + value.ToString(CultureInfo.InvariantCulture), 1);

    /// <summary>
    /// Flags cost nothing: choosing a locked one unlocks it on the spot, unlike avatars, which need
    /// an advert. Flag 0 gets no unlock key here.
    /// </summary>
    public void OnFlagSelectBtnClick(int value)
    {
        if (value != 0 && !IsFlagUnlocked(value))
        {
            UnlockFlag(value);
        }

        ApplyFlag(value);
    }

    /// <summary>
    /// The index is stored without a range check; one outside flagSelectors leaves no flag marked
    /// but is still written.
    /// </summary>
    public void ApplyFlag(int value)
    {
        ShowOnly(flagSelectors, value);
        ButtonSound();
        PlayerPrefs.SetInt(CurrentFlagKey, value);
    }

    public void SaveFlagBtnClick()
    {
        // During the first run the name panel has to follow, so the flag panel is swapped for it
        // rather than just closed.
        if (PlayerPrefs.HasKey(FirstRunKey))
        {
            flagPanel?.SetActive(false);
        }
        else
        {
            DummyLoading(flagPanel, namePanel);
        }

        ButtonSound();
        AdsManager_Marn.instance?.ShowInterstitial();
    }

    public void SaveNameBtnClick()
    {
        if (PlayerPrefs.HasKey(FirstRunKey))
        {
            namePanel?.SetActive(false);
        }
        else
        {
            DummyLoading(namePanel, avatarPanel);
        }

        AdsManager_Marn.instance?.ShowInterstitial();
        // The name was already stored by MobileKeyboardInput.OnEndEdit; this only copies it from
        // the preferences to the label.
        UpdateName();
        ButtonSound();
    }

    public bool IsAvatarUnlocked(int value) => PlayerPrefs.GetInt(AvatarUnlockedPrefix + value.ToString(CultureInfo.InvariantCulture), 0) == 1;

    public void UnlockAvatar(int value)
    {
        PlayerPrefs.SetInt(AvatarUnlockedPrefix + value.ToString(CultureInfo.InvariantCulture), 1);
        // The range check guards only the icon. The unlock itself is stored first, so an avatar
        // without an advert icon can still be unlocked.
        if (value >= 0 && value < adIcons.Length)
        {
            adIcons[value]?.SetActive(false);
        }
    }

    public void OnAvatarClick(int value)
    {
        if (value == 0 || IsAvatarUnlocked(value))
        {
            ApplyAvatar(value);
            return;
        }

        // A locked avatar is unlocked and applied only when the advert service runs this callback;
        // until then, or with no ads manager, the previous choice stands.
        AdsManager_Marn.instance?.ShowRewarded(() =>
        {
            UnlockAvatar(value);
            ApplyAvatar(value);
        });
    }

    public void ApplyAvatar(int value)
    {
        ShowOnly(avatarSelectors, value);
        ButtonSound();
        PlayerPrefs.SetInt(CurrentAvatarKey, value);
    }

    public void SaveAvatarBtnClick()
    {
        if (PlayerPrefs.HasKey(FirstRunKey))
        {
            avatarPanel?.SetActive(false);
        }
        else
        {
            DummyLoading(avatarPanel, null);

            // The avatar panel is the last step of the chain; without this mark the chain would come back on
            // every visit to the menu. Written now so a quit during the loading does not undo it.
            PlayerPrefs.SetInt(FirstRunKey, 1);
            PlayerPrefs.Save();
        }

        // ApplyAvatar changes only the marker and the stored index, so the profile picture is
        // refreshed here, after saving.
        UpdateAvatar();
        ButtonSound();
        AdsManager_Marn.instance?.ShowInterstitial();
    }

    public void UpdateName()
    {
        if (nameText is not null)
        {
            nameText.Value = PlayerPrefs.GetString(PlayerNameKey, DefaultPlayerName);
        }
    }

    public void UpdateAvatar()
    {
        // The empty list has to be caught first: its upper bound would be -1, and Math.Clamp
        // throws when the maximum is below the minimum.
        if (avatarImage is null || avatars.Length == 0)
        {
            return;
        }

        // A stored index from a build with more avatars shows the nearest one there is.
        var index = Math.Clamp(PlayerPrefs.GetInt(CurrentAvatarKey, 0), 0, avatars.Length - 1);
        avatarImage.Sprite = avatars[index];
    }

    /// <summary>
    /// No scene is loaded here; activating the loading panel is the only step taken towards play.
    /// </summary>
    public void OnPlayButtonClick()
    {
        ButtonSound();
        LoadingPanel?.SetActive(true);
        AdsManager_Marn.instance?.ShowInterstitial();
    }

    /// <summary>
    /// Each click flips the panel, and the interstitial is requested only on opening: the first
    /// click opens with an advert, the second closes without one.
    /// </summary>
    public void OnSettingButtonClick()
    {
        isSettingOpen = !isSettingOpen;
        SettingPanel?.SetActive(isSettingOpen);
        if (isSettingOpen)
        {
            AdsManager_Marn.instance?.ShowInterstitial();
        }

        ButtonSound();
    }

    public void OnExitButtonClick()
    {
        isExitOpen = !isExitOpen;
        ExitPanel?.SetActive(isExitOpen);
        if (isExitOpen)
        {
            AdsManager_Marn.instance?.ShowInterstitial();
            QuibAnalysisManager.Instance?.CustomEvent(ExitEvent);
        }

        ButtonSound();
    }

    public void OnExitYesButtonClick()
    {
        ButtonSound();
        Application.Quit();
    }

    public void OnMoreGamesButtonClick()
    {
        ButtonSound();
        Application.OpenURL(MoreGamesUrl);
    }

    public void OnPrivacyButtonClick()
    {
        ButtonSound();
        Application.OpenURL(GameLinks.PrivacyPolicyPage);
    }

    public void OnRateUsButtonClick()
    {
        Application.OpenURL(GameLinks.StorePage);
        ButtonSound();
    }

    /// <summary>
    /// Only asks for the advert; the coins come from WatchVideoCallBack, so closing the menu's
    /// request without a reward call adds nothing.
    /// </summary>
    public void WatchVideoCoins()
    {
        AdsManager_Marn.instance?.ShowRewarded(WatchVideoCallBack);
        ButtonSound();
    }

    /// <summary>
    /// Adds RewardCoins to the balance, so 250 becomes 350, and then redraws the counters, which do
    /// not follow the balance by themselves.
    /// </summary>
    public void WatchVideoCallBack()
    {
        if (GData.Instance is { } data)
        {
            data.Coins.Value += RewardCoins;
        }

        SetCoinsText();
    }

    /// <summary>
    /// Clears every mark before lighting one, so at most one stays on. With four marks, a value of
    /// 4 or -1 leaves them all dark.
    /// </summary>
    private static void ShowOnly(GameObject?[] marks, int value)
    {
        for (var i = 0; i < marks.Length; i++)
        {
            marks[i]?.SetActive(false);
        }

        if (value >= 0 && value < marks.Length)
        {
            marks[value]?.SetActive(true);
        }
    }

    /// <summary>
    /// Hands the panel swap to the Loading component on LoadingPanel when there is one. Either
    /// argument may be null, as at the end of the chain, where nothing is shown next.
    /// </summary>
    private void DummyLoading(GameObject? hide, GameObject? show)
    {
        if (LoadingPanel?.GetComponent<Loading>() is { } loading)
        {
            loading.ShowDummyLoading(hide, show);
            return;
        }

        // Without a loading screen the chain still has to move on, or the player would be stuck on a panel.
        show?.SetActive(true);
        hide?.SetActive(false);
    }
}
