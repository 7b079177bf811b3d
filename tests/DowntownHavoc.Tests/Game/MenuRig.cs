using DowntownHavoc.Ads;
using DowntownHavoc.Content.Scenes;
using DowntownHavoc.Content.Wardrobe;
using DowntownHavoc.Game;
using DowntownHavoc.Platform.Core;
using DowntownHavoc.Platform.Hosting;
using DowntownHavoc.Platform.Packages.ThirdPersonController;
using DowntownHavoc.Platform.Services.AdMediation;
using DowntownHavoc.Platform.Services.Device;

namespace DowntownHavoc.Tests.Game;

/// <summary>
/// The whole game from its start-up scene to the main menu and the wardrobe, with fast simulated adverts, a
/// recorded browser, and a small "Gameplay" scene holding a dressed third-person character, so the way into
/// play can be followed to its end. A second rig on the same folder is the next start of the same install.
/// </summary>
internal sealed class MenuRig : IDisposable
{
    private readonly bool ownsFolder;

    public MenuRig(string? dataPath = null, FullScreenAdMode rewarded = FullScreenAdMode.Watch, bool interstitials = false, WardrobeScene? wardrobe = null)
    {
        ownsFolder = dataPath is null;
        DataPath = dataPath ?? GameTestEngine.NewFolder();

        // Online, below Android 13: no connectivity alert and no permission dialog over the menus.
        Directory.CreateDirectory(DataPath);
        File.WriteAllText(Path.Combine(DataPath, DeviceInfo.ProfileFile), "{\"NetworkReachability\":\"ReachableViaLocalAreaNetwork\",\"ApiLevel\":30}");
        Host = new GameHost(
            new EngineOptions { DataPath = DataPath, Clock = new FrameWallClock(), RandomSeed = 7, LogToConsole = false, LogToFile = false, UrlOpener = Browser },
            [new StartupScene(), new MainMenuScene(), wardrobe ?? new WardrobeScene(), new GameplayStandIn()]);
        var settings = new AdSimulatorSettings { InitializeLatencySeconds = 0.1d, AdViewRefreshSeconds = 0d };
        foreach (var format in new[] { settings.Interstitial, settings.Rewarded, settings.AppOpen, settings.Banner, settings.MRec })
        {
            format.LoadLatencySeconds = 0.2d;
        }

        settings.Rewarded.Mode = rewarded;
        settings.Rewarded.LengthSeconds = 2d;
        settings.Interstitial.Mode = FullScreenAdMode.Watch;
        settings.Interstitial.LengthSeconds = 1d;
        settings.Interstitial.FillRate = interstitials ? 1d : 0d;
        settings.AppOpen.FillRate = 0d;
        AdMediationSdk.Current.Settings = settings;
        Debug.LogMessageReceived += (message, _, type) =>
        {
            if (type is LogType.Error or LogType.Exception)
            {
                Errors.Add(message);
            }
        };
    }

    public GameHost Host { get; }

    public string DataPath { get; }

    public RecordingBrowser Browser { get; } = new();

    public List<string> Errors { get; } = [];

    public static MainMenu Menu => EngineObject.FindObjectOfType<MainMenu>(includeInactive: true)!;

    public static CharacterSelection Wardrobe => EngineObject.FindObjectOfType<CharacterSelection>(includeInactive: true)!;

    public static string ActiveScene => SceneManager.GetActiveScene().Name;

    /// <summary>Splash, then the menu's first frames.</summary>
    public MenuRig StartAtMenu()
    {
        Host.Start();
        Assert.True(Host.RunUntil(static () => ActiveScene == MainMenuScene.SceneName, 5f), "the menu never came");
        Host.RunFrames(2);
        return this;
    }

    /// <summary>Waits until the advert controller has a rewarded advert ready.</summary>
    public void WaitForRewarded()
        => Assert.True(Host.RunUntil(static () => AdsManager_Marn.instance?.IsRewardedAvailable() == true, 15f), "no rewarded advert became ready");

    /// <summary>Waits until no full-screen advert is on screen any more.</summary>
    public void WaitForAdvertToClose()
    {
        Host.RunFrames(2);
        Assert.True(Host.RunUntil(static () => AdMediationSdk.Current.ShowingAd is null, 10f), "the advert never closed");
        Host.RunFrames(2);
    }

    /// <summary>The menu's play button, then the loading screen, then the wardrobe's first frames.</summary>
    public void OpenWardrobe()
    {
        Menu.OnPlayButtonClick();
        Assert.True(Host.RunUntil(static () => ActiveScene == WardrobeScene.SceneName, MainMenuScene.LoadingSeconds + 3f), "the wardrobe never came");
        Host.RunFrames(2);
    }

    /// <summary>Runs until the loading screen's panel has hidden itself again.</summary>
    public bool LoadingEnds(GameObject panel) => Host.RunUntil(() => !panel.ActiveSelf, MainMenuScene.LoadingSeconds + 2f);

    public void Dispose()
    {
        Host.Dispose();
        if (ownsFolder && Directory.Exists(DataPath))
        {
            Directory.Delete(DataPath, recursive: true);
        }
    }

    /// <summary>A wall clock that moves with the frames (the advert gaps are measured on it).</summary>
    private sealed class FrameWallClock : IClock
    {
        private static readonly DateTime Start = new(2026, 1, 1, 12, 0, 0, DateTimeKind.Utc);

        public DateTime UtcNow => Engine.TryGetCurrent() is null ? Start : Start.AddSeconds(Time.UnscaledTime);
    }

    internal sealed class RecordingBrowser : IUrlOpener
    {
        public List<Uri> Opened { get; } = [];

        public void Open(Uri url) => Opened.Add(url);
    }

    /// <summary>The city stands in as one dressed third-person character, the way the gameplay scene dresses its own.</summary>
    private sealed class GameplayStandIn : SceneDefinition
    {
        public override string Name => WardrobeScene.GameplaySceneName;

        public override void Build()
        {
            var player = ThirdPersonCharacterBuilder.Build("Player", new Vector3(0f, 0f, 0f));
            OutfitItems.Dress(player.GameObject);
        }
    }
}
