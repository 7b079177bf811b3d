/*
 * Builds the star-rating dialog in code, once as a tall panel and once as a wide one. Each
 * Template pairs a name with a call to Build, and Register must run before either can be loaded by
 * that name. Build creates the canvas, adds NativeAndroidRateDialogListener and hands it the
 * sprites, texts, stars and buttons it works on; clicks then go straight to the listener's
 * methods. The portrait flag changes only sizes and positions, so both layouts behave alike.
 */
using DowntownHavoc.Ads;
using DowntownHavoc.Platform.Core;
using DowntownHavoc.Platform.Input;
using DowntownHavoc.Platform.Rendering;
using DowntownHavoc.Platform.UI;

namespace DowntownHavoc.Content.Ads;

/// <summary>The two packaged native-style rate dialogs (portrait and landscape) loaded when the rate menu is prompted.</summary>
public static class RateDialogTemplates
{
    public static Template Portrait { get; } = new(PluginCallbacksTest.PortraitRateDialog, () => Build(PluginCallbacksTest.PortraitRateDialog, portrait: true));

    public static Template Landscape { get; } = new(PluginCallbacksTest.LandscapeRateDialog, () => Build(PluginCallbacksTest.LandscapeRateDialog, portrait: false));

    /// <summary>Makes both loadable by name.</summary>
    public static void Register()
    {
        PackagedTemplates.Register(Portrait);
        PackagedTemplates.Register(Landscape);
    }

    private static GameObject Build(string name, bool portrait)
    {
        var canvas = UiFactory.CreateCanvas(name, sortingOrder: 200);
        var dialog = canvas.GameObject.AddComponent<NativeAndroidRateDialogListener>();
        // Both sprites are set before the stars are made, because the loop below starts every star
        // with passiveStar.
        dialog.activeStar = Sprite.Create(Texture2D.Solid(new Color(1f, 0.78f, 0.1f), "StarActive"), "StarActive");
        dialog.passiveStar = Sprite.Create(Texture2D.Solid(new Color(0.35f, 0.37f, 0.42f), "StarPassive"), "StarPassive");

        // The dialog is a child of the stretched, 60 percent black layer, so the two are shown,
        // hidden and removed together.
        var dim = UiFactory.CreatePanel(canvas, "Dim", new Color(0f, 0f, 0f, 0.6f));
        dim.Rect().Stretch();
        var panel = UiFactory.CreatePanel(dim, "Dialog", new Color(0.96f, 0.96f, 0.97f, 1f));
        panel.Rect().Place(UiAnchor.Center, Vector2.Zero, portrait ? new Vector2(760f, 900f) : new Vector2(1000f, 620f));

        dialog.title = UiFactory.CreateText(panel, "Enjoying", 52f, TextAnchor.UpperCenter, new Color(0.1f, 0.1f, 0.12f), "Title");
        dialog.title.Rect().Stretch(left: 30f, top: 40f, right: 30f);
        var prompt = UiFactory.CreateText(panel, "Tap a star to rate it on the store.", 34f, TextAnchor.UpperCenter, new Color(0.3f, 0.3f, 0.34f), "Prompt");
        prompt.Rect().Stretch(left: 30f, top: 130f, right: 30f);

        var stars = new Image[5];
        for (var i = 0; i < stars.Length; i++)
        {
            // The star's name is its zero-based index, "0" to "4", so the object passed to
            // starsClicked tells which star was hit. Invariant culture keeps that name the same
            // under every system language.
            var star = UiFactory.CreateImage(panel, i.ToString(System.Globalization.CultureInfo.InvariantCulture), Color.White, dialog.passiveStar);
            // Centres lie at -260, -130, 0, 130 and 260, so stars 100 wide stand 30 apart and the
            // row stays centred.
            star.Rect().Place(UiAnchor.Center, new Vector2((i - 2) * 130f, portrait ? 120f : 40f), new Vector2(100f, 100f));
            var button = star.GameObject.AddComponent<Button>();
            button.TargetGraphic = star;
            // Star 0 gets the 1 key and star 4 the 5 key.
            button.Shortcut = KeyCode.Alpha1 + i;
            // Declared inside the loop, so each listener captures its own star. A lambda reading i
            // would see 5 for all of them once the loop is over.
            var starObject = star.GameObject;
            button.OnClick.AddListener(() => dialog.starsClicked(starObject));
            stars[i] = star;
        }

        dialog.stars = stars;

        var final = UiFactory.CreateText(panel, "Thank you! Tell others on the store.", 34f, TextAnchor.MiddleCenter, new Color(0.1f, 0.45f, 0.2f), "FinalPanel");
        final.Rect().Place(UiAnchor.Center, new Vector2(0f, portrait ? -20f : -60f), new Vector2(900f, 60f));
        // Hidden from the start; the listener gets the object itself through finalPanel and can
        // switch it on.
        final.GameObject.SetActive(false);
        dialog.finalPanel = final.GameObject;

        dialog.rateButton = UiFactory.CreateButton(panel, "RATE", dialog.rateInStoreClicked, "RateButton");
        dialog.exitButton = UiFactory.CreateButton(panel, "LATER", dialog.laterBtnClicked, "ExitButton");
        dialog.exitButton.Shortcut = KeyCode.Escape;
        // Portrait stacks the buttons with a gap of 20 (centres 120 apart, 100 high); landscape
        // puts them side by side with a gap of 40 (centres 400 apart, 360 wide).
        if (portrait)
        {
            dialog.rateButton.Rect().Place(UiAnchor.Bottom, new Vector2(0f, 170f), new Vector2(520f, 100f));
            dialog.exitButton.Rect().Place(UiAnchor.Bottom, new Vector2(0f, 50f), new Vector2(520f, 100f));
        }
        else
        {
            dialog.rateButton.Rect().Place(UiAnchor.Bottom, new Vector2(200f, 50f), new Vector2(360f, 100f));
            dialog.exitButton.Rect().Place(UiAnchor.Bottom, new Vector2(-200f, 50f), new Vector2(360f, 100f));
        }

        return canvas.GameObject;
    }
}
