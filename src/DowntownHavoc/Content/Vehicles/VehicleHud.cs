/*
 * Populates the vehicle control groups that the HUD already holds, while the scene is being set
 * up. Fill takes each group or button from the UIManager and skips one that is null, so a HUD with
 * only some of them still gets the rest. Driving controls go through Hold, which ties a touch
 * button to a key, while the bike's enter and exit buttons already exist and only gain a shortcut,
 * a badge or a place. Nothing is kept here between calls, and a second Fill on the same HUD would
 * add the buttons and the badge again.
 */
using DowntownHavoc.Game;
using DowntownHavoc.Platform.Core;
using DowntownHavoc.Platform.Input;
using DowntownHavoc.Platform.Packages.TouchControls;
using DowntownHavoc.Platform.Rendering;
using DowntownHavoc.Platform.UI;

namespace DowntownHavoc.Content.Vehicles;

/// <summary>
/// The HUD's bike and car control groups: on-screen buttons holding the riding and driving keys (which the
/// keyboard and the gamepad table also press), the bike's ride and exit buttons on E, and the ride button's
/// advert badge (its first child) for a locked bike.
/// </summary>
public static class VehicleHud
{
    private static readonly Color Advert = new(1f, 0.72f, 0.12f);

    /// <summary>Fills the groups the HUD made hidden.</summary>
    public static void Fill(UIManager hud)
    {
        if (hud.BikeButton is { } bike)
        {
            var group = bike.Rect();
            // Offsets step by 190 for buttons 170 wide, which leaves a gap of 20 between
            // neighbours in a row or column.
            Hold(group, KeyCode.W, "GO", UiAnchor.BottomRight, new Vector2(-60f, 60f));
            Hold(group, KeyCode.S, "BACK", UiAnchor.BottomRight, new Vector2(-250f, 60f));
            Hold(group, KeyCode.Space, "DRIFT", UiAnchor.BottomRight, new Vector2(-60f, 250f));
            Hold(group, KeyCode.LeftShift, "WHEELIE", UiAnchor.BottomRight, new Vector2(-250f, 250f));
            Hold(group, KeyCode.A, "LEFT", UiAnchor.BottomLeft, new Vector2(60f, 60f));
            Hold(group, KeyCode.D, "RIGHT", UiAnchor.BottomLeft, new Vector2(250f, 60f));
        }

        if (hud.carButtons is { } car)
        {
            var group = car.Rect();
            Hold(group, KeyCode.W, "GAS", UiAnchor.BottomRight, new Vector2(-60f, 60f));
            Hold(group, KeyCode.S, "BRAKE", UiAnchor.BottomRight, new Vector2(-250f, 60f));
            Hold(group, KeyCode.Space, "HAND\nBRAKE", UiAnchor.BottomRight, new Vector2(-60f, 250f));
            Hold(group, KeyCode.A, "LEFT", UiAnchor.BottomLeft, new Vector2(60f, 60f));
            Hold(group, KeyCode.D, "RIGHT", UiAnchor.BottomLeft, new Vector2(250f, 60f));
            Hold(group, KeyCode.E, "EXIT", UiAnchor.BottomRight, new Vector2(-250f, 250f));
        }

        if (hud.bikeEnterButton is { } enter)
        {
            enter.Shortcut = KeyCode.E;
            var badge = UiFactory.CreateImage(enter, "AdBadge", Advert);
            // The badge overlaps the button's corner, so it and its label let presses through to
            // the button.
            badge.RaycastTarget = false;
            badge.Rect().Place(UiAnchor.TopRight, new Vector2(20f, 20f), new Vector2(70f, 44f));
            UiFactory.CreateText(badge, "<b>AD</b>", 26f, TextAnchor.MiddleCenter, Color.Black, "Label").RaycastTarget = false;
            // Code that reaches the badge as the button's first child depends on this order, so it
            // must move ahead of the children already there.
            badge.Transform.SetAsFirstSibling();
            badge.GameObject.SetActive(false);
        }

        if (hud.bikeExitButton is { } exit)
        {
            exit.Shortcut = KeyCode.E;
            // One more 190 step left of BACK at -250, so it clears the riding buttons.
            exit.Rect().Place(UiAnchor.BottomRight, new Vector2(-440f, 60f), new Vector2(170f, 170f));
        }
    }

    private static void Hold(RectTransform group, KeyCode key, string label, Vector2 anchor, Vector2 position)
    {
        // The line break is only for the face of the button: "HAND\nBRAKE" gives the object name
        // "HAND BRAKEButton".
        var button = TouchControlFactory.CreateTouchButton(group, key, label, name: label.Replace('\n', ' ') + "Button");
        button.Rect().Place(anchor, position, new Vector2(170f, 170f));
    }
}
