/*
 * Builds the canvas for a one-button alert: a dimming shade over the screen, then a panel with the
 * title, the wrapped message and the button. Everything is made once in the constructor from the
 * texts of the NativeAlert, and pressing the button goes to alert.Press, which hides the alert
 * before Completed is raised.
 */
using DowntownHavoc.Platform.Rendering;
using DowntownHavoc.Platform.Services.NativeDialogs;
using DowntownHavoc.Platform.UI;

namespace DowntownHavoc.Platform.Services.Overlays;

/// <summary>The system's one-button alert: title, message and the button.</summary>
internal sealed class AlertView : OverlayView
{
    public AlertView(NativeAlert alert)
        : base(alert)
    {
        UiFactory.CreatePanel(Canvas, "Shade", new Color(0f, 0f, 0f, 0.6f)).Rect().Stretch();
        var panel = UiFactory.CreatePanel(Canvas, "Alert", new Color(0.96f, 0.96f, 0.97f));
        panel.Rect().Place(UiAnchor.Center, Vector2.Zero, new Vector2(900, 420));
        var dark = new Color(0.1f, 0.1f, 0.13f);
        UiFactory.CreateText(panel, $"<b>{alert.Title}</b>", 44, TextAnchor.UpperCenter, dark).Rect().Stretch(top: 40, left: 40, right: 40);
        var message = UiFactory.CreateText(panel, alert.Message, 32, TextAnchor.MiddleCenter, dark);
        message.Wrap = true;
        message.Rect().Stretch(left: 50, right: 50, top: 110, bottom: 130);
        AddButton(panel, alert.Button, alert.Press).Rect().Place(UiAnchor.Bottom, new Vector2(0, 36), new Vector2(360, 90));
    }

    /// <summary>
    /// Empty because Title, Message and Button have no setters, so what the constructor drew stays
    /// right.
    /// </summary>
    public override void Refresh()
    {
    }
}
