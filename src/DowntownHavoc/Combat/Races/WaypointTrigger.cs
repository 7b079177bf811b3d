using DowntownHavoc.Platform.Core;
using DowntownHavoc.Platform.Physics;

namespace DowntownHavoc.Combat.Races;

/// <summary>A gate across the track: a racer passing it has come this far and heads for the next one.</summary>
public sealed class WaypointTrigger : Behaviour
{
    public int myIndex;
    public Transform? nextWaypointTransform;

    // PERF: a gate is passed by the same few racers lap after lap; each one's log line is made once.
    private readonly List<(Collider Collider, string Line)> lines = [];

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.GameObject.GetComponent<RacePositionTracker>() is not { } tracker)
        {
            return;
        }

        tracker.waypointIndex = myIndex;
        tracker.nextWaypoint = nextWaypointTransform;
        Debug.Log(LineFor(other));
    }

    private string LineFor(Collider other)
    {
        foreach (var (collider, line) in lines)
        {
            if (collider == other)
            {
                return line;
            }
        }

        var made = "Waypoint " + myIndex + " hit by " + other.Name;
        lines.Add((other, made));
        return made;
    }
}
