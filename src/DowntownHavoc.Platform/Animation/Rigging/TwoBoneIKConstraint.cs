using DowntownHavoc.Platform.Core;
using DowntownHavoc.Platform.Mathematics;

namespace DowntownHavoc.Platform.Animation.Rigging;

/// <summary>
/// Two-bone inverse kinematics (a leg or an arm): bends the mid joint and turns the root so the tip reaches the
/// target, with the mid joint pointing towards the hint (the knee or elbow direction); out of reach, the chain
/// straightens and points at the target. The tip may also take the target's rotation.
/// </summary>
public sealed class TwoBoneIKConstraint : RigConstraint
{
    /// <summary>First joint (upper leg, upper arm).</summary>
    public Transform? Root { get; set; }

    /// <summary>Middle joint (lower leg, lower arm).</summary>
    public Transform? Mid { get; set; }

    /// <summary>End of the chain (foot, hand).</summary>
    public Transform? Tip { get; set; }

    /// <summary>Where the tip goes.</summary>
    public Transform? Target { get; set; }

    /// <summary>Which way the mid joint bends (optional).</summary>
    public Transform? Hint { get; set; }

    /// <summary>How much the tip moves to the target position, 0 … 1.</summary>
    public float TargetPositionWeight
    {
        get;
        set => field = Clamp01(value);
    } = 1f;

    /// <summary>How much the tip takes the target's rotation, 0 … 1.</summary>
    public float TargetRotationWeight
    {
        get;
        set => field = Clamp01(value);
    } = 1f;

    /// <summary>How much the hint decides the bend direction, 0 … 1.</summary>
    public float HintWeight
    {
        get;
        set => field = Clamp01(value);
    } = 1f;

    internal override void Solve(float weight)
    {
        if (Root is not { IsAlive: true } root || Mid is not { IsAlive: true } mid || Tip is not { IsAlive: true } tip
            || Target is not { IsAlive: true } target)
        {
            return;
        }

        var tipRotation = tip.Rotation;
        var a = root.Position;
        var b = mid.Position;
        var c = tip.Position;
        var goal = Vector3.Lerp(c, target.Position, weight * TargetPositionWeight);
        var upper = (b - a).Length();
        var lower = (c - b).Length();
        if (upper < 1e-5f || lower < 1e-5f)
        {
            return;
        }

        var hintWeight = weight * HintWeight;
        var hasHint = Hint is { IsAlive: true } && hintWeight > 0f;
        var hint = hasHint ? Hint!.Position : Vector3.Zero;

        // 1. Bend the mid joint so the chain spans the distance to the goal (law of cosines).
        var reach = Math.Clamp((goal - a).Length(), Math.Abs(upper - lower) + 1e-4f, upper + lower);
        var toRoot = Vector3.Normalize(a - b);
        var toTip = Vector3.Normalize(c - b);
        var currentAngle = MathF.Acos(Math.Clamp(Vector3.Dot(toRoot, toTip), -1f, 1f));
        var cosWanted = ((upper * upper) + (lower * lower) - (reach * reach)) / (2f * upper * lower);
        var wantedAngle = MathF.Acos(Math.Clamp(cosWanted, -1f, 1f));
        var bendAxis = Vector3.Cross(toRoot, toTip);
        if (bendAxis.LengthSquared() < 1e-10f)
        {
            // A straight chain has no bend plane of its own: bend it towards the hint, else about the root's right.
            var side = hasHint ? hint - a : Vector3.Transform(VectorMath.Forward, root.Rotation);
            bendAxis = Vector3.Cross(toRoot, side);
            if (bendAxis.LengthSquared() < 1e-10f)
            {
                bendAxis = Vector3.Transform(VectorMath.Right, root.Rotation);
            }

            // Rotating the tip towards the root about this axis must open the chain the hint's way.
            bendAxis = -bendAxis;
        }

        bendAxis = Vector3.Normalize(bendAxis);
        var delta = wantedAngle - currentAngle;
        if (MathF.Abs(delta) > 1e-6f)
        {
            mid.Rotation = Quaternion.Normalize(Quaternion.CreateFromAxisAngle(bendAxis, delta) * mid.Rotation);
        }

        // 2. Turn the root so the tip lies on the line to the goal.
        c = tip.Position;
        root.Rotation = Quaternion.Normalize(QuaternionMath.FromToRotation(c - a, goal - a) * root.Rotation);

        // 3. Swing the chain about that line so the mid joint faces the hint.
        if (hasHint)
        {
            var line = VectorMath.Normalize(goal - a);
            b = mid.Position;
            var midOff = VectorMath.ProjectOnPlane(b - a, line);
            var hintOff = VectorMath.ProjectOnPlane(hint - a, line);
            if (midOff.LengthSquared() > 1e-10f && hintOff.LengthSquared() > 1e-10f && line != Vector3.Zero)
            {
                var swing = QuaternionMath.FromToRotation(midOff, hintOff);
                if (hintWeight < 1f)
                {
                    swing = QuaternionMath.Slerp(Quaternion.Identity, swing, hintWeight);
                }

                root.Rotation = Quaternion.Normalize(swing * root.Rotation);
            }
        }

        // 4. The tip's own rotation.
        var rotationWeight = weight * TargetRotationWeight;
        tip.Rotation = rotationWeight > 0f ? QuaternionMath.Slerp(tipRotation, target.Rotation, rotationWeight) : tipRotation;
    }

    private static float Clamp01(float value) => float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
}
