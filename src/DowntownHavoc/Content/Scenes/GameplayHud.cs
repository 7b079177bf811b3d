/*
 * Creates the HUD's widgets in code and hands them to the objects that drive them. Build makes the
 * canvas and its UIManager, then each helper creates one group, places it, connects its clicks to
 * methods of the managers or the player, and stores what must be reached later in their fields.
 * The class itself holds only colours, so those fields are the link between the layout and the
 * running game. Build's call order matters, because some helpers use what earlier ones stored in
 * the UIManager.
 */
using DowntownHavoc.Combat;
using DowntownHavoc.Content.Helicopter;
using DowntownHavoc.Content.Menu;
using DowntownHavoc.Content.Settings;
using DowntownHavoc.Content.Vehicles;
using DowntownHavoc.Game;
using DowntownHavoc.Platform.Core;
using DowntownHavoc.Platform.Input;
using DowntownHavoc.Platform.Packages.TouchControls;
using DowntownHavoc.Platform.Rendering;
using DowntownHavoc.Platform.UI;

namespace DowntownHavoc.Content.Scenes;

/// <summary>
/// The gameplay HUD canvas wired to <see cref="UIManager"/>, <see cref="GameManager"/> and <see cref="MyPlayer"/>:
/// health and coins at the top, the on-foot controls at the bottom, the nitro and phone buttons, the message
/// strips, and the objective, pause, fail, phone and loading panels. Everything is also reachable without a
/// pointer: Esc pauses and resumes, Enter presses the focused panel button.
/// </summary>
internal static class GameplayHud
{
    private static readonly Color Accent = new(1f, 0.62f, 0.1f);
    private static readonly Color Danger = new(0.82f, 0.16f, 0.18f);
    private static readonly Color Good = new(0.2f, 0.66f, 0.32f);
    private static readonly Color Strip = new(0.05f, 0.06f, 0.09f, 0.78f);

    /// <summary>Builds the HUD; the fail panel it makes is returned for the gameplay manager.</summary>
    public static UIManager Build(GameManager manager, MyPlayer player, string objective)
    {
        // The value returned is the UIManager, which the scene passes on to the missions, races
        // and weapons. The fail panel reaches the game manager by assignment to levelFailPanel
        // below.
        var canvas = UiFactory.CreateCanvas("HUD Canvas", sortingOrder: 10);
        var hud = canvas.GameObject.AddComponent<UIManager>();
        hud.canvas = canvas;
        hud.objectiveString = objective;

        // Has to run before PausePanel: it creates the two-slot coinText array whose second slot
        // PausePanel fills. Run later, it would replace the array and lose the pause panel's text.
        TopBar(canvas, hud, manager, player);
        Strips(canvas, hud);
        OnFootControls(canvas, hud);
        HiddenVehicleGroups(canvas, hud);
        // Fill is given nothing but the UIManager, so the vehicle groups must already be stored
        // there by the call above.
        VehicleHud.Fill(hud);
        SideButtons(canvas, hud, manager);

        hud.objectivePanel = ObjectivePanel(canvas, hud);
        hud.pausePanel = PausePanel(canvas, hud, manager);
        manager.levelFailPanel = FailPanel(canvas, manager, player);
        // The phone panel lives in the field called CheatPanel; look there when tracing what opens
        // and closes the phone.
        hud.CheatPanel = PhonePanel(canvas, hud);

        var fade = UiFactory.CreatePanel(canvas, "FadeInOut", new Color(0f, 0f, 0f, 1f));
        // The panel is fully opaque black, so it must start inactive or it would hide the game.
        fade.GameObject.SetActive(false);
        hud.fadeInOut = fade.GameObject;

        // The loading screen covers everything, the advert offer included.
        var top = UiFactory.CreateCanvas("Loading Canvas", sortingOrder: 80);
        var loading = LoadingScreenTemplate.Create(top, GameplayScene.SceneName, fillTime: 4f);
        hud.loadingPanel = loading.GameObject;
        return hud;
    }

    private static void TopBar(Canvas canvas, UIManager hud, GameManager manager, MyPlayer player)
    {
        var health = UiFactory.CreatePanel(canvas, "HealthBox", Strip);
        // Offsets count from the named anchor with y pointing up, so a negative y moves down from
        // the top edge and a negative x moves in from the right.
        health.Rect().Place(UiAnchor.TopLeft, new Vector2(30f, -30f), new Vector2(520f, 90f));
        UiFactory.CreateText(health, "<b>HEALTH</b>", 30f, TextAnchor.MiddleLeft, name: "Label").Rect().Stretch(left: 22f);
        var bar = UiFactory.CreateBar(health, "HealthBar", fillAmount: 1f, fillColor: Good);
        // The bar returned is the fill, which sits inside a frame. Placing its parent moves the
        // whole bar, while the player receives the fill itself.
        bar.GameObject.Transform.Parent!.GameObject.Rect().Place(UiAnchor.Right, new Vector2(-22f, 0f), new Vector2(330f, 34f));
        player.HealthUi = bar;

        var coins = UiFactory.CreatePanel(canvas, "CoinBox", Strip);
        coins.Rect().Place(UiAnchor.TopRight, new Vector2(-170f, -30f), new Vector2(380f, 90f));
        var coin = UiFactory.CreateImage(coins, "CoinIcon", Accent);
        coin.CircleMask = true;
        coin.Rect().Place(UiAnchor.Left, new Vector2(22f, 0f), new Vector2(50f, 50f));
        var coinText = UiFactory.CreateText(coins, "0", 44f, TextAnchor.MiddleLeft, name: "CoinText");
        // The margins keep the number clear of its neighbours: the icon ends at 22 + 50 = 72 on
        // the left, and the plus button takes 14 + 62 = 76 on the right.
        coinText.Rect().Stretch(left: 90f, right: 80f);
        var more = UiFactory.CreateButton(coins, "+", manager.WatchAdtoGetCoins, "CoinsForAdButton");
        more.Rect().Place(UiAnchor.Right, new Vector2(-14f, 0f), new Vector2(62f, 62f));
        UiFactory.LabelOf(more)!.FontSize = 46f;
        // Slot 0 is the top bar's number; slot 1 stays null until PausePanel puts its own text
        // there.
        hud.coinText = [coinText, null];

        var pause = UiFactory.CreateButton(canvas, "II", manager.OnPauseButtonClick, "PauseButton");
        pause.Rect().Place(UiAnchor.TopRight, new Vector2(-30f, -30f), new Vector2(110f, 90f));
        // Escape is also the shortcut of RESUME and of the phone's CLOSE button, so a change to
        // how shortcuts are chosen affects all three.
        pause.Shortcut = KeyCode.Escape;
        UiFactory.LabelOf(pause)!.FontSize = 44f;

        var phone = UiFactory.CreateButton(canvas, "PHONE", hud.OnClick_Mobile, "PhoneButton");
        phone.Rect().Place(UiAnchor.TopLeft, new Vector2(30f, -140f), new Vector2(200f, 74f));
        phone.Shortcut = KeyCode.P;
        UiFactory.LabelOf(phone)!.FontSize = 30f;
    }

    private static void Strips(Canvas canvas, UIManager hud)
    {
        // The strips are 90 high and start 110 apart, which leaves 20 between them, so all three
        // can show at once without overlapping.
        hud.notificationBar = StripPanel(canvas, "NotificationBar", new Vector2(0f, -40f), new Color(0.1f, 0.32f, 0.6f, 0.9f));
        hud.taskPanel = StripPanel(canvas, "TaskPanel", new Vector2(0f, -150f), Strip);
        hud.warningPanel = StripPanel(canvas, "WarningPanel", new Vector2(0f, -260f), new Color(0.6f, 0.1f, 0.1f, 0.9f));
    }

    private static GameObject StripPanel(Canvas canvas, string name, Vector2 position, Color color)
    {
        var strip = UiFactory.CreateImage(canvas, name, color);
        // A strip lies over the play area, so its image must not take pointer presses meant for
        // what is behind it.
        strip.RaycastTarget = false;
        strip.Rect().Place(UiAnchor.Top, position, new Vector2(820f, 90f));
        UiFactory.CreateText(strip, string.Empty, 36f, name: "Text").Rect().Stretch(20f, 0f, 20f, 0f);
        strip.GameObject.SetActive(false);
        return strip.GameObject;
    }

    private static void OnFootControls(Canvas canvas, UIManager hud)
    {
        var group = UiFactory.CreateElement(canvas, "TpsControls");
        // The UIManager holds the group rather than its parts, so one switch hides the stick and
        // the touch buttons together.
        hud.tpsButton = group.GameObject;
        var stick = TouchControlFactory.CreateTouchStick(group);
        stick.Rect().Place(UiAnchor.BottomLeft, new Vector2(90f, 90f), new Vector2(300f, 300f));

        var fire = TouchControlFactory.CreateTouchButton(group, KeyCode.LeftControl, "FIRE", name: "FireButton");
        fire.Rect().Place(UiAnchor.BottomRight, new Vector2(-70f, 80f), new Vector2(190f, 190f));
        hud.fireButton = fire.GameObject;
        var jump = TouchControlFactory.CreateTouchButton(group, KeyCode.Space, "JUMP", name: "JumpButton");
        jump.Rect().Place(UiAnchor.BottomRight, new Vector2(-300f, 70f), new Vector2(150f, 150f));
        var enter = TouchControlFactory.CreateTouchButton(group, KeyCode.E, "E", name: "EnterExitButton");
        enter.Rect().Place(UiAnchor.BottomRight, new Vector2(-110f, 310f), new Vector2(130f, 130f));
        // Enter and exit share one button, so both fields point at the same object: hiding it
        // through one field hides it for the other as well.
        hud.carEnterButton = enter.GameObject;
        hud.carExitButton = enter.GameObject;

        // Parented to the canvas, not the group, so hiding the on-foot controls leaves it alone.
        // It gets no click handler here; the Button is stored so that one can be added.
        var unlock = UiFactory.CreateButton(canvas, "UNLOCK CAR  (AD)", null, "CarWatchAdButton");
        unlock.Rect().Place(UiAnchor.Bottom, new Vector2(0f, 230f), new Vector2(460f, 96f));
        unlock.Shortcut = KeyCode.U;
        ((Image)unlock.TargetGraphic!).Color = Good;
        unlock.GameObject.SetActive(false);
        hud.carWatchAdButton = unlock;
    }

    /// <summary>The bike, car and helicopter control groups and their enter and exit buttons: hidden until a vehicle of that kind takes over.</summary>
    private static void HiddenVehicleGroups(Canvas canvas, UIManager hud)
    {
        hud.BikeButton = Group(canvas, "BikeControls");
        hud.carButtons = Group(canvas, "CarControls");
        hud.bikeEnterButton = HiddenButton(canvas, "RIDE", "BikeEnterButton");
        // EXIT is a child of the bike group, so it shows only when both the group and the button
        // itself are active. RIDE hangs on the canvas because it is needed while that group is
        // hidden.
        hud.bikeExitButton = HiddenButton(hud.BikeButton.Rect(), "EXIT", "BikeExitButton");
        HeliHud.Build(canvas, hud);
    }

    private static GameObject Group(Canvas canvas, string name)
    {
        var group = UiFactory.CreateElement(canvas, name).GameObject;
        group.SetActive(false);
        return group;
    }

    private static Button HiddenButton(Component parent, string label, string name)
    {
        var button = UiFactory.CreateButton(parent, label, null, name);
        // The same corner spot as the on-foot E button, so getting on and off stays under the same
        // thumb.
        button.Rect().Place(UiAnchor.BottomRight, new Vector2(-110f, 310f), new Vector2(200f, 90f));
        button.GameObject.SetActive(false);
        return button;
    }

    private static void SideButtons(Canvas canvas, UIManager hud, GameManager manager)
    {
        var nos = UiFactory.CreateImage(canvas, "NosButton", new Color(0.12f, 0.14f, 0.2f, 0.85f));
        nos.Rect().Place(UiAnchor.Right, new Vector2(-30f, 60f), new Vector2(170f, 110f));
        // Put together by hand from an image and a Button because it carries two labels. Without
        // TargetGraphic the button would not know which image is its face.
        var press = nos.GameObject.AddComponent<Button>();
        press.TargetGraphic = nos;
        press.Shortcut = KeyCode.N;
        press.OnClick.AddListener(manager.PressNOS);
        var earn = UiFactory.CreateText(nos, "<b>NOS</b>\nwatch ad", 30f, name: "NeedAd");
        earn.RaycastTarget = false;
        var ready = UiFactory.CreateText(nos, "<b>NOS</b>\nready", 30f, color: Accent, name: "Ready");
        ready.RaycastTarget = false;
        // The button starts in its "watch ad" state. No field keeps either label, so they can be
        // reached only as children of the button; keep their names and order stable.
        ready.GameObject.SetActive(false);
        hud.NosButton = nos.GameObject;
    }

    private static GameObject ObjectivePanel(Canvas canvas, UIManager hud)
    {
        var (panel, box) = Modal(canvas, "ObjectivePanel", "OBJECTIVE", Accent);
        var text = UiFactory.CreateText(box, string.Empty, 38f, name: "ObjectiveText");
        // The scene's objective sentence is too long for one line of 820 units at this size. The
        // label starts empty here, as Build gave the sentence to hud.objectiveString.
        text.Wrap = true;
        text.Rect().Place(UiAnchor.Center, new Vector2(0f, 20f), new Vector2(820f, 200f));
        hud.objectiveText = text;
        var ok = UiFactory.CreateButton(box, "LET'S GO", hud.OnObjectiveOkBtnClick, "ObjectiveOkButton");
        ok.Rect().Place(UiAnchor.Bottom, new Vector2(0f, 40f), new Vector2(360f, 96f));
        ok.Shortcut = KeyCode.Return;
        return panel;
    }

    private static GameObject PausePanel(Canvas canvas, UIManager hud, GameManager manager)
    {
        var (panel, box) = Modal(canvas, "PausePanel", "PAUSED", UiFactory.ButtonColor);
        var coins = UiFactory.CreateText(box, "0", 34f, name: "PauseCoinText");
        coins.Rect().Place(UiAnchor.Top, new Vector2(0f, -120f), new Vector2(600f, 50f));
        // Needs the array that TopBar created.
        hud.coinText[1] = coins;
        // RESUME calls the same handler as the pause button, so OnPauseButtonClick must serve for
        // both directions.
        var resume = PanelButton(box, "RESUME", manager.OnPauseButtonClick, 60f, UiFactory.ButtonColor);
        resume.Shortcut = KeyCode.Escape;
        PanelButton(box, "RESTART", manager.OnRestartButtonClick, -50f, UiFactory.ButtonColor);
        PanelButton(box, "HOME", manager.OnHomeButtonClick, -160f, UiFactory.ButtonColor);
        PauseSettings.Add(canvas, box);
        return panel;
    }

    private static GameObject FailPanel(Canvas canvas, GameManager manager, MyPlayer player)
    {
        var (panel, box) = Modal(canvas, "LevelFailPanel", "WASTED", Danger);
        var note = UiFactory.CreateText(box, "Watch an advert to get back up with full health", 30f, name: "Note");
        note.Rect().Place(UiAnchor.Top, new Vector2(0f, -120f), new Vector2(820f, 50f));
        PanelButton(box, "REVIVE  (AD)", player.ReviveByAd, 60f, Good).Shortcut = KeyCode.R;
        PanelButton(box, "RESTART", manager.OnRestartButtonClick, -50f, UiFactory.ButtonColor);
        // HOME here does more than on the pause panel: the player is first told that no revive is
        // coming, and only then does the manager handle the way home.
        PanelButton(box, "HOME", () =>
        {
            player.NoRevive();
            manager.OnHomeButtonClick();
        }, -160f, UiFactory.ButtonColor);
        return panel;
    }

    private static GameObject PhonePanel(Canvas canvas, UIManager hud)
    {
        var (panel, box) = Modal(canvas, "PhonePanel", "PHONE", UiFactory.ButtonColor);
        var screen = UiFactory.CreateImage(box, "Screen", new Color(0.05f, 0.07f, 0.1f));
        screen.Rect().Place(UiAnchor.Center, new Vector2(0f, 20f), new Vector2(700f, 180f));
        UiFactory.CreateText(screen, "No signal", 36f, color: new Color(0.6f, 0.75f, 0.9f), name: "ScreenText");
        // Closing goes through the UIManager, as opening does with OnClick_Mobile, rather than
        // hiding the panel directly; keep the pair matched.
        var close = UiFactory.CreateButton(box, "CLOSE", hud.Mobike_Ok, "PhoneCloseButton");
        close.Rect().Place(UiAnchor.Bottom, new Vector2(0f, 40f), new Vector2(360f, 96f));
        close.Shortcut = KeyCode.Escape;
        return panel;
    }

    /// <summary>
    /// Returns two objects with different uses: the shade is what callers store and switch on or
    /// off, the box is the parent for their content. The panel is already inactive when the caller
    /// starts filling it.
    /// </summary>
    private static (GameObject Panel, Image Box) Modal(Canvas canvas, string name, string title, Color titleColor)
    {
        var shade = UiFactory.CreatePanel(canvas, name, new Color(0f, 0f, 0f, 0.6f));
        var box = UiFactory.CreateImage(shade, "Box", UiFactory.PanelColor);
        box.Rect().Place(UiAnchor.Center, Vector2.Zero, new Vector2(980f, 620f));
        var heading = UiFactory.CreateText(box, "<b>" + title + "</b>", 72f, name: "Title");
        heading.Color = titleColor;
        heading.Rect().Place(UiAnchor.Top, new Vector2(0f, -30f), new Vector2(900f, 100f));
        shade.GameObject.AddComponent<PanelFocus>().ReturnsSelection = false;
        shade.GameObject.SetActive(false);
        return (shade.GameObject, box);
    }

    /// <summary>
    /// The y value counts from the box's centre. Callers use 60, -50 and -160: steps of 110 leave
    /// 18 between buttons 92 high, and the lowest ends at -206, inside the box's lower edge at
    /// -310.
    /// </summary>
    private static Button PanelButton(Image box, string label, Action onClick, float y, Color color)
    {
        // The object is named after the label's first word, so "REVIVE  (AD)" becomes
        // "REVIVEButton". The pause and fail panels both hold a "RESTARTButton" and a
        // "HOMEButton", so a search by name has to start from the right panel.
        var button = UiFactory.CreateButton(box, label, onClick, label.Split(' ')[0] + "Button");
        button.Rect().Place(UiAnchor.Center, new Vector2(0f, y), new Vector2(440f, 92f));
        ((Image)button.TargetGraphic!).Color = color;
        return button;
    }
}
