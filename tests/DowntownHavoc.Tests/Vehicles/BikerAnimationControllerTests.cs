/*
 * Checks which pose targets the rider rig follows for a given speed, lean, grounding and burnout,
 * and how far a lean moves it from them. The constructor lets the bike settle for half a second,
 * then disables the controller and the input provider, so the state a test writes is not
 * overwritten. Each test sets that state, runs frames until the rig has eased into place, and
 * compares the rig's targets with the named pose transforms in the bike's hierarchy. The paddling
 * test instead samples the reverse foot targets frame by frame.
 */
using DowntownHavoc.Content.Bikes;
using DowntownHavoc.Platform.Core;
using DowntownHavoc.Platform.Mathematics;
using DowntownHavoc.Vehicles;

namespace DowntownHavoc.Tests.Vehicles;

/// <summary>
/// The rider rig of a real bike model, with the bike controller switched off (as when parked) so each test sets
/// the speed, lean and grounding the rig reads.
/// </summary>
public sealed class BikerAnimationControllerTests : IDisposable
{
    private readonly BikeRig rig = new(template: BikeTemplates.StreetBike);
    private readonly BikerAnimationController rider;
    private readonly RivloBikeController bike;

    public BikerAnimationControllerTests()
    {
        // Must come before the controller is disabled, as the bike needs it to settle on its
        // wheels.
        rig.Seconds(0.5f);
        bike = rig.Bike;
        bike.Enabled = false;
        rig.Bike.GetComponent<BikeInputProvider>()!.Enabled = false;
        rider = bike.GetComponentInChildren<BikerAnimationController>()!;
    }

    public void Dispose() => rig.Dispose();

    /// <summary>
    /// On the ground the hips use the normal pose from speed 1 and the high-speed pose from 10; 0.9
    /// and -0.4 count as idle. In the air hips and legs have fixed poses, while spine and grip
    /// still follow the speed. At -2 a burnout gives idle poses and the normal grip, but switching
    /// off the reverse legs keeps the reverse grip.
    /// </summary>
    [Theory]
    [InlineData(-2f, true, false, true, "hipReverseTarget", "spineReverseTarget", "leftlegReverseTarget", "leftHandReverseTarget")]
    [InlineData(-2f, true, true, true, "hipIdleTarget", "spineIdleTarget", "leftlegIdleTarget", "leftHandTarget")]
    [InlineData(-2f, true, false, false, "hipIdleTarget", "spineIdleTarget", "leftlegIdleTarget", "leftHandReverseTarget")]
    [InlineData(-0.4f, true, false, true, "hipIdleTarget", "spineIdleTarget", "leftlegIdleTarget", "leftHandTarget")]
    [InlineData(0.9f, true, false, true, "hipIdleTarget", "spineIdleTarget", "leftlegIdleTarget", "leftHandTarget")]
    [InlineData(1f, true, false, true, "hipNormalSpeedTarget", "spineNormalSpeedTarget", "leftlegInMotionTarget", "leftHandTarget")]
    [InlineData(5f, true, false, true, "hipNormalSpeedTarget", "spineNormalSpeedTarget", "leftlegInMotionTarget", "leftHandTarget")]
    [InlineData(9.9f, true, false, true, "hipNormalSpeedTarget", "spineNormalSpeedTarget", "leftlegInMotionTarget", "leftHandTarget")]
    [InlineData(10f, true, false, true, "hipHighSpeedTarget", "spineHighSpeedTarget", "leftlegInMotionTarget", "leftHandTarget")]
    [InlineData(25f, true, false, true, "hipHighSpeedTarget", "spineHighSpeedTarget", "leftlegInMotionTarget", "leftHandTarget")]
    [InlineData(0f, false, false, true, "hipInAirTarget", "spineIdleTarget", "leftlegInMotionTarget", "leftHandTarget")]
    [InlineData(25f, false, false, true, "hipInAirTarget", "spineHighSpeedTarget", "leftlegInMotionTarget", "leftHandTarget")]
    [InlineData(-2f, false, false, true, "hipInAirTarget", "spineReverseTarget", "leftlegInMotionTarget", "leftHandReverseTarget")]
    public void Speed_grounding_and_burnout_choose_the_poses(float speed, bool grounded, bool burnout, bool reverseLegs, string hipPose, string spinePose, string legPose, string grip)
    {
        rider.useReverseLegAnimation = reverseLegs;
        bike.localBikeVelocity = new Vector3(0f, 0f, speed);
        bike.bikeIsGrounded = grounded;
        bike.isDoingBurnout = burnout;
        // Upright, so that no lean offset is added to the poses being compared.
        bike.currentLeanAngle = 0f;
        // Long enough for the blend from the previous pose to die out, down to 1 cm and half a
        // degree.
        rig.Seconds(3f);

        var root = bike.Transform;
        Assert.InRange(Vector3.Distance(rider.hipTarget_rig!.Position, root.FindDeep(hipPose)!.Position), 0f, 0.01f);

        // The spine poses share a position and differ in pitch; the tip adds its own extra pitch.
        var spine = root.FindDeep(spinePose)!;
        Assert.InRange(QuaternionMath.Angle(spine.Rotation, rider.spineRootTarget_rig!.Rotation), 0f, 0.5f);
        // The offset is multiplied on the right, so it pitches about the spine pose's own axis,
        // whatever way the bike faces.
        Assert.InRange(QuaternionMath.Angle(spine.Rotation * QuaternionMath.Euler(rider.spineTipOffset, 0f, 0f), rider.spineTipTarget_rig!.Rotation), 0f, 0.5f);
        var legTarget = root.FindDeep(legPose)!;
        if (legPose != "leftlegReverseTarget")
        {
            // The reverse feet paddle, so only the steady poses are checked for position.
            Assert.InRange(Vector3.Distance(rider.leftLegTarget_rig!.Position, legTarget.Position), 0f, 0.01f);
        }

        // The hands are held to a tenth of a millimetre, much closer than the 1 cm allowed for
        // hips and feet.
        Assert.InRange(Vector3.Distance(root.FindDeep(grip)!.Position, rider.leftHandTarget_rig!.Position), 0f, 1e-4f);
    }

    [Fact]
    public void Full_lean_shifts_and_lowers_the_hips_rolls_hips_and_spine_and_opens_both_knees()
    {
        // The knee hints are recorded before the lean, since the test measures how far they move
        // and not where they are.
        var hint = rider.leftLegHint_rig!.LocalPosition;
        var rightHint = rider.rightLegHint_rig!.LocalPosition;
        bike.localBikeVelocity = new Vector3(0f, 0f, 5f);
        bike.bikeIsGrounded = true;
        bike.CurrentSteerInput = 1;
        // A positive steer input goes with a negative lean angle; this pair is a full lean into
        // the turn.
        bike.currentLeanAngle = -bike.bikeSettings.maxLeanAngle;
        rig.Seconds(3f);

        var pose = rider.hipNormalSpeedTarget!;
        // Expressed in the pose's own space, so the bike's place and heading drop out: at full
        // lean the hips sit 0.2 to the side and 0.1 down.
        var offset = pose.InverseTransformPoint(rider.hipTarget_rig!.Position);
        Assert.Equal(0.2f, offset.X, 2);
        Assert.Equal(-0.1f, offset.Y, 2);
        var hipRoll = QuaternionMath.Angle(pose.Rotation, rider.hipTarget_rig.Rotation);
        // The last argument is a tolerance of half a degree here, whereas the 2 in the offset
        // checks is a number of decimals.
        Assert.Equal(20f, hipRoll, 0.5f);
        // The tip's fixed pitch is added to the pose first, so the angle left over is the lean's
        // roll alone.
        var spineRoll = QuaternionMath.Angle(rider.spineNormalSpeedTarget!.Rotation * QuaternionMath.Euler(rider.spineTipOffset, 0f, 0f), rider.spineTipTarget_rig!.Rotation);
        Assert.Equal(10f, spineRoll, 0.5f);
        Assert.Equal(-0.2f, rider.leftLegHint_rig.LocalPosition.X - hint.X, 2);
        Assert.Equal(0.2f, rider.rightLegHint_rig.LocalPosition.X - rightHint.X, 2);

        // Letting go of the steering fades the hip roll; the spine follows the lean it is given.
        bike.CurrentSteerInput = 0;
        rig.Seconds(3f);
        // The lean angle is still at its maximum, so the hips returning to the pose shows that
        // their roll depends on the steering input as well.
        Assert.InRange(QuaternionMath.Angle(pose.Rotation, rider.hipTarget_rig.Rotation), 0f, 0.5f);
        Assert.Equal(10f, QuaternionMath.Angle(rider.spineNormalSpeedTarget.Rotation, rider.spineRootTarget_rig!.Rotation), 0.5f);
    }

    [Fact]
    public void A_bike_set_to_never_lean_keeps_the_rig_finite_and_unleaned()
    {
        var hint = rider.leftLegHint_rig!.LocalPosition;
        // With a maximum of zero, dividing the lean by it would be 0 / 0, which is NaN and would
        // spread into the targets' positions.
        bike.bikeSettings.maxLeanAngle = 0f;
        bike.currentLeanAngle = 0f;
        // Steering is held on, so the hip roll has an input to respond to and must still come out
        // as none.
        bike.CurrentSteerInput = 1;
        bike.localBikeVelocity = new Vector3(0f, 0f, 5f);
        bike.bikeIsGrounded = true;
        rig.Seconds(2f);

        Assert.True(VectorMath.IsFinite(rider.hipTarget_rig!.Position));
        Assert.InRange(Vector3.Distance(rider.hipTarget_rig.Position, rider.hipNormalSpeedTarget!.Position), 0f, 0.01f);
        Assert.InRange(QuaternionMath.Angle(rider.hipNormalSpeedTarget.Rotation, rider.hipTarget_rig.Rotation), 0f, 0.5f);
        // An exact match: the hint may not move at all, not even by a rounding error.
        Assert.Equal(hint, rider.leftLegHint_rig.LocalPosition);
    }

    [Fact]
    public void The_paddling_feet_alternate_each_lifting_for_half_the_cycle()
    {
        var left = rider.leftlegReverseTarget!;
        var right = rider.rightlegReverseTarget!;
        var heights = new List<(float Left, float Right)>();
        // 240 frames of 1/60 s are 4 s of paddling.
        for (var i = 0; i < 240; i++)
        {
            rig.Frames(1);
            heights.Add((left.LocalPosition.Y, right.LocalPosition.Y));
        }

        // One floor serves both feet, so their resting heights must agree to within the 1 cm used
        // below, or one foot would count as lifted throughout.
        var floor = heights.Min(h => MathF.Min(h.Left, h.Right));
        var both = heights.Count(h => h.Left - floor > 0.01f && h.Right - floor > 0.01f);
        var leftUp = heights.Count(h => h.Left - floor > 0.01f);
        Assert.Equal(0, both);
        // Half of 240 frames is 120. The count falls somewhat short because a foot less than 1 cm
        // off the floor does not count as lifted.
        Assert.InRange(leftUp, 90, 120);
        Assert.InRange(heights.Max(h => h.Left) - floor, rider.reverseStepHeight - 0.01f, rider.reverseStepHeight + 1e-4f);
    }
}
