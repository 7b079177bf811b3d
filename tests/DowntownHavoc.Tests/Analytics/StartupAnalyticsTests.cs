/*
 * Runs the real start-up scene list twice on one data folder. The first start must apply the
 * example remote config, pass it on to the adverts and parse the device settings without a warning
 * or error. The second must record a single app-open impression. A manual clock and a fixed seed
 * keep both runs off real time and chance.
 */
using System.Text.Json;
using DowntownHavoc.Ads;
using DowntownHavoc.Analytics;
using DowntownHavoc.Content.Scenes;
using DowntownHavoc.Platform.Core;
using DowntownHavoc.Platform.Hosting;
using DowntownHavoc.Platform.Services.AppServices;

namespace DowntownHavoc.Tests.Analytics;

public sealed class StartupAnalyticsTests
{
    /// <summary>
    /// Must equal the only id in docs/remote-config.example.json, since the test expects that list
    /// to hold exactly this device.
    /// </summary>
    private const string ListedDevice = "0123456789abcdef0123456789abcdef";

    private static string RepositoryFile(string relative)
    {
        // Climbs from the test binaries to the folder with the solution file, so the test has to
        // run from inside the repository tree. Whether the requested file exists is left for the
        // caller to find out.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "DowntownHavoc.sln")))
            {
                return Path.Combine(dir.FullName, relative);
            }
        }

        throw new FileNotFoundException("The repository root was not found above the test binaries.", relative);
    }

    [Fact]
    public void Start_up_scene_applies_the_example_remote_config_and_records_the_splash_advert_of_the_next_start()
    {
        using var temp = new TempFolder();
        var dataPath = temp.Path;
        Directory.CreateDirectory(dataPath);
        File.Copy(RepositoryFile("docs/remote-config.example.json"), Path.Combine(dataPath, RemoteConfig.FileName));
        File.WriteAllText(Path.Combine(dataPath, "device-id.txt"), ListedDevice);
        using var host = new GameHost(
            new EngineOptions { DataPath = dataPath, Clock = new ManualClock(), RandomSeed = 3, LogToConsole = false },
            GameScenes.BuildList(),
            GameScenes.ExtraScenes());
        // Subscribed before Start, so that problems raised while the first scene loads are
        // collected too.
        var problems = new List<string>();
        Debug.LogMessageReceived += (message, _, type) =>
        {
            if (type is LogType.Error or LogType.Exception or LogType.Warning)
            {
                problems.Add($"{type}: {message}");
            }
        };

        host.Start();
        host.Step();
        var manager = QuibAnalysisManager.Instance;
        Assert.NotNull(manager);
        Assert.Contains(manager.remote_Data, e => e.name == "Device_Settings");
        host.RunSeconds(5f);

        Assert.True(manager.sendAnalytics);
        // These numbers come from the example file, so editing that file means editing this line.
        Assert.Equal((true, 90, 15), (QuibRemoteConfig.Use_AppOpen_Ad, QuibRemoteConfig.Rate_us_popup, QuibRemoteConfig.adDelayTime_sdk));
        Assert.Equal([ListedDevice], QuibRemoteConfig.deviceIds);
        Assert.Equal(LogType.Log, Debug.FilterLogType);
        Assert.Equal(15, AdServices.RemoteValues.adDelayTime_sdk);

        var profile = manager.GetComponent<DeviceSettingsManager>()!;
        var parsed = DeviceSettingsManager.ParseJson(profile.deviceSettingsJson);
        Assert.NotNull(parsed);
        Assert.NotNull(DeviceSettingsManager.FromJsonRecord(parsed));
        Assert.Equal("Android_11", parsed.androidSettings[0].os);

        Assert.Empty(problems);
        // The first game is closed before the second opens the same folder. The using declaration
        // disposes it again at the end of the test, so GameHost.Dispose must bear a second call.
        host.Dispose();

        // The installation's second start shows the app-open advert on the splash; its revenue is recorded.
        using var second = new GameHost(
            new EngineOptions { DataPath = dataPath, Clock = new ManualClock(), RandomSeed = 3, LogToConsole = false },
            GameScenes.BuildList(),
            GameScenes.ExtraScenes());
        second.Start();
        second.RunSeconds(10f);
        // The menu that follows the splash puts up its top banner, whose impressions are recorded too.
        var events = File.ReadAllLines(Path.Combine(dataPath, AppServicesAnalytics.EventsFile)).Select(static l => JsonDocument.Parse(l)).ToList();
        Assert.All(events, static e => Assert.Equal("ad_impression", e.RootElement.GetProperty("name").GetString()));
        var formats = events.Select(static e => e.RootElement.GetProperty("parameters").GetProperty("ad_format").GetString()).ToList();
        // The app-open advert must be recorded exactly once, while any number of banner
        // impressions may stand beside it.
        Assert.Single(formats, static f => f == "APPOPEN");
        Assert.All(formats, static f => Assert.Contains(f, new[] { "APPOPEN", "BANNER" }));
        events.ForEach(static e => e.Dispose());
    }
}
