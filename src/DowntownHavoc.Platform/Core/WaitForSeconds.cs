namespace DowntownHavoc.Platform.Core;

/// <summary>Resumes a coroutine after a number of seconds of game time (frozen while the time scale is 0).</summary>
public sealed class WaitForSeconds(float seconds)
{
    /// <summary>The wait in seconds of game time.</summary>
    public float Seconds { get; internal set; } = seconds;
}
