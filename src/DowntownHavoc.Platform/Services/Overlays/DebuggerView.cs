/*
 * Draws the mediation debugger as a nearly opaque panel with a heading, a Close button and one
 * wrapped text body. The constructor builds the controls and fills the body through its first
 * Refresh, so the body has to exist before that call; later refreshes reread debugger.Lines.
 */
using DowntownHavoc.Platform.Rendering;
using DowntownHavoc.Platform.Services.AdMediation;
using DowntownHavoc.Platform.UI;

namespace DowntownHavoc.Platform.Services.Overlays;

/// <summary>The mediation debugger: formats, units, load states, recent errors and extra parameters.</summary>
internal sealed class DebuggerView : OverlayView
{
    private readonly MediationDebuggerOverlay debugger;
    private readonly Text body;

    public DebuggerView(MediationDebuggerOverlay debugger)
        : base(debugger)
    {
        this.debugger = debugger;
        var panel = UiFactory.CreatePanel(Canvas, "Debugger", new Color(0.06f, 0.07f, 0.1f, 0.97f));
        panel.Rect().Stretch(left: 120, top: 80, right: 120, bottom: 80);
        UiFactory.CreateText(panel, "<b>Mediation debugger</b>", 46, TextAnchor.UpperLeft).Rect().Stretch(left: 40, top: 30, right: 340);
        body = UiFactory.CreateText(panel, string.Empty, 26, TextAnchor.UpperLeft);
        body.Wrap = true;
        body.Rect().Stretch(left: 40, top: 110, right: 40, bottom: 30);
        AddButton(panel, "Close", debugger.Close).Rect().Place(UiAnchor.TopRight, new Vector2(-30, -24), new Vector2(260, 76));
        Refresh();
    }

    /// <summary>
    /// The whole text is joined and assigned on each call with no check for changes, so its cost
    /// grows with the number of lines.
    /// </summary>
    public override void Refresh() => body.Value = string.Join('\n', debugger.Lines);
}
