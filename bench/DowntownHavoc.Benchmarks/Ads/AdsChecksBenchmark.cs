using BenchmarkDotNet.Attributes;
using DowntownHavoc.Ads;
using DowntownHavoc.Platform.Core;
using DowntownHavoc.Platform.Services.AdMediation;
using DowntownHavoc.Platform.Services.Device;

namespace DowntownHavoc.Benchmarks.Ads;

/// <summary>
/// The advert checks that run every frame: the facade's availability checks (menus and the HUD ask them to
/// show or hide their advert buttons) and the connectivity check InternetCheck makes once per frame. That
/// check answers from a reading of the machine's network state taken once a second: "connectivity" times
/// the answer between readings, "connectivity reading" the reading itself (the route table), and
/// "connectivity reading, framework" the framework's interface walk it replaced.
/// </summary>
[MemoryDiagnoser]
public class AdsChecksBenchmark
{
    private Engine engine = null!;
    private string dataPath = null!;
    private AdController controller = null!;
    private MachineNetwork network = null!;

    [GlobalSetup]
    public void Setup()
    {
        dataPath = Path.Combine(Path.GetTempPath(), "dh-bench-" + Guid.NewGuid().ToString("N"));
        var clock = new ManualClock();
        engine = new Engine(new EngineOptions { DataPath = dataPath, Clock = clock, LogToConsole = false, LogToFile = false, RandomSeed = 1 });
        AdMediationSdk.Current.Settings = new AdSimulatorSettings { InitializeLatencySeconds = 0d, AdViewRefreshSeconds = 0d };
        AdController? created = null;
        engine.Build(() => created = new GameObject("AdController").AddComponent<AdController>());
        controller = created!;
        controller.adStatus = AdController.AdStatus.Live;
        controller.StartAdController();
        for (var i = 0; i < 180; i++)
        {
            engine.Step(1f / 60f);
        }

        // Past the minimum gaps, which run on the wall clock.
        clock.Advance(TimeSpan.FromSeconds(10));

        if (!controller.IsInterstitialAdAvailable() || !controller.IsRewardedAdAvailable())
        {
            throw new InvalidOperationException("adverts did not load");
        }

        network = new MachineNetwork();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        network.Dispose();
        engine.Dispose();
        Directory.Delete(dataPath, recursive: true);
    }

    [Benchmark(Description = "interstitial + rewarded availability")]
    public bool Availability() => controller.IsInterstitialAdAvailable() & controller.IsRewardedAdAvailable();

    [Benchmark(Description = "connectivity (machine network state)")]
    public NetworkReachability Connectivity() => DeviceInfo.Current.InternetReachability;

    [Benchmark(Description = "connectivity reading (route table, once a second)")]
    public bool ConnectivityReading() => network.IsAvailable();

    [Benchmark(Description = "connectivity reading, framework (interface walk)")]
    public bool ConnectivityReadingFramework() => System.Net.NetworkInformation.NetworkInterface.GetIsNetworkAvailable();
}
