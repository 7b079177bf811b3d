namespace DowntownHavoc.Platform.Core;

/// <summary>Resumes a coroutine after a number of seconds of real time, whatever the time scale.</summary>
public sealed class WaitForSecondsRealtime(float seconds)
{
    /// <summary>The wait in seconds of real time.</summary>
    public float Seconds { get; } = seconds;
}
