using DowntownHavoc.Platform.Core;
using DowntownHavoc.Platform.Rendering;
using DowntownHavoc.Platform.UI;

namespace DowntownHavoc.Content.Scenes;

/// <summary>The main menu, "MainMenu": for now the title, the coin balance and the two volume sliders.</summary>
public sealed class MainMenuScene : SceneDefinition
{
    /// <summary>The scene's name, the one the code loads.</summary>
    public const string SceneName = "MainMenu";

    /// <inheritdoc />
    public override string Name => SceneName;

    /// <inheritdoc />
    public override void Build()
    {
        var camera = new GameObject("Main Camera");
        var view = camera.AddComponent<Camera>();
        view.ClearWithSky = false;
        view.BackgroundColor = new Color(0.10f, 0.12f, 0.16f);

        var canvas = UiFactory.CreateCanvas("MainMenuCanvas");
        var background = UiFactory.CreatePanel(canvas, "Background", new Color(0.09f, 0.1f, 0.14f, 1f));
        background.Rect().Stretch();

        var title = UiFactory.CreateText(background, "<b>" + Application.ProductName.ToUpperInvariant() + "</b>", 110f, name: "Title");
        title.Color = new Color(1f, 0.62f, 0.1f);
        title.Rect().Place(UiAnchor.Top, new Vector2(0f, -120f), new Vector2(1600f, 160f));

        var coinsBox = UiFactory.CreateImage(background, "Coins", new Color(0.16f, 0.18f, 0.24f));
        coinsBox.Rect().Place(UiAnchor.TopRight, new Vector2(-40f, -40f), new Vector2(320f, 80f));
        UiFactory.CreateText(coinsBox, "COINS", 28f, TextAnchor.MiddleLeft, name: "Label").Rect().Stretch(left: 24f);
        var coins = UiFactory.CreateText(coinsBox, "0", 40f, TextAnchor.MiddleRight, name: "CoinText");
        coins.Rect().Stretch(right: 24f);

        var settings = UiFactory.CreatePanel(background, "SettingPanel");
        settings.Rect().Place(UiAnchor.Center, new Vector2(0f, -60f), new Vector2(900f, 420f));
        UiFactory.CreateText(settings, "<b>SETTINGS</b>", 52f, TextAnchor.UpperCenter, name: "Heading").Rect().Stretch(top: 30f);

        var music = Row(settings, "MUSIC", "MusicSlider", 40f);
        var sound = Row(settings, "SOUND", "SoundSlider", -80f);

        var adTests = UiFactory.CreateButton(background, "AD TEST PANEL", static () => SceneManager.LoadScene(TestingAdsScene.SceneName), "AdTestPanelButton");
        adTests.Rect().Place(UiAnchor.BottomLeft, new Vector2(40f, 40f), new Vector2(360f, 90f));
        UiFactory.LabelOf(adTests)!.FontSize = 30f;

        var menu = new GameObject("MainMenu").AddComponent<StandInMainMenu>();
        var play = UiFactory.CreateButton(background, "PLAY", menu.OnPlayButtonClick, "PlayButton");
        play.Rect().Place(UiAnchor.Bottom, new Vector2(0f, 150f), new Vector2(460f, 120f));
        UiFactory.LabelOf(play)!.FontSize = 56f;
        menu.loadingScreen = LoadingScreenTemplate.Create(UiFactory.CreateCanvas("MenuLoadingCanvas", sortingOrder: 80), GameplayScene.SceneName, fillTime: 4f).GameObject;
        menu.coinTexts = [coins];
        menu.musicSlider = music;
        menu.soundSlider = sound;
    }

    private static Slider Row(Image panel, string label, string name, float y)
    {
        UiFactory.CreateText(panel, label, 36f, TextAnchor.MiddleLeft, name: name + "Label")
            .Rect().Place(UiAnchor.Center, new Vector2(-300f, y), new Vector2(220f, 60f));
        var slider = UiFactory.CreateSlider(panel, 0f, 1f, 1f, name);
        slider.Rect().Place(UiAnchor.Center, new Vector2(110f, y), new Vector2(520f, 40f));
        return slider;
    }
}
