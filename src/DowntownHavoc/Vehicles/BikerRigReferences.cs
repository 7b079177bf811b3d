/*
 * Keeps a rider's constraints in one group and the transforms that go with them in another,
 * matched by name only, since nothing here assigns one to the other.
 */
using DowntownHavoc.Platform.Animation.Rigging;
using DowntownHavoc.Platform.Core;

namespace DowntownHavoc.Vehicles;

/// <summary>The rider's rig constraints and their targets and hints (a holder for the scene; no behaviour).</summary>
public sealed class BikerRigReferences
{
    public MultiParentConstraint? hipRig;
    public MultiRotationConstraint? spineRootRig;
    public MultiRotationConstraint? spineTipRig;
    public TwoBoneIKConstraint? RightLegRig;
    public TwoBoneIKConstraint? LeftLegRig;
    public TwoBoneIKConstraint? RightHandRig;
    public TwoBoneIKConstraint? LeftHandRig;
    public MultiAimConstraint? headRig;

    public Transform? hipTarget;
    public Transform? spineRootTarget;
    public Transform? spineTipTarget;
    /// <summary>
    /// Each limb has a target and a hint because two-bone IK places the hand or foot at the target,
    /// while the hint settles which way the elbow or knee bends.
    /// </summary>
    public Transform? rightLegTarget;
    public Transform? rightLegHint;
    public Transform? leftLegTarget;
    public Transform? leftLegHint;
    public Transform? rightHandTarget;
    public Transform? rightHandHint;
    public Transform? leftHandTarget;
    public Transform? leftHandHint;
    public Transform? headLookAtTarget;
}
