/*
 * Drives the helicopter's flight model through held keys or directly set values and compares
 * engine force, rotor, stick, tilt and body motion with worked figures. Each test builds its own
 * HeliRig. Tests that use keys or measure forces board first, while those that only set values on
 * the controller do not need to. The airborne control tests also clear IsOnGround and set a
 * hovering engine force before they press a key. Steps runs one physics step per frame, so a
 * per-step rate can be read off directly.
 */
using DowntownHavoc.Platform.Core;
using DowntownHavoc.Platform.Input;
using DowntownHavoc.Platform.Mathematics;
using DowntownHavoc.Platform.Physics;
using DowntownHavoc.Vehicles;

namespace DowntownHavoc.Tests.Vehicles;

/// <summary>The flight model: held controls into engine force, stick and tilt; lift, yaw and thrust on the body.</summary>
public sealed class HelicopterFlightTests
{
    [Fact]
    public void HoldingClimbForOneSecond_RaisesTheEngineByFive_TheRotorTo200_AndThePitchTo0125()
    {
        using var rig = new HeliRig();
        rig.Board();
        var engineSound = rig.Flight.HelicopterSound!;
        rig.Input.SetKey(KeyCode.Space, true);
        var start = rig.Flight.EngineForce;
        // Fifty steps of 0.02 s make one second, so the force grows by 0.1 a step. The rotor runs
        // at 40 times the force (5 gives 200) and the sound pitch at a fortieth of it (5 gives
        // 0.125).
        rig.Steps(50);
        Assert.Equal(5f, rig.Flight.EngineForce - start, 3);
        Assert.Equal(200f, rig.MainRotor.RotarSpeed, 1);
        Assert.Equal(0.125f, engineSound.Pitch, 3);

        // The tail rotor and the blade sound follow the driven rotor.
        rig.Frames(1);
        Assert.True(rig.Heli.Transform.Find("Tail Rotor")!.GameObject.GetComponent<HeliRotorController>()!.RotarSpeed > 200f);

        rig.Input.SetKey(KeyCode.Space, false);
        rig.Input.SetKey(KeyCode.C, true);
        // Holding C for longer than the climb lasted must stop at exactly zero. The controls keep
        // that floor, since the EngineForce property itself accepts a negative value, as the -3
        // row below shows.
        rig.Steps(60);
        Assert.Equal(0f, rig.Flight.EngineForce);
        Assert.Equal(0f, rig.MainRotor.RotarSpeed);
    }

    /// <summary>
    /// Rotor speed is 40 times the force up to 3000, reached at 75, and pitch is a fortieth of the
    /// force up to 1.2, reached at 48. At -3 both sit at zero. The force itself is stored
    /// unchanged, even at 500.
    /// </summary>
    [Theory]
    [InlineData(30f, 1200f, 0.75f)]
    [InlineData(48f, 1920f, 1.2f)]
    [InlineData(60f, 2400f, 1.2f)]
    [InlineData(75f, 3000f, 1.2f)]
    [InlineData(500f, 3000f, 1.2f)]
    [InlineData(-3f, 0f, 0f)]
    public void TheEngineForce_SetsRotorAndPitch_WhichSaturate(float force, float rotor, float pitch)
    {
        using var rig = new HeliRig();
        rig.Flight.EngineForce = force;
        Assert.Equal((force, rotor, pitch), (rig.Flight.EngineForce, rig.MainRotor.RotarSpeed, rig.Flight.HelicopterSound!.Pitch));
        // The rotor limits its own speed, so a value that bypasses the engine force is capped as
        // well.
        rig.MainRotor.RotarSpeed = 1e6f;
        Assert.Equal(HeliRotorController.MaxRotarSpeed, rig.MainRotor.RotarSpeed);
    }

    [Fact]
    public void TheRotorTurnsAboutItsAxisAtItsSpeed_KeepingItsOtherAngles()
    {
        using var rig = new HeliRig();
        var tail = rig.Heli.Transform.Find("Tail Rotor")!.GameObject.GetComponent<HeliRotorController>()!;
        rig.Frames(1);
        rig.Flight.EngineForce = 75f;
        rig.Seconds(0.5f);
        var main = rig.MainRotor;
        Assert.InRange(main.rotateDegree, 0f, 360f);
        var before = main.rotateDegree;
        rig.Frames(1);
        // Force 75 gives rotor speed 3000, which is 50 degrees in a 1/60 s frame. The sum wraps at
        // 360: from 330 it goes to 20.
        Assert.Equal(Mathf.Repeat(before + 50f, 360f), main.rotateDegree, 2);
        Assert.Equal(main.rotateDegree, Mathf.Repeat(main.Transform.LocalEulerAngles.Y, 360f), 1);
        Assert.Equal(0f, main.Transform.LocalEulerAngles.X, 2);
        // The tail rotor turns too, but about another axis, so its Y angle stays at zero.
        Assert.Equal(0f, tail.Transform.LocalEulerAngles.Y, 2);
    }

    [Fact]
    public void OnTheGround_StickAndTurnKeysDoNothing_ButTheEngineStillRuns()
    {
        using var rig = new HeliRig();
        rig.Board();
        rig.Frames(10);
        Assert.True(rig.Flight.IsOnGround);
        foreach (var key in new[] { KeyCode.W, KeyCode.A, KeyCode.Q, KeyCode.Space })
        {
            rig.Input.SetKey(key, true);
        }

        rig.Steps(20);
        Assert.Equal(Vector2.Zero, rig.Flight.hMove);
        Assert.Equal(0f, rig.Body.AngularVelocity.Y, 3);
        // Twenty steps at 0.1 give 2, so the climb key still works while the stick and turn keys
        // are ignored.
        Assert.Equal(2f, rig.Flight.EngineForce, 3);
    }

    /// <summary>
    /// Lift acceleration is the engine force times (1 - height / 100), never below zero. At 50 m a
    /// force of 20 gives 10, and at 160 m the result is zero, not a downward push.
    /// </summary>
    [Theory]
    [InlineData(0f, 20f, 20f)]
    [InlineData(50f, 20f, 10f)]
    [InlineData(100f, 50f, 0f)]
    [InlineData(160f, 50f, 0f)]
    public void Lift_FadesOutWithWorldHeight_AndIsGoneAtTheEffectiveHeight(float height, float engine, float liftAcceleration)
    {
        using var rig = new HeliRig(start: new Vector3(-100f, height + 1f, 0f));
        rig.Board();
        rig.Body.Drag = 0f;
        rig.Body.Transform.Position = new Vector3(-100f, height, 0f);
        rig.Body.Velocity = Vector3.Zero;
        rig.Flight.EngineForce = engine;
        rig.Steps(1);
        // The speed gained between two steps, divided by the step length, is the acceleration.
        // Drag is off, so only lift and gravity remain in it.
        var v0 = rig.Body.Velocity.Y;
        rig.Steps(1);
        var acceleration = (rig.Body.Velocity.Y - v0) / Time.FixedDeltaTime;
        Assert.Equal(liftAcceleration + PhysicsApi.Gravity.Y, acceleration, 1);
    }

    [Theory]
    [InlineData(KeyCode.E, 1f)]
    [InlineData(KeyCode.Q, -1f)]
    public void InTheAir_TheTurnKeysYawAboutTheBodysUpAxis(KeyCode key, float sign)
    {
        using var rig = new HeliRig(start: new Vector3(0f, 40f, 0f));
        rig.Board();
        // Stick and turn keys are ignored while this flag is set, so it is cleared before a key is
        // held.
        rig.Flight.IsOnGround = false;
        // At 40 m the lift factor is 0.6, so this force balances gravity and the helicopter hovers
        // during the test.
        rig.Flight.EngineForce = 9.81f / 0.6f;
        rig.Input.SetKey(key, true);
        rig.Steps(50);
        Assert.Equal(Vector2.Zero, rig.Flight.hMove);
        Assert.True(sign * rig.Body.AngularVelocity.Y > 0.3f, $"yaw rate {rig.Body.AngularVelocity.Y}");
        // DeltaAngle reads a heading of 350 as -10, and multiplying by the sign lets one
        // comparison serve both directions.
        Assert.True(sign * Mathf.DeltaAngle(0f, rig.Heli.Transform.EulerAngles.Y) > 5f, $"heading {rig.Heli.Transform.EulerAngles.Y}");
    }

    [Fact]
    public void ForwardStick_MovesOneStepPerStep_PitchesTheNoseDownAndPulls_AndReturnsToCentreWhenReleased()
    {
        using var rig = new HeliRig(start: new Vector3(0f, 40f, 0f));
        rig.Board();
        rig.Flight.IsOnGround = false;
        rig.Flight.EngineForce = 9.81f / 0.6f;
        rig.Input.SetKey(KeyCode.W, true);
        // The stick moves 0.02 a step, so 25 steps give 0.5. The next 75 would bring it to 2, but
        // it stops at 1.
        rig.Steps(25);
        Assert.Equal(0.5f, rig.Flight.hMove.Y, 3);
        rig.Steps(75);
        Assert.Equal(1f, rig.Flight.hMove.Y);

        // The tilt eases towards 20 degrees of pitch at the step length per step; the model shows it.
        var tilt = rig.Flight.hTilt.Y;
        Assert.InRange(tilt, 5f, 20f);
        Assert.Equal(tilt, rig.Heli.Transform.LocalEulerAngles.X, 1);
        Assert.True(rig.Heli.Transform.Forward.Y < -0.05f, "the nose dips");
        Assert.True(rig.Body.Velocity.Z > 5f, $"pulled forward: {rig.Body.Velocity}");

        rig.Input.SetKey(KeyCode.W, false);
        rig.Steps(25);
        Assert.Equal(0.5f, rig.Flight.hMove.Y, 2);
        rig.Steps(25);
        // Fifty steps back from 1 end at the centre, give or take a step, hence a small range
        // instead of exact zero.
        Assert.InRange(rig.Flight.hMove.Y, -0.03f, 0.03f);
        Assert.True(rig.Flight.hTilt.Y < tilt, "the tilt follows back");
    }

    [Fact]
    public void ResetHelicopter_StopsTheEngineAndCentresEverything()
    {
        using var rig = new HeliRig();
        // Each value starts away from zero, and this force also spins the rotor to 1200, so the
        // zeros below come from the reset.
        rig.Flight.EngineForce = 30f;
        rig.Flight.hMove = new Vector2(0.4f, -1f);
        rig.Flight.hTilt = new Vector2(3f, 4f);
        rig.Flight.hTurn = 2f;
        rig.Flight.ResetHelicopter();
        Assert.Equal((0f, Vector2.Zero, Vector2.Zero, 0f, 0f), (rig.Flight.EngineForce, rig.Flight.hMove, rig.Flight.hTilt, rig.Flight.hTurn, rig.MainRotor.RotarSpeed));
    }
}
