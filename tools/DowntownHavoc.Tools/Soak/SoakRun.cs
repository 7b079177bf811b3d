using System.Globalization;
using DowntownHavoc.Content.Scenes;
using DowntownHavoc.Platform.Core;
using DowntownHavoc.Platform.Hosting;
using DowntownHavoc.Tools.Bot;

namespace DowntownHavoc.Tools.Soak;

/// <summary>
/// Plays the game with the bot for a long while: the start-up scene once, then the scenes of the options round
/// after round. Every error, exception or assertion in the log, every exception out of a frame and every
/// position or velocity that is not finite is a problem; the heap is taken after each visit.
/// </summary>
public static class SoakRun
{
    // Looking over every object costs about a frame's work, so it is done a few times a second, not every frame.
    private const int CheckEveryFrames = 20;

    public static SoakReport Play(SoakOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        var report = new SoakReport();
        var dataPath = options.DataPath ?? Path.Combine(Path.GetTempPath(), "dh-soak", Guid.NewGuid().ToString("N"));
        try
        {
            Play(options, dataPath, report);
        }
        finally
        {
            if (options.DataPath is null && Directory.Exists(dataPath))
            {
                Directory.Delete(dataPath, recursive: true);
            }
        }

        return report;
    }

    private static void Play(SoakOptions options, string dataPath, SoakReport report)
    {
        using var host = new GameHost(
            new EngineOptions
            {
                DataPath = dataPath,
                Clock = new ManualClock(),
                UrlOpener = new NoUrlOpener(),
                RandomSeed = options.Seed,
                LogToConsole = false,
                LogToFile = options.LogToFile,
            },
            GameScenes.BuildList(),
            GameScenes.ExtraScenes());
        Debug.LogMessageReceived += (message, stackTrace, type) =>
        {
            if (type is LogType.Error or LogType.Exception or LogType.Assert)
            {
                report.Problem($"frame {host.Frames}, {SceneManager.GetActiveScene().Name}: {type}: {message} {stackTrace}".TrimEnd());
            }
        };

        var bot = new PlayBot(host, options.Seed);
        host.Start();
        if (!Visit(host, bot, "start-up", options.StartupSeconds, report))
        {
            return;
        }

        for (var round = 0; round < options.Rounds; round++)
        {
            foreach (var scene in options.Scenes)
            {
                host.Engine.LoadSceneNow(scene);
                if (!Visit(host, bot, scene, options.SecondsPerScene, report))
                {
                    return;
                }
            }
        }

        report.ActionsStarted = bot.Started;
    }

    /// <summary>Plays one scene for a while; false when a frame threw and the run cannot go on.</summary>
    private static bool Visit(GameHost host, PlayBot bot, string scene, float seconds, SoakReport report)
    {
        var frames = (int)MathF.Ceiling(seconds / GameHost.DefaultFrameTime);
        for (var i = 0; i < frames; i++)
        {
            try
            {
                bot.Step();
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                report.Problem($"frame {host.Frames}, {scene}, action \"{bot.CurrentAction}\": {e}");
                report.ActionsStarted = bot.Started;
                return false;
            }

            report.Frames++;
            report.GameSeconds += GameHost.DefaultFrameTime;
            report.ScenesSeen.Add(SceneManager.GetActiveScene().Name);
            if (i % CheckEveryFrames == 0 && WorldState.FindNotFinite() is { } bad)
            {
                report.Problem(string.Create(CultureInfo.InvariantCulture, $"frame {host.Frames}, {scene}: not finite: {bad}"));
            }

            if (host.Engine.QuitRequested)
            {
                report.Problem($"frame {host.Frames}, {scene}: the game asked to quit");
                return false;
            }
        }

        report.Heap.Add((scene, GC.GetTotalMemory(forceFullCollection: true)));
        return true;
    }

    private sealed class NoUrlOpener : IUrlOpener
    {
        public void Open(Uri url)
        {
        }
    }
}
