using Jitter2;
using Jitter2.Dynamics.Constraints;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace DowntownHavoc.Platform.Physics;

/// <summary>
/// A ball-and-socket joint for ragdoll limbs: the anchor points stay together, the limb may swing inside a
/// cone of <see cref="SwingLimit"/> degrees around <see cref="Joint.Axis"/> and twist about it within
/// <see cref="TwistLimits"/>. The limits are soft: they can be overshot by a few degrees under strong blows.
/// </summary>
public sealed class BallSocketJoint : Joint
{
    private float swingLimit = 180f;
    private JointLimits twistLimits = new(-180f, 180f);

    /// <summary>Half-angle in degrees of the cone the axis may swing in; 180 (the default) leaves the swing free.</summary>
    public float SwingLimit
    {
        get => swingLimit;
        set
        {
            swingLimit = Math.Clamp(value, 0f, 180f);
            World?.MarkDirty(this);
        }
    }

    /// <summary>Twist range about the axis in degrees; (−180, 180) (the default) leaves the twist free.</summary>
    public JointLimits TwistLimits
    {
        get => twistLimits;
        set
        {
            var min = Math.Clamp(MathF.Min(value.Min, value.Max), -180f, 180f);
            var max = Math.Clamp(MathF.Max(value.Min, value.Max), -180f, 180f);
            twistLimits = new JointLimits(min, max);
            World?.MarkDirty(this);
        }
    }

    /// <summary>The current swing angle in degrees (0 while not connected or without a swing limit).</summary>
    public float SwingAngle => Find<ConeLimit>()?.Angle.Degree ?? 0f;

    /// <summary>The current twist angle in degrees (0 while not connected or without a twist limit).</summary>
    public float TwistAngle => Find<Jitter2.Dynamics.Constraints.TwistAngle>()?.Angle.Degree ?? 0f;

    /// <summary>World distance between the two anchor points; stays near zero while the joint holds.</summary>
    public float AnchorGap
    {
        get
        {
            var socket = Find<BallSocket>();
            return socket is null ? 0f : (socket.Anchor1 - socket.Anchor2).Length();
        }
    }

    /// <inheritdoc />
    private protected override void CreateConstraints(World world, JRigidBody body1, JRigidBody body2, Vector3 worldAnchor, Vector3 worldAxis, List<Constraint> created)
    {
        var socket = world.CreateConstraint<BallSocket>(body1, body2);
        socket.Initialize(worldAnchor.ToJ());
        created.Add(socket);
        if (swingLimit < 180f)
        {
            var cone = world.CreateConstraint<ConeLimit>(body1, body2);
            cone.Initialize(worldAxis.ToJ(), AngularLimit.FromDegree(0f, swingLimit));
            created.Add(cone);
        }

        if (twistLimits.Min > -180f || twistLimits.Max < 180f)
        {
            var twist = world.CreateConstraint<Jitter2.Dynamics.Constraints.TwistAngle>(body1, body2);
            twist.Initialize(worldAxis.ToJ(), worldAxis.ToJ(), AngularLimit.FromDegree(twistLimits.Min, twistLimits.Max));
            created.Add(twist);
        }
    }
}
