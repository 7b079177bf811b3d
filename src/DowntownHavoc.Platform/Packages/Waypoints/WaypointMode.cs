namespace DowntownHavoc.Platform.Packages.Waypoints;

/// <summary>What a mover does at the end of its path.</summary>
public enum WaypointMode
{
    /// <summary>Goes on from the last waypoint to the first, for ever (race laps).</summary>
    Loop,

    /// <summary>Turns round at each end.</summary>
    PingPong,

    /// <summary>Stops at the last waypoint.</summary>
    Once,
}
