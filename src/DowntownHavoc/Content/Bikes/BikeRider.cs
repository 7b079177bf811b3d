/*
 * Creates the figure that sits on a bike and the ragdoll that takes its place in a crash. Build
 * makes a humanoid under the leaning part of the bike, adds a rig of constraints, and creates a
 * separate set of target transforms for the constraints to follow. BikerAnimationController
 * receives those targets along with the pose set, so moving a target moves the bones. Build needs
 * the idle targets in the pose set to exist already. BuildRagdoll runs on its own, through the
 * Ragdoll template, and shares only the proportions and colours.
 */
using DowntownHavoc.Platform.Animation;
using DowntownHavoc.Platform.Animation.Rigging;
using DowntownHavoc.Platform.Core;
using DowntownHavoc.Platform.Physics;
using DowntownHavoc.Platform.Rendering;
using DowntownHavoc.Vehicles;
using static DowntownHavoc.Content.Bikes.BikeParts;
using static DowntownHavoc.Platform.Animation.HumanBodyBones;

namespace DowntownHavoc.Content.Bikes;

/// <summary>The rider on a bike: a seated humanoid whose hips, spine, legs, hands and head follow rig targets.</summary>
internal static class BikeRider
{
    /// <summary>
    /// Used by both the seated rider and the ragdoll, so the body thrown off has the same size as
    /// the one on the bike.
    /// </summary>
    public static readonly HumanoidProportions Proportions = new() { Height = 1.78f };

    /// <summary>
    /// Shared with the ragdoll too; changing clothes here changes both figures.
    /// </summary>
    public static readonly HumanoidColors Colors = new()
    {
        Shirt = new Color(0.12f, 0.12f, 0.14f),
        Trousers = new Color(0.2f, 0.22f, 0.3f),
        Shoes = new Color(0.08f, 0.08f, 0.08f),
    };

    /// <summary>The rider's ragdoll, thrown off in a crash.</summary>
    public static readonly Template Ragdoll = new("RiderRagdoll", BuildRagdoll);

    /// <summary>Seats a rider on the bike, wires its rig to fresh targets and returns the rig's references.</summary>
    public static (BikerAnimationController Controller, BikerRigReferences Rig, Animator Animator) Build(Transform lean, RivloBikeController bike, BikerAnimationTargets poses, BikeDesign design)
    {
        var rider = HumanoidBuilder.Build("Rider", Proportions, Colors, HumanoidControllers.Rider());
        rider.Transform.SetParent(lean, worldPositionStays: false);
        // Moves the rider back from the lean node's origin in proportion to the bike: 0.243 for a
        // wheelbase of 1.35, 0.306 for 1.7.
        rider.Transform.LocalPosition = new Vector3(0f, 0f, -design.Wheelbase * 0.18f);
        var animator = rider.GetComponent<Animator>()!;
        rider.AddComponent<RigBuilder>();
        var rigObject = new GameObject("RiderRig");
        rigObject.Transform.SetParent(rider.Transform, worldPositionStays: false);
        rigObject.AddComponent<Rig>();

        var half = design.Wheelbase * 0.5f;
        // The targets hang from the lean node beside the rider, not under it. They tilt with the
        // bike, yet the bones they drive cannot carry them along.
        var targets = Node(lean, "RiderRigTargets", Vector3.Zero);
        var refs = new BikerRigReferences
        {
            hipTarget = Node(targets, "hipTarget", poses.hipIdleTarget!.LocalPosition),
            spineRootTarget = Node(targets, "spineRootTarget", poses.spineIdleTarget!.LocalPosition),
            spineTipTarget = Node(targets, "spineTipTarget", poses.spineIdleTarget.LocalPosition),
            rightLegTarget = Node(targets, "rightLegTarget", poses.rightlegIdleTarget!.LocalPosition),
            leftLegTarget = Node(targets, "leftLegTarget", poses.leftlegIdleTarget!.LocalPosition),
            rightLegHint = Node(targets, "rightLegHint", new Vector3(0.22f, design.SeatHeight * 0.75f, -half * 0.35f + 0.6f)),
            leftLegHint = Node(targets, "leftLegHint", new Vector3(-0.22f, design.SeatHeight * 0.75f, -half * 0.35f + 0.6f)),
            rightHandTarget = Node(targets, "rightHandTarget", Vector3.Zero),
            leftHandTarget = Node(targets, "leftHandTarget", Vector3.Zero),
            rightHandHint = Node(targets, "rightHandHint", new Vector3(0.6f, design.SeatHeight + 0.3f, 0f)),
            leftHandHint = Node(targets, "leftHandHint", new Vector3(-0.6f, design.SeatHeight + 0.3f, 0f)),
            headLookAtTarget = Node(targets, "headLookAtTarget", new Vector3(0f, 1.4f, 12f)),
        };

        Transform Bone(HumanBodyBones b) => animator.GetBoneTransform(b)!;
        var rig = rigObject.Transform;
        // The constraints are created from the hips outwards. Keep this order where a rig solves
        // its children in sequence: moving the hips or spine after a limb was solved would pull
        // the hand or foot off its target.
        refs.hipRig = Constraint<MultiParentConstraint>(rig, "hipRig");
        refs.hipRig.ConstrainedObject = Bone(Hips);
        refs.hipRig.SourceObjects.Add(new WeightedTransform(refs.hipTarget));
        refs.spineRootRig = Constraint<MultiRotationConstraint>(rig, "spineRootRig");
        refs.spineRootRig.ConstrainedObject = Bone(Spine);
        refs.spineRootRig.SourceObjects.Add(new WeightedTransform(refs.spineRootTarget));
        refs.spineTipRig = Constraint<MultiRotationConstraint>(rig, "spineTipRig");
        refs.spineTipRig.ConstrainedObject = Bone(Chest);
        refs.spineTipRig.SourceObjects.Add(new WeightedTransform(refs.spineTipTarget));
        refs.RightLegRig = Limb(rig, "RightLegRig", Bone(RightUpperLeg), Bone(RightLowerLeg), Bone(RightFoot), refs.rightLegTarget, refs.rightLegHint);
        refs.LeftLegRig = Limb(rig, "LeftLegRig", Bone(LeftUpperLeg), Bone(LeftLowerLeg), Bone(LeftFoot), refs.leftLegTarget, refs.leftLegHint);
        refs.RightHandRig = Limb(rig, "RightHandRig", Bone(RightUpperArm), Bone(RightLowerArm), Bone(RightHand), refs.rightHandTarget, refs.rightHandHint);
        refs.LeftHandRig = Limb(rig, "LeftHandRig", Bone(LeftUpperArm), Bone(LeftLowerArm), Bone(LeftHand), refs.leftHandTarget, refs.leftHandHint);
        refs.headRig = Constraint<MultiAimConstraint>(rig, "headRig");
        refs.headRig.ConstrainedObject = Bone(Head);
        refs.headRig.SourceObjects.Add(new WeightedTransform(refs.headLookAtTarget));
        // The angle limit keeps the head from twisting too far towards the target, and a weight
        // below 1 lets part of the animated head pose through.
        refs.headRig.MaxAngle = 50f;
        refs.headRig.Weight = 0.7f;

        // The component is added before its fields are filled, so the bike, poses and targets
        // below must all be assigned before it first animates the rider.
        var controller = rider.AddComponent<BikerAnimationController>();
        controller.bikeController = bike;
        controller.UseTargets(poses);
        controller.hipTarget_rig = refs.hipTarget;
        controller.spineRootTarget_rig = refs.spineRootTarget;
        controller.spineTipTarget_rig = refs.spineTipTarget;
        controller.rightLegTarget_rig = refs.rightLegTarget;
        controller.rightLegHint_rig = refs.rightLegHint;
        controller.leftLegTarget_rig = refs.leftLegTarget;
        controller.leftLegHint_rig = refs.leftLegHint;
        controller.rightHandTarget_rig = refs.rightHandTarget;
        controller.leftHandTarget_rig = refs.leftHandTarget;
        controller.headLookAtTarget_rig = refs.headLookAtTarget;
        // The caller gets the references as well, since they also hold the constraints and elbow
        // hints that the controller is not given here.
        return (controller, refs, animator);
    }

    private static GameObject BuildRagdoll()
    {
        var ragdoll = HumanoidBuilder.BuildRagdoll("RiderRagdoll", Proportions, Colors, 75f);
        var animator = ragdoll.GetComponent<Animator>()!;
        // Gives null when the bone is missing or carries no Rigidbody, so a field of
        // RagdollReference can stay empty without an error here.
        Rigidbody? Body(HumanBodyBones bone) => animator.GetBoneTransform(bone)?.GetComponent<Rigidbody>();
        var parts = ragdoll.AddComponent<RagdollReference>();
        parts.hips = Body(Hips);
        parts.leftUpperLeg = Body(LeftUpperLeg);
        parts.leftLowerLeg = Body(LeftLowerLeg);
        parts.leftFoot = Body(LeftFoot);
        parts.rightUpperLeg = Body(RightUpperLeg);
        parts.rightLowerLeg = Body(RightLowerLeg);
        parts.rightFoot = Body(RightFoot);
        parts.chest = Body(Chest);
        parts.leftUpperArm = Body(LeftUpperArm);
        parts.leftLowerArm = Body(LeftLowerArm);
        parts.leftHand = Body(LeftHand);
        parts.rightUpperArm = Body(RightUpperArm);
        parts.rightLowerArm = Body(RightLowerArm);
        parts.rightHand = Body(RightHand);
        parts.head = Body(Head);
        return ragdoll;
    }

    /// <summary>
    /// Gives every constraint an object of its own under the rig, with local placement kept, so
    /// each can be found by name and weighted separately.
    /// </summary>
    private static T Constraint<T>(Transform rig, string name)
        where T : RigConstraint, new()
    {
        var go = new GameObject(name);
        go.Transform.SetParent(rig, worldPositionStays: false);
        return go.AddComponent<T>();
    }

    /// <summary>
    /// Root, mid and tip must be one chain in that order, such as upper leg, lower leg and foot.
    /// The target says where the tip goes and the hint which way the middle joint bends.
    /// </summary>
    private static TwoBoneIKConstraint Limb(Transform rig, string name, Transform root, Transform mid, Transform tip, Transform target, Transform hint)
    {
        var ik = Constraint<TwoBoneIKConstraint>(rig, name);
        ik.Root = root;
        ik.Mid = mid;
        ik.Tip = tip;
        ik.Target = target;
        ik.Hint = hint;
        // With no rotation weight the hand or foot reaches the target's position but does not take
        // on its rotation.
        ik.TargetRotationWeight = 0f;
        return ik;
    }
}
