using System.CommandLine;
using DowntownHavoc.Platform.Services.AdMediation;

namespace DowntownHavoc.Desktop;

/// <summary>The executable: parses the options and runs the game in a window or headless.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        var headless = new Option<bool>("--headless") { Description = "Run without a window (at 60 frames per second of game time)" };
        var frames = new Option<int?>("--frames") { Description = "Exit after this many frames" };
        var dataDir = new Option<string?>("--data-dir") { Description = "The data folder (default $XDG_DATA_HOME/downtown-havoc)" };
        var scene = new Option<string?>("--scene") { Description = "Start this scene instead of the start-up scene" };
        var screenshot = new Option<string?>("--screenshot") { Description = "Save a screenshot of the last frame to this path, then exit" };
        var width = new Option<int>("--width") { Description = "Window width in pixels", DefaultValueFactory = _ => 1280 };
        var height = new Option<int>("--height") { Description = "Window height in pixels", DefaultValueFactory = _ => 720 };
        var fullscreen = new Option<bool>("--fullscreen") { Description = "Start in fullscreen (F11 or Alt+Enter toggles)" };
        var noVsync = new Option<bool>("--no-vsync") { Description = "Do not wait for the display's refresh" };
        var noMsaa = new Option<bool>("--no-msaa") { Description = "Turn off 4x multisampling" };
        var seed = new Option<int?>("--seed") { Description = "Seed of the game's random numbers" };
        var adsFill = new Option<double?>("--ads-fill") { Description = "Simulated adverts: share of loads that fill, 0 to 1 (every format)" };
        var adsLatency = new Option<double?>("--ads-latency") { Description = "Simulated adverts: seconds a load takes (every format)" };
        var adsMode = new Option<FullScreenAdMode?>("--ads-mode") { Description = "Simulated full-screen adverts end by: player, watch, skip or failToDisplay" };
        var adsError = new Option<AdErrorCode?>("--ads-error") { Description = "Simulated adverts: the error code of a load that does not fill" };

        var root = new RootCommand("Downtown Havoc: an open-world action game")
        {
            headless, frames, dataDir, scene, screenshot, width, height, fullscreen, noVsync, noMsaa, seed,
            adsFill, adsLatency, adsMode, adsError,
        };
        root.SetAction(result =>
        {
            AdMediationSdk.CommandLineOverrides = AdOverrides(result.GetValue(adsFill), result.GetValue(adsLatency), result.GetValue(adsMode), result.GetValue(adsError));
            var options = new DesktopOptions
            {
                Headless = result.GetValue(headless),
                Frames = result.GetValue(frames),
                DataDir = result.GetValue(dataDir),
                StartScene = result.GetValue(scene),
                ScreenshotPath = result.GetValue(screenshot),
                Width = result.GetValue(width),
                Height = result.GetValue(height),
                Fullscreen = result.GetValue(fullscreen),
                Vsync = !result.GetValue(noVsync),
                Msaa = !result.GetValue(noMsaa),
                Seed = result.GetValue(seed),
            };
            return options.Headless ? HeadlessRunner.Run(options) : WindowedRunner.Run(options);
        });
        return root.Parse(args).Invoke();
    }

    /// <summary>The advert options applied over ads-sim.json to every format; null when none was given.</summary>
    private static Action<AdSimulatorSettings>? AdOverrides(double? fill, double? latency, FullScreenAdMode? mode, AdErrorCode? error)
    {
        if (fill is null && latency is null && mode is null && error is null)
        {
            return null;
        }

        return settings =>
        {
            foreach (var format in new[] { settings.Interstitial, settings.Rewarded, settings.AppOpen, settings.Banner, settings.MRec })
            {
                format.FillRate = fill is { } f ? Math.Clamp(f, 0d, 1d) : format.FillRate;
                format.LoadLatencySeconds = latency is { } l ? Math.Max(0d, l) : format.LoadLatencySeconds;
                format.Mode = mode ?? format.Mode;
                format.ErrorCode = error ?? format.ErrorCode;
            }
        };
    }
}
