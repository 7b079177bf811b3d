using DowntownHavoc.Platform.Core;
using DowntownHavoc.Platform.Mathematics;
using DowntownHavoc.Platform.Packages.ThirdPersonController;
using DowntownHavoc.Platform.Physics;

namespace DowntownHavoc.Vehicles;

/// <summary>
/// Where the on-foot character may stand after leaving a vehicle: the vehicle's own exit point when the
/// character fits there, else the other side, behind or in front. A spot below the ground (a bike leaning
/// into a slope) is lifted onto it; a spot in the air stays in the air so the character drops from it.
/// </summary>
internal static class VehicleExit
{
    private const float ProbeAbove = 1.5f;
    private const float ProbeDepth = 60f;
    private const float EndGap = 1.2f;

    public static Vector3 Spot(CharacterLocomotion? character, Vector3 preferred, Transform vehicle)
    {
        var centre = vehicle.Position;
        var right = Flat(vehicle.Right, VectorMath.Right);
        var forward = Flat(vehicle.Forward, VectorMath.Forward);
        var side = Vector3.Dot(preferred - centre, right);
        var reach = MathF.Max(MathF.Abs(side), 1f);
        var lift = preferred.Y - centre.Y;
        Span<Vector3> candidates =
        [
            preferred,
            preferred - (right * (2f * side)),
            centre - (forward * (reach + EndGap)) + new Vector3(0f, lift, 0f),
            centre + (forward * (reach + EndGap)) + new Vector3(0f, lift, 0f),
        ];

        Vector3? first = null;
        foreach (var candidate in candidates)
        {
            var feet = OnOrAboveGround(candidate, centre.Y);
            first ??= feet;
            if (character is null || character.IsFreeAt(feet))
            {
                return feet;
            }
        }

        return first ?? preferred;
    }

    private static Vector3 OnOrAboveGround(Vector3 spot, float vehicleHeight)
    {
        var from = new Vector3(spot.X, MathF.Max(spot.Y, vehicleHeight) + ProbeAbove, spot.Z);
        if (Physics.Raycast(from, -VectorMath.Up, out var hit, ProbeAbove + ProbeDepth, Physics.DefaultRaycastLayers, QueryTriggerInteraction.Ignore)
            && hit.Point.Y > spot.Y)
        {
            return hit.Point + new Vector3(0f, 0.03f, 0f);
        }

        return spot;
    }

    private static Vector3 Flat(Vector3 v, Vector3 fallback)
    {
        v.Y = 0f;
        var n = VectorMath.Normalize(v);
        return n == Vector3.Zero ? fallback : n;
    }
}
