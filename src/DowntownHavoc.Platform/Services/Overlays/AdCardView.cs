using DowntownHavoc.Platform.Core;
using DowntownHavoc.Platform.Rendering;
using DowntownHavoc.Platform.Services.AdMediation;
using DowntownHavoc.Platform.UI;

namespace DowntownHavoc.Platform.Services.Overlays;

/// <summary>A placeholder card where a banner or medium rectangle would show, placed in window pixels.</summary>
internal sealed class AdCardView : OverlayView
{
    private readonly AdViewCard card;
    private readonly Image panel;
    private readonly Text label;
    private string? labelledNetwork;

    public AdCardView(AdViewCard card)
        : base(card)
    {
        this.card = card;
        Canvas.ScaleWithScreenSize = false;
        panel = UiFactory.CreatePanel(Canvas, "Card", new Color(0.95f, 0.95f, 0.9f));
        var rect = panel.Rect();
        rect.AnchorMin = rect.AnchorMax = rect.Pivot = UiAnchor.BottomLeft;
        label = UiFactory.CreateText(panel, string.Empty, 16, TextAnchor.MiddleCenter, new Color(0.1f, 0.1f, 0.12f));
        label.Rect().Stretch(left: 6, right: 6);
        var tap = panel.GameObject.AddComponent<Button>();
        tap.TargetGraphic = panel;

        // Only a tap opens an advert: the keys and the pad stay on the game's own screen under the card.
        tap.Navigable = false;
        tap.OnClick.AddListener(() => card.Click());
        Refresh();
    }

    public override void Refresh()
    {
        var screen = Engine.Current.Input.ScreenSize;
        var r = card.WindowRect;
        var rect = panel.Rect();
        rect.AnchoredPosition = new Vector2(r.X, screen.Y - r.Y - r.Height);
        rect.SizeDelta = new Vector2(r.Width, r.Height);
        if (card.BackgroundColor.A > 0f)
        {
            panel.Color = card.BackgroundColor;
        }

        label.FontSize = Math.Clamp(r.Height * 0.28f, 10f, 28f);
        // PERF: a banner stays up for whole play sessions; the label is made again only when the network changes.
        if (!ReferenceEquals(labelledNetwork, card.NetworkName))
        {
            labelledNetwork = card.NetworkName;
            label.Value = $"<b>Ad</b> · {card.Format} · {card.NetworkName}";
        }
    }
}
