namespace DowntownHavoc.Platform.Core;

/// <summary>The engine's clocks. Times accumulate in double precision so hours of play keep millisecond accuracy.</summary>
internal sealed class TimeState
{
    public double TimeAsDouble;
    public double UnscaledTimeAsDouble;
    public double RealtimeAsDouble;
    public double FixedTimeAsDouble;
    public float DeltaTime;
    public float UnscaledDeltaTime;
    public float FixedDeltaTime = 0.02f;
    public float MaximumDeltaTime = 0.3333333f;
    public float TimeScale = 1f;
    public int FrameCount;
    public bool InFixedStep;

    /// <summary>Advances the clocks for a frame of <paramref name="realDelta"/> seconds.</summary>
    public void BeginFrame(float realDelta)
    {
        realDelta = Math.Max(0f, realDelta);
        UnscaledDeltaTime = realDelta;
        RealtimeAsDouble += realDelta;
        var clamped = Math.Min(realDelta, MaximumDeltaTime);
        UnscaledTimeAsDouble += clamped;
        DeltaTime = clamped * TimeScale;
        TimeAsDouble += DeltaTime;
        FrameCount++;
    }

    /// <summary>True while another fixed step fits into the game time of this frame.</summary>
    public bool NextFixedStepDue() => FixedTimeAsDouble + FixedDeltaTime <= TimeAsDouble + 1e-7;
}
