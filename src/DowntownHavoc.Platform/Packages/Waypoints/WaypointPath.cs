using DowntownHavoc.Platform.Core;

namespace DowntownHavoc.Platform.Packages.Waypoints;

/// <summary>A path through the children of its object, in sibling order.</summary>
public sealed class WaypointPath : Component
{
    /// <summary>Number of waypoints.</summary>
    public int Count => Transform.ChildCount;

    /// <summary>World position of waypoint <paramref name="index"/>.</summary>
    public Vector3 this[int index] => Transform.GetChild(index).Position;

    /// <summary>Length of the path through every waypoint, closed back to the first when <paramref name="closed"/>.</summary>
    public float Length(bool closed)
    {
        var length = 0f;
        for (var i = 1; i < Count; i++)
        {
            length += Vector3.Distance(this[i - 1], this[i]);
        }

        return closed && Count > 1 ? length + Vector3.Distance(this[Count - 1], this[0]) : length;
    }
}
