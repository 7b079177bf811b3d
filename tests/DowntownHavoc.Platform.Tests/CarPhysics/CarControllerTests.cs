/*
 * Drives a simulated car through whole manoeuvres and checks its physics, controls, player tagging
 * and recovery against tolerance ranges. Each test builds its own CarRig, which supplies an
 * engine, ground and a car from CarBuilder, then advances time in fixed steps of CarRig.Step.
 * Input reaches the car by SetInput, by a SpeedHolder that calls SetInput on every physics step,
 * or by the engine's key and gamepad state once CanControl is on. Nothing moves between calls to
 * Seconds or Until, so input set beforehand acts only from the next step.
 */
using DowntownHavoc.Platform.Core;
using DowntownHavoc.Platform.Input;
using DowntownHavoc.Platform.Mathematics;
using DowntownHavoc.Platform.Packages.CarPhysics;
using DowntownHavoc.Platform.Physics;

namespace DowntownHavoc.Platform.Tests.CarPhysics;

public sealed class CarControllerTests
{
    [Fact]
    public void Full_throttle_reaches_top_speed_in_a_plausible_time_through_the_gears_and_never_passes_it()
    {
        using var rig = new CarRig();
        var car = rig.Car();
        car.SetInput(new CarInput(1f, 0f, 0f, false));

        // Until returns positive infinity on a timeout, so a car that never gets to 100 km/h fails
        // the range check below.
        var to100 = rig.Until(() => car.SpeedKmh >= 100f, 15f);
        Assert.InRange(to100, 3f, 9f);
        Assert.True(car.Engine.Gear >= 2, $"still in gear {car.Engine.Gear} at 100 km/h");

        // This clock starts again at zero, so the two times are added to give the whole run from
        // standstill.
        var toTop = rig.Until(() => car.Speed >= car.TopSpeed * 0.97f, 30f);
        Assert.InRange(to100 + toTop, 6f, 25f);
        var fastest = 0f;
        // Another 250 single steps, 5 s, are sampled one by one so that a brief overshoot between
        // gear changes is caught as well as the final speed.
        for (var i = 0; i < 250; i++)
        {
            rig.Seconds(CarRig.Step);
            fastest = MathF.Max(fastest, car.Speed);
        }

        Assert.InRange(fastest, car.TopSpeed * 0.97f, car.TopSpeed * 1.01f);
        Assert.True(car.Engine.Gear >= 3, $"top speed in gear {car.Engine.Gear}");
        Assert.InRange(car.Transform.Up.Y, 0.999f, 1f);
        Assert.Equal(4, car.GroundedWheelCount);
    }

    [Fact]
    public void Braking_from_100_kmh_stops_in_a_short_distance_and_the_car_then_stays_put()
    {
        using var rig = new CarRig();
        var car = rig.Car();
        car.SetInput(new CarInput(1f, 0f, 0f, false));
        rig.Until(() => car.SpeedKmh >= 100f, 15f);

        // Measured from where braking begins, so the run-up does not count towards the distance.
        var start = car.Transform.Position;
        car.SetInput(new CarInput(0f, 1f, 0f, false));
        var stopTime = rig.Until(() => car.Speed < 0.3f, 10f);
        var distance = Vector3.Distance(start, car.Transform.Position);

        // About 1.2 g: the tyres' grip, not the brakes, limits it.
        Assert.InRange(stopTime, 1.5f, 4f);
        // At 1.2 g, 100 km/h (27.8 m/s) takes about 27.8² / (2 × 11.8) = 33 m and 2.4 s to lose,
        // near the middle of both ranges.
        Assert.InRange(distance, 20f, 50f);
        // The car starts at x = 0 with heading 0 and drives along z, so X is purely its sideways
        // drift.
        Assert.True(MathF.Abs(car.Transform.Position.X) < 0.5f, "the car pulled to one side while braking");

        // The brake must be released here, because holding it at a standstill puts the car into
        // reverse.
        car.SetInput(CarInput.None);
        rig.Seconds(0.5f);
        var stopped = car.Transform.Position;
        rig.Seconds(3f);
        Assert.True(Vector3.Distance(stopped, car.Transform.Position) < 0.05f);
    }

    [Fact]
    public void Holding_the_brake_at_a_standstill_reverses_and_the_accelerator_brakes_the_reverse()
    {
        using var rig = new CarRig();
        var car = rig.Car();
        car.SetInput(new CarInput(0f, 1f, 0f, false));
        rig.Seconds(6f);
        Assert.True(car.IsReversing);
        Assert.Equal(-1, car.Engine.Gear);
        // Speed is signed and negative in reverse, so the faster limit, 102% of the reverse top
        // speed, is the lower bound of the range.
        Assert.InRange(car.Speed, -car.ReverseTopSpeed * 1.02f, -car.ReverseTopSpeed * 0.8f);

        car.SetInput(new CarInput(1f, 0f, 0f, false));
        // The returned time is not used; the next line tests the condition again and so catches a
        // timeout.
        rig.Until(() => car.Speed > -0.5f, 4f);
        Assert.True(car.Speed > -0.5f);
        rig.Seconds(2f);
        Assert.False(car.IsReversing);
        Assert.True(car.Speed > 5f);
    }

    [Fact]
    public void The_turning_radius_grows_with_speed()
    {
        var radii = new List<float>();
        foreach (var speed in new[] { 5f, 12f, 20f, 30f })
        {
            // A fresh engine for each speed, disposed at the end of the pass, keeps one run's
            // motion out of the next.
            using var rig = new CarRig();
            var car = rig.Car();
            var holder = car.GameObject.AddComponent<SpeedHolder>();
            holder.TargetSpeed = speed;
            // Six seconds straight ahead bring the car to its target speed, and six more at full
            // lock let the circle settle before it is measured.
            rig.Seconds(6f);
            holder.Steering = 1f;
            rig.Seconds(6f);

            var yawRate = car.Body.AngularVelocity.Y;
            // Besides fixing the sign of a right turn, this keeps the division below away from
            // zero and the radius positive.
            Assert.True(yawRate > 0.05f, $"a right turn at {speed} m/s should turn clockwise seen from above (yaw {yawRate})");
            // On a steady circle the radius is speed divided by yaw rate: 5 m/s at 1 rad/s gives 5
            // m.
            radii.Add(car.Body.Velocity.Length() / yawRate);
        }

        for (var i = 1; i < radii.Count; i++)
        {
            // Each radius must beat the previous one by a fifth, so a first radius of 5 m demands
            // more than 6 m from the second.
            Assert.True(radii[i] > radii[i - 1] * 1.2f, $"radii {string.Join(", ", radii.Select(r => r.ToString("F1")))}");
        }

        // At walking pace the car turns about as tight as its steering lock allows.
        Assert.InRange(radii[0], 4f, 8f);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(-1f)]
    public void A_full_lock_turn_at_60_kmh_does_not_roll_the_car_over(float steering)
    {
        using var rig = new CarRig();
        var car = rig.Car();
        var holder = car.GameObject.AddComponent<SpeedHolder>();
        holder.TargetSpeed = 60f / 3.6f;
        rig.Seconds(6f);

        holder.Steering = steering;
        // Both trackers start at their best possible value and can only get worse, so they keep
        // the worst moment of the 8 s turn.
        var leastUp = 1f;
        var fewestWheels = 4;
        for (var i = 0; i < 400; i++)
        {
            rig.Seconds(CarRig.Step);
            leastUp = MathF.Min(leastUp, car.Transform.Up.Y);
            fewestWheels = Math.Min(fewestWheels, car.GroundedWheelCount);
        }

        // The Y part of the up vector is the cosine of the tilt, so staying under 8 degrees means
        // staying above about 0.990.
        Assert.True(leastUp > MathF.Cos(8f * Mathf.Deg2Rad), $"rolled {MathF.Acos(leastUp) * Mathf.Rad2Deg:F1} degrees");
        Assert.Equal(4, fewestWheels);
        // The sign of the yaw follows the steering case, so only its size is compared. Without
        // this check a car that simply ploughed straight on would pass.
        Assert.True(MathF.Abs(car.Body.AngularVelocity.Y) > 0.3f, "the car should still be turning");
    }

    [Theory]
    [InlineData(100f)]
    [InlineData(140f)]
    public void A_flick_to_full_lock_at_speed_turns_in_smoothly_without_the_tail_snapping_out_and_back(float kmh)
    {
        using var rig = new CarRig();
        var car = rig.Car();
        var holder = car.GameObject.AddComponent<SpeedHolder>();
        holder.TargetSpeed = kmh / 3.6f;
        // The higher speeds, 27.8 and 38.9 m/s, get a longer run-up than the 6 s used at 60 km/h.
        rig.Seconds(12f);

        holder.Steering = 1f;
        var yaw = new List<float>();
        for (var i = 0; i < 250; i++)
        {
            rig.Seconds(CarRig.Step);
            yaw.Add(car.Body.AngularVelocity.Y);
        }

        // The last sample, 5 s after the flick, stands for the settled turn that the peak and
        // trough are compared with.
        var steady = yaw[^1];
        var peakAt = yaw.IndexOf(yaw.Max());
        // Only samples from the peak onwards count, since the yaw climbs from near zero before it.
        // With a steady 0.5 rad/s, the peak must stay below 0.8 and the trough above 0.35.
        var trough = yaw.Skip(peakAt).Min();
        Assert.True(steady > 0.2f, $"the car should settle into the turn (yaw {steady:F2})");
        Assert.True(yaw[peakAt] < steady * 1.6f, $"turn-in overshoots: peak {yaw[peakAt]:F2}, steady {steady:F2}");
        Assert.True(trough > steady * 0.7f, $"the turn collapses while the lock is held: trough {trough:F2}, steady {steady:F2}");
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(90f)]
    [InlineData(180f)]
    [InlineData(45f)]
    public void With_no_input_the_car_stays_still_on_a_5_degree_slope(float heading)
    {
        using var rig = new CarRig(slopeDegrees: 5f);
        var car = rig.Car(headingDegrees: heading, settle: false);
        // The car drops onto its suspension during this second, before the start point is taken,
        // so settling is not mistaken for creep.
        rig.Seconds(1f);

        var start = car.Transform.Position;
        rig.Seconds(10f);
        Assert.True(Vector3.Distance(start, car.Transform.Position) < 0.02f, $"crept {Vector3.Distance(start, car.Transform.Position):F3} m");
        Assert.True(car.Body.Velocity.Length() < 0.01f);
        Assert.Equal(4, car.GroundedWheelCount);
    }

    [Fact]
    public void Rolling_down_a_slope_with_no_input_the_car_gathers_speed_only_above_the_hold_speed()
    {
        using var rig = new CarRig(slopeDegrees: 5f);
        // Local +z points down this slope, so a heading of 180 degrees faces the car uphill and it
        // rolls backwards.
        var car = rig.Car(headingDegrees: 180f, settle: false);
        rig.Seconds(1f);

        // Given a push down the hill it rolls on, since the hold only catches a car that has almost stopped.
        car.Body.Velocity = Vector3.Transform(new Vector3(0f, 0f, 3f), rig.GroundRotation);
        rig.Seconds(3f);
        // The length of the velocity is used because Speed is negative when rolling backwards.
        // Exceeding the initial 3 m/s shows that the slope added speed.
        Assert.True(car.Body.Velocity.Length() > 3f);
    }

    [Fact]
    public void With_control_off_the_keys_are_ignored_and_with_it_on_they_drive()
    {
        using var rig = new CarRig();
        var car = rig.Car();
        var input = rig.Engine.Engine.Input;
        // Both keys stay held through the two halves below, so CanControl alone explains the
        // difference in behaviour.
        input.SetKey(KeyCode.W, true);
        input.SetKey(KeyCode.D, true);

        car.CanControl = false;
        var start = car.Transform.Position;
        rig.Seconds(2f);
        Assert.True(Vector3.Distance(start, car.Transform.Position) < 0.01f);
        Assert.Equal(0f, car.Throttle);

        car.CanControl = true;
        rig.Seconds(2f);
        Assert.True(car.Speed > 5f);
        Assert.True(car.Steering > 0.9f);

        // While the player controls it, an AI's input does not reach the car.
        input.SetKey(KeyCode.W, false);
        input.SetKey(KeyCode.D, false);
        input.SetKey(KeyCode.S, true);
        // Full throttle is offered while S is held; a throttle of zero afterwards proves that the
        // keys won.
        car.SetInput(new CarInput(1f, 0f, 0f, false));
        rig.Seconds(0.5f);
        Assert.Equal(0f, car.Throttle);
        Assert.True(car.BrakeInput > 0.9f);

        // And switching control off mid-drive drops the pedals: the car rolls out rather than racing on.
        input.SetKey(KeyCode.S, false);
        input.SetKey(KeyCode.W, true);
        // Clears the full throttle passed to SetInput earlier, which could otherwise drive the car
        // once the keys stop counting. W remains held to show that it is ignored.
        car.SetInput(CarInput.None);
        car.CanControl = false;
        rig.Seconds(0.5f);
        Assert.Equal(0f, car.Throttle);
    }

    [Fact]
    public void Triggers_and_stick_drive_like_the_keys_and_space_pulls_the_handbrake()
    {
        using var rig = new CarRig();
        var car = rig.Car();
        car.CanControl = true;
        var input = rig.Engine.Engine.Input;
        input.GamepadConnected = true;
        input.RightTrigger = 0.5f;
        input.LeftStick = new Vector2(-1f, 0f);
        rig.Seconds(1f);
        // A half-pulled trigger must give half throttle, which an on/off reading of the trigger
        // would miss.
        Assert.InRange(car.Throttle, 0.49f, 0.51f);
        Assert.True(car.Steering < -0.9f);

        input.RightTrigger = 0f;
        input.LeftTrigger = 1f;
        input.SetKey(KeyCode.Space, true);
        rig.Seconds(0.3f);
        Assert.True(car.BrakeInput > 0.9f);
        Assert.True(car.Handbrake);
    }

    [Fact]
    public void ResetCar_stops_a_moving_car_and_clears_its_driving_state()
    {
        using var rig = new CarRig();
        var car = rig.Car();
        car.SetInput(new CarInput(1f, 0f, 0.2f, false));
        rig.Seconds(5f);
        // Makes sure that there is speed, a higher gear and steering to clear; otherwise the
        // checks after the reset would prove nothing.
        Assert.True(car.Speed > 10f && car.Engine.Gear > 1 && car.Steering > 0.15f, $"speed {car.Speed}, gear {car.Engine.Gear}, steering {car.Steering}");

        car.ResetCar();
        // No step runs between the reset and these checks, so ResetCar must take effect before it
        // returns.
        Assert.Equal(Vector3.Zero, car.Body.Velocity);
        Assert.Equal(Vector3.Zero, car.Body.AngularVelocity);
        Assert.Equal(1, car.Engine.Gear);
        Assert.Equal(0f, car.Steering);
        Assert.Equal(0f, car.Throttle);
        Assert.All(car.Wheels, w => Assert.Equal(0f, w.AngularVelocity));

        // The AI's input went with the reset: the car stays at rest instead of driving off again.
        rig.Seconds(0.5f);
        var rest = car.Transform.Position;
        rig.Seconds(3f);
        Assert.True(Vector3.Distance(rest, car.Transform.Position) < 0.02f);
        Assert.True(car.Body.Velocity.Length() < 0.01f);
    }

    [Fact]
    public void A_car_on_its_roof_is_put_back_on_its_wheels_by_the_reset_or_by_itself_after_a_while()
    {
        using var rig = new CarRig();
        var car = rig.Car();
        // With a delay of zero the car does not right itself, so it is still on its roof after 3 s
        // and the explicit reset can be tested.
        car.AutoResetDelay = 0f;
        // Upside down with a 30 degree heading, which the reset must keep: the heading is checked
        // below to within a degree.
        car.Body.Rotation = QuaternionMath.Euler(0f, 30f, 180f);
        car.Body.Position = new Vector3(5f, 1.5f, 5f);
        rig.Seconds(3f);
        Assert.True(car.IsFlipped);
        Assert.Equal(0, car.GroundedWheelCount);
        Assert.True(car.FlippedTime > 1f);

        car.ResetCar();
        rig.Seconds(2f);
        Assert.False(car.IsFlipped);
        Assert.True(car.Transform.Up.Y > 0.999f);
        Assert.Equal(4, car.GroundedWheelCount);
        Assert.InRange(car.Transform.Position.Y, CarBuilder.RideHeight - 0.05f, CarBuilder.RideHeight + 0.05f);
        Assert.InRange(QuaternionMath.ToEuler(car.Transform.Rotation).Y, 29f, 31f);
        Assert.True(car.Body.Velocity.Length() < 0.05f);

        // With a 2 s delay the car must still lie on its roof after 1.5 s and be back on its
        // wheels by 4.5 s.
        car.AutoResetDelay = 2f;
        car.Body.Rotation = QuaternionMath.Euler(0f, 0f, 180f);
        car.Body.Position = new Vector3(0f, 1.5f, 0f);
        rig.Seconds(1.5f);
        Assert.True(car.IsFlipped, $"up {car.Transform.Up}, at {car.Transform.Position}");
        rig.Seconds(3f);
        Assert.False(car.IsFlipped);
        Assert.Equal(4, car.GroundedWheelCount);
    }

    [Fact]
    public void The_handbrake_locks_the_rear_wheels_and_swings_the_tail_out()
    {
        using var rig = new CarRig();
        var car = rig.Car();
        var holder = car.GameObject.AddComponent<SpeedHolder>();
        holder.TargetSpeed = 15f;
        rig.Seconds(6f);

        // A target of zero at 15 m/s makes SpeedHolder's brake 15 × 0.3 = 4.5, clamped to 1. Both
        // runs therefore brake fully, and the handbrake is their only difference.
        holder.TargetSpeed = 0f;
        holder.Steering = 0.5f;
        holder.Handbrake = true;
        var mostSlip = 0f;
        var mostYaw = 0f;
        for (var i = 0; i < 50; i++)
        {
            rig.Seconds(CarRig.Step);
            // Max throws on an empty sequence, so this also ensures that the car has a handbrake
            // wheel; Assert.All below would pass with none.
            mostSlip = MathF.Max(mostSlip, car.Wheels.Where(w => w.HasHandbrake).Max(w => w.LateralSlip));
            mostYaw = MathF.Max(mostYaw, car.Body.AngularVelocity.Y);
        }

        Assert.All(car.Wheels.Where(w => w.HasHandbrake), w => Assert.Equal(0f, w.AngularVelocity));
        Assert.True(mostSlip > 2f, $"rear slip {mostSlip:F2} m/s");
        Assert.True(car.TyreSlip > 0.5f);

        // The same steering without the handbrake turns far less sharply.
        using var calm = new CarRig();
        var other = calm.Car();
        var otherHolder = other.GameObject.AddComponent<SpeedHolder>();
        otherHolder.TargetSpeed = 15f;
        calm.Seconds(6f);
        otherHolder.Steering = 0.5f;
        otherHolder.TargetSpeed = 0f;
        var calmYaw = 0f;
        for (var i = 0; i < 50; i++)
        {
            calm.Seconds(CarRig.Step);
            calmYaw = MathF.Max(calmYaw, other.Body.AngularVelocity.Y);
        }

        Assert.True(mostYaw > calmYaw * 1.3f, $"yaw {mostYaw:F2} with the handbrake, {calmYaw:F2} without");
    }

    [Fact]
    public void The_visible_wheels_turn_steer_and_ride_the_suspension()
    {
        using var rig = new CarRig();
        var car = rig.Car();
        var front = car.Wheels.First(w => w.IsSteered);
        var rear = car.Wheels.First(w => !w.IsSteered);
        var settledY = front.Visual!.LocalPosition.Y;
        // The wheel hangs below its mount, so its Y is negative. The range means that the car's
        // weight compresses the spring by 2 to 15 cm.
        Assert.InRange(-settledY, front.SuspensionDistance - 0.15f, front.SuspensionDistance - 0.02f);

        car.SetInput(new CarInput(0.6f, 0f, 1f, false));
        rig.Seconds(0.5f);
        var spin = front.SpinAngle;
        rig.Seconds(0.1f);
        Assert.NotEqual(spin, front.SpinAngle);
        Assert.True(front.AngularVelocity > 0f);
        Assert.True(front.SteerAngle > 10f);
        Assert.Equal(0f, rear.SteerAngle);
        // Rolling turns the wheel about its own X axis and leaves that axis unmoved, so the turned
        // axis shows the steering alone. At 30 degrees it is (0.87, 0, -0.5), and Atan2(0.5, 0.87)
        // gives 30 back.
        var axle = Vector3.Transform(Vector3.UnitX, front.Visual.LocalRotation);
        Assert.InRange(MathF.Atan2(-axle.Z, axle.X) * Mathf.Rad2Deg, front.SteerAngle - 0.01f, front.SteerAngle + 0.01f);

        // Lifted off the ground the wheels hang at full travel.
        car.Body.Position += new Vector3(0f, 3f, 0f);
        PhysicsApi.SyncTransforms();
        // Two steps let the wheels extend while the car falls only about a centimetre of the 3 m.
        rig.Seconds(0.04f);
        Assert.Equal(0, car.GroundedWheelCount);
        Assert.Equal(-front.SuspensionDistance, front.Visual.LocalPosition.Y, 3);
    }

    [Fact]
    public void Driving_a_car_tags_it_and_its_colliders_and_makes_it_the_active_player_vehicle()
    {
        using var rig = new CarRig();
        var car = rig.Car();
        var other = rig.Car(x: 10f);
        // A tag other than the default shows that the car gets back its own former tag, while the
        // cabin returns to Untagged.
        car.GameObject.Tag = "Car";
        var cabin = car.Transform.Find("Cabin Collider")!.GameObject;
        Assert.Null(CarController.ActivePlayerVehicle);

        car.IsPlayerDriven = true;
        Assert.Same(car, CarController.ActivePlayerVehicle);
        Assert.Equal(CarController.PlayerVehicleTag, car.GameObject.Tag);
        Assert.Equal(CarController.PlayerVehicleTag, cabin.Tag);

        other.IsPlayerDriven = true;
        Assert.Same(other, CarController.ActivePlayerVehicle);
        other.IsPlayerDriven = false;
        // Releasing the second car leaves no active vehicle: it does not fall back to the first,
        // which the test has not released yet.
        Assert.Null(CarController.ActivePlayerVehicle);

        car.IsPlayerDriven = false;
        Assert.Equal("Car", car.GameObject.Tag);
        Assert.Equal("Untagged", cabin.Tag);

        other.IsPlayerDriven = true;
        // The flag stays set while the object is inactive, so switching the object on again is
        // enough to make it the active vehicle.
        other.GameObject.SetActive(false);
        Assert.Null(CarController.ActivePlayerVehicle);
        other.GameObject.SetActive(true);
        Assert.Same(other, CarController.ActivePlayerVehicle);
        EngineObject.Destroy(other.GameObject);
        // Gives the destruction a frame to be carried out before the result is checked.
        rig.Seconds(0.02f);
        Assert.Null(CarController.ActivePlayerVehicle);
    }

    [Fact]
    public void A_kinematic_car_is_left_where_it_is_and_drives_off_once_released()
    {
        using var rig = new CarRig();
        var car = rig.Car();
        car.Body.IsKinematic = true;
        car.SetInput(new CarInput(1f, 0f, 0f, false));
        var start = car.Transform.Position;
        rig.Seconds(1f);
        Assert.Equal(start, car.Transform.Position);

        // No new input is given: the throttle set while the body was kinematic must still be in
        // force.
        car.Body.IsKinematic = false;
        rig.Seconds(1.5f);
        Assert.True(car.Speed > 3f);
    }

    [Fact]
    public void A_car_without_a_rigid_body_logs_an_error_and_does_nothing()
    {
        using var rig = new CarRig();
        var messages = new List<string>();
        // The event is static, so the handler is removed in the finally block, or it would go on
        // collecting messages after this test.
        Debug.LogMessageReceived += OnLog;
        try
        {
            var go = new GameObject("No Body");
            go.AddComponent<CarController>();
            rig.Seconds(0.1f);
        }
        finally
        {
            Debug.LogMessageReceived -= OnLog;
        }

        // One message must name both the object and the missing component, so that a reader of the
        // log can find the faulty object.
        Assert.Contains(messages, m => m.Contains("No Body") && m.Contains("Rigidbody"));

        void OnLog(string message, string stack, LogType type) => messages.Add(message);
    }
}
