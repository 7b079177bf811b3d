using System.Runtime;
using DowntownHavoc.Platform.Core;

namespace DowntownHavoc.Ads;

/// <summary>
/// Takes garbage collection out of the runtime's hands while it is in a scene: the collector is held in low
/// latency mode (no full blocking collections of its own), and this component collects generation 0 when
/// 8 MiB were allocated since the last collection, or every frame above 128 MiB.
/// </summary>
public sealed class GarbageMemoryManager : Behaviour
{
    public const long kCollectAfterAllocating = 8 * 1024 * 1024;
    public const long kHighWater = 128L * 1024 * 1024;

    public long lastFrameMemory;
    public long nextCollectAt;

    private GCLatencyMode? previousMode;

    protected override void Start()
    {
        previousMode = GCSettings.LatencyMode;

        // Low latency is refused under a server collector; sustained low latency is the nearest it offers.
        GCSettings.LatencyMode = GCLatencyMode.LowLatency;
        if (GCSettings.LatencyMode != GCLatencyMode.LowLatency)
        {
            GCSettings.LatencyMode = GCLatencyMode.SustainedLowLatency;
        }

        lastFrameMemory = GC.GetTotalMemory(forceFullCollection: false);
        nextCollectAt = lastFrameMemory + kCollectAfterAllocating;
    }

    protected override void Update()
    {
        var mem = GC.GetTotalMemory(forceFullCollection: false);
        if (mem < lastFrameMemory)
        {
            nextCollectAt = mem + kCollectAfterAllocating;
        }

        if (mem > kHighWater)
        {
            GC.Collect(0, GCCollectionMode.Forced, blocking: true);
        }
        else if (mem >= nextCollectAt)
        {
            // The runtime has no incremental collector: its smallest step is a generation-0 collection.
            GC.Collect(0, GCCollectionMode.Forced, blocking: false);
        }

        lastFrameMemory = mem;
    }

    protected override void OnDestroy()
    {
        if (previousMode is { } mode)
        {
            GCSettings.LatencyMode = mode;
        }
    }
}
