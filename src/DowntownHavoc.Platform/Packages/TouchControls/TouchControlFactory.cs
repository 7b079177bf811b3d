using DowntownHavoc.Platform.Core;
using DowntownHavoc.Platform.Input;
using DowntownHavoc.Platform.Rendering;
using DowntownHavoc.Platform.UI;

namespace DowntownHavoc.Platform.Packages.TouchControls;

/// <summary>
/// Builds on-screen controls under a parent, wired the way a scene editor would wire them, out of the UI
/// elements of <see cref="UiFactory"/>. Sizes are canvas units of the 1920 × 1080 reference.
/// </summary>
public static class TouchControlFactory
{
    /// <summary>A 160 × 160 round-ish on-screen button holding <paramref name="key"/> while pressed, with its picture animator.</summary>
    public static TouchButton CreateTouchButton(Component parent, KeyCode key, string label = "", Sprite? sprite = null, string? name = null)
    {
        var image = UiFactory.CreateImage(parent, name ?? key + "TouchButton", new Color(1f, 1f, 1f, 0.6f), sprite);
        image.Rect().SizeDelta = new Vector2(160f, 160f);
        image.PreserveAspect = sprite is not null;
        var button = image.GameObject.AddComponent<TouchButton>();
        button.Key = key;
        if (label.Length > 0)
        {
            UiFactory.CreateText(image, label, 34f, TextAnchor.MiddleCenter, Color.Black, "Label");
        }

        var animator = image.GameObject.AddComponent<TouchButtonSpriteAnimator>();
        animator.NeutralColor = image.Color;
        animator.PressedColor = image.Color * new Color(0.75f, 0.75f, 0.75f);
        animator.SetSprite(sprite);
        return button;
    }

    /// <summary>A 300 × 300 on-screen stick with a knob, feeding "Horizontal" and "Vertical".</summary>
    public static TouchStick CreateTouchStick(Component parent, string name = "TouchStick")
    {
        var area = UiFactory.CreateImage(parent, name, new Color(1f, 1f, 1f, 0.25f));
        area.Rect().SizeDelta = new Vector2(300f, 300f);
        area.CircleMask = true;
        var knob = UiFactory.CreateImage(area, "Knob", new Color(1f, 1f, 1f, 0.7f));
        knob.CircleMask = true;
        knob.RaycastTarget = false;
        knob.Rect().SizeDelta = new Vector2(120f, 120f);
        var stick = area.GameObject.AddComponent<TouchStick>();
        stick.Knob = knob.Rect();
        return stick;
    }
}
