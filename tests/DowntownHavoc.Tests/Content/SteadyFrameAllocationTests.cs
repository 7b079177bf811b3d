using DowntownHavoc.Content.Scenes;
using DowntownHavoc.Platform.Core;
using DowntownHavoc.Platform.Hosting;
using DowntownHavoc.Platform.UI;
using DowntownHavoc.Platform.UI.Drawing;
using Xunit.Abstractions;

namespace DowntownHavoc.Tests.Content;

/// <summary>
/// Once warm, a frame of every scene (the engine step and the UI draw list the window draws) allocates
/// nothing: a garbage collection in the middle of play is a visible hitch.
/// </summary>
public sealed class SteadyFrameAllocationTests(ITestOutputHelper output)
{
    // Two seconds of frames: long enough to catch work done once a second.
    private const int WindowFrames = 130;

    // Tiered compilation swaps in optimised code during the first seconds; a window that still allocates
    // is retried until the code has settled, but a per-frame or per-second allocation never goes to zero.
    private const int Windows = 12;

    // The demo's street gang decides what to do next every few seconds, and each decision is a new timed
    // routine (its iterator and wait): a few hundred bytes now and then, far below any per-frame garbage,
    // which is at least one 24-byte object a frame.
    private const long GangRoutinesPerWindow = 16 * WindowFrames;

    [Theory]
    [InlineData(StartupScene.SceneName, 5f, 0L)]
    [InlineData(MainMenuScene.SceneName, 2f, 0L)]
    [InlineData(GameplayScene.SceneName, 4f, 0L)]
    [InlineData(RenderTestScene.SceneName, 2f, 0L)]
    [InlineData(BikeTestScene.SceneName, 4f, 0L)]
    [InlineData(CarTestScene.SceneName, 4f, 0L)]
    [InlineData(ThirdPersonDemoScene.SceneName, 4f, GangRoutinesPerWindow)]
    public void A_warm_frame_allocates_nothing(string sceneName, float warmSeconds, long allowed)
    {
        using var temp = new TempFolder();
        using var host = new GameHost(
            new EngineOptions { DataPath = temp.Path, Clock = new ManualClock(), RandomSeed = 3, LogToConsole = false, LogToFile = false },
            GameScenes.BuildList(),
            GameScenes.ExtraScenes());
        var ui = host.Engine.GetSystem<UiSystem>();
        var list = new UiDrawList();
        var screen = new Vector2(1280f, 720f);
        void Frame()
        {
            host.Step(GameHost.DefaultFrameTime);
            ui.BuildDrawList(list, screen, ApproximateTextMeasurer.Instance);
        }

        host.Start(sceneName);
        for (var i = 0; i < (int)(warmSeconds * 60f); i++)
        {
            Frame();
        }

        var allocated = long.MaxValue;
        for (var w = 0; w < Windows && allocated > allowed; w++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < WindowFrames; i++)
            {
                Frame();
            }

            allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            output.WriteLine($"{sceneName} window {w}: {allocated} B");
        }

        Assert.InRange(allocated, 0, allowed);
    }
}
