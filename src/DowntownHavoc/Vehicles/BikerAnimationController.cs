/*
 * Poses a rider by moving rig targets each frame. Start snaps the hips, spine and feet to the idle
 * pose and records the rest positions of the knee hints and reverse foot poses. Update then reads
 * velocity, lean, steering and grounding from the bike, picks a pose per body part and eases the
 * target towards it through Follow, while Grip snaps the hands. Call UseTargets before Start,
 * because the reverse foot positions are read only once there.
 */
using DowntownHavoc.Platform.Core;
using DowntownHavoc.Platform.Mathematics;

namespace DowntownHavoc.Vehicles;

/// <summary>
/// Moves the rider's rig targets towards pose transforms chosen from the bike's speed, lean and grounding:
/// upright when idle, tucked at speed, braced in the air, paddling backwards, leaning into corners.
/// </summary>
public sealed class BikerAnimationController : Behaviour
{
    // Below this signed speed (rolling backwards) the rider paddles and holds the reverse grips.
    private const float ReverseSpeed = -0.5f;

    public RivloBikeController? bikeController;
    public float maxHipPosOffset = 0.2f;
    public float maxHipRotOffset = 20f;
    public float maxSpineRotOffset = 10f;
    public float maxKneeOffset = 0.2f;
    public float spineTipOffset = 10f;
    /// <summary>
    /// Keep this at or below highSpeedThreshold: the high-speed poses are considered only once this
    /// threshold is reached.
    /// </summary>
    public float normalSpeedThreshold = 1f;
    public float highSpeedThreshold = 10f;
    public float leanSpeed = 20f;
    public float transitionSpeed = 5f;
    public bool useReverseLegAnimation = true;
    public float reverseStepHeight = 0.25f;
    public float reverseStepDistance = 0.5f;
    public float reverseStepSpeed = 5f;

    public Transform? hipTarget_rig;
    public Transform? spineRootTarget_rig;
    public Transform? spineTipTarget_rig;
    public Transform? rightLegTarget_rig;
    public Transform? rightLegHint_rig;
    public Transform? leftLegTarget_rig;
    public Transform? leftLegHint_rig;
    public Transform? rightHandTarget_rig;
    public Transform? leftHandTarget_rig;
    public Transform? headLookAtTarget_rig;

    public Transform? hipIdleTarget;
    public Transform? hipNormalSpeedTarget;
    public Transform? hipHighSpeedTarget;
    public Transform? hipInAirTarget;
    public Transform? hipReverseTarget;
    public Transform? spineIdleTarget;
    public Transform? spineNormalSpeedTarget;
    public Transform? spineHighSpeedTarget;
    public Transform? spineReverseTarget;
    public Transform? leftlegIdleTarget;
    public Transform? leftlegInMotionTarget;
    public Transform? leftlegReverseTarget;
    public Transform? rightlegIdleTarget;
    public Transform? rightlegInMotionTarget;
    public Transform? rightlegReverseTarget;
    public Transform? leftHandTarget;
    public Transform? rightHandTarget;
    public Transform? leftHandReverseTarget;
    public Transform? rightHandReverseTarget;

    public float currentSpeed;
    public float currentLeanAngle;
    public float leanLerp;

    private Vector3 leanPosOffsetForHip;
    private Vector3 leanRotOffsetForHip;
    private Vector3 leanRotOffsetForSpine;
    /// <summary>
    /// Rest positions in local space. Update adds its offsets to these and not to the current
    /// positions, so offsets cannot pile up from frame to frame.
    /// </summary>
    private Vector3 leftLegHint_InitalPos;
    private Vector3 rightLegHint_InitalPos;
    private Vector3 leftlegReverseTargetInitialPos;
    private Vector3 rightlegReverseTargetInitialPos;

    /// <summary>Takes the pose transforms from a bike's target set.</summary>
    public void UseTargets(BikerAnimationTargets targets)
    {
        ArgumentNullException.ThrowIfNull(targets);
        // Transform references are taken over, not their values, so moving a pose object later
        // still moves the rider. A null entry replaces whatever was set before.
        hipIdleTarget = targets.hipIdleTarget;
        hipNormalSpeedTarget = targets.hipNormalSpeedTarget;
        hipHighSpeedTarget = targets.hipHighSpeedTarget;
        hipInAirTarget = targets.hipInAirTarget;
        hipReverseTarget = targets.hipReverseTarget;
        spineIdleTarget = targets.spineIdleTarget;
        spineNormalSpeedTarget = targets.spineNormalSpeedTarget;
        spineHighSpeedTarget = targets.spineHighSpeedTarget;
        spineReverseTarget = targets.spineReverseTarget;
        leftlegIdleTarget = targets.leftlegIdleTarget;
        leftlegInMotionTarget = targets.leftlegInMotionTarget;
        leftlegReverseTarget = targets.leftlegReverseTarget;
        rightlegIdleTarget = targets.rightlegIdleTarget;
        rightlegInMotionTarget = targets.rightlegInMotionTarget;
        rightlegReverseTarget = targets.rightlegReverseTarget;
        leftHandTarget = targets.leftHandTarget;
        rightHandTarget = targets.rightHandTarget;
        leftHandReverseTarget = targets.leftHandReverseTarget;
        rightHandReverseTarget = targets.rightHandReverseTarget;
    }

    /// <inheritdoc />
    protected override void Start()
    {
        leftLegHint_InitalPos = leftLegHint_rig?.LocalPosition ?? Vector3.Zero;
        rightLegHint_InitalPos = rightLegHint_rig?.LocalPosition ?? Vector3.Zero;
        if (hipTarget_rig is { } hip && hipIdleTarget is { } hipIdle)
        {
            // Starts in the idle pose at once instead of easing into it from wherever the scene
            // left the target.
            hip.SetLocalPositionAndRotation(hipIdle.LocalPosition, hipIdle.LocalRotation);
        }

        if (spineIdleTarget is { } spineIdle)
        {
            spineRootTarget_rig?.LocalRotation = spineIdle.LocalRotation;
            spineTipTarget_rig?.LocalRotation = spineIdle.LocalRotation;
        }

        if (leftlegIdleTarget is { } leftIdle)
        {
            leftLegTarget_rig?.LocalPosition = leftIdle.LocalPosition;
        }

        if (rightlegIdleTarget is { } rightIdle)
        {
            rightLegTarget_rig?.LocalPosition = rightIdle.LocalPosition;
        }

        leftlegReverseTargetInitialPos = leftlegReverseTarget?.LocalPosition ?? Vector3.Zero;
        rightlegReverseTargetInitialPos = rightlegReverseTarget?.LocalPosition ?? Vector3.Zero;
    }

    /// <inheritdoc />
    protected override void Update()
    {
        if (bikeController is not { } bike)
        {
            return;
        }

        var dt = Time.DeltaTime;
        var velocity = bike.localBikeVelocity;
        // Full speed, sideways and vertical motion included, signed by the forward part: a local
        // velocity of (3, 0, -4) gives -5.
        currentSpeed = velocity.Z < 0f ? -velocity.Length() : velocity.Length();
        currentLeanAngle = bike.currentLeanAngle;
        var grounded = bike.bikeIsGrounded;
        // A burnout is excluded so that rolling backwards during one does not start the paddling
        // pose.
        var reversing = currentSpeed < ReverseSpeed && !bike.isDoingBurnout;
        // The option governs hips, spine and legs only; the hands follow reversing alone.
        var reversePose = reversing && useReverseLegAnimation;
        var moving = currentSpeed >= normalSpeedThreshold;
        var fast = currentSpeed >= highSpeedThreshold;

        // Eases towards 1 while steering and back to 0 otherwise. With leanSpeed 20 at 60 frames a
        // second, each frame closes a third of the remaining gap.
        leanLerp = Mathf.Lerp(leanLerp, bike.CurrentSteerInput != 0 ? 1f : 0f, Mathf.Clamp01(dt * leanSpeed));
        var maxLean = bike.bikeSettings.maxLeanAngle;
        // Lean as a share of the maximum, with a zero maximum treated as no lean. At half lean and
        // the default 0.2, q is 0.5 and a is -0.1, so the hips shift by (-0.1, -0.05, 0); the drop
        // is downwards for either side.
        var q = maxLean == 0f ? 0f : currentLeanAngle / maxLean;
        var a = -q * maxHipPosOffset;
        leanPosOffsetForHip = new Vector3(a, -MathF.Abs(a / 2f), 0f);
        // Only the hip roll is scaled by leanLerp, so it fades once steering is released even if
        // the bike is still leaning.
        leanRotOffsetForHip = new Vector3(0f, 0f, q * maxHipRotOffset * leanLerp);
        leanRotOffsetForSpine = new Vector3(0f, 0f, q * maxSpineRotOffset);

        // Order decides: airborne beats speed, and speed beats reversing. Idle takes the rest,
        // such as a slow roll between -0.5 and normalSpeedThreshold.
        var hipPose = !grounded ? hipInAirTarget
            : moving ? (fast ? hipHighSpeedTarget : hipNormalSpeedTarget)
            : reversePose ? hipReverseTarget
            : hipIdleTarget;
        Follow(hipTarget_rig, hipPose, leanPosOffsetForHip, leanRotOffsetForHip, dt);

        // Grounding is not checked, so in the air the spine keeps its speed-based pose.
        var spinePose = moving ? (fast ? spineHighSpeedTarget : spineNormalSpeedTarget)
            : reversePose ? spineReverseTarget
            : spineIdleTarget;
        Follow(spineRootTarget_rig, spinePose, Vector3.Zero, leanRotOffsetForSpine, dt);
        // The tip shares the root's pose and lean, plus a constant pitch that bends the upper
        // spine further.
        Follow(spineTipTarget_rig, spinePose, Vector3.Zero, leanRotOffsetForSpine + new Vector3(spineTipOffset, 0f, 0f), dt);

        Transform? rightLegPose, leftLegPose;
        if (moving || !grounded)
        {
            rightLegPose = rightlegInMotionTarget;
            leftLegPose = leftlegInMotionTarget;
        }
        else if (reversePose)
        {
            rightLegPose = rightlegReverseTarget;
            leftLegPose = leftlegReverseTarget;
        }
        else
        {
            rightLegPose = rightlegIdleTarget;
            leftLegPose = leftlegIdleTarget;
        }

        Follow(rightLegTarget_rig, rightLegPose, Vector3.Zero, Vector3.Zero, dt);
        Follow(leftLegTarget_rig, leftLegPose, Vector3.Zero, Vector3.Zero, dt);

        // Hands stay glued to their grips: any lag would pull them off the bars.
        Grip(rightHandTarget_rig, reversing ? rightHandReverseTarget : rightHandTarget);
        Grip(leftHandTarget_rig, reversing ? leftHandReverseTarget : leftHandTarget);

        var k = maxLean == 0f ? 0f : MathF.Abs(currentLeanAngle / maxLean);
        // Quadratic up to full lean, then linear. With the default 0.2, half lean gives 0.2 * 0.5
        // * 0.5 = 0.05 and full lean gives 0.2. The hints move in opposite directions along X,
        // whichever way the bike leans.
        var knee = maxKneeOffset * k * MathF.Min(k, 1f);
        var kneeRate = Mathf.Clamp01(dt * leanSpeed);
        leftLegHint_rig?.LocalPosition = Vector3.Lerp(leftLegHint_rig.LocalPosition, leftLegHint_InitalPos + new Vector3(-knee, 0f, 0f), kneeRate);
        rightLegHint_rig?.LocalPosition = Vector3.Lerp(rightLegHint_rig.LocalPosition, rightLegHint_InitalPos + new Vector3(knee, 0f, 0f), kneeRate);

        // The paddling cycle always runs, so the feet are mid-stride whenever reversing starts.
        var w = Time.GameTime * reverseStepSpeed;
        leftlegReverseTarget?.LocalPosition = leftlegReverseTargetInitialPos + Step(w);
        // Half a cycle behind the left foot, so one foot lifts while the other stays down.
        rightlegReverseTarget?.LocalPosition = rightlegReverseTargetInitialPos + Step(w + MathF.PI);
    }

    /// <summary>
    /// Clamping the sine holds the foot at rest height for half of each cycle. From w = 0 to pi it
    /// lifts, peaking at reverseStepHeight, while Z runs from +reverseStepDistance to the negative
    /// end; from pi to 2 pi it returns along the ground.
    /// </summary>
    private Vector3 Step(float w) => new(0f, reverseStepHeight * Mathf.Clamp01(MathF.Sin(w)), MathF.Cos(w) * reverseStepDistance);

    /// <summary>
    /// Closes part of the gap to the pose in world space; the offsets are in the pose's own frame,
    /// so they turn with the bike. A missing target or pose leaves the target where it is.
    /// </summary>
    private void Follow(Transform? target, Transform? pose, Vector3 positionOffset, Vector3 rotationOffset, float dt)
    {
        if (target is null || pose is null)
        {
            return;
        }

        var t = Mathf.Clamp01(dt * transitionSpeed);
        target.Position = Vector3.Lerp(target.Position, pose.TransformPoint(positionOffset), t);
        target.Rotation = QuaternionMath.Slerp(target.Rotation, pose.Rotation * QuaternionMath.Euler(rotationOffset), dt * transitionSpeed);
    }

    /// <summary>
    /// Copies the grip's world pose without easing; if either transform is missing, the hand target
    /// stays put.
    /// </summary>
    private static void Grip(Transform? target, Transform? grip)
    {
        if (target is not null && grip is not null)
        {
            target.SetPositionAndRotation(grip.Position, grip.Rotation);
        }
    }
}
