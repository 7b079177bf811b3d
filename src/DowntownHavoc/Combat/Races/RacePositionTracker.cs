using DowntownHavoc.Platform.Core;

namespace DowntownHavoc.Combat.Races;

/// <summary>A racer's progress along the track: the last waypoint passed and the distance left to the next.</summary>
public sealed class RacePositionTracker : Behaviour
{
    /// <summary>Each waypoint is worth this much: gaps between waypoints must stay below it, in metres.</summary>
    public const float WaypointWeight = 1000f;

    public bool isPlayer;
    public int waypointIndex;
    public Transform? nextWaypoint;

    public float GetScore()
    {
        var score = waypointIndex * WaypointWeight;
        return nextWaypoint is { IsAlive: true } next ? score - Vector3.Distance(Transform.Position, next.Position) : score;
    }
}
