using DowntownHavoc.Content.CityLife;
using DowntownHavoc.Content.Scenes;
using DowntownHavoc.Content.Vehicles;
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

    [Theory]
    [InlineData(StartupScene.SceneName, 5f)]
    [InlineData(MainMenuScene.SceneName, 2f)]
    [InlineData(GameplayScene.SceneName, 4f)]
    [InlineData(RenderTestScene.SceneName, 2f)]
    [InlineData(BikeTestScene.SceneName, 4f)]
    [InlineData(CarTestScene.SceneName, 4f)]
    [InlineData(ThirdPersonDemoScene.SceneName, 4f)]

    // The tool scenes play the city by themselves: the vehicle tour rides, gets off and drives from 14 s,
    // the pilot is in the air from 5 s and skims the roofs (touching and leaving the ground shows and hides
    // the exit button), the street-life tour watches a route.
    [InlineData(VehicleTourScene.SceneName, 20f)]
    [InlineData(HeliFlightScene.SceneName, 20f)]
    [InlineData(StreetLifeTourScene.SceneName, 10f)]
    public void A_warm_frame_allocates_nothing(string sceneName, float warmSeconds)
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
        for (var w = 0; w < Windows && allocated > 0; w++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < WindowFrames; i++)
            {
                Frame();
            }

            allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            output.WriteLine($"{sceneName} window {w}: {allocated} B");
        }

        Assert.Equal(0L, allocated);
    }
}
