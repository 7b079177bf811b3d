using DowntownHavoc.Platform.Core;
using DowntownHavoc.Platform.Physics;

namespace DowntownHavoc.Vehicles;

/// <summary>The body parts of one ragdoll, for the scene (nothing in the game reads them).</summary>
public sealed class RagdollReference : Behaviour
{
    public Rigidbody? hips;
    public Rigidbody? leftUpperLeg;
    public Rigidbody? leftLowerLeg;
    public Rigidbody? leftFoot;
    public Rigidbody? rightUpperLeg;
    public Rigidbody? rightLowerLeg;
    public Rigidbody? rightFoot;
    public Rigidbody? chest;
    public Rigidbody? leftUpperArm;
    public Rigidbody? leftLowerArm;
    public Rigidbody? leftHand;
    public Rigidbody? rightUpperArm;
    public Rigidbody? rightLowerArm;
    public Rigidbody? rightHand;
    public Rigidbody? head;
}
