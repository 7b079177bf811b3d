/*
 * Draws a simulated full-screen advert and keeps its countdown, progress bar and close button in
 * step with the FullScreenAdOverlay. The constructor builds the controls once and ends with a
 * first Refresh; the overlay holds the time and reward state, and the view only reads it. Refresh
 * compares that state with the values last shown and formats a text only when they differ. Taps on
 * the card go to ad.Click and the button goes to ad.Close.
 */
using System.Globalization;
using DowntownHavoc.Platform.Rendering;
using DowntownHavoc.Platform.Services.AdMediation;
using DowntownHavoc.Platform.UI;

namespace DowntownHavoc.Platform.Services.Overlays;

/// <summary>A simulated full-screen advert: a made-up product, who served it, a countdown or reward bar, and a close button.</summary>
internal sealed class FullScreenAdView : OverlayView
{
    private readonly FullScreenAdOverlay ad;
    private readonly Text status;
    private readonly Image progress;
    private readonly Button close;
    private readonly Text closeLabel;
    /// <summary>
    /// The remaining time is never below 0, so -1 can't match and the first Refresh writes the
    /// status text.
    /// </summary>
    private (bool RewardEarned, int Remaining) shownStatus = (false, -1);
    private int shownCloseSeconds = -1;

    public FullScreenAdView(FullScreenAdOverlay ad)
        : base(ad)
    {
        this.ad = ad;
        var backdrop = UiFactory.CreatePanel(Canvas, "Backdrop", new Color(0.02f, 0.02f, 0.04f, 0.97f));
        backdrop.Rect().Stretch();

        var card = UiFactory.CreatePanel(backdrop, "Creative", Creative(ad.Ad.NetworkName));
        card.Rect().Stretch(left: 260, top: 150, right: 260, bottom: 220);
        // AddArea puts the card at the front of the target list and PressAt searches from the
        // back, so a button wins wherever it overlaps the card.
        AddArea(card.Rect(), () => ad.Click());

        var kind = ad.IsRewarded ? "Rewarded advert" : "Advert";
        UiFactory.CreateText(card, $"<b>{kind}</b>", 44, TextAnchor.UpperCenter).Rect().Stretch(top: 40, left: 40, right: 40);
        var pitch = UiFactory.CreateText(card, "<b>CITY RUSH RACING</b>\nThe fastest streets are waiting. Tap to install.", 56, TextAnchor.MiddleCenter);
        pitch.Wrap = true;
        pitch.Rect().Stretch(left: 60, right: 60, top: 140, bottom: 160);
        UiFactory.CreateText(card, $"served by {ad.Ad.NetworkName} · {ad.Ad.AdFormat} · {ad.Ad.AdUnitIdentifier}", 26, TextAnchor.LowerCenter, new Color(1f, 1f, 1f, 0.7f)).Rect().Stretch(bottom: 30, left: 40, right: 40);

        // The factory hands back the fill; the track around it is what gets placed.
        progress = UiFactory.CreateBar(backdrop, "Progress", 0f);
        progress.Transform.Parent!.GameObject.Rect().Place(UiAnchor.Bottom, new Vector2(0, 150), new Vector2(1400, 24));
        status = UiFactory.CreateText(backdrop, string.Empty, 34, TextAnchor.MiddleCenter);
        status.Rect().Place(UiAnchor.Bottom, new Vector2(0, 80), new Vector2(1400, 50));

        close = AddButton(backdrop, "Close", () => ad.Close(), new Color(0.3f, 0.3f, 0.34f));
        close.Rect().Place(UiAnchor.TopRight, new Vector2(-40, -40), new Vector2(260, 80));
        closeLabel = UiFactory.LabelOf(close)!;
        Refresh();
    }

    public override void Refresh()
    {
        progress.FillAmount = ad.Progress;
        // Rounded up so that 0 appears only once the full length has elapsed: 30 s long with 12.4
        // s elapsed leaves 17.6 and shows 18. Past the end the value stays at 0.
        var remaining = Math.Max(0, (int)Math.Ceiling(ad.LengthSeconds - ad.Elapsed));

        // PERF: the texts change once a second; they are formatted only then, not every frame.
        if (shownStatus != (ad.RewardEarned, remaining))
        {
            // The reward flag is part of the key because it can change while the number of seconds
            // stays the same.
            shownStatus = (ad.RewardEarned, remaining);
            status.Value = ad.IsRewarded
                ? ad.RewardEarned ? "<color=#7CFC8A>Reward earned</color> · you can close the advert" : string.Create(CultureInfo.InvariantCulture, $"Reward in {remaining} s · closing now gives no reward")
                : string.Create(CultureInfo.InvariantCulture, $"Advert · {remaining} s");
        }

        // Zero exactly when the advert may be closed.
        var closeSeconds = ad.SecondsUntilClose;
        if (shownCloseSeconds != closeSeconds)
        {
            shownCloseSeconds = closeSeconds;
            closeLabel.Value = closeSeconds == 0 ? "Close ×" : string.Create(CultureInfo.InvariantCulture, $"Close in {closeSeconds}");
        }

        close.Interactable = ad.CanClose;
    }

    /// <summary>
    /// Derives the card's colour from the network name, so one network keeps its colour from run to
    /// run, which string.GetHashCode would not give.
    /// </summary>
    private static Color Creative(string network)
    {
        var hash = 0;
        foreach (var ch in network)
        {
            hash = (hash * 31) + ch;
        }

        // The mask keeps the low 8 bits, so hue lies in 0 to 1 even for a negative hash. "AB"
        // gives 65 * 31 + 66 = 2081, masked to 33, so hue is about 0.13, red about 0.31 and green
        // about 0.46.
        var hue = (hash & 0xFF) / 255f;
        return new Color(0.25f + (0.5f * hue), 0.2f + (0.3f * (1f - hue)), 0.55f, 1f);
    }
}
