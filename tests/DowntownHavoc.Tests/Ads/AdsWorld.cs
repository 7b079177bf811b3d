using System.Text.Json;
using DowntownHavoc.Ads;
using DowntownHavoc.Content.Ads;
using DowntownHavoc.Platform.Core;
using DowntownHavoc.Platform.Services.AdMediation;
using DowntownHavoc.Platform.Services.Common;
using DowntownHavoc.Platform.Services.Device;

namespace DowntownHavoc.Tests.Ads;

/// <summary>
/// A running game with the advert services on its start-up scene (build index 0), a manual wall clock that
/// moves with the frames, a fast advert simulator, an optional device pose, and every log line recorded.
/// </summary>
internal sealed class AdsWorld : IDisposable
{
    public const float Frame = 1f / 60f;

    private static readonly JsonSerializerOptions DeviceJson = new()
    {
        DefaultIgnoreCondition = System.Text.Json.Serialization.JsonIgnoreCondition.WhenWritingNull,
        Converters = { new System.Text.Json.Serialization.JsonStringEnumConverter() },
    };

    private readonly List<(LogType Type, string Message)> logs = [];
    private readonly TempFolder? ownFolder;

    public AdsWorld(
        Action<AdSimulatorSettings>? simulator = null,
        DeviceProfile? device = null,
        Action<GameObject>? buildScene = null,
        Action? beforeScene = null,
        bool withServices = true,
        string? dataPath = null)
    {
        ownFolder = dataPath is null ? new TempFolder() : null;
        DataPath = dataPath ?? ownFolder!.Path;
        Directory.CreateDirectory(DataPath);
        // Online and below Android 13 unless a test says otherwise: no connectivity alert, no permission dialog.
        device ??= new DeviceProfile();
        device.NetworkReachability ??= NetworkReachability.ReachableViaLocalAreaNetwork;
        device.ApiLevel ??= 30;
        File.WriteAllText(Path.Combine(DataPath, DeviceInfo.ProfileFile), JsonSerializer.Serialize(device, DeviceJson));

        Engine = new Engine(new EngineOptions { DataPath = DataPath, Clock = Clock, RandomSeed = 3, LogToConsole = false, LogToFile = false });
        Debug.LogMessageReceived += (message, _, type) => logs.Add((type, message));

        var settings = new AdSimulatorSettings { InitializeLatencySeconds = 0.1d, AdViewRefreshSeconds = 0d };
        foreach (var format in new[] { settings.Interstitial, settings.Rewarded, settings.AppOpen, settings.Banner, settings.MRec })
        {
            format.LoadLatencySeconds = 0.2d;
        }

        simulator?.Invoke(settings);
        Sdk.Settings = settings;
        beforeScene?.Invoke();

        Engine.SetBuildList(new FixtureScene("AdsFixture", () =>
        {
            if (withServices)
            {
                Controller = AdsContent.AddToStartupScene();
            }

            buildScene?.Invoke(new GameObject("Fixture"));
        }), new FixtureScene("Elsewhere", () => new GameObject("Elsewhere")));
        Engine.LoadSceneNow(0);

        // The controller narrows logging at creation; the tests read the plain lines.
        Debug.FilterLogType = LogType.Log;
    }

    public Engine Engine { get; }

    public ManualClock Clock { get; } = new();

    public string DataPath { get; }

    public AdController? Controller { get; private set; }

    public static AdMediationSdk Sdk => AdMediationSdk.Current;

    public IEnumerable<string> Lines => logs.Select(static l => l.Message);

    public IEnumerable<string> Errors => logs.Where(static l => l.Type is LogType.Error or LogType.Exception or LogType.Assert).Select(static l => l.Message);

    public FullScreenAdOverlay? ShowingAd => Sdk.ShowingAd;

    /// <summary>Frames for this many seconds; the wall clock moves with them.</summary>
    public void Run(double seconds, float dt = Frame)
    {
        var frames = (int)Math.Ceiling((seconds / dt) - 1e-9);
        for (var i = 0; i < frames; i++)
        {
            Clock.Advance(TimeSpan.FromSeconds(dt));
            Engine.Step(dt);
        }
    }

    /// <summary>Frames until the condition holds; false when it did not within the time.</summary>
    public bool RunUntil(Func<bool> condition, double maxSeconds, float dt = Frame)
    {
        var frames = (int)Math.Ceiling(maxSeconds / dt);
        for (var i = 0; i < frames; i++)
        {
            if (condition())
            {
                return true;
            }

            Clock.Advance(TimeSpan.FromSeconds(dt));
            Engine.Step(dt);
        }

        return condition();
    }

    /// <summary>Starts the controller (as the analytics manager would) and waits until the SDK is up and the formats loaded.</summary>
    public AdController StartAds()
    {
        var controller = Controller ?? throw new InvalidOperationException("No controller in this world.");
        Run(0.6);
        Assert.True(controller.isSdkInitialized, "the SDK did not start");
        return controller;
    }

    public int Count(string line) => logs.Count(l => l.Message == line);

    public void ClearLogs() => logs.Clear();

    /// <summary>The game goes to the background and comes back (a tap on the home button and back).</summary>
    public void LeaveAndReturn()
    {
        Engine.SetPaused(true);
        Run(0.1);
        Engine.SetPaused(false);
        Run(0.1);
    }

    public T? Overlay<T>()
        where T : ServiceOverlay => ServiceOverlays.Current.Find<T>();

    public void Dispose()
    {
        Engine.Dispose();
        ownFolder?.Dispose();
    }

    private sealed class FixtureScene(string name, Action build) : SceneDefinition
    {
        public override string Name => name;

        public override void Build() => build();
    }
}
