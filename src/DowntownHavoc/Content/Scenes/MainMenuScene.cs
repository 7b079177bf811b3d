/*
 * Builds the main menu as a tree of UI elements and wires it to one MainMenu component. Build
 * creates that component first, because the helper methods hand its methods to buttons as click
 * handlers and store the elements they create in its fields. The flag and avatar arrays are loaded
 * once and shared, so one index means the same picture in the menu, the popups and the selection
 * marks. Popups are built active, returned to Build and hidden together at the end. No menu logic
 * runs here: what a click does is decided in MainMenu.
 */
using DowntownHavoc.Content.Menu;
using DowntownHavoc.Content.Settings;
using DowntownHavoc.Game;
using DowntownHavoc.Platform.Core;
using DowntownHavoc.Platform.Input;
using DowntownHavoc.Platform.Rendering;
using DowntownHavoc.Platform.UI;

namespace DowntownHavoc.Content.Scenes;

/// <summary>
/// The main menu, "MainMenu": title art, the profile card (avatar, name, flag), the coin counter and its
/// free-coins offer, the play button (on to the wardrobe), settings, outside pages and exit, and the popups of
/// the profile and its first-run chain. A developer button opens the advert test panel.
/// </summary>
public sealed class MainMenuScene : SceneDefinition
{
    /// <summary>The scene's name, the one the code loads.</summary>
    public const string SceneName = "MainMenu";

    /// <summary>Seconds the menu's loading screen fills for, both on the way to play and between profile steps.</summary>
    public const float LoadingSeconds = 3f;

    /// <inheritdoc />
    public override string Name => SceneName;

    /// <inheritdoc />
    public override void Build()
    {
        var view = new GameObject("Main Camera").AddComponent<Camera>();
        view.ClearWithSky = false;
        view.BackgroundColor = MenuStyle.Backdrop;

        // The same flags array goes to the profile card and the flag popup, and the same avatars
        // array to the menu and the avatar popup. Loading or ordering them separately would let a
        // clicked index point at a different picture.
        var flags = ProfilePictures.Flags();
        var avatars = ProfilePictures.Avatars();
        var menu = new GameObject("MainMenu").AddComponent<MainMenu>();
        menu.avatars = avatars;
        menu.MoreGamesUrl = GameLinks.MoreGamesPage;

        var canvas = UiFactory.CreateCanvas("MainMenuCanvas");
        // The stretched background is the parent of everything below. Later siblings are drawn
        // over earlier ones, so the popups come after the title, card and buttons, and the loading
        // panel comes last to cover them all.
        var background = UiFactory.CreatePanel(canvas, "Background", MenuStyle.Backdrop);
        background.Rect().Stretch();
        BuildTitle(background);
        BuildProfileCard(background, menu, flags);
        BuildCoins(background, menu);
        BuildActions(background, menu);

        menu.SettingPanel = BuildSettings(background, menu);
        menu.ExitPanel = BuildExit(background, menu);
        menu.profilePanel = BuildProfile(background, menu);
        menu.flagPanel = BuildFlags(background, menu, flags);
        menu.namePanel = BuildName(background, menu);
        menu.avatarPanel = BuildAvatars(background, menu, avatars);

        // Left out of the hiding loop below because Create already returns it inactive. It must
        // stay that way until it is wanted, since enabling it starts the run that ends in the
        // wardrobe scene.
        var loading = LoadingScreenTemplate.Create(background, WardrobeScene.SceneName, LoadingSeconds);
        menu.LoadingPanel = loading.GameObject;

        // Hiding waits until all six panels exist and are stored in the menu's fields. A new popup
        // has to be added to this list, or it would be open when the menu appears.
        foreach (var panel in new[] { menu.SettingPanel, menu.ExitPanel, menu.profilePanel, menu.flagPanel, menu.namePanel, menu.avatarPanel })
        {
            panel.SetActive(false);
        }
    }

    private static void BuildTitle(Image background)
    {
        var skyline = UiFactory.CreateImage(background, "Skyline", Color.White, TitleArt.Skyline());
        skyline.RaycastTarget = false;
        skyline.Rect().Place(UiAnchor.Bottom, Vector2.Zero, new Vector2(1920f, 640f));

        // The shadow is the same text, created before the title so that the title covers it, and
        // shifted 8 units right and 8 down (y -228 against -220). A change to the wording, size or
        // position of one has to be made to both.
        var shadow = UiFactory.CreateText(background, "<b>DOWNTOWN HAVOC</b>", 150f, name: "TitleShadow");
        shadow.Color = new Color(0f, 0f, 0f, 0.6f);
        shadow.Rect().Place(UiAnchor.Top, new Vector2(8f, -228f), new Vector2(1800f, 200f));
        var title = UiFactory.CreateText(background, "<b>DOWNTOWN HAVOC</b>", 150f, name: "Title");
        title.Color = MenuStyle.Accent;
        title.Rect().Place(UiAnchor.Top, new Vector2(0f, -220f), new Vector2(1800f, 200f));
        var tagline = UiFactory.CreateText(background, "the streets are yours", 44f, name: "Tagline");
        tagline.Color = MenuStyle.Hint;
        tagline.Rect().Place(UiAnchor.Top, new Vector2(0f, -410f), new Vector2(1200f, 60f));
    }

    private static void BuildProfileCard(Image background, MainMenu menu, Sprite[] flags)
    {
        // The whole card is one button with an empty caption. The pictures laid on it turn
        // RaycastTarget off so that they don't catch the pointer in place of the button.
        var card = MenuStyle.Button(background, string.Empty, menu.ShowProfile, "ProfileCard", UiAnchor.TopLeft, new Vector2(40f, -40f), new Vector2(560f, 170f), MenuStyle.Card);
        var avatar = UiFactory.CreateImage(card, "AvatarImage", Color.White);
        avatar.RaycastTarget = false;
        avatar.Rect().Place(UiAnchor.Left, new Vector2(20f, 0f), new Vector2(130f, 130f));
        menu.avatarImage = avatar;

        var name = UiFactory.CreateText(card, "Jason", 46f, TextAnchor.MiddleLeft, name: "NameText");
        name.Bold = true;
        // Wrapping is off so that a long name stays on its single line. The text starts at x 175
        // and is 360 wide, so it ends at 535 inside the 560 wide card.
        name.Wrap = false;
        name.Rect().Place(UiAnchor.TopLeft, new Vector2(175f, -22f), new Vector2(360f, 64f));
        menu.nameText = name;

        // Taking flags[0] needs at least one flag; an empty array would throw here, while the
        // scene is being built.
        var flag = UiFactory.CreateImage(card, "FlagImage", Color.White, flags[0]);
        flag.RaycastTarget = false;
        flag.Rect().Place(UiAnchor.BottomLeft, new Vector2(175f, 24f), new Vector2(75f, 50f));
        var badge = card.GameObject.AddComponent<PreferencePicture>();
        badge.Key = MainMenu.CurrentFlagKey;
        badge.Pictures = flags;
        badge.Target = flag;

        UiFactory.CreateText(card, "PROFILE", 28f, TextAnchor.MiddleLeft, MenuStyle.Hint, "Hint").Rect()
            .Place(UiAnchor.BottomLeft, new Vector2(270f, 24f), new Vector2(260f, 50f));
    }

    private static void BuildCoins(Image background, MainMenu menu)
    {
        var coins = MenuStyle.CoinBox(background, UiAnchor.TopRight, new Vector2(-40f, -40f), new Vector2(380f, 90f));
        // The field takes a collection of texts, and this menu has a single counter to put in it.
        menu.coinTexts = [coins];

        MenuStyle.Button(background, "+100 FREE COINS", menu.WatchVideoCoins, "FreeCoinsButton", UiAnchor.TopRight, new Vector2(-40f, -145f), new Vector2(380f, 80f), MenuStyle.Accent, 30f);
    }

    private static void BuildActions(Image background, MainMenu menu)
    {
        MenuStyle.Button(background, "PLAY", menu.OnPlayButtonClick, "PlayButton", UiAnchor.Center, new Vector2(0f, -20f), new Vector2(560f, 140f), MenuStyle.Accent, 72f);
        (string Label, Action Act, string Name)[] row =
        [
            ("SETTINGS", menu.OnSettingButtonClick, "SettingsButton"),
            ("MORE GAMES", menu.OnMoreGamesButtonClick, "MoreGamesButton"),
            ("RATE US", menu.OnRateUsButtonClick, "RateUsButton"),
            ("PRIVACY", menu.OnPrivacyButtonClick, "PrivacyButton"),
        ];
        const float width = 320f, gap = 30f;
        // Centres the row whatever its length. With four entries the step is 320 + 30 = 350, so
        // left is -(3 * 350) / 2 = -525 and the centres fall at -525, -175, 175 and 525.
        var left = -((row.Length - 1) * (width + gap)) / 2f;
        for (var i = 0; i < row.Length; i++)
        {
            MenuStyle.Button(background, row[i].Label, row[i].Act, row[i].Name, UiAnchor.Center, new Vector2(left + (i * (width + gap)), -190f), new Vector2(width, 90f), fontSize: 32f);
        }

        // Esc on the menu itself asks to leave; under a popup the popup's own Esc button answers instead.
        MenuStyle.Button(background, "EXIT", menu.OnExitButtonClick, "ExitButton", UiAnchor.BottomRight, new Vector2(-40f, 40f), new Vector2(240f, 80f), MenuStyle.Quiet, 32f, KeyCode.Escape);
        // The lambda is static because it needs nothing from the menu: it loads the test scene
        // directly, without the loading panel.
        MenuStyle.Button(background, "AD TEST PANEL", static () => SceneManager.LoadScene(TestingAdsScene.SceneName), "AdTestPanelButton", UiAnchor.BottomLeft, new Vector2(40f, 40f), new Vector2(300f, 80f), MenuStyle.Quiet, 26f);
    }

    private static GameObject BuildSettings(Image background, MainMenu menu)
    {
        // The panel receives the same handler as the SETTINGS button, so that one method has to
        // serve both. The sliders are passed on to the menu, and ownsVolumes is false to match.
        var settings = SettingsPanel.Build(background, menu.OnSettingButtonClick, ownsVolumes: false);
        menu.musicSlider = settings.MusicSlider;
        menu.soundSlider = settings.SoundSlider;
        return settings.GameObject;
    }

    private static GameObject BuildExit(Image background, MainMenu menu)
    {
        var (panel, card) = MenuStyle.Popup(background, "ExitPanel", "LEAVING ALREADY?", new Vector2(900f, 440f));
        UiFactory.CreateText(card, "The streets will miss you.", 38f, color: MenuStyle.Hint, name: "Message").Rect()
            .Place(UiAnchor.Center, new Vector2(0f, 20f), new Vector2(800f, 60f));
        // STAY shares its handler with the EXIT button on the menu, so that method must close the
        // popup as well as open it.
        var no = MenuStyle.Button(card, "STAY", menu.OnExitButtonClick, "ExitNoButton", UiAnchor.Bottom, new Vector2(-190f, 40f), new Vector2(320f, 90f), MenuStyle.Accent, shortcut: KeyCode.Escape);
        MenuStyle.Button(card, "QUIT", menu.OnExitYesButtonClick, "ExitYesButton", UiAnchor.Bottom, new Vector2(190f, 40f), new Vector2(320f, 90f), MenuStyle.Quiet);
        // Relies on MenuStyle.Popup having put a PanelFocus on the panel; without one this line
        // would fail. STAY is set as First, so the harmless choice is the one named there, not
        // QUIT.
        panel.GetComponent<PanelFocus>()!.First = no;
        return panel;
    }

    private static GameObject BuildProfile(Image background, MainMenu menu)
    {
        var (panel, card) = MenuStyle.Popup(background, "ProfilePanel", "PLAYER PROFILE", new Vector2(1000f, 700f));
        (string Label, int Item)[] items = [("CHANGE NAME", 0), ("CHANGE AVATAR", 1), ("CHANGE FLAG", 2)];
        for (var i = 0; i < items.Length; i++)
        {
            // The lambda needs its own copy. It runs long after the loop, when the shared i has
            // reached items.Length, so reading items[i] at click time would be out of range.
            var item = items[i].Item;
            // The three buttons sit 105 apart, at y 185, 80 and -25. The last one reaches down to
            // -70, which leaves 15 units above the gender buttons, whose top edge is at -85.
            MenuStyle.Button(card, items[i].Label, () => menu.ProfileItemClick(item), "ProfileItem" + item, UiAnchor.Center, new Vector2(0f, 185f - (i * 105f)), new Vector2(560f, 90f));
        }

        // The position in this array is the value given to OnGenderClick, 0 for MALE and 1 for
        // FEMALE. Its size must match the genders array below.
        menu.genderTick = new GameObject?[2];
        string[] genders = ["MALE", "FEMALE"];
        for (var g = 0; g < genders.Length; g++)
        {
            var value = g;
            var button = MenuStyle.Button(card, genders[g], () => menu.OnGenderClick(value), "Gender" + g, UiAnchor.Center, new Vector2(-145f + (g * 290f), -125f), new Vector2(270f, 80f), MenuStyle.Quiet, 30f);
            // Both ticks are left active here, unlike the selection frames of the other popups;
            // which one shows is up to the menu.
            var tick = UiFactory.CreateImage(button, "Tick", MenuStyle.Accent);
            tick.RaycastTarget = false;
            tick.Rect().Place(UiAnchor.Bottom, new Vector2(0f, 6f), new Vector2(200f, 8f));
            menu.genderTick[g] = tick.GameObject;
        }

        MenuStyle.Button(card, "CLOSE", menu.HideProfile, "CloseProfileButton", UiAnchor.Bottom, new Vector2(0f, 36f), new Vector2(320f, 90f), MenuStyle.Quiet, shortcut: KeyCode.Escape);
        return panel;
    }

    private static GameObject BuildFlags(Image background, MainMenu menu, Sprite[] flags)
    {
        var (panel, card) = MenuStyle.Popup(background, "FlagPanel", "CHOOSE YOUR FLAG", new Vector2(1400f, 820f));
        const int columns = 5;
        const float width = 220f, height = 180f, gap = 40f;
        var selectors = new GameObject?[flags.Length];
        for (var i = 0; i < flags.Length; i++)
        {
            var index = i;
            // Column and row come from the remainder and the whole-number quotient of i by 5. Flag
            // 7 is in column 2, row 1: x = -520 + 2 * 260 = 0 and y = 150 - 220 = -70. A third row
            // would be centred at -290 and reach -380, down where SAVE sits in a card with a half
            // height of 410, so the layout holds ten flags.
            var x = -((columns - 1) * (width + gap) / 2f) + (i % columns * (width + gap));
            var y = 150f - (i / columns * (height + gap));
            var button = MenuStyle.Button(card, string.Empty, () => menu.OnFlagSelectBtnClick(index), "Flag" + i, UiAnchor.Center, new Vector2(x, y), new Vector2(width, height), MenuStyle.Quiet);
            // The frame has to be made before the picture and the name, because its filled centre
            // would otherwise cover them.
            selectors[i] = Frame(button);
            var picture = UiFactory.CreateImage(button, "Picture", Color.White, flags[i]);
            picture.RaycastTarget = false;
            picture.Rect().Place(UiAnchor.Top, new Vector2(0f, -16f), new Vector2(165f, 110f));
            // FlagNames is read by the same index, so it needs an entry for each flag, in the same
            // order.
            UiFactory.CreateText(button, ProfilePictures.FlagNames[i], 26f, TextAnchor.LowerCenter, name: "Name").Rect().Stretch(bottom: 10f);
        }

        menu.flagSelectors = selectors;
        MenuStyle.Button(card, "SAVE", menu.SaveFlagBtnClick, "SaveFlagButton", UiAnchor.Bottom, new Vector2(0f, 40f), new Vector2(360f, 96f), MenuStyle.Accent);
        return panel;
    }

    private static GameObject BuildName(Image background, MainMenu menu)
    {
        var (panel, card) = MenuStyle.Popup(background, "NamePanel", "WHAT'S YOUR NAME?", new Vector2(1000f, 540f));
        var field = UiFactory.CreateInputField(card, MainMenu.DefaultPlayerName, "NameInput", characterLimit: 16);
        field.Rect().Place(UiAnchor.Center, new Vector2(0f, 40f), new Vector2(720f, 96f));
        // The saved name is read once, while the scene is built, with the default used when none
        // is stored. Setting it without notifying keeps this first fill from looking like an edit
        // by the player.
        field.SetTextWithoutNotify(PlayerPrefs.GetString(MainMenu.PlayerNameKey, MainMenu.DefaultPlayerName));
        field.GameObject.AddComponent<MobileKeyboardInput>();
        UiFactory.CreateText(card, "Type your name, then press Enter.", 30f, color: MenuStyle.Hint, name: "Hint").Rect()
            .Place(UiAnchor.Center, new Vector2(0f, -50f), new Vector2(900f, 50f));
        MenuStyle.Button(card, "SAVE", menu.SaveNameBtnClick, "SaveNameButton", UiAnchor.Bottom, new Vector2(0f, 40f), new Vector2(360f, 96f), MenuStyle.Accent);
        return panel;
    }

    private static GameObject BuildAvatars(Image background, MainMenu menu, Sprite[] avatars)
    {
        var (panel, card) = MenuStyle.Popup(background, "AvatarPanel", "PICK YOUR AVATAR", new Vector2(1500f, 680f));
        const float size = 200f, gap = 34f;
        // The row is centred for any count, but the card limits it: six avatars start at -585 and
        // span 1370 of the 1500 units, while seven would need 1604.
        var left = -((avatars.Length - 1) * (size + gap)) / 2f;
        var selectors = new GameObject?[avatars.Length];
        var icons = new GameObject?[avatars.Length];
        for (var i = 0; i < avatars.Length; i++)
        {
            var index = i;
            // The button is 50 taller than it is wide to make room for the name. The picture ends
            // 14 + 172 = 186 units from the top, which leaves 64 below it.
            var button = MenuStyle.Button(card, string.Empty, () => menu.OnAvatarClick(index), "Avatar" + i, UiAnchor.Center, new Vector2(left + (i * (size + gap)), 50f), new Vector2(size, size + 50f), MenuStyle.Quiet);
            selectors[i] = Frame(button);
            var picture = UiFactory.CreateImage(button, "Picture", Color.White, avatars[i]);
            picture.RaycastTarget = false;
            picture.Rect().Place(UiAnchor.Top, new Vector2(0f, -14f), new Vector2(size - 28f, size - 28f));
            UiFactory.CreateText(button, ProfilePictures.AvatarNames[i], 28f, TextAnchor.LowerCenter, name: "Name").Rect().Stretch(bottom: 12f);
            // The AD mark is made for each avatar, without asking whether it is locked. The menu
            // gets the marks through adIcons, in avatar order, and can show or hide them by index.
            var ad = UiFactory.CreateImage(button, "AdIcon", MenuStyle.Accent);
            ad.RaycastTarget = false;
            ad.Rect().Place(UiAnchor.TopRight, new Vector2(-8f, -8f), new Vector2(80f, 44f));
            UiFactory.CreateText(ad, "<b>AD</b>", 28f, color: MenuStyle.OnAccent, name: "Label");
            icons[i] = ad.GameObject;
        }

        menu.avatarSelectors = selectors;
        menu.adIcons = icons;
        UiFactory.CreateText(card, "Watch a short video once to unlock a marked avatar.", 30f, color: MenuStyle.Hint, name: "Hint").Rect()
            .Place(UiAnchor.Bottom, new Vector2(0f, 150f), new Vector2(1300f, 50f));
        MenuStyle.Button(card, "SAVE", menu.SaveAvatarBtnClick, "SaveAvatarButton", UiAnchor.Bottom, new Vector2(0f, 40f), new Vector2(360f, 96f), MenuStyle.Accent);
        return panel;
    }

    // The "selected" mark: an orange frame just inside the button, under its picture.
    private static GameObject Frame(Button button)
    {
        var frame = UiFactory.CreateImage(button, "Selected", MenuStyle.Accent);
        frame.RaycastTarget = false;
        frame.Rect().Stretch();
        // The inner image covers all but an 8 unit border of the accent colour. It uses
        // MenuStyle.Quiet, the colour of the buttons that call this, so the middle looks like
        // plain button; a button of another colour would need a matching inner one.
        var inner = UiFactory.CreateImage(frame, "Inner", MenuStyle.Quiet);
        inner.RaycastTarget = false;
        inner.Rect().Stretch(8f, 8f, 8f, 8f);
        frame.GameObject.SetActive(false);
        // The inner image is a child of the frame, so switching this one object shows or hides the
        // whole mark.
        return frame.GameObject;
    }
}
