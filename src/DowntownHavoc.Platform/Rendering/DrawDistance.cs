using DowntownHavoc.Platform.Core;
using DowntownHavoc.Platform.Mathematics;

namespace DowntownHavoc.Platform.Rendering;

/// <summary>
/// Culls an object and everything below it as one: their renderers are drawn only while the camera is
/// within <see cref="Distance"/> of the object and a sphere of <see cref="Radius"/> around it is in view.
/// One test for a whole character or vehicle instead of one per part, so a far figure never loses its head
/// before its legs, and the parts' own bounds are never computed for an object out of view.
/// </summary>
public sealed class DrawDistance : Component
{
    /// <summary>Metres from the camera to <see cref="Center"/> within which the object is drawn; not a positive number draws it at any distance.</summary>
    public float Distance { get; set; } = 100f;

    /// <summary>Radius in metres of a sphere round <see cref="Center"/> holding everything drawn; not a finite non-negative number never culls by view.</summary>
    public float Radius { get; set; } = 2f;

    /// <summary>The sphere's centre in the local space of <see cref="Anchor"/>.</summary>
    public Vector3 Center { get; set; }

    /// <summary>
    /// The transform the sphere follows; null (or destroyed) follows this object. A character's hips, which
    /// stay with the body when a fallen ragdoll slides away from where its root stood.
    /// </summary>
    public Transform? Anchor { get; set; }

    /// <summary>The sphere's centre in the world.</summary>
    public Vector3 WorldCenter
    {
        get
        {
            var t = Anchor is { IsAlive: true } anchor ? anchor : Transform;
            return Center == Vector3.Zero ? t.Position : t.TransformPoint(Center);
        }
    }

    /// <summary>Adds a group to <paramref name="go"/>: drawn within <paramref name="distance"/> metres, a sphere of <paramref name="radius"/> round <paramref name="center"/> (local).</summary>
    public static DrawDistance AddTo(GameObject go, float distance, float radius, Vector3 center = default)
    {
        ArgumentNullException.ThrowIfNull(go);
        var group = go.AddComponent<DrawDistance>();
        group.Distance = distance;
        group.Radius = radius;
        group.Center = center;
        return group;
    }

    /// <summary>True when a camera at <paramref name="eye"/> seeing <paramref name="frustum"/> draws the object.</summary>
    public bool IsInView(Vector3 eye, in Frustum frustum)
    {
        var centre = WorldCenter;
        // A bad value must never hide a thing: NaN and the like count as "no limit".
        var limit = Distance;
        if (limit > 0f && float.IsFinite(limit) && Vector3.DistanceSquared(eye, centre) > limit * limit)
        {
            return false;
        }

        var radius = Radius;
        return !(radius >= 0f && float.IsFinite(radius)) || frustum.Intersects(centre, radius);
    }
}
