/*
 * Covers the way from the splash scene to the main menu and the volumes shown there. Two tests run
 * the real scene list in a GameHost, while the delay test builds two tiny scenes in a
 * GameTestEngine. ManualClock lets the host tests run seconds of game time without waiting for
 * them. The slider test starts two hosts in turn on the same folder, so the second sees what the
 * first saved.
 */
using DowntownHavoc.Content.Scenes;
using DowntownHavoc.Game;
using DowntownHavoc.Platform.Core;
using DowntownHavoc.Platform.Hosting;
using DowntownHavoc.Platform.UI;

namespace DowntownHavoc.Tests.Game;

public sealed class StartupFlowTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so cases do not share saves,
    /// while two hosts within one test do.
    /// </summary>
    private readonly string folder = GameTestEngine.NewFolder();

    public void Dispose()
    {
        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void StartupScene_ShowsTheSplashForThreeSeconds_ThenTheMainMenu_WithTheHolderCarriedOver()
    {
        using var host = new GameHost(
            new EngineOptions { DataPath = folder, Clock = new ManualClock(), RandomSeed = 7, LogToConsole = false, LogToFile = false },
            GameScenes.BuildList());
        host.Start();
        Assert.Equal(0, SceneManager.GetActiveScene().BuildIndex);
        var holder = GData.Instance;
        Assert.NotNull(holder);

        // 2.9 s and then 0.2 s more bracket the three-second delay: still the splash at 2.9 s, the
        // menu by 3.1 s.
        host.RunSeconds(2.9f);
        Assert.Equal("Startup", SceneManager.GetActiveScene().Name);

        host.RunSeconds(0.2f);
        Assert.Equal("MainMenu", SceneManager.GetActiveScene().Name);
        // The same instance must survive the scene change. A second holder created by the menu
        // would fail here.
        Assert.Same(holder, GData.Instance);
        Assert.True(holder.IsAlive);
        Assert.True(File.Exists(Path.Combine(folder, "GameData.fun")));
    }

    [Theory]
    [InlineData(1.5f)]
    [InlineData(4.5f)]
    public void TheSplashWaitsForTheDelaySetOnItsScene(float delay)
    {
        using var game = new GameTestEngine(folder);
        game.Engine.SetBuildList(
            new SplashScene(() =>
            {
                var loader = new GameObject("LoadSceneManager").AddComponent<LoadSceneManager>();
                loader.delay = delay;
                loader.sceneName = "Next";
            }),
            new SplashScene(static () => _ = new GameObject("Marker"), "Next"));
        game.Engine.LoadSceneNow(0);

        // At 60 frames a second this stops about 0.1 s short of the delay, and the 12 frames below
        // add 0.2 s. For a delay of 1.5 that is about 84 frames, then about 96, or 1.6 s.
        game.Frames((int)((delay - 0.1f) * 60f));
        Assert.Equal("Splash", SceneManager.GetActiveScene().Name);
        game.Frames(12);
        Assert.Equal("Next", SceneManager.GetActiveScene().Name);
    }

    [Fact]
    public void MenuSliders_ShowTheSavedVolumes_AndAMovedSliderIsSavedAcrossARestart()
    {
        using (var host = StartAtMenu())
        {
            var (music, sound) = Sliders();
            Assert.Equal((1f, 1f), (music.Value, sound.Value));
            Assert.Equal("0", GameObject.Find("CoinText")!.GetComponent<Text>()!.Value);

            var audio = AudioManagerNew.Instance!;
            string[] named = ["Click", "Background", "BG", "Gameplay", "Intro", "Notification", "Task", "WarningLoop", "Calling", "Spown"];
            Assert.All(named, n => Assert.Equal(n, audio.soundDict[n].clip!.Name));
            Assert.True(audio.soundDict["Background"].source!.IsPlaying);
            Assert.True(audio.soundDict["BG"].source!.IsPlaying);
            Assert.Equal("SFX", audio.soundDict["Click"].source!.OutputAudioMixerGroup!.Name);

            music.Value = 0.3f;
            sound.Value = 0.65f;
            Assert.True(audio.audioMixer!.GetFloat("MusicVolume", out var musicDb));
            Assert.True(audio.audioMixer.GetFloat("SFXVolume", out var sfxDb));
            // The mixer works in decibels, 20 times the base-10 logarithm of the slider value: 0.3
            // gives -10.46 and 0.65 gives -3.74.
            Assert.Equal((-10.46f, -3.74f), (MathF.Round(musicDb, 2), MathF.Round(sfxDb, 2)));
            // Read back from the save with no explicit save call before it, so moving a slider has
            // to write by itself.
            var saved = SaveSystem.LoadGameData()!;
            Assert.Equal((0.3f, 0.65f), (saved.Music, saved.Sound));
            GData.Instance!.Coins.Value = 420;
            // Changing the coins must not put the volumes back to older values.
            Assert.Equal((0.3f, 0.65f), (GData.Instance.Music.Value, GData.Instance.Sound.Value));
        }

        using (var host = StartAtMenu())
        {
            // Counted once the menu is up, so writes during start-up are left out. Showing the
            // saved values and idling for five frames must add none, which catches sliders that
            // save when they are merely filled in.
            var writes = SaveSystem.WriteCount;
            var (music, sound) = Sliders();
            Assert.Equal((0.3f, 0.65f), (music.Value, sound.Value));
            Assert.True(AudioManagerNew.Instance!.audioMixer!.GetFloat("MusicVolume", out var musicDb));
            Assert.Equal(-10.46f, MathF.Round(musicDb, 2));
            Assert.Equal("420", GameObject.Find("CoinText")!.GetComponent<Text>()!.Value);
            host.RunFrames(5);
            Assert.Equal(writes, SaveSystem.WriteCount);
        }
    }

    /// <summary>
    /// Waits up to 5 s for the menu, enough for the three-second splash, then runs two more frames
    /// before the caller looks at it. The caller owns the host and must dispose it before starting
    /// another on the same folder.
    /// </summary>
    private GameHost StartAtMenu()
    {
        var host = new GameHost(
            new EngineOptions { DataPath = folder, Clock = new ManualClock(), RandomSeed = 7, LogToConsole = false, LogToFile = false },
            GameScenes.BuildList());
        host.Start();
        Assert.True(host.RunUntil(() => SceneManager.GetActiveScene().Name == "MainMenu", 5f));
        host.RunFrames(2);
        return host;
    }

    // The sliders live on the settings panel, which is closed at start.
    private static (Slider Music, Slider Sound) Sliders()
    {
        var menu = EngineObject.FindObjectOfType<MainMenu>()!;
        return (menu.musicSlider!, menu.soundSlider!);
    }

    /// <summary>
    /// Runs the given action whenever the scene is built. The name is what the loader's sceneName
    /// has to match.
    /// </summary>
    private sealed class SplashScene(Action build, string name = "Splash") : SceneDefinition
    {
        public override string Name => name;

        public override void Build() => build();
    }
}
