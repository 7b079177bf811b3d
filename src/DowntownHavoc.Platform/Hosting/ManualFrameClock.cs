namespace DowntownHavoc.Platform.Hosting;

/// <summary>Every frame takes the same time, so a run replays exactly.</summary>
public sealed class ManualFrameClock(float frameTime = GameHost.DefaultFrameTime) : IFrameClock
{
    /// <summary>Seconds per frame; tests may change it between frames.</summary>
    public float FrameTime { get; set; } = frameTime;

    /// <inheritdoc />
    public float NextFrameTime() => FrameTime;
}
