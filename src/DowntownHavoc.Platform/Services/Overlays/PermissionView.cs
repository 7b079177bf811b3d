/*
 * Draws a permission question as a shaded modal with two answers. The question is read from
 * dialog.Text once, in the constructor, and the buttons pass the answer straight to dialog.Deny or
 * dialog.Allow; the view keeps no state of its own.
 */
using DowntownHavoc.Platform.Rendering;
using DowntownHavoc.Platform.Services.Android;
using DowntownHavoc.Platform.UI;

namespace DowntownHavoc.Platform.Services.Overlays;

/// <summary>The system's permission question with allow and deny.</summary>
internal sealed class PermissionView : OverlayView
{
    public PermissionView(PermissionDialogOverlay dialog)
        : base(dialog)
    {
        UiFactory.CreatePanel(Canvas, "Shade", new Color(0f, 0f, 0f, 0.6f)).Rect().Stretch();
        var panel = UiFactory.CreatePanel(Canvas, "Permission", new Color(0.95f, 0.96f, 0.98f));
        panel.Rect().Place(UiAnchor.Center, Vector2.Zero, new Vector2(940, 440));
        var dark = new Color(0.1f, 0.1f, 0.13f);
        var text = UiFactory.CreateText(panel, dialog.Text, 34, TextAnchor.MiddleCenter, dark);
        text.Wrap = true;
        text.Rect().Stretch(left: 50, right: 50, top: 40, bottom: 150);
        // Offsets of -210 and 210 put the two buttons 420 units apart; at 360 wide each, that
        // leaves a gap of 60 between them.
        AddButton(panel, "Don't allow", dialog.Deny, new Color(0.55f, 0.56f, 0.6f)).Rect().Place(UiAnchor.Bottom, new Vector2(-210, 40), new Vector2(360, 90));
        AddButton(panel, "Allow", dialog.Allow).Rect().Place(UiAnchor.Bottom, new Vector2(210, 40), new Vector2(360, 90));
    }

    public override void Refresh()
    {
    }
}
