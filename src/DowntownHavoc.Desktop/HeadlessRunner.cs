using DowntownHavoc.Content.Scenes;
using DowntownHavoc.Game.Settings;
using DowntownHavoc.Platform.Core;
using DowntownHavoc.Platform.Hosting;
using DowntownHavoc.Platform.Input;

namespace DowntownHavoc.Desktop;

/// <summary>Runs the game without a window at a fixed 60 frames per second (the CI smoke run).</summary>
internal static class HeadlessRunner
{
    /// <summary>Frames a run without a window lasts when no --frames is given.</summary>
    public const int DefaultFrames = 600;

    public static int Run(DesktopOptions options)
    {
        var engineOptions = new EngineOptions
        {
            DataPath = options.DataDir,
            RandomSeed = options.Seed ?? Environment.TickCount,
        };
        using var host = new GameHost(engineOptions, options.BuildList(), GameScenes.ExtraScenes());
        host.Engine.Build(() => GameSettings.Of(host.Engine));
        if (options.Presses.Count > 0)
        {
            host.Engine.InputBackend = new ScriptedInputBackend(host.Engine.InputBackend, options.Presses);
        }

        host.Start(options.SceneToStart);
        var frames = options.Frames ?? DefaultFrames;
        host.RunFrames(frames);
        RunSummary.Report($"Headless run finished: {host.Frames} frames, {host.Engine.ObjectCount} objects, scene \"{SceneManager.GetActiveScene().Name}\".");
        return 0;
    }
}
