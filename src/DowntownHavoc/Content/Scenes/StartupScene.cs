using DowntownHavoc.Analytics;
using DowntownHavoc.Content.Ads;
using DowntownHavoc.Content.Sounds;
using DowntownHavoc.Game;
using DowntownHavoc.Platform.Audio;
using DowntownHavoc.Platform.Core;
using DowntownHavoc.Platform.Rendering;
using DowntownHavoc.Platform.UI;

namespace DowntownHavoc.Content.Scenes;

/// <summary>
/// The start-up scene (build index 0): the splash screen and the long-lived services, then the main menu
/// after <see cref="LoadSceneManager.delay"/> seconds.
/// </summary>
public sealed class StartupScene : SceneDefinition
{
    /// <summary>The scene's name in the build list.</summary>
    public const string SceneName = "Startup";

    /// <inheritdoc />
    public override string Name => SceneName;

    /// <inheritdoc />
    public override void Build()
    {
        var camera = new GameObject("Main Camera");
        var view = camera.AddComponent<Camera>();
        view.ClearWithSky = false;
        view.BackgroundColor = new Color(0.06f, 0.06f, 0.08f);

        BuildSplash();

        new GameObject("GData").AddComponent<GData>();
        BuildAudioManager();

        // The analytics manager sits beside the advert controller and starts it once the app services are up.
        var adController = AdsContent.AddToStartupScene();
        AnalyticsContent.AddToStartupScene(adController);

        new GameObject("PicturePreloader").AddComponent<Menu.SplashPicturePreloader>();

        var loader = new GameObject("LoadSceneManager").AddComponent<LoadSceneManager>();
        loader.delay = 3f;
        loader.sceneName = MainMenuScene.SceneName;
    }

    /// <summary>The sounds the game plays by name; music loops go to the music group, the rest to the effects group.</summary>
    private static readonly (string Name, SoundType Type)[] NamedSounds =
    [
        (SoundNames.Click, SoundType.SFX),
        (SoundNames.Background, SoundType.Music),
        (SoundNames.BG, SoundType.Music),
        (SoundNames.Gameplay, SoundType.Music),
        (SoundNames.Intro, SoundType.SFX),
        (SoundNames.Notification, SoundType.SFX),
        (SoundNames.Task, SoundType.SFX),
        (SoundNames.WarningLoop, SoundType.SFX),
        (SoundNames.Calling, SoundType.SFX),
        (SoundNames.Spown, SoundType.SFX),
    ];

    private static void BuildAudioManager()
    {
        var mixer = new AudioMixer("GameMixer");
        var music = mixer.CreateGroup("Music");
        var sfx = mixer.CreateGroup("SFX");
        mixer.ExposeParameter(AudioManagerNew.MusicVolumeParameter, music);
        mixer.ExposeParameter(AudioManagerNew.SfxVolumeParameter, sfx);

        var manager = new GameObject("AudioManagerNew").AddComponent<AudioManagerNew>();
        manager.mixerMode = MixerMode.DoubleSound;
        manager.audioMixer = mixer;
        manager.musicMixerGroup = music;
        manager.sfxMixerGroup = sfx;
        manager.sounds = [.. NamedSounds.Select(static s => new Sound
        {
            name = s.Name,
            clip = SoundBank.Get(s.Name),
            loop = SoundBank.IsLoop(s.Name),
            volume = s.Type == SoundType.Music ? 0.7f : 1f,
            type = s.Type,
        })];

        // The menu starts its music on its first frame; synthesising it here, behind the splash, keeps that frame smooth.
        new GameObject("SoundPreloader").AddComponent<SplashSoundPreloader>().names = [SoundNames.Background, SoundNames.BG, SoundNames.Click];
    }

    private static void BuildSplash()
    {
        var canvas = UiFactory.CreateCanvas("SplashCanvas");
        var background = UiFactory.CreatePanel(canvas, "Splash", new Color(0.06f, 0.06f, 0.08f, 1f));
        background.Rect().Stretch();

        var stripe = UiFactory.CreateImage(background, "Stripe", new Color(1f, 0.62f, 0.1f));
        stripe.RaycastTarget = false;
        stripe.Rect().Place(UiAnchor.Center, new Vector2(0f, -40f), new Vector2(1100f, 10f));

        var title = UiFactory.CreateText(background, "<b>" + Application.ProductName.ToUpperInvariant() + "</b>", 140f, name: "Title");
        title.Rect().Place(UiAnchor.Center, new Vector2(0f, 70f), new Vector2(1800f, 200f));

        var tagline = UiFactory.CreateText(background, "the streets are yours", 44f, name: "Tagline");
        tagline.Color = new Color(0.75f, 0.77f, 0.82f);
        tagline.Rect().Place(UiAnchor.Center, new Vector2(0f, -110f), new Vector2(1200f, 70f));
    }
}
