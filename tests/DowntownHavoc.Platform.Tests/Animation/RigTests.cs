/*
 * Tests the rig constraints in two ways. Most tests build a few bare transforms, call Solve
 * directly and compare the result with geometry worked out by hand. The last one runs the engine
 * with an animated character, because there the order within a frame matters: animator, then rig,
 * then LateUpdate. At, Chain and Solver build the small scenes, and LateWatcher records what a
 * script would see in LateUpdate.
 */
using DowntownHavoc.Platform.Animation;
using DowntownHavoc.Platform.Animation.Rigging;
using DowntownHavoc.Platform.Core;
using DowntownHavoc.Platform.Mathematics;
using static DowntownHavoc.Platform.Animation.HumanBodyBones;

namespace DowntownHavoc.Platform.Tests.Animation;

public sealed class RigTests : IDisposable
{
    private readonly TestEngine engine = new();

    public void Dispose() => engine.Dispose();

    /// <summary>
    /// The targets lie less than 1 m from the root at (0, 1, 0), the combined length of the two
    /// bones. The first two cases differ only in the side of the hint. Four cases start from a
    /// straight chain, which has no bend of its own to follow.
    /// </summary>
    [Theory]
    [InlineData(0.3f, 0.4f, 0.3f, 0f, 0.5f, 1f, 0f)]
    [InlineData(0.3f, 0.4f, 0.3f, 0f, 0.5f, -1f, 0f)]
    [InlineData(-0.2f, 0.3f, 0.4f, 1f, 0.6f, 0f, 0f)]
    [InlineData(0.0f, 0.2f, 0.0f, 0f, 0.5f, 1f, 0f)]
    [InlineData(0.4f, 0.9f, 0.5f, 0f, 1.5f, 1f, 25f)]
    public void TwoBoneIK_WithinReach_PutsTheTipOnTheTarget_AndBendsTowardsTheHint(float tx, float ty, float tz, float hx, float hy, float hz, float startBend)
    {
        var (root, mid, tip) = Chain(startBend);
        var ik = Solver(root, mid, tip, At(tx, ty, tz), At(hx, hy, hz));
        ik.Solve(1f);

        var target = new Vector3(tx, ty, tz);
        Assert.True((tip.Position - target).Length() < 0.001f, $"tip {tip.Position} vs target {target}");
        // The bones must keep their length, so the solver has to reach the target by turning
        // joints and not by moving them.
        Assert.Equal(0.5f, (mid.Position - root.Position).Length(), 4);
        Assert.Equal(0.5f, (tip.Position - mid.Position).Length(), 4);

        // The mid joint sits off the root-target line, on the hint's side.
        var line = Vector3.Normalize(target - root.Position);
        // Removing the part along the root-target line leaves the sideways offset. In the fourth
        // case the line points straight down, so the hint's offset is (0, 0, 1) and the mid joint
        // must be displaced along +Z.
        var midOff = VectorMath.ProjectOnPlane(mid.Position - root.Position, line);
        var hintOff = VectorMath.ProjectOnPlane(new Vector3(hx, hy, hz) - root.Position, line);
        // A dot product above 0.999 allows the two directions to differ by about 2.5 degrees.
        Assert.True(Vector3.Dot(Vector3.Normalize(midOff), Vector3.Normalize(hintOff)) > 0.999f, "bent towards the hint");
    }

    [Fact]
    public void TwoBoneIK_OutOfReach_StraightensTheChainTowardsTheTarget()
    {
        var (root, mid, tip) = Chain(40f);
        // About 3.2 m from the root, while the chain reaches 1 m, so the best it can do is point
        // at the target with both bones in line.
        var target = new Vector3(1.5f, -1f, 2f);
        var ik = Solver(root, mid, tip, At(target.X, target.Y, target.Z), At(0f, 1f, 1f));
        ik.Solve(1f);
        var toTarget = target - root.Position;
        Assert.True(VectorMath.Angle(mid.Position - root.Position, toTarget) < 0.1f);
        Assert.True(VectorMath.Angle(tip.Position - mid.Position, toTarget) < 0.1f);
    }

    [Fact]
    public void TwoBoneIK_Weights_MoveTheTipPartWay_AndHandTheTargetRotationToTheTip()
    {
        var (root, mid, tip) = Chain(30f);
        // Read before solving, because Solve moves the tip and the halfway point is measured from
        // where it began.
        var start = tip.Position;
        var targetAt = new Vector3(0.3f, 0.3f, 0.2f);
        var target = At(targetAt.X, targetAt.Y, targetAt.Z);
        target.Rotation = QuaternionMath.Euler(0f, 90f, 0f);
        var ik = Solver(root, mid, tip, target, At(0f, 0.5f, 1f));
        ik.TargetRotationWeight = 1f;
        ik.Solve(0.5f);
        Assert.True((tip.Position - Vector3.Lerp(start, targetAt, 0.5f)).Length() < 0.001f);

        // This solve starts from the half-moved pose, and at full weight the tip must take the
        // target's rotation whatever the pose was before.
        ik.Solve(1f);
        Assert.True(QuaternionMath.Angle(tip.Rotation, target.Rotation) < 0.1f);
    }

    /// <summary>
    /// The steps share one bone, so each starts from where the previous one left it unless it
    /// resets the position or rotation first.
    /// </summary>
    [Fact]
    public void MultiParent_MultiRotation_AndAim_PullBonesToTheirTargets()
    {
        var bone = new GameObject("Bone").Transform;
        var a = At(1f, 0f, 0f);
        var b = At(3f, 0f, 0f);
        a.Rotation = QuaternionMath.Euler(0f, 0f, 0f);
        b.Rotation = QuaternionMath.Euler(0f, 90f, 0f);
        var parent = bone.GameObject.AddComponent<MultiParentConstraint>();
        parent.ConstrainedObject = bone;
        parent.SourceObjects.Add(new WeightedTransform(a));
        parent.SourceObjects.Add(new WeightedTransform(b));
        parent.Solve(1f);
        // Two sources of equal weight average out: X is (1 + 3) / 2 = 2 and the turn is halfway
        // between 0 and 90 degrees.
        Assert.True((bone.Position - new Vector3(2f, 0f, 0f)).Length() < 1e-4f);
        Assert.True(QuaternionMath.Angle(bone.Rotation, QuaternionMath.Euler(0f, 45f, 0f)) < 0.1f);

        // With b at zero only a at X = 1 counts, and half weight takes the bone from 0 to 0.5.
        parent.SourceObjects[1].Weight = 0f;
        bone.Position = Vector3.Zero;
        parent.Solve(0.5f);
        Assert.True((bone.Position - new Vector3(0.5f, 0f, 0f)).Length() < 1e-4f, "half weight goes half way");

        var rotation = bone.GameObject.AddComponent<MultiRotationConstraint>();
        rotation.ConstrainedObject = bone;
        rotation.SourceObjects.Add(new WeightedTransform(b));
        rotation.Offset = new Vector3(10f, 0f, 0f);
        rotation.Solve(1f);
        // The offset is multiplied on the right, so the 10 degrees turn about the source's own X
        // axis and not the world's.
        Assert.True(QuaternionMath.Angle(bone.Rotation, QuaternionMath.Euler(0f, 90f, 0f) * QuaternionMath.Euler(10f, 0f, 0f)) < 0.1f);

        var aim = bone.GameObject.AddComponent<MultiAimConstraint>();
        aim.ConstrainedObject = bone;
        var look = At(0f, 5f, 5f);
        aim.SourceObjects.Add(new WeightedTransform(look));
        bone.Rotation = Quaternion.Identity;
        aim.Solve(1f);
        // The bone is still at X = 0.5 from the earlier step, so the direction is worked out from
        // its current position.
        Assert.True(VectorMath.Angle(bone.Forward, look.Position - bone.Position) < 0.1f);

        // Reset so that the limited aim starts from straight ahead again. The target is about 45
        // degrees away, and the limit must stop the turn at 20.
        bone.Rotation = Quaternion.Identity;
        aim.MaxAngle = 20f;
        aim.Solve(1f);
        Assert.Equal(20f, VectorMath.Angle(bone.Forward, VectorMath.Forward), 1);
    }

    /// <summary>
    /// Asks for an arm position that the walk animation wouldn't give, so the hand can be on target
    /// in LateUpdate only if the rig has run after the animator and before the scripts.
    /// </summary>
    [Fact]
    public void Constraints_RunAfterTheAnimatorEachFrame_BeforeLateUpdate()
    {
        var root = HumanoidBuilder.Build("Rider", controller: HumanoidControllers.MeleeEnemy());
        var animator = root.GetComponent<Animator>()!;
        animator.SetFloat("locomotion", 3f);
        var rigObject = new GameObject("Rig");
        rigObject.Transform.SetParent(root.Transform, false);
        var rig = rigObject.AddComponent<Rig>();
        // A fixed point in the world that isn't attached to the character, so the hand must stay
        // put while the body moves.
        var target = At(-0.1f, 1.1f, 0.35f);
        var hint = At(-0.6f, 1.2f, -0.4f);
        var ik = rigObject.AddComponent<TwoBoneIKConstraint>();
        ik.Root = animator.GetBoneTransform(LeftUpperArm);
        ik.Mid = animator.GetBoneTransform(LeftLowerArm);
        ik.Tip = animator.GetBoneTransform(LeftHand);
        ik.Target = target;
        ik.Hint = hint;
        root.AddComponent<RigBuilder>();
        var watcher = root.AddComponent<LateWatcher>();
        // Set before the first frame, because LateUpdate reads it without a null check.
        watcher.Hand = ik.Tip;

        for (var i = 0; i < 30; i++)
        {
            engine.Frames(1);
            Assert.True((watcher.SeenInLateUpdate - target.Position).Length() < 0.001f, $"frame {i}: the hand is at the target in LateUpdate");
        }

        rig.Weight = 0f;
        engine.Frames(1);
        // Shows that the earlier matches came from the rig: once its weight is zero, the hand must
        // be more than 5 cm from the target.
        Assert.True((watcher.SeenInLateUpdate - target.Position).Length() > 0.05f, "without weight the walk cycle owns the arm");
    }

    private static Transform At(float x, float y, float z)
    {
        var t = new GameObject("Point").Transform;
        t.Position = new Vector3(x, y, z);
        return t;
    }

    /// <summary>A chain from (0, 1, 0) down to the ground, bones 0.5 m long, the mid joint bent forward by <paramref name="bend"/> degrees.</summary>
    private static (Transform Root, Transform Mid, Transform Tip) Chain(float bend)
    {
        var root = new GameObject("Root").Transform;
        root.Position = new Vector3(0f, 1f, 0f);
        var mid = new GameObject("Mid").Transform;
        mid.SetParent(root, false);
        mid.LocalPosition = new Vector3(0f, -0.5f, 0f);
        // The bend is set on the mid joint alone, so the upper bone still hangs straight down.
        // With a bend of 0 the tip is at the origin.
        mid.LocalRotation = QuaternionMath.Euler(-bend, 0f, 0f);
        var tip = new GameObject("Tip").Transform;
        tip.SetParent(mid, false);
        tip.LocalPosition = new Vector3(0f, -0.5f, 0f);
        return (root, mid, tip);
    }

    /// <summary>
    /// The rotation weight is set to zero so that position tests leave the target's rotation out of
    /// it; a test that wants the rotation raises it afterwards.
    /// </summary>
    private static TwoBoneIKConstraint Solver(Transform root, Transform mid, Transform tip, Transform target, Transform hint)
    {
        var ik = new GameObject("IK").AddComponent<TwoBoneIKConstraint>();
        ik.Root = root;
        ik.Mid = mid;
        ik.Tip = tip;
        ik.Target = target;
        ik.Hint = hint;
        ik.TargetRotationWeight = 0f;
        return ik;
    }

    private sealed class LateWatcher : Behaviour
    {
        public Transform? Hand { get; set; }

        public Vector3 SeenInLateUpdate { get; private set; }

        /// <summary>
        /// Stores the position at this point of the frame. Reading the hand after the frame
        /// couldn't tell whether it arrived before or after LateUpdate.
        /// </summary>
        protected override void LateUpdate() => SeenInLateUpdate = Hand!.Position;
    }
}
