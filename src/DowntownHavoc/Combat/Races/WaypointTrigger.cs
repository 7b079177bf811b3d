using DowntownHavoc.Platform.Core;
using DowntownHavoc.Platform.Physics;

namespace DowntownHavoc.Combat.Races;

/// <summary>A gate across the track: a racer passing it has come this far and heads for the next one.</summary>
public sealed class WaypointTrigger : Behaviour
{
    public int myIndex;
    public Transform? nextWaypointTransform;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.GameObject.GetComponent<RacePositionTracker>() is not { } tracker)
        {
            return;
        }

        tracker.waypointIndex = myIndex;
        tracker.nextWaypoint = nextWaypointTransform;
        Debug.Log("Waypoint " + myIndex + " hit by " + other.Name);
    }
}
