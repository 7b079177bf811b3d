using DowntownHavoc.Platform.Core;
using DowntownHavoc.Platform.Mathematics;

namespace DowntownHavoc.Platform.Animation.Rigging;

/// <summary>
/// Turns a bone so that one of its axes points at the weighted average position of its sources (a head looking
/// at a target), by the smallest turn from the animated pose, limited to <see cref="MaxAngle"/>.
/// </summary>
public sealed class MultiAimConstraint : RigConstraint
{
    /// <summary>The bone turned.</summary>
    public Transform? ConstrainedObject { get; set; }

    /// <summary>The points looked at.</summary>
    public List<WeightedTransform> SourceObjects { get; } = [];

    /// <summary>The bone's own axis that is aimed (its forward by default).</summary>
    public Vector3 AimAxis { get; set; } = VectorMath.Forward;

    /// <summary>Largest turn away from the animated direction, in degrees (180: no limit).</summary>
    public float MaxAngle
    {
        get;
        set => field = float.IsFinite(value) ? Math.Clamp(value, 0f, 180f) : 180f;
    } = 180f;

    /// <summary>Euler angles in degrees applied after the aim (in the bone's frame).</summary>
    public Vector3 Offset { get; set; }

    internal override void Solve(float weight)
    {
        if (ConstrainedObject is not { IsAlive: true } bone || !Average(SourceObjects, null, null, out var target, out _))
        {
            return;
        }

        var rotation = bone.Rotation;
        var axis = VectorMath.Normalize(AimAxis);
        var desired = VectorMath.Normalize(target - bone.Position);
        if (axis == Vector3.Zero || desired == Vector3.Zero)
        {
            return;
        }

        var aim = Vector3.Transform(axis, rotation);
        var angle = VectorMath.Angle(aim, desired);
        if (angle > MaxAngle && angle > 0f)
        {
            desired = VectorMath.Slerp(aim, desired, MaxAngle / angle);
        }

        var aimed = QuaternionMath.FromToRotation(aim, desired) * rotation;
        if (Offset != Vector3.Zero)
        {
            aimed *= QuaternionMath.Euler(Offset);
        }

        bone.Rotation = QuaternionMath.Slerp(rotation, aimed, weight);
    }
}
