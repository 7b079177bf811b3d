/*
 * Builds the mission's share of the HUD and hands each piece to the object that drives it. Build
 * runs four private builders in turn: the briefing box and the minimap stay active and move behind
 * the rest of the canvas, while the level-complete panel and the tutorial are left inactive. The
 * missions object receives the labels and the panel, and the tutorial's start hangs on a button of
 * the HUD's objective panel, so that panel must exist before Build is called. Nothing built is
 * remembered here; the receiving objects hold the references.
 */
using DowntownHavoc.Game;
using DowntownHavoc.Platform.Core;
using DowntownHavoc.Platform.Input;
using DowntownHavoc.Platform.Packages.Minimap;
using DowntownHavoc.Platform.Rendering;
using DowntownHavoc.Platform.UI;

namespace DowntownHavoc.Content.Missions;

/// <summary>
/// The mission's pieces of the gameplay HUD: the briefing box with the kill count under the health bar, the
/// minimap with the route, the level-complete panel (next, replay, home) and the one-time tutorial.
/// </summary>
internal static class MissionHud
{
    private static readonly Color Accent = new(1f, 0.62f, 0.1f);
    private static readonly Color Good = new(0.2f, 0.66f, 0.32f);
    private static readonly Color Strip = new(0.05f, 0.06f, 0.09f, 0.78f);

    /// <summary>
    /// The keys are spelled out as plain text, so a changed control has to be changed here too.
    /// </summary>
    public const string TutorialMessage =
        "Move with W A S D, look with the mouse, hold Shift to run. Left mouse or Left Ctrl fires, E gets in and out of cars. " +
        "Follow the yellow route on the map to the gang, take them down and free their hostage.";

    /// <summary>Builds the pieces on the HUD's canvas and wires them to <paramref name="missions"/>.</summary>
    public static void Build(Canvas canvas, MissionManager missions, UIManager hud, GameManager manager, MinimapRenderer map)
    {
        // This builder and the next each move their piece to the first sibling place, so the later
        // one, the minimap ring, ends up behind the briefing box.
        Briefing(canvas, missions);
        Minimap(canvas, map);
        missions.levelCompletePanel = CompletePanel(canvas, missions, manager);
        Tutorial(canvas, hud);
    }

    private static void Briefing(Canvas canvas, MissionManager missions)
    {
        var box = UiFactory.CreatePanel(canvas, "MissionBox", Strip);
        box.RaycastTarget = false;
        box.Rect().Place(UiAnchor.TopLeft, new Vector2(30f, -240f), new Vector2(620f, 250f));
        var title = UiFactory.CreateText(box, "<b>MISSION</b>", 30f, TextAnchor.UpperLeft, Accent, "MissionTitle");
        // Insets of 14 and 200 leave 36 of the box's 250 height for the title; the mission text
        // below, inset 56 at both ends, gets 138.
        title.Rect().Stretch(22f, 14f, 22f, 200f);
        var text = UiFactory.CreateText(box, string.Empty, 26f, TextAnchor.UpperLeft, name: "MissionText");
        text.Wrap = true;
        text.Rect().Stretch(22f, 56f, 22f, 56f);
        // The label starts empty; the manager holds it from here on and supplies the wording.
        missions.missionTextUI = text;
        var kills = UiFactory.CreateText(box, "0 / 0", 32f, TextAnchor.LowerRight, name: "KillCountText");
        kills.Rect().Stretch(22f, 0f, 22f, 12f);
        UiFactory.CreateText(box, "<b>KILLS</b>", 26f, TextAnchor.LowerLeft, Accent, "KillsLabel").Rect().Stretch(22f, 0f, 22f, 14f);
        missions.killCountText = kills;
        // Siblings are drawn in order, so the first one lies under the panels that open later.
        box.Transform.SetAsFirstSibling();
    }

    private static void Minimap(Canvas canvas, MinimapRenderer map)
    {
        var ring = UiFactory.CreateImage(canvas, "MinimapRing", new Color(0.08f, 0.1f, 0.14f, 0.92f));
        ring.RaycastTarget = false;
        ring.CircleMask = true;
        ring.Rect().Place(UiAnchor.TopRight, new Vector2(-30f, -140f), new Vector2(310f, 310f));
        var image = UiFactory.CreateImage(ring, "Minimap", Color.White);
        image.RaycastTarget = false;
        image.CircleMask = true;
        // Insetting the picture by 8 on each side leaves 294 of the ring's 310, so the ring shows
        // as a thin round rim.
        image.Rect().Stretch(8f, 8f, 8f, 8f);
        var view = image.GameObject.AddComponent<MinimapView>();
        view.map = map;
        view.image = image;

        // Under the panels, which open on top of the HUD.
        ring.Transform.SetAsFirstSibling();
    }

    /// <summary>
    /// Returns the shade rather than the box: heading and buttons are its descendants, so one
    /// switch shows or hides the lot.
    /// </summary>
    private static GameObject CompletePanel(Canvas canvas, MissionManager missions, GameManager manager)
    {
        var shade = UiFactory.CreatePanel(canvas, "LevelCompletePanel", new Color(0f, 0f, 0f, 0.6f));
        var box = UiFactory.CreateImage(shade, "Box", UiFactory.PanelColor);
        box.Rect().Place(UiAnchor.Center, Vector2.Zero, new Vector2(980f, 620f));
        var heading = UiFactory.CreateText(box, "<b>MISSION COMPLETE</b>", 72f, name: "Title");
        heading.Color = Good;
        heading.Rect().Place(UiAnchor.Top, new Vector2(0f, -30f), new Vector2(900f, 100f));
        // The three buttons sit 110 apart (60, -50, -160) and are 92 high, which leaves gaps of
        // 18. Only this one gets a key.
        var next = PanelButton(box, "NEXT MISSION", missions.NextMission, 60f, Good);
        next.Shortcut = KeyCode.Return;
        PanelButton(box, "REPLAY", missions.ReplayMission, -50f, UiFactory.ButtonColor);
        PanelButton(box, "HOME", manager.OnHomeButtonClick, -160f, UiFactory.ButtonColor);
        shade.GameObject.SetActive(false);
        return shade.GameObject;
    }

    /// <summary>
    /// The tutorial waits, inactive, for the objective panel's LET'S GO: shown together, two panels would each
    /// freeze and free the game on their own.
    /// </summary>
    private static void Tutorial(Canvas canvas, UIManager hud)
    {
        var shade = UiFactory.CreatePanel(canvas, "TutorialPanel", new Color(0f, 0f, 0f, 0.6f));
        var box = UiFactory.CreateImage(shade, "Box", UiFactory.PanelColor);
        box.Rect().Place(UiAnchor.Center, Vector2.Zero, new Vector2(1100f, 560f));
        var heading = UiFactory.CreateText(box, "<b>HOW TO PLAY</b>", 64f, name: "Title");
        heading.Color = Accent;
        heading.Rect().Place(UiAnchor.Top, new Vector2(0f, -30f), new Vector2(1000f, 90f));
        var text = UiFactory.CreateText(box, string.Empty, 34f, TextAnchor.UpperLeft, name: "TutorialText");
        text.Wrap = true;
        text.Rect().Place(UiAnchor.Center, new Vector2(0f, 10f), new Vector2(980f, 260f));

        // The typing component lives on its own object beside the panel, so it can be switched on
        // while the panel is still hidden. Nothing in this method opens the panel.
        var host = new GameObject("TutorialTyping");
        host.Transform.SetParent(canvas.Transform, worldPositionStays: false);
        var tutorial = host.AddComponent<TutorialTyping>();
        tutorial.tutorialPanel = shade.GameObject;
        tutorial.tutorialText = text;
        tutorial.message = TutorialMessage;
        var next = PanelButton(box, "NEXT", tutorial.OnNextButton, -190f, Good);
        next.Shortcut = KeyCode.Return;
        tutorial.nextButton = next;
        shade.GameObject.SetActive(false);
        host.SetActive(false);

        // Takes the first button found under the objective panel, even while that panel is hidden;
        // a button placed ahead of it would become the trigger instead. With no panel or no
        // button, no listener is added and the host stays inactive.
        var ok = hud.objectivePanel?.GetComponentInChildren<Button>(includeInactive: true);
        ok?.OnClick.AddListener(() => host.SetActive(true));
    }

    /// <summary>
    /// The object is named after the label's first word, so "NEXT MISSION" and "NEXT" both give
    /// "NEXTButton" and a search by name must start from the right panel. The offset y counts from
    /// the box's centre, upwards. Colouring relies on the button's target graphic being an Image;
    /// the cast throws for another type.
    /// </summary>
    private static Button PanelButton(Image box, string label, Action onClick, float y, Color color)
    {
        var button = UiFactory.CreateButton(box, label, onClick, label.Split(' ')[0] + "Button");
        button.Rect().Place(UiAnchor.Center, new Vector2(0f, y), new Vector2(440f, 92f));
        ((Image)button.TargetGraphic!).Color = color;
        return button;
    }
}
