namespace DowntownHavoc.Platform.Core;

/// <summary>
/// The running engine's clocks. Game time stops at time scale 0; unscaled and real time do not. A frame
/// longer than <see cref="MaximumDeltaTime"/> advances game time by that much only.
/// </summary>
public static class Time
{
    private static TimeState State => Engine.Current.TimeState;

    /// <summary>Game time of this frame in seconds (the fixed time inside a fixed step).</summary>
    public static float GameTime => (float)(State.InFixedStep ? State.FixedTimeAsDouble : State.TimeAsDouble);

    /// <summary>Game time in double precision.</summary>
    public static double TimeAsDouble => State.TimeAsDouble;

    /// <summary>Scaled length of this frame (the fixed step inside a fixed step).</summary>
    public static float DeltaTime => State.InFixedStep ? State.FixedDeltaTime : State.DeltaTime;

    /// <summary>Real length of this frame.</summary>
    public static float UnscaledDeltaTime => State.UnscaledDeltaTime;

    /// <summary>Time since start, not scaled, clamped per frame like game time.</summary>
    public static float UnscaledTime => (float)State.UnscaledTimeAsDouble;

    /// <summary>Real seconds since the engine started.</summary>
    public static float RealtimeSinceStartup => (float)State.RealtimeAsDouble;

    /// <summary>Length of one fixed step (0.02 s by default).</summary>
    public static float FixedDeltaTime
    {
        get => State.FixedDeltaTime;
        set => State.FixedDeltaTime = Math.Max(0.0001f, value);
    }

    /// <summary>Game time of the last fixed step.</summary>
    public static float FixedTime => (float)State.FixedTimeAsDouble;

    /// <summary>Speed of game time: 0 pauses play, 1 is normal.</summary>
    public static float TimeScale
    {
        get => State.TimeScale;
        set => State.TimeScale = Math.Max(0f, value);
    }

    /// <summary>The longest frame game time will follow.</summary>
    public static float MaximumDeltaTime
    {
        get => State.MaximumDeltaTime;
        set => State.MaximumDeltaTime = Math.Max(0.001f, value);
    }

    /// <summary>Frames run so far.</summary>
    public static int FrameCount => State.FrameCount;

    /// <summary>True inside FixedUpdate and the physics step.</summary>
    public static bool InFixedTimeStep => State.InFixedStep;
}
