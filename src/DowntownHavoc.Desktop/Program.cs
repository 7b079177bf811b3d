/*
 * Enters the startup stages and the JIT profile first, then hands the arguments, the known scene
 * names and the Play callback to DesktopCommandLine. Play installs the advert overrides before it
 * starts either runner, so they are in place by the time the game is built. The runner's result is
 * Play's return value, and Main returns whatever the command line gives back.
 */
using DowntownHavoc.Content.Scenes;
using DowntownHavoc.Desktop.Startup;
using DowntownHavoc.Platform.Services.AdMediation;

namespace DowntownHavoc.Desktop;

/// <summary>The executable: reads the options and runs the game in a window or headless.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        StartupStages.Enter();
        JitProfile.Start(args);
        var scenes = GameScenes.BuildList().Concat(GameScenes.ExtraScenes()).Select(s => s.Name).ToArray();
        return DesktopCommandLine.Run(args, scenes, Console.Out, Console.Error, Play);
    }

    private static int Play(DesktopOptions options)
    {
        AdMediationSdk.CommandLineOverrides = AdOverrides(options);
        return options.Headless ? HeadlessRunner.Run(options) : WindowedRunner.Run(options);
    }

    /// <summary>The advert options applied over ads-sim.json to every format; null when none was given.</summary>
    private static Action<AdSimulatorSettings>? AdOverrides(DesktopOptions options)
    {
        if (options is { AdsFill: null, AdsLatency: null, AdsMode: null, AdsError: null })
        {
            return null;
        }

        return settings =>
        {
            foreach (var format in new[] { settings.Interstitial, settings.Rewarded, settings.AppOpen, settings.Banner, settings.MRec })
            {
                // An option left out keeps the format's present value: with only AdsFill given,
                // FillRate changes on all five formats and the other three settings stay as they
                // were.
                format.FillRate = options.AdsFill ?? format.FillRate;
                format.LoadLatencySeconds = options.AdsLatency ?? format.LoadLatencySeconds;
                format.Mode = options.AdsMode ?? format.Mode;
                format.ErrorCode = options.AdsError ?? format.ErrorCode;
            }
        };
    }
}
