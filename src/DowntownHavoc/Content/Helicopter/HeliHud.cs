using DowntownHavoc.Game;
using DowntownHavoc.Platform.Core;
using DowntownHavoc.Platform.Input;
using DowntownHavoc.Platform.Packages.TouchControls;
using DowntownHavoc.Platform.Rendering;
using DowntownHavoc.Platform.UI;

namespace DowntownHavoc.Content.Helicopter;

/// <summary>
/// The helicopter's HUD: the FLY button that comes up beside a waiting helicopter (its first child is the
/// badge saying an advert unlocks it), and the flight group shown while flying: a stick for the cyclic (its
/// sideways throw also yaws), UP and DOWN for the engine, and EXIT, offered only while resting on ground.
/// The keys stand for the same controls: W A S D, Space, C, Q and E to yaw; E boards and leaves, as for
/// every vehicle (on the ground the yaw keys do nothing, so E is free to mean leave).
/// </summary>
internal static class HeliHud
{
    private static readonly Color Badge = new(0.95f, 0.72f, 0.12f);

    public static void Build(Canvas canvas, UIManager hud)
    {
        var group = UiFactory.CreateElement(canvas, "HeliControls");
        hud.heliButtons = group.GameObject;

        var stick = TouchControlFactory.CreateTouchStick(group, "HeliStick");
        stick.Rect().Place(UiAnchor.BottomLeft, new Vector2(90f, 90f), new Vector2(300f, 300f));
        var up = TouchControlFactory.CreateTouchButton(group, KeyCode.Space, "UP", name: "HeliUpButton");
        up.Rect().Place(UiAnchor.BottomRight, new Vector2(-80f, 260f), new Vector2(170f, 170f));
        var down = TouchControlFactory.CreateTouchButton(group, KeyCode.C, "DOWN", name: "HeliDownButton");
        down.Rect().Place(UiAnchor.BottomRight, new Vector2(-80f, 60f), new Vector2(170f, 170f));

        var exit = UiFactory.CreateButton(group, "EXIT  (E)", null, "HeliExitButton");
        exit.Rect().Place(UiAnchor.BottomRight, new Vector2(-290f, 90f), new Vector2(240f, 96f));
        exit.Shortcut = KeyCode.E;
        exit.GameObject.SetActive(false);
        hud.heliExitButton = exit;
        group.GameObject.SetActive(false);

        var enter = UiFactory.CreateButton(canvas, "FLY  (E)", null, "HeliEnterButton");
        enter.Rect().Place(UiAnchor.BottomRight, new Vector2(-110f, 460f), new Vector2(260f, 96f));
        enter.Shortcut = KeyCode.E;
        var badge = UiFactory.CreateImage(enter, "AdBadge", Badge);
        badge.RaycastTarget = false;
        badge.Rect().Place(UiAnchor.TopRight, new Vector2(18f, 22f), new Vector2(74f, 44f));
        UiFactory.CreateText(badge, "<b>AD</b>", 28f, color: Color.Black, name: "Label");
        badge.Transform.SetSiblingIndex(0);
        badge.GameObject.SetActive(false);
        enter.GameObject.SetActive(false);
        hud.heliEnterButton = enter;
    }
}
