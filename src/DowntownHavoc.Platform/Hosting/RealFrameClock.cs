using System.Diagnostics;

namespace DowntownHavoc.Platform.Hosting;

/// <summary>Frames take the real time that passed between them.</summary>
public sealed class RealFrameClock : IFrameClock
{
    private readonly Stopwatch watch = Stopwatch.StartNew();
    private double last;

    /// <inheritdoc />
    public float NextFrameTime()
    {
        var now = watch.Elapsed.TotalSeconds;
        var delta = now - last;
        last = now;
        return (float)delta;
    }
}
