/*
 * Checks that GarbageMemoryManager puts the runtime's GC latency mode into a low-latency setting
 * while it lives in a scene, and that destroying its object restores the mode that was read before
 * the world was built.
 */
using System.Runtime;
using DowntownHavoc.Ads;
using DowntownHavoc.Platform.Core;

namespace DowntownHavoc.Tests.Ads;

public sealed class GarbageMemoryManagerTests
{
    [Fact]
    public void WhileInAScene_TheCollectorIsHeldInLowLatency_AndGivenBackAfter()
    {
        var before = GCSettings.LatencyMode;
        GarbageMemoryManager? manager = null;
        using var world = new AdsWorld(withServices: false, buildScene: go => manager = go.AddComponent<GarbageMemoryManager>());
        world.Run(0.1);
        Assert.Contains(GCSettings.LatencyMode, new[] { GCLatencyMode.LowLatency, GCLatencyMode.SustainedLowLatency });
        Assert.True(manager!.nextCollectAt >= manager.lastFrameMemory);

        EngineObject.Destroy(manager.GameObject);
        world.Run(0.1);
        Assert.Equal(before, GCSettings.LatencyMode);
    }
}
