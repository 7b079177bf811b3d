namespace DowntownHavoc.Platform.Hosting;

/// <summary>Says how long each frame took: a fixed time for reproducible runs, or the real elapsed time.</summary>
public interface IFrameClock
{
    /// <summary>Seconds since the previous call (the first call: since the clock was made).</summary>
    float NextFrameTime();
}
