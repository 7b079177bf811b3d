/*
 * Runs the main menu inside the real game host and checks the first-start profile chain, the
 * advert rewards, the exit and settings panels and the links to outside pages. Each test starts a
 * MenuRig at the menu, calls the handlers behind the buttons, and then reads panels, PlayerPrefs
 * or recorded output. Results that wait on a loading panel, an advert or a scene load need host
 * frames before they can be checked. The rigs share one folder per test, so a second rig on it
 * behaves as the next start of the same install.
 */
using DowntownHavoc.Content.Menu;
using DowntownHavoc.Game;
using DowntownHavoc.Platform.Core;
using DowntownHavoc.Platform.Services.AdMediation;
using DowntownHavoc.Platform.Services.AppServices;
using DowntownHavoc.Platform.UI;

namespace DowntownHavoc.Tests.Game;

public sealed class MainMenuTests : IDisposable
{
    /// <summary>
    /// A rig that is given a path does not delete it, so what it stored survives until Dispose here
    /// removes the folder after the test.
    /// </summary>
    private readonly string folder = GameTestEngine.NewFolder();

    public void Dispose()
    {
        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void FirstStart_RunsFlagThenNameThenAvatar_BehindLoadings_AndTheNextStartGoesStraightToTheMenu()
    {
        // The block closes the first host before the second one opens the same folder.
        using (var rig = new MenuRig(folder).StartAtMenu())
        {
            var menu = MenuRig.Menu;
            var loading = menu.LoadingPanel!;
            Assert.True(menu.flagPanel!.ActiveSelf);
            Assert.Equal("Jason", menu.nameText!.Value);

            // One click unlocks the flag, stores it as current and moves the selection mark from
            // flag 0.
            menu.OnFlagSelectBtnClick(5);
            Assert.Equal((1, 5), (PlayerPrefs.GetInt("FlagUnlocked_5"), PlayerPrefs.GetInt("CurrentFlag")));
            Assert.True(menu.flagSelectors[5]!.ActiveSelf);
            Assert.False(menu.flagSelectors[0]!.ActiveSelf);

            menu.SaveFlagBtnClick();
            // Part way through the loading the old panel is still open behind it. The change to
            // the next panel comes when the loading ends.
            rig.Host.RunSeconds(1.5f);
            Assert.True(loading.ActiveSelf);
            Assert.True(menu.flagPanel.ActiveSelf);
            Assert.False(menu.namePanel!.ActiveSelf);
            Assert.True(rig.LoadingEnds(loading));
            Assert.False(menu.flagPanel.ActiveSelf);
            Assert.True(menu.namePanel.ActiveSelf);

            // The opened panel gives the name field the keys; the end of editing stores the name, which the save button shows.
            rig.Host.RunFrames(1);
            var field = menu.namePanel.GetComponentInChildren<InputField>()!;
            Assert.True(field.IsFocused);
            field.Text = "Rico";
            field.DeactivateInputField();
            Assert.Equal("Rico", PlayerPrefs.GetString("PlayerX"));
            menu.SaveNameBtnClick();
            Assert.Equal("Rico", menu.nameText.Value);
            Assert.True(rig.LoadingEnds(loading));
            Assert.False(menu.namePanel.ActiveSelf);
            Assert.True(menu.avatarPanel!.ActiveSelf);
            // Two of the three steps are done and the key is still missing. Saving the avatar
            // writes it at once, before the last loading has finished.
            Assert.False(PlayerPrefs.HasKey("FirstRun"));

            menu.SaveAvatarBtnClick();
            Assert.True(PlayerPrefs.HasKey("FirstRun"));
            Assert.True(menu.avatarPanel.ActiveSelf);
            Assert.True(rig.LoadingEnds(loading));
            Assert.False(menu.avatarPanel.ActiveSelf);
            Assert.Empty(rig.Errors);
        }

        using (var rig = new MenuRig(folder).StartAtMenu())
        {
            var menu = MenuRig.Menu;
            // With FirstRun stored, no step of the chain opens by itself.
            Assert.All(new[] { menu.flagPanel, menu.namePanel, menu.avatarPanel, menu.LoadingPanel }, p => Assert.False(p!.ActiveSelf));
            Assert.Equal("Rico", menu.nameText!.Value);

            // Every visit starts on flag 0, and a save button now just closes its own panel.
            Assert.Equal(0, PlayerPrefs.GetInt("CurrentFlag", -1));
            Assert.Equal(1, PlayerPrefs.GetInt("FlagUnlocked_5"));
            // The index picks the panel: 2 opens the flags here, and 0 opens the name in the next
            // test.
            menu.ProfileItemClick(2);
            Assert.True(menu.flagPanel!.ActiveSelf);
            menu.SaveFlagBtnClick();
            Assert.False(menu.flagPanel.ActiveSelf);
            Assert.False(menu.LoadingPanel!.ActiveSelf);
        }
    }

    [Fact]
    public void AnEmptyTypedName_IsStoredAndShownEmpty()
    {
        using var rig = new MenuRig(folder).StartAtMenu();
        var menu = MenuRig.Menu;
        menu.ProfileItemClick(0);
        // The field takes focus in this frame, so the call to DeactivateInputField below has an
        // edit to end.
        rig.Host.RunFrames(1);
        var field = menu.namePanel!.GetComponentInChildren<InputField>()!;
        field.Text = string.Empty;
        field.DeactivateInputField();
        menu.SaveNameBtnClick();
        // An empty label alone would not show that the key was written, so the key is checked as
        // well.
        Assert.True(PlayerPrefs.HasKey("PlayerX"));
        Assert.Equal(string.Empty, menu.nameText!.Value);
    }

    [Theory]
    [InlineData(FullScreenAdMode.Watch, true)]
    [InlineData(FullScreenAdMode.Skip, false)]
    [InlineData(FullScreenAdMode.FailToDisplay, false)]
    public void ALockedAvatarAndTheFreeCoins_AreGrantedOnlyForAnEarnedReward(FullScreenAdMode mode, bool earned)
    {
        using var rig = new MenuRig(folder, mode).StartAtMenu();
        var menu = MenuRig.Menu;
        // There is one advert mark per avatar name. Avatar 0 is free, so its mark is hidden, while
        // avatar 3 starts locked.
        Assert.Equal(ProfilePictures.AvatarNames.Count, menu.adIcons.Length);
        Assert.False(menu.adIcons[0]!.ActiveSelf);
        Assert.True(menu.adIcons[3]!.ActiveSelf);

        // An advert has to be loaded before the click, or there would be nothing to show.
        rig.WaitForRewarded();
        menu.OnAvatarClick(3);
        // The click by itself grants nothing; the unlock is looked for after the advert has
        // closed.
        Assert.False(PlayerPrefs.HasKey("AvatarUnlocked_3"));
        rig.WaitForAdvertToClose();

        Assert.Equal(earned ? 1 : 0, PlayerPrefs.GetInt("AvatarUnlocked_3"));
        Assert.Equal(earned ? 3 : 0, PlayerPrefs.GetInt("CurrentAvatar"));
        // Without a reward the mark stays and the selection remains on avatar 0, so a skipped or
        // failed advert leaves the menu as it was.
        Assert.Equal(!earned, menu.adIcons[3]!.ActiveSelf);
        Assert.Equal(earned, menu.avatarSelectors[3]!.ActiveSelf);
        Assert.Equal(!earned, menu.avatarSelectors[0]!.ActiveSelf);

        // The coins need an advert of their own, so the test waits for another one to be ready.
        rig.WaitForRewarded();
        menu.WatchVideoCoins();
        rig.WaitForAdvertToClose();
        // The new folder starts with no coins, so the balance equals the reward.
        var coins = earned ? 100 : 0;
        Assert.Equal(coins, GData.Instance!.Coins.Value);
        Assert.Equal(coins.ToString(System.Globalization.CultureInfo.InvariantCulture), menu.coinTexts[0].Value);
    }

    [Fact]
    public void AnUnlockedAvatar_IsChosenWithoutAnAdvert_AndItsMarkStaysHiddenOnTheNextVisit()
    {
        using var rig = new MenuRig(folder).StartAtMenu();
        var menu = MenuRig.Menu;
        menu.UnlockAvatar(4);
        Assert.False(menu.adIcons[4]!.ActiveSelf);
        // With an advert ready, the null ShowingAd below means that the menu did not ask for one,
        // not that none was available.
        rig.WaitForRewarded();
        menu.OnAvatarClick(4);
        Assert.Null(AdMediationSdk.Current.ShowingAd);
        Assert.Equal(4, PlayerPrefs.GetInt("CurrentAvatar"));
        menu.UpdateAvatar();
        Assert.Same(menu.avatars[4], menu.avatarImage!.Sprite);

        // Loading the scene again builds a new menu, so the reference has to be fetched again
        // after a few frames.
        SceneManager.LoadScene("MainMenu");
        rig.Host.RunFrames(3);
        menu = MenuRig.Menu;
        Assert.False(menu.adIcons[4]!.ActiveSelf);
        Assert.True(menu.adIcons[3]!.ActiveSelf);
        // The unlock lasts between visits but the choice does not: the picture is back on avatar
        // 0.
        Assert.Same(menu.avatars[0], menu.avatarImage!.Sprite);
    }

    [Fact]
    public void OpeningTheExitPanel_SendsExitBtnClickOnce_AndClosingItSendsNothing()
    {
        using var rig = new MenuRig(folder).StartAtMenu();
        rig.Host.RunSeconds(3f);
        var menu = MenuRig.Menu;
        // The same handler opens and closes the panel, and one event is expected from the two
        // calls.
        menu.OnExitButtonClick();
        Assert.True(menu.ExitPanel!.ActiveSelf);
        menu.OnExitButtonClick();
        Assert.False(menu.ExitPanel.ActiveSelf);
        rig.Host.RunFrames(2);

        var events = Path.Combine(folder, AppServicesAnalytics.EventsFile);
        // Each event is one line of the file. A missing file counts as zero, so the assertion
        // reports it instead of a read error.
        var sent = File.Exists(events) ? File.ReadAllLines(events).Count(static l => l.Contains("\"ExitBtnClick\"", StringComparison.Ordinal)) : 0;
        Assert.Equal(1, sent);
        Assert.False(Application.IsQuitting);

        menu.OnExitButtonClick();
        menu.OnExitYesButtonClick();
        Assert.True(Application.IsQuitting);
    }

    [Fact]
    public void Escape_OpensTheExitPanel_AndEscapeAgainAnswersStay_NotTheButtonBelow()
    {
        using var rig = new MenuRig(folder).StartAtMenu();
        var menu = MenuRig.Menu;
        // Marks the profile chain as done and closes the flag panel that the first start opened,
        // so that Escape meets the bare menu.
        PlayerPrefs.SetInt("FirstRun", 1);
        menu.flagPanel!.SetActive(false);
        rig.Host.RunFrames(2);
        void Escape()
        {
            rig.Host.Input.TapKey(Platform.Input.KeyCode.Escape);
            rig.Host.RunFrames(3);
        }

        Escape();
        Assert.True(menu.isExitOpen && menu.ExitPanel!.ActiveSelf);
        // Focus moves to the "stay" button, and the second Escape has to give that answer rather
        // than act on the menu below.
        Assert.Equal("ExitNoButton", Platform.UI.Events.EventSystem.Current!.CurrentSelectedGameObject?.Name);
        Escape();
        Assert.False(menu.isExitOpen || menu.ExitPanel.ActiveSelf);
        Assert.False(Application.IsQuitting);
    }

    /// <summary>
    /// Pairs a handler name with the page it should open. The nameof expressions keep the names
    /// valid for the reflection call when a method is renamed.
    /// </summary>
    public static TheoryData<string, string> Pages() => new()
    {
        { nameof(MainMenu.OnRateUsButtonClick), GameLinks.StorePage },
        { nameof(MainMenu.OnPrivacyButtonClick), GameLinks.PrivacyPolicyPage },
        { nameof(MainMenu.OnMoreGamesButtonClick), GameLinks.MoreGamesPage },
    };

    [Theory]
    [MemberData(nameof(Pages))]
    public void OutsidePageButtons_OpenTheirHttpsPageInTheBrowser(string button, string page)
    {
        using var rig = new MenuRig(folder).StartAtMenu();
        // GetMethod with just a name finds public methods, and the null argument list requires one
        // without parameters.
        typeof(MainMenu).GetMethod(button)!.Invoke(MenuRig.Menu, null);
        var opened = Assert.Single(rig.Browser.Opened);
        // AbsoluteUri is the normalised form, in which a bare host gains a trailing slash, so the
        // constants have to be written that way.
        Assert.Equal(page, opened.AbsoluteUri);
        Assert.Equal(Uri.UriSchemeHttps, opened.Scheme);
    }

    [Fact]
    public void TheSettingsButton_TogglesThePanel_AndTheMenuShowsThePointer()
    {
        using var rig = new MenuRig(folder).StartAtMenu();
        var menu = MenuRig.Menu;
        // The pointer is locked and hidden after the menu has started, so putting it back takes
        // work in a running frame, not just at start-up.
        Platform.Packages.TouchControls.Cursor.LockState = Platform.Input.CursorLockMode.Locked;
        Platform.Packages.TouchControls.Cursor.Visible = false;
        rig.Host.RunFrames(1);
        Assert.Equal((Platform.Input.CursorLockMode.None, true), (Platform.Packages.TouchControls.Cursor.LockState, Platform.Packages.TouchControls.Cursor.Visible));

        menu.OnSettingButtonClick();
        // The flag and the panel are compared as a pair because they have to change together.
        Assert.True((menu.isSettingOpen, menu.SettingPanel!.ActiveSelf) == (true, true));
        menu.OnSettingButtonClick();
        Assert.True((menu.isSettingOpen, menu.SettingPanel.ActiveSelf) == (false, false));
    }
}
