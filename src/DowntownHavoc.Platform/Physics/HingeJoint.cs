using Jitter2;
using Jitter2.Dynamics.Constraints;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace DowntownHavoc.Platform.Physics;

/// <summary>
/// A hinge (knees, elbows, doors): the anchor points stay together and the bodies turn only about
/// <see cref="Joint.Axis"/>, within <see cref="Limits"/> when <see cref="UseLimits"/> is set.
/// </summary>
public sealed class HingeJoint : Joint
{
    private bool useLimits;
    private JointLimits limits = new(-90f, 90f);

    /// <summary>Whether <see cref="Limits"/> bound the hinge angle.</summary>
    public bool UseLimits
    {
        get => useLimits;
        set
        {
            useLimits = value;
            World?.MarkDirty(this);
        }
    }

    /// <summary>The hinge angle range in degrees, measured from the placement the joint was built in.</summary>
    public JointLimits Limits
    {
        get => limits;
        set
        {
            limits = new JointLimits(MathF.Min(value.Min, value.Max), MathF.Max(value.Min, value.Max));
            World?.MarkDirty(this);
        }
    }

    /// <summary>The current hinge angle in degrees (0 while not connected).</summary>
    public float Angle => Find<HingeAngle>()?.Angle.Degree ?? 0f;

    /// <inheritdoc />
    private protected override void CreateConstraints(World world, JRigidBody body1, JRigidBody body2, Vector3 worldAnchor, Vector3 worldAxis, List<Constraint> created)
    {
        var socket = world.CreateConstraint<BallSocket>(body1, body2);
        socket.Initialize(worldAnchor.ToJ());
        created.Add(socket);
        var hinge = world.CreateConstraint<HingeAngle>(body1, body2);
        hinge.Initialize(worldAxis.ToJ(), useLimits ? AngularLimit.FromDegree(limits.Min, limits.Max) : AngularLimit.Full);
        created.Add(hinge);
    }
}
