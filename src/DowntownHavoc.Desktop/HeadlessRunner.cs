using DowntownHavoc.Content.Scenes;
using DowntownHavoc.Game.Settings;
using DowntownHavoc.Platform.Core;
using DowntownHavoc.Platform.Hosting;

namespace DowntownHavoc.Desktop;

/// <summary>Runs the game without a window at a fixed 60 frames per second (the CI smoke run).</summary>
internal static class HeadlessRunner
{
    public static int Run(DesktopOptions options)
    {
        var engineOptions = new EngineOptions
        {
            DataPath = options.DataDir,
            RandomSeed = options.Seed ?? Environment.TickCount,
        };
        using var host = new GameHost(engineOptions, GameScenes.BuildList(), GameScenes.ExtraScenes());
        host.Engine.Build(() => GameSettings.Of(host.Engine));
        host.Start(options.StartScene);
        var frames = options.Frames ?? 600;
        host.RunFrames(frames);
        Debug.Log($"Headless run finished: {host.Frames} frames, {host.Engine.ObjectCount} objects, scene \"{SceneManager.GetActiveScene().Name}\".");
        return 0;
    }
}
