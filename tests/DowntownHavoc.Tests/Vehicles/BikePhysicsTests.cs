/*
 * Checks how the bike moves: suspension, drive and brakes, steering and lean, burnouts, gears,
 * wheelies, and the setup done at creation. A test builds its own BikeRig, normally lets it settle
 * for some frames, then sets inputs and often the body's velocity, runs on and reads the bike's
 * public state. Inputs stay held until the next rig.Input call, which replaces the whole set, so
 * anything left out is released. Frames and Seconds run whole frames, while Engine.Step runs a
 * single step where one application of a force has to be measured. Without a template the rig's
 * bike tops out at about 80 forwards and 3 in reverse, and some ranges below rest on those
 * numbers.
 */
using DowntownHavoc.Platform.Audio;
using DowntownHavoc.Platform.Core;
using DowntownHavoc.Platform.Mathematics;
using DowntownHavoc.Platform.Physics;
using DowntownHavoc.Platform.Rendering;
using DowntownHavoc.Vehicles;

namespace DowntownHavoc.Tests.Vehicles;

public sealed class BikePhysicsTests
{
    [Fact]
    public void A_bike_left_alone_settles_on_its_tyres_and_stays_there()
    {
        using var rig = new BikeRig();
        rig.Seconds(3f);
        Assert.True(rig.Bike.frontWheelIsGrounded && rig.Bike.rearWheelIsGrounded);
        // The body's origin sits at about ground level when the springs carry the bike, so a
        // height near zero means it neither sank in nor floats.
        Assert.InRange(rig.Body.Position.Y, -0.2f, 0.2f);
        Assert.InRange(rig.Body.Velocity.Length(), 0f, 0.05f);
        Assert.InRange(VectorMath.Angle(rig.Rotator.Up, VectorMath.Up), 0f, 1f);
    }

    [Fact]
    public void Holding_accelerate_reaches_the_top_speed_and_never_passes_it()
    {
        using var rig = new BikeRig();
        rig.Frames(30);
        var fastest = 0f;
        rig.Input(accelerate: 1f);
        for (var i = 0; i < 25 * 60; i++)
        {
            rig.Frames(1);
            // The maximum is taken on every frame, so a brief overshoot that settled back later
            // would still fail the test.
            fastest = MathF.Max(fastest, rig.Bike.localBikeVelocity.Z);
        }

        Assert.InRange(fastest, 79.5f, 80.01f);
        // The full velocity has the same bounds as the forward part, so no notable sideways or
        // vertical speed may hide beside it.
        Assert.InRange(rig.Body.Velocity.Length(), 79.5f, 80.01f);
    }

    [Fact]
    public void Holding_reverse_from_rest_rolls_backwards_no_faster_than_the_reverse_top_speed()
    {
        using var rig = new BikeRig();
        rig.Frames(30);
        rig.Input(reverse: 1f);
        // Reverse speed is negative along Z, so the smallest value seen is the fastest roll
        // backwards.
        var slowest = 0f;
        for (var i = 0; i < 10 * 60; i++)
        {
            rig.Frames(1);
            slowest = MathF.Min(slowest, rig.Bike.localBikeVelocity.Z);
        }

        Assert.InRange(slowest, -3.01f, -2.9f);
        Assert.InRange(rig.Bike.localBikeVelocity.Z, -3.01f, -2.9f);
    }

    [Theory]
    [InlineData(0.25f)]
    [InlineData(0.5f)]
    [InlineData(0.75f)]
    public void Reverse_drive_fades_along_its_curve_against_the_reverse_top_speed(float share)
    {
        using var rig = new BikeRig();
        rig.Seconds(1f);
        var settings = rig.Bike.bikeSettings;
        rig.Input(reverse: 1f);
        // Sets the reverse speed to the tested share of the limit, for example 0.5 of 3 gives
        // -1.5, so the curve is read at exactly that share.
        rig.Body.Velocity = rig.Rotator.Forward * (-share * settings.reverseMaxSpeed);
        var before = Vector3.Dot(rig.Body.Velocity, rig.Rotator.Forward);
        var dt = Time.FixedDeltaTime;
        rig.Engine.Step(dt);

        // Change of forward speed over one step, divided by the step time, is the acceleration the
        // drive gave. It can then be compared with the setting times the curve.
        var push = (Vector3.Dot(rig.Body.Velocity, rig.Rotator.Forward) - before) / dt;
        Assert.Equal(-settings.reverseAcceleration * rig.Bike.bikeCurves.ReverseAccelerationCurve.Evaluate(share), push, 1);
    }

    [Theory]
    [InlineData(1f, 0f, true)]
    [InlineData(0f, 1f, false)]
    public void Pressing_against_the_direction_of_travel_brakes_hard(float accelerate, float reverse, bool rollingBackwards)
    {
        using var rig = new BikeRig();
        rig.Frames(30);
        // The backwards case starts at -2 because the reverse limit is only about 3; forwards
        // there is room for 10.
        var v = rollingBackwards ? -2f : 10f;
        rig.Body.Velocity = rig.Rotator.Forward * v;
        rig.Frames(2);
        var before = rig.Bike.localBikeVelocity.Z;
        rig.Input(accelerate: accelerate, reverse: reverse);
        rig.Frames(3);
        Assert.True(rig.Bike.IsApplyingBrake);

        // 40 m/s² for about three frames.
        Assert.InRange(MathF.Abs(before) - MathF.Abs(rig.Bike.localBikeVelocity.Z), 1.2f, 2.2f);
    }

    [Fact]
    public void Left_and_right_together_steer_nowhere_and_the_bike_lean_returns_upright()
    {
        using var rig = new BikeRig();
        rig.Frames(30);
        rig.Body.Velocity = rig.Rotator.Forward * 15f;
        rig.Input(accelerate: 1f, right: 1f);
        rig.Seconds(1f);
        // Proves the bike really leaned to the right first; otherwise the return to upright below
        // would show nothing.
        Assert.True(rig.Bike.currentLeanAngle < -1f);

        rig.Input(accelerate: 1f, left: 1f, right: 1f);
        // One frame lets the new input take effect before the heading is recorded, so the last bit
        // of the old turn is not counted.
        rig.Frames(1);
        var yaw = rig.Yaw;
        rig.Seconds(2f);
        Assert.Equal(0, rig.Bike.CurrentSteerInput);
        Assert.Equal(yaw, rig.Yaw, 0.5f);
        Assert.Equal(0f, rig.Bike.currentLeanAngle, 0.01f);
        Assert.InRange(QuaternionMath.Angle(rig.Bike.bikeReferences.BikeSteering!.LocalRotation, Quaternion.Identity), 0f, 0.5f);
    }

    [Fact]
    public void Steering_right_yaws_right_and_leans_to_negative_z()
    {
        using var rig = new BikeRig();
        rig.Frames(30);
        rig.Body.Velocity = rig.Rotator.Forward * 10f;
        var yaw = rig.Yaw;
        rig.Input(accelerate: 1f, right: 1f);
        rig.Seconds(0.5f);
        Assert.True(rig.Yaw > yaw + 5f);
        Assert.True(rig.Bike.currentLeanAngle < 0f);
        Assert.Equal(1, rig.Bike.CurrentSteerInput);
    }

    [Fact]
    public void The_handbrake_stops_the_bike_without_driving_it_backwards()
    {
        using var rig = new BikeRig();
        rig.Frames(30);
        rig.Body.Velocity = rig.Rotator.Forward * 8f;
        rig.Frames(1);
        rig.Input(handBrake: 1f);
        // Starts at the largest float so that the first frame sets it. The lower bound below then
        // catches any push backwards, and the upper bound shows that the bike did come to a stop.
        var slowest = float.MaxValue;
        for (var i = 0; i < 4 * 60; i++)
        {
            rig.Frames(1);
            slowest = MathF.Min(slowest, rig.Bike.localBikeVelocity.Z);
        }

        Assert.True(rig.Bike.IsApplyingHandBrake);
        Assert.InRange(slowest, -0.05f, 0.05f);
        Assert.InRange(rig.Body.Velocity.Length(), 0f, 0.05f);
    }

    [Fact]
    public void The_handbrake_doubles_the_yaw_rate()
    {
        // Builds a fresh rig per call, so the two runs share no lean, speed or heading and differ
        // only in the handbrake.
        float YawPerFrame(float handBrake)
        {
            using var rig = new BikeRig();
            rig.Frames(30);
            rig.Body.Velocity = rig.Rotator.Forward * 6f;
            rig.Input(right: 1f, handBrake: handBrake);
            // The first frame brings the input in and is left out; only the turn made in the
            // second one is measured.
            rig.Frames(1);
            var yaw = rig.Yaw;
            rig.Frames(1);
            return rig.Yaw - yaw;
        }

        var plain = YawPerFrame(0f);
        var drifting = YawPerFrame(1f);
        // Makes sure the bike turned at all before its yaw becomes the divisor.
        Assert.True(plain > 0.05f);
        Assert.Equal(2f, drifting / plain, 0.15f);
    }

    [Fact]
    public void While_the_handbrake_is_held_the_bars_show_full_opposite_lock_and_sideways_grip_is_halved()
    {
        (float Bars, float SideLoss) Drift(float handBrake)
        {
            using var rig = new BikeRig();

            // One physics step per frame, so one frame is one application of the grip.
            Time.FixedDeltaTime = BikeRig.Frame;
            rig.Frames(30);
            rig.Input(right: 1f, handBrake: handBrake);
            rig.Body.Velocity = rig.Rotator.Forward * 6f;
            // Gives the bars time to swing all the way to their target angle before they are read.
            rig.Seconds(1.5f);
            var bars = rig.Bike.bikeReferences.BikeSteering!.LocalEulerAngles.Y;

            // Throw the bike sideways, bars straight so it does not turn, and see how much one step of grip takes away.
            rig.Input(handBrake: handBrake);
            rig.Body.Velocity = (rig.Rotator.Forward * 6f) + (rig.Rotator.Right * 3f);
            rig.Frames(1);
            var side = Vector3.Dot(rig.Body.Velocity, rig.Rotator.Right);
            // Euler angles may come back as 0 to 360, so DeltaAngle turns 340 into -20. The second
            // value is how much of the 3 m/s sideways speed a single step removed.
            return (Mathf.DeltaAngle(0f, bars), 3f - side);
        }

        var plain = Drift(0f);
        var drifting = Drift(1f);
        Assert.True(plain.Bars > 10f, $"bars {plain.Bars}");
        Assert.Equal(-20f, drifting.Bars, 0.5f);
        Assert.True(plain.SideLoss > 0.1f, $"grip {plain.SideLoss}");
        // Half the sideways loss in the same single step means half the grip, within a tenth.
        Assert.Equal(0.5f, drifting.SideLoss / plain.SideLoss, 0.1f);
    }

    [Fact]
    public void Accelerate_and_reverse_together_at_rest_with_a_steer_input_spin_the_bike_on_the_spot_towards_the_input()
    {
        using var rig = new BikeRig();
        rig.Frames(30);
        var start = rig.Body.Position;
        var yaw = rig.Yaw;
        rig.Input(accelerate: 1f, reverse: 1f, left: 1f);
        rig.Seconds(3f);
        Assert.True(rig.Bike.isDoingBurnout);
        Assert.True(rig.Bike.IsBurnoutRotating);
        // Left is a negative yaw. DeltaAngle keeps the sign right when the heading passes from 0
        // to 360.
        Assert.True(Mathf.DeltaAngle(yaw, rig.Yaw) < -15f, $"yawed {Mathf.DeltaAngle(yaw, rig.Yaw)}");
        // The burnout may creep a little, but in three seconds of throttle it must not drive away.
        Assert.InRange(Vector3.Distance(start, rig.Body.Position), 0f, 1.5f);
    }

    [Fact]
    public void Accelerate_and_reverse_together_without_steering_brake_the_bike_and_add_no_drive()
    {
        using var rig = new BikeRig();
        rig.Frames(30);
        rig.Body.Velocity = rig.Rotator.Forward * 10f;
        rig.Input(accelerate: 1f, reverse: 1f);
        rig.Seconds(1f);
        Assert.True(rig.Bike.isDoingBurnout);
        Assert.False(rig.Bike.IsBurnoutRotating);
        // Braking at 40 m/s² would stop 10 m/s in a quarter of a second, so a full second leaves
        // ample time. The tight lower bound rules out being pushed backwards after the stop.
        Assert.InRange(rig.Bike.localBikeVelocity.Z, -0.01f, 0.1f);
    }

    [Fact]
    public void The_drive_step_runs_before_the_burnout_step_so_a_burnout_starts_with_one_step_of_drive()
    {
        using var rig = new BikeRig();
        rig.Seconds(1f);
        // With the speed cleared, the forward speed after the step is exactly what that one step
        // added.
        rig.Body.Velocity = Vector3.Zero;
        rig.Input(accelerate: 1f, reverse: 1f);
        var dt = Time.FixedDeltaTime;
        rig.Engine.Step(dt);

        // The drive still saw no burnout and pushed once; the burnout step that followed set the flag.
        var settings = rig.Bike.bikeSettings;
        Assert.True(rig.Bike.isDoingBurnout);
        // At rest the curve is read at 0, and acceleration times that value times the step time is
        // the speed gained. Had the burnout step run first, the drive would have been held back
        // and the result would be near zero.
        Assert.Equal(settings.acceleration * rig.Bike.bikeCurves.AccelerationCurve.Evaluate(0f) * dt, Vector3.Dot(rig.Body.Velocity, rig.Rotator.Forward), 2);
    }

    [Fact]
    public void Coasting_slows_at_the_rolling_resistance_and_fades_out_below_one_metre_per_second_without_reversing()
    {
        using var rig = new BikeRig();
        rig.Frames(30);
        rig.Body.Velocity = rig.Rotator.Forward * 5f;
        rig.Seconds(1f);
        var v1 = rig.Bike.localBikeVelocity.Z;
        rig.Seconds(1f);
        // Rolling resistance takes about 1 m/s per second. This second runs from roughly 4 to 3
        // m/s, well above the range where the slowing fades.
        Assert.Equal(1f, v1 - rig.Bike.localBikeVelocity.Z, 0.1f);
        rig.Seconds(8f);
        // At the full rate the remaining 3 m/s would be gone in three seconds. The other five show
        // that the faded resistance never turns the bike round.
        Assert.InRange(rig.Bike.localBikeVelocity.Z, 0f, 0.5f);
    }

    [Fact]
    public void Airborne_with_default_settings_steering_neither_yaws_nor_leans_and_the_rotator_aligns_at_rate_five()
    {
        using var rig = new BikeRig(new Vector3(0f, 50f, 0f), ground: false);
        rig.Frames(2);
        rig.Rotator.Rotation = QuaternionMath.Euler(20f, 30f, 10f);
        rig.Input(left: 1f);
        var before = rig.Rotator.Rotation;
        var lean = rig.Bike.bikeReferences.LeanTransform!.LocalRotation;
        rig.Frames(1);

        Assert.False(rig.Bike.bikeIsGrounded);
        // Flattening the forward vector onto the horizontal plane keeps the heading and drops
        // pitch and roll, which is the attitude the rotator aims for in the air.
        var flatForward = VectorMath.Normalize(VectorMath.ProjectOnPlane(QuaternionMath.Rotate(before, VectorMath.Forward), VectorMath.Up));
        // At 1/60 s the factor is 5 / 60, so a frame closes about 8 % of the remaining angle.
        var expected = QuaternionMath.Slerp(before, QuaternionMath.LookRotation(flatForward, VectorMath.Up), 5f * BikeRig.Frame);
        Assert.InRange(QuaternionMath.Angle(expected, rig.Rotator.Rotation), 0f, 0.01f);
        Assert.Equal(lean, rig.Bike.bikeReferences.LeanTransform!.LocalRotation);
        // The steer input is still read in the air; it just has no effect on yaw or lean.
        Assert.Equal(-1, rig.Bike.CurrentSteerInput);
    }

    [Theory]
    [InlineData(30f)]
    [InlineData(-30f)]
    [InlineData(60f)]
    public void Suspension_support_scales_with_the_cosine_of_the_lean(float lean)
    {
        // The lean pivots at ground level, so the tyres stay as compressed as upright: only the cosine differs.
        static float Support(float degrees)
        {
            // An animation speed of zero keeps the controller from easing the lean back, so the
            // angle set by hand below lasts through the measured step.
            using var rig = new BikeRig(tune: static b => b.bikeSettings.leaningAnimationSpeed = 0f);
            rig.Seconds(2f);
            rig.Bike.bikeReferences.LeanTransform!.LocalRotation = QuaternionMath.AngleAxis(degrees, VectorMath.Forward);
            rig.Body.Velocity = Vector3.Zero;
            var dt = Time.FixedDeltaTime;
            rig.Engine.Step(dt);
            // Velocity gained from rest over the step time is the net acceleration, and adding
            // gravity back leaves the suspension's share. A bike in free fall would give 0, and
            // one in balance gives the gravity setting.
            return ((rig.Body.Velocity / dt) + (VectorMath.Up * rig.Bike.bikeSettings.gravity)).Length();
        }

        var upright = Support(0f);
        // Rules out a bike that is not carried at all, which would make the ratio below
        // meaningless.
        Assert.True(upright > 1f);
        // The expected ratio is 0.866 at 30 degrees either way and 0.5 at 60.
        Assert.Equal(MathF.Cos(lean * Mathf.Deg2Rad), Support(lean) / upright, 2);
    }

    [Fact]
    public void Take_off_and_landing_each_fire_their_event_once()
    {
        using var rig = new BikeRig(new Vector3(0f, 3f, 0f));
        var takeOffs = 0;
        var landings = 0;
        rig.Bike.bikeEvents.OnTakeOff = new();
        rig.Bike.bikeEvents.OnGrounded = new();
        rig.Bike.bikeEvents.OnTakeOff.AddListener(() => takeOffs++);
        rig.Bike.bikeEvents.OnGrounded.AddListener(() => landings++);
        rig.Seconds(3f);
        // The bike starts in the air without having left the ground, so the first drop may count
        // as a landing but not as a take-off.
        Assert.Equal(0, takeOffs);
        Assert.Equal(1, landings);
        rig.Body.Position += new Vector3(0f, 4f, 0f);
        rig.Seconds(3f);
        Assert.Equal(1, takeOffs);
        // The lift adds one take-off and one landing. A bounce reported as another flight would
        // push either count too high.
        Assert.Equal(2, landings);
    }

    [Fact]
    public void A_hard_landing_snaps_up_once_and_removes_most_of_the_speed_along_the_bike_up()
    {
        using var rig = new BikeRig(new Vector3(0f, 0.1f, 0f));
        rig.Seconds(2f);
        // Settling may already have caused a snap, so the test compares against this count and not
        // against zero.
        var snaps = rig.Bike.SnapCount;

        // Sink the bike so the tyres are pressed far into their travel, falling fast.
        rig.Body.Position += new Vector3(0f, -0.45f, 0f);
        rig.Body.Velocity = new Vector3(0f, -6f, 0f);
        Assert.True(rig.Until(() => rig.Bike.SnapCount > snaps, 0.1f));
        Assert.True(rig.Bike.BikeSnappedToGround);
        Assert.True(rig.Bike.SnapDistance > 0f);

        // 80 % of the −6 m/s along the bike's up went with the snap; one step of spring and gravity adds little.
        Assert.InRange(rig.Body.Velocity.Y, -1.6f, 1.2f);
        rig.Frames(3);
        // The tyres may still be pressed in for a few frames after the snap, and that must not set
        // off another one.
        Assert.Equal(snaps + 1, rig.Bike.SnapCount);
    }

    [Fact]
    public void Reducing_the_velocity_along_the_projected_up_removes_that_share_of_it_only()
    {
        using var rig = new BikeRig();
        rig.Frames(30);
        var v0 = new Vector3(2f, -5f, 3f);
        rig.Body.Velocity = v0;
        // Called directly with no frame in between, so nothing else changes the velocity before it
        // is compared.
        rig.Bike.reduceSurfaceNormalDownVelocity(0.8f);
        var up = rig.Bike.ProjectedBikeUp;
        // Takes 80 % of the part of v0 that lies along up. Dividing by the squared length keeps
        // this right for an up that is not of unit length. With up at (0, 1, 0) that part is -5, 4
        // of it goes, and (2, -1, 3) is left.
        var expected = v0 - (up * (Vector3.Dot(v0, up) * 0.8f / up.LengthSquared()));
        Assert.InRange(Vector3.Distance(expected, rig.Body.Velocity), 0f, 1e-4f);
        Assert.InRange(VectorMath.Angle(up, VectorMath.Up), 0f, 2f);
    }

    [Theory]
    [InlineData(30f, 3, 3)]
    [InlineData(45f, 3, 1)]
    [InlineData(79f, 3, 1)]
    public void Gears_follow_the_thresholds_and_keep_their_value_at_or_below_the_first(float speed, int gearBefore, int expected)
    {
        using var rig = new BikeRig();
        rig.Frames(30);
        // The gear is set by hand to a value that does not fit the speed. At 30 no threshold is
        // passed, so the 3 stays; 45 and 79 pass only the first, which gives gear 1.
        rig.Bike.currentGear = gearBefore;
        rig.Body.Velocity = rig.Rotator.Forward * speed;
        rig.Frames(2);
        Assert.Equal(expected, rig.Bike.currentGear);
    }

    [Fact]
    public void An_announced_gear_change_while_accelerating_pauses_the_drive_for_three_tenths_of_a_second()
    {
        using var rig = new BikeRig();
        rig.Frames(30);
        var changes = 0;
        rig.Bike.bikeEvents.OnGearChange = new();
        rig.Bike.bikeEvents.OnGearChange.AddListener(() => changes++);
        // 25 m/s passes 10 and 20 but not 40, so the gear must become 2.
        rig.Bike.gearSpeeds = [10, 20, 40];
        rig.Input(accelerate: 1f);
        rig.Body.Velocity = rig.Rotator.Forward * 25f;
        Assert.True(rig.Until(() => changes > 0, 1f));
        Assert.Equal(2, rig.Bike.currentGear);
        Assert.False(rig.Bike.canAccelerate);
        var v = Vector3.Dot(rig.Body.Velocity, rig.Rotator.Forward);
        // 0.25 s is still inside the pause of 0.3 s, and the 0.1 s further down brings the total
        // to 0.35 s, just past it.
        rig.Seconds(0.25f);
        Assert.False(rig.Bike.canAccelerate);
        // The throttle is held throughout, so a speed that does not rise shows that the drive
        // itself is cut and not just the flag.
        Assert.True(rig.Bike.localBikeVelocity.Z <= v + 0.01f);
        rig.Seconds(0.1f);
        Assert.True(rig.Bike.canAccelerate);
        Assert.Equal(1, changes);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_bike_switched_off_during_a_gear_change_pause_can_drive_again_when_it_comes_back(bool deactivateObject)
    {
        using var rig = new BikeRig();
        rig.Frames(30);
        rig.Bike.gearSpeeds = [10, 20, 40];
        rig.Input(accelerate: 1f);
        rig.Body.Velocity = rig.Rotator.Forward * 25f;
        // The bike must be switched off in the middle of the pause, so wait until it has begun.
        Assert.True(rig.Until(() => !rig.Bike.canAccelerate, 1f));

        // The switcher hides whole bikes; mounting code only disables the controller.
        if (deactivateObject)
        {
            rig.Bike.GameObject.SetActive(false);
        }
        else
        {
            rig.Bike.Enabled = false;
        }

        rig.Frames(2);
        if (deactivateObject)
        {
            rig.Bike.GameObject.SetActive(true);
        }
        else
        {
            rig.Bike.Enabled = true;
        }

        // Longer than a complete pause, so it does not matter whether the pause is cleared or
        // started afresh on return. Only a canAccelerate that stays false for good fails.
        rig.Seconds(0.5f);
        Assert.True(rig.Bike.canAccelerate);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_gear_change_while_braking_or_in_the_air_neither_fires_the_event_nor_pauses_the_drive_but_halves_the_engine_volume(bool airborne)
    {
        AudioSource? engine = null;
        using var rig = new BikeRig(airborne ? new Vector3(0f, 200f, 0f) : null, ground: !airborne, tune: bike =>
        {
            engine = bike.GameObject.AddComponent<AudioSource>();
            bike.bikeAudio.engineSound = engine;
        });
        rig.Frames(30);
        var changes = 0;
        rig.Bike.bikeEvents.OnGearChange = new();
        rig.Bike.bikeEvents.OnGearChange.AddListener(() => changes++);
        rig.Bike.gearSpeeds = [10, 20, 40];
        // On the ground, reverse against forward travel means braking. In the air the throttle is
        // held instead, so there it is the missing ground contact that must suppress the event.
        rig.Input(accelerate: airborne ? 1f : 0f, reverse: airborne ? 0f : 1f);
        // Set to full just before the change, so a single halving gives 0.5 and at most one frame
        // of recovery adds 0.01.
        engine!.Volume = 1f;
        rig.Body.Velocity = rig.Rotator.Forward * 25f;
        Assert.True(rig.Until(() => rig.Bike.CurrntGearProperty == 2, 0.2f));
        Assert.Equal(airborne, !rig.Bike.bikeIsGrounded);
        Assert.InRange(engine.Volume, 0.5f, 0.5101f);
        Assert.Equal(0, changes);
        Assert.True(rig.Bike.canAccelerate);
    }

    [Fact]
    public void A_wheelie_needs_the_rear_wheel_on_the_ground_and_lifts_the_front()
    {
        // Both rigs stay alive until the method ends, so everything the airborne bike has to show
        // is checked before the second one is built.
        using var air = new BikeRig(new Vector3(0f, 30f, 0f), ground: false);
        air.Input(wheelie: 1f);
        air.Frames(10);
        Assert.False(air.Bike.isDoingWheelie);

        using var rig = new BikeRig();
        rig.Frames(30);
        rig.Input(accelerate: 1f, wheelie: 1f);
        rig.Seconds(1.5f);
        Assert.True(rig.Bike.isDoingWheelie);
        // Raising the front is a negative turn about X, which may be read back as something like
        // 335; DeltaAngle makes that -25.
        var pitch = Mathf.DeltaAngle(0f, rig.Bike.bikeReferences.WheelieTransform!.LocalEulerAngles.X);
        Assert.InRange(pitch, -30f, -20f);

        // Leaves wheelie out and so releases it while the bike keeps driving, and the front has to
        // come down by itself.
        rig.Input(accelerate: 1f);
        rig.Seconds(3f);
        Assert.False(rig.Bike.isDoingWheelie);
        Assert.InRange(Mathf.DeltaAngle(0f, rig.Bike.bikeReferences.WheelieTransform!.LocalEulerAngles.X), -1f, 0.5f);
    }

    [Fact]
    public void A_wheelie_in_progress_ends_on_ground_tilted_over_twenty_degrees_and_the_front_drops_at_the_ground_alignment_rate()
    {
        using var rig = new BikeRig();
        rig.Frames(30);
        rig.Input(wheelie: 1f);
        rig.Seconds(1f);
        Assert.True(rig.Bike.isDoingWheelie);

        // Tilt the ground about the rear tyre's contact, so the rear ray lands on the slope.
        var tilt = QuaternionMath.Euler(-25f, 0f, 0f);
        var normal = QuaternionMath.Rotate(tilt, VectorMath.Up);
        // The slab's centre goes half a unit below its surface along the tilted normal, so the top
        // face passes through (0, 0, -0.7) and the rear tyre stays on it.
        rig.Ground!.Transform.SetPositionAndRotation(new Vector3(0f, 0f, -0.7f) - (normal * 0.5f), tilt);
        // The ground was moved through its transform, so the physics has to take over the new pose
        // before the next frame's rays are cast.
        Physics.SyncTransforms();
        var wheelie = rig.Bike.bikeReferences.WheelieTransform!;
        var pitch = wheelie.LocalEulerAngles.X;
        rig.Frames(1);
        Assert.False(rig.Bike.isDoingWheelie);
        // LerpAngle goes the short way across 360, so a raised front read as 335 moves up towards
        // 360 and not down through 180.
        var expected = Mathf.LerpAngle(pitch, 0f, BikeRig.Frame * rig.Bike.bikeSettings.alignRotatorSpeed_Ground);
        Assert.Equal(0f, Mathf.DeltaAngle(expected, wheelie.LocalEulerAngles.X), 0.01f);
    }

    [Fact]
    public void On_a_slope_steeper_than_twenty_degrees_a_wheelie_never_starts()
    {
        using var rig = new BikeRig();
        // Tilted before the first frame, so the bike settles on the slope and the limit is tested
        // at the start of a wheelie, not during one.
        rig.Ground!.Transform.Rotation = QuaternionMath.Euler(-25f, 0f, 0f);
        rig.Frames(30);
        rig.Input(wheelie: 1f);
        rig.Seconds(1f);
        Assert.False(rig.Bike.isDoingWheelie);
        Assert.InRange(MathF.Abs(Mathf.DeltaAngle(0f, rig.Bike.bikeReferences.WheelieTransform!.LocalEulerAngles.X)), 0f, 0.01f);
    }

    [Fact]
    public void End_wheelie_levels_the_bike_at_once()
    {
        using var rig = new BikeRig();
        rig.Frames(30);
        rig.Input(wheelie: 1f);
        rig.Seconds(1f);
        rig.Bike.EndWheelie();
        Assert.False(rig.Bike.isDoingWheelie);
        // No frame has run since the call, so the exact identity shows that the bike is levelled
        // inside EndWheelie and not eased down later.
        Assert.Equal(Quaternion.Identity, rig.Bike.bikeReferences.WheelieTransform!.LocalRotation);
    }

    [Fact]
    public void Stop_bike_cuts_the_drive_and_start_bike_restores_it()
    {
        using var rig = new BikeRig();
        rig.Frames(30);
        rig.Bike.StopBike();
        rig.Input(accelerate: 1f);
        rig.Seconds(1f);
        Assert.False(rig.Bike.canTurn);
        Assert.InRange(rig.Bike.localBikeVelocity.Z, -0.05f, 0.05f);
        rig.Bike.StartBike();
        // The throttle from before is still held, so StartBike alone has to be enough to get the
        // bike moving.
        rig.Seconds(1f);
        Assert.True(rig.Bike.localBikeVelocity.Z > 5f);
    }

    [Fact]
    public void Missing_templates_are_reported_and_the_bike_still_rides()
    {
        using var rig = new BikeRig();
        // The default rig supplies no skidmark template, so the controller stays null and the ride
        // below has to cope without it.
        Assert.Null(rig.Bike.skidmarkController);
        rig.Input(accelerate: 1f);
        rig.Seconds(1f);
        Assert.True(rig.Bike.localBikeVelocity.Z > 5f);
    }

    [Theory]
    [InlineData(false, false, "No Skidmarks Prefab has been assigned|No Tire Smoke Prefab has been assigned")]
    [InlineData(true, false, "No Skidmarks Controller found in the prefab|No ParticleSystem found in the Tire Smoke prefab")]
    [InlineData(true, true, "")]
    public void Creation_reports_each_missing_template_or_component_and_sets_up_what_is_there(bool templates, bool withComponents, string expected)
    {
        var warnings = new List<string>();
        void OnLog(string message, string trace, LogType type)
        {
            if (type == LogType.Warning)
            {
                warnings.Add(message);
            }
        }

        // The log event is static, so the handler has to be removed even when an assertion fails,
        // or later tests would keep writing to this list.
        try
        {
            var marks = new Template("Marks", () =>
            {
                var go = new GameObject("Marks");
                if (withComponents)
                {
                    go.AddComponent<SkidmarkController>();
                }

                return go;
            });
            var smoke = new Template("Smoke", () =>
            {
                var go = new GameObject("Smoke");
                if (withComponents)
                {
                    go.AddComponent<ParticleSystem>();
                }

                return go;
            });
            using var rig = new BikeRig(tune: bike =>
            {
                // A new engine starts with a fresh log, so listen from inside its build.
                Debug.LogMessageReceived += OnLog;
                bike.bikeGeometry.RearWheelRadius = 0.4f;
                bike.bikeGeometry.RearWheelWidth = 0.3f;
                if (templates)
                {
                    bike.bikeReferences.skidmarksTemplate = marks;
                    bike.bikeReferences.tireSmokeTemplate = smoke;
                }
            });
            rig.Frames(1);
            // Splitting a text of length zero would give one empty entry instead of none, so that
            // case is mapped to an empty array.
            Assert.Equal(expected.Length == 0 ? [] : expected.Split('|'), warnings);
            Assert.Equal(withComponents, rig.Bike.skidmarkController is not null);
            if (withComponents)
            {
                Assert.Equal(0.3f, rig.Bike.skidmarkController!.SkidmarkWidth);
                // The marks must stay where they were laid, so their controller sits at the scene
                // root and does not move with the bike.
                Assert.Null(rig.Bike.skidmarkController.Transform.Parent);
                var puff = rig.Bike.TireSmoke!;
                Assert.Same(rig.Bike.bikeReferences.RearWheel, puff.Transform.Parent);
                // The height offset is the wheel radius of 0.4 set above, so a changed radius has
                // to move the smoke as well.
                Assert.Equal(new Vector3(0f, 0.4f, 0f), puff.Transform.LocalPosition);
                Assert.False(puff.IsPlaying);
            }
        }
        finally
        {
            Debug.LogMessageReceived -= OnLog;
        }
    }

    [Fact]
    public void Rotate_vector_turns_about_the_axis_by_the_degrees()
    {
        using var rig = new BikeRig();
        // A quarter turn about up takes (0, 0, 1) to (1, 0, 0), which fixes the direction of
        // rotation as well as the angle.
        var v = rig.Bike.RotateVector(VectorMath.Forward, VectorMath.Up, 90f);
        Assert.Equal(1f, v.X, 1e-5f);
        Assert.Equal(0f, v.Z, 1e-5f);
    }
}
