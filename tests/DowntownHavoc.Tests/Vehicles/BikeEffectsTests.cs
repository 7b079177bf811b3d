/*
 * Drives a simulated bike frame by frame and checks what the rider would see and hear rather than
 * where the bike ends up. A test builds its own BikeRig, disposed at the end, then feeds it either
 * through the engine's key state and BikeInputProvider or through rig.Input. Several tests also
 * write Body.Velocity by hand, so that slip, spin or pitch follows from a known speed. The new
 * state reaches the bike's fields, transforms and audio sources only once frames have run, so the
 * order is set up, run frames, assert. Several expected values are computed from the bike's own
 * settings, so they follow a retuned template.
 */
using DowntownHavoc.Content.Bikes;
using DowntownHavoc.Platform.Core;
using DowntownHavoc.Platform.Input;
using DowntownHavoc.Platform.Mathematics;
using DowntownHavoc.Vehicles;

namespace DowntownHavoc.Tests.Vehicles;

/// <summary>Input, wheel spin, slips, skidmark feed and sounds of a real bike model.</summary>
public sealed class BikeEffectsTests
{
    [Theory]
    [InlineData(true, false, 1f)]
    [InlineData(false, true, 1f)]
    [InlineData(true, true, 1f)]
    [InlineData(false, false, 0f)]
    public void A_key_or_its_on_screen_button_each_hold_the_input(bool key, bool button, float expected)
    {
        // The lambda given to the rig fills this variable while the rig is being built, so it is
        // null before the constructor returns and set afterwards.
        UiButton_Rivlo? gas = null;
        using var rig = new BikeRig(template: BikeTemplates.StreetBike, extra: () => gas = new GameObject("Gas").AddComponent<UiButton_Rivlo>());
        var input = rig.Bike.GetComponent<BikeInputProvider>()!;
        input.AccelerateButton = gas;
        rig.Engine.Input.SetKey(KeyCode.W, key);
        gas!.isPressed = button;
        rig.Frames(2);
        Assert.Equal(expected, rig.Bike.bikeInput.Accelerate);
        // The opposite input must stay at zero in all four rows, so a press that leaked into the
        // wrong channel would show here.
        Assert.Equal(0f, rig.Bike.bikeInput.Reverse);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Getting_on_steers_in_the_first_frame_whichever_order_the_bike_components_come_back_in(bool controllerFirst)
    {
        using var rig = new BikeRig(template: BikeTemplates.StreetBike);
        var input = rig.Bike.GetComponent<BikeInputProvider>()!;
        input.setDefaultInput();
        rig.Frames(30);

        // Off the bike: its key reader and its controller rest.
        input.Enabled = false;
        rig.Bike.Enabled = false;
        rig.Frames(5);

        rig.Engine.Input.SetKey(KeyCode.D, true);
        // Enabling the two components in either order covers both ways the mounting code may bring
        // them back. If the controller ran ahead of the key reader it would see the old, empty
        // input.
        Behaviour[] mount = controllerFirst ? [rig.Bike, input] : [input, rig.Bike];
        foreach (var component in mount)
        {
            component.Enabled = true;
        }

        // One frame only: with a second one, steering that arrived a frame late would pass as
        // well.
        rig.Frames(1);
        Assert.Equal(1, rig.Bike.CurrentSteerInput);
    }

    [Fact]
    public void Inputs_without_buttons_follow_their_keys_and_the_default_bindings_are_w_s_space_a_d_shift()
    {
        using var rig = new BikeRig(template: BikeTemplates.StreetBike);
        var input = rig.Bike.GetComponent<BikeInputProvider>()!;
        input.setDefaultInput();
        Assert.Equal(
            [KeyCode.W, KeyCode.S, KeyCode.Space, KeyCode.A, KeyCode.D, KeyCode.LeftShift],
            new[] { input.AccelerateKey, input.ReverseKey, input.HandBrakeKey, input.SteeringLeftKey, input.SteeringRightKey, input.WheelieKey });
        // W is left out on purpose of the check below: Accelerate has to read 0 while the other
        // five read 1, so an input stuck at 1 cannot pass unnoticed.
        foreach (var key in new[] { KeyCode.S, KeyCode.Space, KeyCode.A, KeyCode.D, KeyCode.LeftShift })
        {
            rig.Engine.Input.SetKey(key, true);
        }

        rig.Frames(1);
        var b = rig.Bike.bikeInput;
        Assert.Equal([0f, 1f, 1f, 1f, 1f, 1f], new[] { b.Accelerate, b.Reverse, b.HandBrake, b.SteeringLeft, b.SteeringRight, b.Wheelie });
    }

    [Fact]
    public void The_hold_button_is_pressed_from_pointer_down_to_pointer_up_and_tells_its_listeners()
    {
        using var rig = new BikeRig(ground: false);
        var button = new GameObject("Button").AddComponent<UiButton_Rivlo>();
        var log = new List<string>();
        // The listener records isPressed at the moment it is called. The expected log "down True",
        // "up False" therefore also proves that the flag changes before the event fires, which
        // listeners may rely on.
        button.onButtonDown.AddListener(() => log.Add($"down {button.isPressed}"));
        button.onButtonUp.AddListener(() => log.Add($"up {button.isPressed}"));
        // No event data is passed, so neither handler may depend on it.
        button.OnPointerDown(null!);
        Assert.True(button.isPressed);
        button.OnPointerUp(null!);
        Assert.Equal(["down True", "up False"], log);
    }

    [Fact]
    public void Wheels_turn_with_the_forward_speed_about_the_axle_only()
    {
        using var rig = new BikeRig(template: BikeTemplates.StreetBike);
        rig.Seconds(1f);
        rig.Body.Velocity = rig.Rotator.Forward * 5f;
        var wheel = rig.Bike.bikeReferences.RearWheel!;
        var before = wheel.LocalRotation;
        rig.Frames(1);
        var r = rig.Bike.bikeGeometry.RearWheelRadius;
        // Angle for one frame is speed over radius, times the frame time, in degrees. At 5 m/s, a
        // radius of 0.4 and 1/60 s that is 12.5 rad/s, or about 11.9 degrees. The speed is read
        // after the frame because friction may have changed the 5 m/s set above.
        var expected = rig.Bike.localBikeVelocity.Z / r * BikeRig.Frame * Mathf.Rad2Deg;
        Assert.Equal(expected, QuaternionMath.Angle(before, wheel.LocalRotation), 0.5f);
        // A turn about the local X axis alone leaves the Y and Z parts of the quaternion at zero.
        Assert.Equal(0f, wheel.LocalRotation.Y, 6);
        Assert.Equal(0f, wheel.LocalRotation.Z, 6);
    }

    [Fact]
    public void Braking_while_rolling_backwards_stops_the_front_wheel_and_marks_full_slip_so_skidmarks_and_skid_sound_appear()
    {
        using var rig = new BikeRig(template: BikeTemplates.StreetBike);
        rig.Seconds(1f);
        rig.Body.Velocity = rig.Rotator.Forward * -6f;
        // Accelerating against backwards travel counts as braking, not as drive, which is what
        // locks the front wheel.
        rig.Input(accelerate: 1f);
        rig.Frames(3);
        var front = rig.Bike.bikeReferences.FrontWheel!;
        var before = front.LocalRotation;
        rig.Frames(1);
        Assert.True(rig.Bike.IsApplyingBrake);
        Assert.Equal(before, front.LocalRotation);
        Assert.Equal(1f, rig.Bike.ForwardSlipFront);
        Assert.Equal(1f, rig.Bike.ForwardSlipRear);
        // A forward slip of 1 shows up as about 0.5 in the total while the bike rolls straight, so
        // the total is not simply the larger of its parts.
        Assert.InRange(rig.Bike.TotalSlipRear, 0.45f, 0.55f);
        Assert.True(rig.Bike.SkidmarkIndexRear >= 0);
        var skid = rig.Bike.bikeAudio.SkidSound!;
        Assert.False(skid.Mute);
        Assert.Equal(MathF.Max(rig.Bike.TotalSlipFront, rig.Bike.TotalSlipRear), skid.Volume, 5);
    }

    [Fact]
    public void Standing_with_both_drive_inputs_spins_the_rear_wheel_at_the_top_speed_rate_and_revs_into_the_limiter()
    {
        using var rig = new BikeRig(template: BikeTemplates.StreetBike);
        rig.Seconds(1f);
        rig.Input(accelerate: 1f, reverse: 1f);
        rig.Frames(3);
        var rear = rig.Bike.bikeReferences.RearWheel!;
        var before = rear.LocalRotation;
        rig.Frames(1);
        var settings = rig.Bike.bikeSettings;
        // The bike stands still, so the wheel's spin comes from maxSpeed instead of the road
        // speed. This is the turn in degrees for one frame.
        var spin = settings.maxSpeed / rig.Bike.bikeGeometry.RearWheelRadius * BikeRig.Frame * Mathf.Rad2Deg;
        var turned = QuaternionMath.Angle(before, rear.LocalRotation);
        // The angle between two rotations never exceeds 180 degrees, so a larger turn is seen the
        // short way round. With a top speed of 80, a radius of 0.4 and 1/60 s the spin is about
        // 191 degrees and is measured as 169.
        Assert.Equal(MathF.Min(spin, 360f - spin), turned, 1f);
        Assert.True(rig.Bike.TotalSlipRear > 0f);

        var engine = rig.Bike.bikeAudio.engineSound!;
        var peak = 0f;
        var dropped = false;
        var last = engine.Pitch;
        for (var i = 0; i < 240; i++)
        {
            rig.Frames(1);
            peak = MathF.Max(peak, engine.Pitch);
            // A fall of more than 0.15 within one frame counts as the limiter cutting in. The flag
            // stays set once that has been seen, whatever the pitch does later.
            dropped |= engine.Pitch < last - 0.15f;
            last = engine.Pitch;
        }

        Assert.True(dropped, "the limiter drops the pitch");
        // The peak has to come close to maxPitch yet stay at least 0.05 under it, so the limiter
        // must act before the pitch gets there.
        Assert.InRange(peak, rig.Bike.bikeAudio.maxPitch - 0.25f, rig.Bike.bikeAudio.maxPitch - 0.05f);
    }

    [Fact]
    public void A_burnout_spin_smokes_the_rear_tyre_and_leaving_the_ground_stops_the_smoke()
    {
        using var rig = new BikeRig(template: BikeTemplates.StreetBike);
        rig.Seconds(1f);
        var smoke = rig.Bike.TireSmoke!;
        Assert.False(smoke.IsPlaying);
        Assert.Same(rig.Bike.bikeReferences.RearWheel, smoke.Transform.Parent);
        // Steering is added to the two drive inputs so the bike turns on the spot, which brings
        // the rear slip above the 0.5 checked below.
        rig.Input(accelerate: 1f, reverse: 1f, left: 1f);
        Assert.True(rig.Until(() => smoke.IsPlaying, 2f));
        Assert.True(rig.Bike.TotalSlipRear > 0.5f);

        // Five metres puts the wheels out of reach of the ground, and three frames of falling do
        // not bring them back.
        rig.Body.Position += new Vector3(0f, 5f, 0f);
        rig.Frames(3);
        Assert.False(smoke.IsPlaying);
    }

    [Fact]
    public void In_the_air_slips_are_zero_the_skid_sound_mutes_and_the_engine_pitch_holds()
    {
        using var rig = new BikeRig(template: BikeTemplates.StreetBike, start: new Vector3(0f, 60f, 0f), ground: false);
        rig.Frames(2);
        // On the ground this sideways speed would cause slip, so the zeros below come from being
        // airborne and not from a lack of movement.
        rig.Body.Velocity = new Vector3(3f, 0f, 10f);
        rig.Input(accelerate: 1f, handBrake: 1f);
        var pitch = rig.Bike.bikeAudio.engineSound!.Pitch;
        rig.Frames(5);
        Assert.False(rig.Bike.bikeIsGrounded);
        Assert.Equal(0f, rig.Bike.TotalSlipFront);
        Assert.Equal(0f, rig.Bike.TotalSlipRear);
        Assert.True(rig.Bike.bikeAudio.SkidSound!.Mute);
        // Compared without tolerance: in the air the pitch must not be updated at all, even with
        // the throttle held.
        Assert.Equal(pitch, rig.Bike.bikeAudio.engineSound!.Pitch);
        Assert.Equal(-1, rig.Bike.SkidmarkIndexFront);
    }

    [Fact]
    public void Engine_pitch_rises_through_a_gear_and_the_volume_climbs_back_slowly_after_a_change()
    {
        using var rig = new BikeRig(template: BikeTemplates.SportsBike);
        rig.Seconds(1f);
        var engine = rig.Bike.bikeAudio.engineSound!;
        rig.Input(accelerate: 1f);
        rig.Seconds(0.6f);
        var slow = engine.Pitch;
        // Both pitch readings should belong to the same gear, because a change of gear would lower
        // the pitch and spoil the comparison.
        Assert.True(rig.Until(() => rig.Bike.currentGear == 1 && rig.Bike.localBikeVelocity.Length() > 20f, 5f));
        Assert.True(engine.Pitch > slow);
        Assert.True(rig.Until(() => rig.Bike.CurrntGearProperty == 2, 5f));
        // Halved by the change, then one frame of the climb (0.01 a frame, not scaled by time).
        var volume = engine.Volume;
        Assert.InRange(volume, 0.5f, 0.5101f);
        rig.Frames(10);
        // Ten frames at 0.01 each add 0.1, provided that no further gear change halves the volume
        // in between.
        Assert.Equal(volume + 0.1f, engine.Volume, 3);
    }

    [Theory]
    [InlineData(3f, true)]
    [InlineData(14f, false)]
    public void A_faint_side_slip_below_the_skid_threshold_stays_silent(float sideways, bool muted)
    {
        using var rig = new BikeRig(template: BikeTemplates.StreetBike);
        rig.Seconds(1f);
        rig.Body.Velocity = (rig.Rotator.Forward * 10f) + (rig.Rotator.Right * sideways);
        rig.Frames(2);
        var slip = MathF.Max(rig.Bike.TotalSlipFront, rig.Bike.TotalSlipRear);
        var skid = rig.Bike.bikeAudio.SkidSound!;
        Assert.True(slip > 0f, $"{slip} {rig.Bike.localBikeVelocity}");
        Assert.Equal(muted, skid.Mute);
        // The volume follows the slip even while the source is muted, so the mute flag alone
        // decides whether the skid is heard.
        Assert.Equal(slip, skid.Volume, 5);
    }

    [Fact]
    public void Grounded_wheels_lay_skidmarks_under_side_slip_and_a_jump_starts_a_new_strip()
    {
        using var rig = new BikeRig(template: BikeTemplates.StreetBike);
        rig.Seconds(1f);
        var marks = rig.Bike.skidmarkController!;
        Assert.Equal(rig.Bike.bikeGeometry.RearWheelWidth, marks.SkidmarkWidth);
        rig.Body.Velocity = (rig.Rotator.Forward * 12f) + (rig.Rotator.Right * 8f);
        rig.Input(handBrake: 1f);
        rig.Frames(20);
        Assert.True(marks.markIndex > 4);
        var strip = rig.Bike.SkidmarkIndexRear;
        // A LastIndex of zero or more links a section to the one before it; -1 marks the start of
        // a strip.
        Assert.True(marks.Sections[strip].LastIndex >= 0);

        rig.Body.Position += new Vector3(0f, 3f, 0f);
        rig.Frames(2);
        Assert.Equal(-1, rig.Bike.SkidmarkIndexRear);
        Assert.True(rig.Until(() => rig.Bike.rearWheelIsGrounded, 2f));
        // If the rear wheel has laid no mark since landing its index is -1, so the lookup falls
        // back to section 0 to stay inside the array. Otherwise the newest section must have no
        // link back to the marks made before the jump.
        Assert.Equal(-1, marks.Sections[rig.Bike.SkidmarkIndexRear < 0 ? 0 : rig.Bike.SkidmarkIndexRear].LastIndex);
    }

    [Fact]
    public void Top_speeds_of_zero_leave_every_number_finite()
    {
        // The zeros are set in the tune callback, while the rig is being built, so the bike runs
        // with them from its first frame.
        using var rig = new BikeRig(template: BikeTemplates.StreetBike, tune: b =>
        {
            b.bikeSettings.maxSpeed = 0f;
            b.bikeSettings.reverseMaxSpeed = 0f;
        });

        // At rest (0/0), then pushed along and sideways (x/0), through every input that looks a curve up.
        var hands = new Action[]
        {
            () => rig.Input(right: 1f),
            () => rig.Input(accelerate: 1f, left: 1f),
            () => rig.Input(reverse: 1f, right: 1f),
            () => rig.Input(handBrake: 1f, left: 1f),
            () => rig.Input(accelerate: 1f, reverse: 1f, right: 1f),
        };
        foreach (var push in new[] { Vector3.Zero, new Vector3(4f, 0f, 6f), new Vector3(-3f, 0f, -2f) })
        {
            foreach (var hand in hands)
            {
                // Velocity is added to, not replaced, so leftovers from one input carry into the
                // next. Three pushes times five inputs at 20 frames each make 300 frames in the
                // same rig, and a NaN that got into the state would tend to persist and be caught.
                rig.Body.Velocity += push;
                hand();
                rig.Frames(20);
                var bike = rig.Bike;
                Assert.True(VectorMath.IsFinite(rig.Body.Position) && VectorMath.IsFinite(rig.Body.Velocity) && VectorMath.IsFinite(bike.localBikeVelocity));
                // Inactive children are included, because a hidden part can hold a broken
                // transform too.
                foreach (var t in bike.GetComponentsInChildren<Transform>(includeInactive: true))
                {
                    Assert.True(VectorMath.IsFinite(t.Position) && QuaternionMath.IsFinite(t.Rotation), t.Name);
                }

                var engine = bike.bikeAudio.engineSound!;
                Assert.All(
                    new[] { bike.currentLeanAngle, bike.TotalSlipFront, bike.TotalSlipRear, bike.FrictionForceMagnitude, engine.Pitch, engine.Volume, bike.bikeAudio.SkidSound!.Volume },
                    v => Assert.True(float.IsFinite(v)));
            }
        }
    }
}
