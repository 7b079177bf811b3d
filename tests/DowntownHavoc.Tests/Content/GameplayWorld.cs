using System.Text.Json;
using DowntownHavoc.Ads;
using DowntownHavoc.Combat;
using DowntownHavoc.Content.Scenes;
using DowntownHavoc.Game;
using DowntownHavoc.Platform.Core;
using DowntownHavoc.Platform.Hosting;
using DowntownHavoc.Platform.Services.AdMediation;
using DowntownHavoc.Platform.Services.Device;

namespace DowntownHavoc.Tests.Content;

/// <summary>
/// The whole game started at its start-up scene (saved data, audio, analytics and the advert services with a
/// fast simulator), then taken straight to the Gameplay scene with the objective confirmed. The wall clock
/// moves with the frames, so advert gaps pass as they would in play.
/// </summary>
internal sealed class GameplayWorld : IDisposable
{
    /// <param name="ads">Changes to the advert simulator's settings.</param>
    /// <param name="beforeGameplay">Runs just before the Gameplay scene loads (the menu's preferences, say).</param>
    /// <param name="dataPath">An existing data folder to play on (a restart of the game); the caller removes it.</param>
    public GameplayWorld(Action<AdSimulatorSettings>? ads = null, Action? beforeGameplay = null, string? dataPath = null)
    {
        ownsFolder = dataPath is null;
        DataPath = dataPath ?? Path.Combine(Path.GetTempPath(), "dh-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DataPath);
        var device = new DeviceProfile { NetworkReachability = NetworkReachability.ReachableViaLocalAreaNetwork, ApiLevel = 30 };
        File.WriteAllText(
            Path.Combine(DataPath, DeviceInfo.ProfileFile),
            JsonSerializer.Serialize(device, new JsonSerializerOptions { DefaultIgnoreCondition = System.Text.Json.Serialization.JsonIgnoreCondition.WhenWritingNull, Converters = { new System.Text.Json.Serialization.JsonStringEnumConverter() } }));

        Host = new GameHost(
            new EngineOptions { DataPath = DataPath, Clock = Clock, RandomSeed = 11, LogToConsole = false, LogToFile = false },
            GameScenes.BuildList(),
            GameScenes.ExtraScenes());
        var settings = new AdSimulatorSettings { InitializeLatencySeconds = 0.1d, AdViewRefreshSeconds = 0d };
        foreach (var format in new[] { settings.Interstitial, settings.Rewarded, settings.AppOpen, settings.Banner, settings.MRec })
        {
            format.LoadLatencySeconds = 0.2d;
        }

        settings.Interstitial.Mode = FullScreenAdMode.Watch;
        settings.AppOpen.FillRate = 0d;
        ads?.Invoke(settings);
        AdMediationSdk.Current.Settings = settings;
        AdMediationSdk.Current.Interstitial.AdDisplayed += (_, _) => InterstitialsShown++;

        Host.Start();
        new GameObject("Wall clock").AddComponent<WallClockDriver>().Clock = Clock;
        Host.RunSeconds(1.5f);
        beforeGameplay?.Invoke();
        Host.Engine.LoadSceneNow(GameplayScene.SceneName);
        Host.RunSeconds(0.3f);
        Hud.OnObjectiveOkBtnClick();
        Assert.True(Host.RunUntil(static () => AdsManager_Marn.instance?.IsRewardedAvailable() == true, 10f), "no rewarded advert loaded");
    }

    private readonly bool ownsFolder;

    public string DataPath { get; }

    public ManualClock Clock { get; } = new();

    public GameHost Host { get; }

    public int InterstitialsShown { get; private set; }

    public static GameManager Manager => GameManager.instance!;

    public static UIManager Hud => UIManager.Instance!;

    public static MyPlayer Player => MyPlayer.instance!;

    public static FullScreenAdOverlay? ShowingAd => AdMediationSdk.Current.ShowingAd;

    public Scenario Scenario() => new(Host);

    public void Dispose()
    {
        Host.Dispose();
        if (ownsFolder && Directory.Exists(DataPath))
        {
            Directory.Delete(DataPath, recursive: true);
        }
    }

    /// <summary>Moves the manual wall clock by each frame's real time, across scene loads.</summary>
    private sealed class WallClockDriver : Behaviour
    {
        public ManualClock? Clock { get; set; }

        protected override void Awake() => DontDestroyOnLoad(GameObject);

        protected override void Update() => Clock?.Advance(TimeSpan.FromSeconds(Time.UnscaledDeltaTime));
    }
}
