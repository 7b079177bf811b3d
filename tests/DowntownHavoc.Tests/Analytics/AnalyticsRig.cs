/*
 * Builds an engine for the analytics tests and gives them helpers to write simulator files,
 * advance time and read results. Construction order matters: data files first, then the engine and
 * its log listener, then the scene. A test normally calls StartUp and then acts on Manager,
 * reading back through ServiceEvents, EngineEvents and Lines. The engine and the files share
 * DataPath, which lives as long as the rig.
 */
using System.Text.Json;
using DowntownHavoc.Ads;
using DowntownHavoc.Analytics;
using DowntownHavoc.Platform.Core;
using DowntownHavoc.Platform.Services.AdMediation;
using DowntownHavoc.Platform.Services.AppServices;
using DowntownHavoc.Platform.Services.EngineAnalytics;

namespace DowntownHavoc.Tests.Analytics;

/// <summary>
/// The start-up trio on one object (advert controller, device profile, analytics manager as the start-up
/// scene sets it up) on a fresh data folder and a manual clock, with every log line collected.
/// </summary>
internal sealed class AnalyticsRig : IDisposable
{
    public const float Frame = 1f / 60f;

    private readonly TempFolder folder = new();

    /// <summary>
    /// The files callback runs before the engine exists, so start-up sees what it writes. The
    /// configure callback runs right after the manager is added and is skipped when withManager is
    /// false, in which case Manager stays null.
    /// </summary>
    public AnalyticsRig(Action<string>? files = null, Action<QuibAnalysisManager>? configure = null, bool withManager = true)
    {
        DataPath = folder.Path;
        Directory.CreateDirectory(DataPath);
        files?.Invoke(DataPath);

        Clock = new ManualClock();
        // The manual clock and fixed seed make runs repeatable. Tests also rely on the version
        // text, because engine advert events use it as a property name.
        Engine = new Engine(new EngineOptions { DataPath = DataPath, Clock = Clock, RandomSeed = 5, LogToConsole = false, Version = "2.4.1" });
        // Attached before the scene is built, so lines logged during the build are collected too.
        Debug.LogMessageReceived += (message, _, type) => Lines.Add((type, message));
        Engine.Build(() =>
        {
            var holder = new GameObject("AdController");
            Profile = holder.AddComponent<DeviceSettingsManager>();
            // Supplies the advert settings from code, with one low-end device that a test later
            // looks for in the defaults offered to remote config.
            Profile._adsSettingsTemplate = new Template("AdsSettings", static () =>
            {
                var settings = new GameObject("AdsSettings");
                var component = settings.AddComponent<AdsSettings>();
                component.lowEndDevices.Devices.Add("SM-J2");
                return settings;
            });
            Controller = holder.AddComponent<AdController>();
            Controller.adStatus = AdController.AdStatus.Live;
            if (withManager)
            {
                Manager = AnalyticsContent.AddToStartupScene(Controller);
                configure?.Invoke(Manager);
            }
        });

        // The controller narrows the log at creation; the tests read plain lines too.
        Debug.FilterLogType = LogType.Log;
    }

    public string DataPath { get; }

    public ManualClock Clock { get; }

    public Engine Engine { get; }

    public DeviceSettingsManager Profile { get; private set; } = null!;

    public AdController Controller { get; private set; } = null!;

    public QuibAnalysisManager Manager { get; private set; } = null!;

    public List<(LogType Type, string Message)> Lines { get; } = [];

    /// <summary>True once the advert controller ran its start-up (it sets this extra parameter first).</summary>
    public bool AdControllerStarted => AdMediationSdk.Current.ExtraParameters.ContainsKey("disable_all_logs");

    /// <summary>
    /// Both arguments are pasted in as raw JSON, so they must be valid JSON themselves. By default
    /// the fetch succeeds after 0.1 seconds.
    /// </summary>
    public static string Console(string values, string fetch = "{ \"result\": \"success\", \"latencySeconds\": 0.1 }")
        => "{ \"values\": " + values + ", \"fetch\": " + fetch + " }";

    public static void WriteRemoteConfig(string dataPath, string values, string? fetch = null)
        => File.WriteAllText(Path.Combine(dataPath, RemoteConfig.FileName), fetch is null ? Console(values) : Console(values, fetch));

    public static void WriteServices(string dataPath, string appServices)
        => File.WriteAllText(Path.Combine(dataPath, "services-sim.json"), "{ \"appServices\": " + appServices + " }");

    /// <summary>
    /// Steps whole frames until their sum reaches the given time, so it can overshoot by part of a
    /// frame: 0.025 seconds takes two frames, about 0.033. Zero seconds steps nothing, and dt must
    /// be above zero or the loop does not end.
    /// </summary>
    public void Run(float seconds, float dt = Frame)
    {
        for (var t = 0f; t < seconds; t += dt)
        {
            Engine.Step(dt);
        }
    }

    /// <summary>
    /// Steps first and tests afterwards, so a condition that already holds still costs one frame.
    /// Returns false when the time runs out.
    /// </summary>
    public bool RunUntil(Func<bool> condition, float maxSeconds = 10f)
    {
        for (var t = 0f; t < maxSeconds; t += Frame)
        {
            Engine.Step(Frame);
            if (condition())
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Runs until the app-services start-up has ended and the fetch bound to it (if any) has finished.</summary>
    public void StartUp()
    {
        var ended = false;
        Manager.OnServicesInitialized.AddListener(() => ended = true);
        Assert.True(RunUntil(() => ended), "the app-services start-up did not end");
        Run(1f);

        // A fetch narrows the log on every device not listed in "deviceIds"; the tests read plain lines after it.
        Debug.FilterLogType = LogType.Log;
    }

    public List<(string Name, JsonElement Body)> ServiceEvents() => ReadEvents(AppServicesAnalytics.EventsFile, "parameters");

    public List<(string Name, JsonElement Body)> EngineEvents() => ReadEvents(AnalyticsService.EventsFile, "data");

    /// <summary>
    /// Matches the whole message and its type, whereas Logged accepts any line that contains the
    /// fragment.
    /// </summary>
    public int Count(LogType type, string text) => Lines.Count(l => l.Type == type && l.Message == text);

    public bool Logged(string fragment) => Lines.Exists(l => l.Message.Contains(fragment, StringComparison.Ordinal));

    public static AdInfo Revenue(string format = "REWARDED") => new()
    {
        AdUnitIdentifier = "0123456789abcdef",
        AdFormat = format,
        NetworkName = "Simulated Network",
        Revenue = 0.012,
    };

    /// <summary>
    /// The engine is disposed first, so that it is done with the data folder before the folder
    /// goes.
    /// </summary>
    public void Dispose()
    {
        Engine.Dispose();
        folder.Dispose();
    }

    /// <summary>
    /// Reads one JSON object per line and returns its name with the chosen member. A missing file
    /// means no events, while a line lacking either property throws and fails the test.
    /// </summary>
    private List<(string, JsonElement)> ReadEvents(string relative, string member)
    {
        var path = Path.Combine(DataPath, relative);
        if (!File.Exists(path))
        {
            return [];
        }

        var events = new List<(string, JsonElement)>();
        foreach (var line in File.ReadAllLines(path))
        {
            using var doc = JsonDocument.Parse(line);
            // The element is cloned because the document it belongs to is disposed at the end of
            // each pass.
            events.Add((doc.RootElement.GetProperty("name").GetString()!, doc.RootElement.GetProperty(member).Clone()));
        }

        return events;
    }
}
