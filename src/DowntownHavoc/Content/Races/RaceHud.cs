/*
 * Builds the street races' HUD pieces and leaves running them to others. Build makes the
 * countdown, the place box and the race map, all switched off, and returns them as the parts that
 * RaceContent passes to each race level. Offer and Result each start from the shared Modal frame,
 * put their component on its root and wire the buttons to that component's methods; RaceContent
 * stores those roots on the game manager. The map's camera stands outside the canvas, so it has to
 * be switched on separately from the race group.
 */
using DowntownHavoc.Combat.Races;
using DowntownHavoc.Content.Menu;
using DowntownHavoc.Content.Missions;
using DowntownHavoc.Game;
using DowntownHavoc.Platform.Core;
using DowntownHavoc.Platform.Input;
using DowntownHavoc.Platform.Packages.Minimap;
using DowntownHavoc.Platform.Rendering;
using DowntownHavoc.Platform.UI;

namespace DowntownHavoc.Content.Races;

/// <summary>
/// The races on the HUD: the offer (a car or a bike picture, pay, advert, close; the too-few-coins notice),
/// the countdown, the place and the race map during a race, and the result panel (place, coins, continue, retry).
/// </summary>
internal static class RaceHud
{
    /// <summary>
    /// These three colours repeat the values of MissionHud's private ones, so a change of palette
    /// must be made in both classes.
    /// </summary>
    private static readonly Color Accent = new(1f, 0.62f, 0.1f);
    private static readonly Color Good = new(0.2f, 0.66f, 0.32f);
    private static readonly Color Strip = new(0.05f, 0.06f, 0.09f, 0.78f);

    /// <summary>The exit button in the HUD's car controls.</summary>
    private const string CarExitButtonName = "EXITButton";

    public static RaceHudParts Build(Canvas canvas, UIManager hud)
    {
        // The countdown hangs on the canvas and not in the race group, so it can show while the
        // group is still hidden.
        var countdown = UiFactory.CreateText(canvas, string.Empty, 260f, name: "RaceCountdown");
        countdown.Color = Accent;
        countdown.RaycastTarget = false;
        countdown.Rect().Place(UiAnchor.Center, new Vector2(0f, 80f), new Vector2(900f, 360f));
        countdown.GameObject.SetActive(false);

        // An element stretched over the canvas that only gathers the place box and the map ring,
        // so one switch shows or hides both.
        var group = UiFactory.CreateElement(canvas, "RaceHud");
        group.Stretch();
        var box = UiFactory.CreateImage(group, "RacePositionBox", Strip);
        box.RaycastTarget = false;
        // Top centre: the corners hold the health, coins, phone and mission boxes.
        box.Rect().Place(UiAnchor.Top, new Vector2(0f, -30f), new Vector2(300f, 100f));
        // The text is a placeholder until the holder of the parts writes the real place.
        var position = UiFactory.CreateText(box, "POS 1/3", 56f, name: "RacePosition");
        position.Color = Accent;
        position.RaycastTarget = false;

        var map = RaceMap(group);
        group.GameObject.SetActive(false);
        // First among the siblings, so the offer, the result and the other panels are drawn over
        // it.
        group.Transform.SetAsFirstSibling();
        // Looks for the exit button by name under the car controls and falls back to the HUD's own
        // reference when the controls or the named child are missing. Both may be missing, and
        // then the part is null, as it is for a HUD without a bike exit button.
        var carOut = hud.carButtons?.Transform.Find(CarExitButtonName)?.GameObject ?? hud.carExitButton;
        return new RaceHudParts(countdown, group.GameObject, position, map, carOut, hud.bikeExitButton?.GameObject);
    }

    /// <summary>The race's own map at the top right, where the city's map sits (the city's is off during a race).</summary>
    private static MinimapCameraFollower RaceMap(RectTransform group)
    {
        // Camera and follower share one object, while the renderer gets its own and only points at
        // the camera. Switching the camera's object therefore leaves the renderer's object active.
        var cameraObject = new GameObject("Race Map Camera");
        var camera = cameraObject.AddComponent<Camera>();
        var follow = cameraObject.AddComponent<MinimapCameraFollower>();
        follow.ViewRadius = 80f;
        // The map keeps its heading while the racer turns.
        follow.RotateWithTarget = false;
        var renderer = new GameObject("Race Minimap").AddComponent<MinimapRenderer>();
        renderer.ShownCamera = camera;
        // Off until a race needs it. Showing the race group does not wake it, as it is no child of
        // the group; whoever holds the returned follower must switch its object on.
        cameraObject.SetActive(false);

        var ring = UiFactory.CreateImage(group, "RaceMapRing", new Color(0.08f, 0.1f, 0.14f, 0.92f));
        ring.RaycastTarget = false;
        ring.CircleMask = true;
        // Offset and size equal those of MissionHud's minimap ring, so the two maps swap in place;
        // move one and the other must follow.
        ring.Rect().Place(UiAnchor.TopRight, new Vector2(-30f, -140f), new Vector2(310f, 310f));
        var image = UiFactory.CreateImage(ring, "RaceMap", Color.White);
        image.RaycastTarget = false;
        image.CircleMask = true;
        image.Rect().Stretch(8f, 8f, 8f, 8f);
        var view = image.GameObject.AddComponent<MinimapView>();
        view.map = renderer;
        view.image = image;
        return follow;
    }

    /// <summary>The offer popup; its root is the gameplay manager's race panel.</summary>
    public static RaceStartPopup Offer(Canvas canvas)
    {
        // The popup component goes on the root, and the offer box and the coin notice are siblings
        // below it, so either can be hidden without the other.
        var (root, panel) = Modal(canvas, "RacingMissionPanel", "STREET RACE");
        var popup = root.AddComponent<RaceStartPopup>();
        popup.Panel = panel.GameObject;
        popup.carSprite = CarPicture();
        popup.bikeSprite = BikePicture();
        // Starts with the car picture; the popup keeps both sprites and this image, so it can
        // change the picture to suit the race. The sprites are painted 200 by 100 and the frame is
        // 420 by 210, the same 2:1 shape, so they fill it exactly.
        var picture = UiFactory.CreateImage(panel, "RaceKind", Color.White, popup.carSprite);
        picture.RaycastTarget = false;
        picture.PreserveAspect = true;
        picture.Rect().Place(UiAnchor.Center, new Vector2(0f, 90f), new Vector2(420f, 210f));
        popup.targetImage = picture;
        // The price follows the popup's constant, but the prizes of 500 and 200 are typed in and
        // must be edited by hand if the payouts change.
        var note = UiFactory.CreateText(panel, $"Entry {RaceStartPopup.Price} coins.  1st wins 500, 2nd 200.", 32f, name: "Terms");
        note.Rect().Place(UiAnchor.Center, new Vector2(0f, -40f), new Vector2(900f, 50f));
        Button(panel, $"PAY {RaceStartPopup.Price}", popup.Yes, new Vector2(-240f, -150f), Good).Shortcut = KeyCode.Return;
        Button(panel, "WATCH AD", popup.Play_WithAds, new Vector2(240f, -150f), Accent).Shortcut = KeyCode.V;
        Button(panel, "CLOSE", popup.No, new Vector2(0f, -250f), UiFactory.ButtonColor).Shortcut = KeyCode.Escape;

        // Parented to the root and not to the offer box, so it can stay up when that box is
        // hidden. Being created later, it is drawn over the box.
        var notice = UiFactory.CreateImage(root.Rect(), "NotInufCoin", UiFactory.PanelColor);
        notice.Rect().Place(UiAnchor.Center, Vector2.Zero, new Vector2(820f, 420f));
        var text = UiFactory.CreateText(notice, "<b>NOT ENOUGH COINS</b>\nA race costs " + RaceStartPopup.Price + " coins.", 42f, name: "Text");
        text.Rect().Place(UiAnchor.Center, new Vector2(0f, 60f), new Vector2(760f, 200f));
        var ok = UiFactory.CreateButton(notice, "OK", popup.OK, "OkButton");
        ok.Rect().Place(UiAnchor.Bottom, new Vector2(0f, 40f), new Vector2(300f, 92f));
        ok.Shortcut = KeyCode.Return;
        notice.GameObject.SetActive(false);
        popup.NotInufCoin = notice.GameObject;
        return popup;
    }

    /// <summary>The result popup; its root is the gameplay manager's result panel.</summary>
    public static RaceResultPanel Result(Canvas canvas)
    {
        var (root, panel) = Modal(canvas, "RaceResultPanel", "RACE OVER");
        var result = root.AddComponent<RaceResultPanel>();
        // "1st" here and "0" below are placeholders; the result component gets both labels to fill
        // in.
        var place = UiFactory.CreateText(panel, "1st", 150f, name: "PositionText");
        place.Color = Accent;
        place.Rect().Place(UiAnchor.Center, new Vector2(0f, 70f), new Vector2(700f, 180f));
        result.positionText = place;
        UiFactory.CreateText(panel, "COINS WON", 30f, name: "RewardLabel").Rect().Place(UiAnchor.Center, new Vector2(-120f, -60f), new Vector2(260f, 60f));
        // The caption is centred at -120 and 260 wide, so it ends at 10; this label, centred at
        // 140 with the same width, starts at 10. Left alignment keeps the number next to its
        // caption however many digits it has.
        var reward = UiFactory.CreateText(panel, "0", 50f, TextAnchor.MiddleLeft, name: "RewardText");
        reward.Rect().Place(UiAnchor.Center, new Vector2(140f, -60f), new Vector2(260f, 60f));
        result.rewardText = reward;
        Button(panel, "CONTINUE", result.ContinuePressed, new Vector2(-240f, -200f), Good).Shortcut = KeyCode.Return;
        Button(panel, "RETRY", result.RetryPressed, new Vector2(240f, -200f), UiFactory.ButtonColor).Shortcut = KeyCode.R;
        return result;
    }

    /// <summary>
    /// Gives back two objects because callers need both: the root carries the popup's component and
    /// is what gets shown or hidden, and the box is the parent for its contents.
    /// </summary>
    private static (GameObject Root, Image Panel) Modal(Canvas canvas, string name, string title)
    {
        var shade = UiFactory.CreatePanel(canvas, name, new Color(0f, 0f, 0f, 0.6f));
        var box = UiFactory.CreateImage(shade, "Panel", UiFactory.PanelColor);
        box.Rect().Place(UiAnchor.Center, Vector2.Zero, new Vector2(1000f, 680f));
        var heading = UiFactory.CreateText(box, "<b>" + title + "</b>", 68f, name: "Title");
        heading.Color = Accent;
        heading.Rect().Place(UiAnchor.Top, new Vector2(0f, -24f), new Vector2(900f, 96f));
        shade.GameObject.AddComponent<PanelFocus>().ReturnsSelection = false;
        return (shade.GameObject, box);
    }

    /// <summary>
    /// The object's name comes from the label's first word, so the pay button is "PAYButton"
    /// whatever the price, and "WATCH AD" gives "WATCHButton". Renaming a label can therefore
    /// rename its object. The button's target graphic must be an Image, or the cast that colours it
    /// throws.
    /// </summary>
    private static Button Button(Image panel, string label, Action onClick, Vector2 at, Color colour)
    {
        var button = UiFactory.CreateButton(panel, label, onClick, label.Split(' ')[0] + "Button");
        button.Rect().Place(UiAnchor.Center, at, new Vector2(400f, 92f));
        ((Image)button.TargetGraphic!).Color = colour;
        return button;
    }

    /// <summary>
    /// Corners and centres are fractions of the picture, with y counted upwards: the body from 0.08
    /// to 0.92 covers pixels 16 to 184 of the 200, and the wheels at 0.33 sit on its lower edge.
    /// The order matters, since later shapes cover earlier ones: cabin, then window, then wheels.
    /// </summary>
    private static Sprite CarPicture()
    {
        // The cabin multiplies this colour by 0.8 per channel, so red 0.98 becomes 0.784 and the
        // roof stays a darker shade of whatever the body is.
        var body = new Color(0.98f, 0.82f, 0.1f);
        var dark = new Color(0.08f, 0.08f, 0.1f);
        return Picture.Paint(
            "RaceCar", 200, 100,
            Picture.Box(0.08f, 0.35f, 0.92f, 0.62f, body),
            Picture.Box(0.3f, 0.55f, 0.72f, 0.8f, body * new Color(0.8f, 0.8f, 0.8f)),
            Picture.Box(0.35f, 0.6f, 0.67f, 0.76f, new Color(0.2f, 0.3f, 0.42f)),
            Picture.Disc(0.25f, 0.33f, 0.09f, dark),
            Picture.Disc(0.75f, 0.33f, 0.09f, dark));
    }

    private static Sprite BikePicture()
    {
        var paint = new Color(0.9f, 0.15f, 0.12f);
        var dark = new Color(0.08f, 0.08f, 0.1f);
        // The wheels come first so that the grey hubs, radius 0.06, cover the middle of the dark
        // discs, radius 0.13, and leave a tyre 0.07 thick. The fork comes last because it overlaps
        // the frame between 0.68 and 0.7.
        return Picture.Paint(
            "RaceBike", 200, 100,
            Picture.Disc(0.25f, 0.3f, 0.13f, dark),
            Picture.Disc(0.75f, 0.3f, 0.13f, dark),
            Picture.Disc(0.25f, 0.3f, 0.06f, new Color(0.7f, 0.7f, 0.74f)),
            Picture.Disc(0.75f, 0.3f, 0.06f, new Color(0.7f, 0.7f, 0.74f)),
            Picture.Box(0.3f, 0.4f, 0.7f, 0.58f, paint),
            Picture.Box(0.42f, 0.58f, 0.6f, 0.66f, dark),
            Picture.Box(0.68f, 0.4f, 0.74f, 0.75f, new Color(0.75f, 0.75f, 0.78f)));
    }
}
