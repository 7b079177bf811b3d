/*
 * Draws the review sheet with five star buttons, "Not now" and "Submit". The chosen rating lives
 * in the ReviewSheetOverlay: a star button only calls SetStars, and Refresh then recolours the
 * stars from sheet.Stars. Because of that, ratings chosen by key or gamepad show up in the same
 * way as pointer presses.
 */
using DowntownHavoc.Platform.Rendering;
using DowntownHavoc.Platform.Services.InAppReview;
using DowntownHavoc.Platform.UI;

namespace DowntownHavoc.Platform.Services.Overlays;

/// <summary>The store's review sheet: five stars, submit and not now.</summary>
internal sealed class ReviewSheetView : OverlayView
{
    private readonly ReviewSheetOverlay sheet;
    private readonly Text[] stars = new Text[5];

    public ReviewSheetView(ReviewSheetOverlay sheet)
        : base(sheet)
    {
        this.sheet = sheet;
        UiFactory.CreatePanel(Canvas, "Shade", new Color(0f, 0f, 0f, 0.55f)).Rect().Stretch();
        var panel = UiFactory.CreatePanel(Canvas, "Sheet", new Color(0.97f, 0.97f, 0.98f));
        panel.Rect().Place(UiAnchor.Bottom, Vector2.Zero, new Vector2(1100, 460));
        var dark = new Color(0.12f, 0.12f, 0.15f);
        UiFactory.CreateText(panel, $"<b>{sheet.Title}</b>", 44, TextAnchor.UpperCenter, dark).Rect().Stretch(top: 36);
        UiFactory.CreateText(panel, "Tell others what you think of the game.", 30, TextAnchor.UpperCenter, dark).Rect().Stretch(top: 100);
        for (var i = 0; i < 5; i++)
        {
            // Each lambda needs its own copy: capturing i itself would make every star pass the
            // loop's final value.
            var count = i + 1;
            var star = AddButton(panel, "★", () => sheet.SetStars(count), new Color(0.9f, 0.9f, 0.92f));
            // Centres the row on the middle star, with x offsets of -260, -130, 0, 130 and 260;
            // stars 110 wide leave gaps of 20.
            star.Rect().Place(UiAnchor.Center, new Vector2((i - 2) * 130, 20), new Vector2(110, 110));
            stars[i] = UiFactory.LabelOf(star)!;
            stars[i].FontSize = 70;
        }

        AddButton(panel, "Not now", sheet.NotNow, new Color(0.6f, 0.6f, 0.64f)).Rect().Place(UiAnchor.Bottom, new Vector2(-200, 40), new Vector2(340, 90));
        AddButton(panel, "Submit", () => sheet.Submit()).Rect().Place(UiAnchor.Bottom, new Vector2(200, 40), new Vector2(340, 90));
        Refresh();
    }

    public override void Refresh()
    {
        for (var i = 0; i < stars.Length; i++)
        {
            // With 3 stars chosen, indexes 0 to 2 turn gold and 3 and 4 stay grey; with 0 chosen
            // all five are grey.
            stars[i].Color = i < sheet.Stars ? new Color(1f, 0.72f, 0.05f) : new Color(0.6f, 0.6f, 0.62f);
        }
    }
}
