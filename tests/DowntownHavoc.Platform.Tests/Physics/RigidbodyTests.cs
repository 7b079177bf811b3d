/*
 * Drives Rigidbody through a live engine and checks its response to forces, drag, constraints,
 * kinematic mode, transform edits, sleep, compound and nested hierarchies, and invalid input. Each
 * test opens its own TestEngine, builds bodies with PhysicsScene or by hand, advances time with
 * engine.Steps and then compares velocities and poses. The expected numbers rest on a fixed step
 * of 0.02 s, so 50 steps are one second. Exact equality is used where a value must not drift at
 * all, and a tolerance where integration may round.
 */
using DowntownHavoc.Platform.Core;
using DowntownHavoc.Platform.Mathematics;
using DowntownHavoc.Platform.Physics;

namespace DowntownHavoc.Platform.Tests.Physics;

public sealed class RigidbodyTests
{
    /// <summary>
    /// With 10 on a 2 kg body, Force gives 10 / 2 × 0.02 = 0.1 and Acceleration ignores mass for 10
    /// × 0.02 = 0.2; Impulse skips the time factor for 10 / 2 = 5, and VelocityChange skips both
    /// for 10.
    /// </summary>
    [Theory]
    [InlineData(ForceMode.Force, 0.1f)]
    [InlineData(ForceMode.Acceleration, 0.2f)]
    [InlineData(ForceMode.Impulse, 5f)]
    [InlineData(ForceMode.VelocityChange, 10f)]
    public void ForceMode_ChangesTheVelocityByTheExpectedAmountInOneStep(ForceMode mode, float expectedDeltaV)
    {
        using var engine = new TestEngine();
        var rb = PhysicsScene.FreeBody("Body", Vector3.Zero, mass: 2f);
        rb.Drag = 0f;
        engine.Steps(1);

        rb.AddForce(new Vector3(10f, 0f, 0f), mode);
        engine.Steps(1);

        Assert.Equal(expectedDeltaV, rb.Velocity.X, 4);
        // A second step without a new force must leave the speed alone: a force acts for one step
        // only, and with zero drag nothing else can change it.
        engine.Steps(1);
        Assert.Equal(expectedDeltaV, rb.Velocity.X, 4);
    }

    [Theory]
    [InlineData(ForceMode.Force, 0.2f)]
    [InlineData(ForceMode.Acceleration, 0.2f)]
    [InlineData(ForceMode.Impulse, 10f)]
    [InlineData(ForceMode.VelocityChange, 10f)]
    public void TorqueMode_ChangesTheSpinInOneStep(ForceMode mode, float expectedForUnitInertia)
    {
        using var engine = new TestEngine();
        var rb = PhysicsScene.FreeBody("Body", Vector3.Zero, mass: 6f);

        // A 1 m cube of 6 kg has the inertia 6·(1+1)/12 = 1 about every axis, so torque and acceleration agree.
        rb.AddTorque(new Vector3(0f, 10f, 0f), mode);
        // Unit inertia folds the four modes into two results: 10 × 0.02 = 0.2 for the modes that
        // act over the step, 10 for the instant ones.
        engine.Steps(1);

        Assert.Equal(expectedForUnitInertia, rb.AngularVelocity.Y, 3);
    }

    [Fact]
    public void Gravity_PullsFromTheFirstStep_AndABodyWithGravityOffStaysStill()
    {
        using var engine = new TestEngine();
        var falling = PhysicsScene.Ball("Falling", new Vector3(0f, 10f, 0f));
        var floating = PhysicsScene.FreeBody("Floating", new Vector3(5f, 10f, 0f));
        // A tilt about all three axes gives the rotation uneven components, so rewriting or
        // renormalising it each step would show up in the exact comparison below.
        floating.Transform.Rotation = QuaternionMath.Euler(10f, 20f, 30f);
        var rotation = floating.Transform.Rotation;

        engine.Steps(1);
        // One step of gravity from rest is -0.1962 m/s; a body that joined the simulation a step
        // late would still read zero.
        Assert.Equal(-9.81f * 0.02f, falling.Velocity.Y, 4);
        engine.Steps(99);

        Assert.Equal(new Vector3(5f, 10f, 0f), floating.Transform.Position);
        Assert.Equal(rotation, floating.Transform.Rotation);
        Assert.Equal(Vector3.Zero, floating.Velocity);
    }

    [Fact]
    public void Drag_SlowsTheBodyExponentiallyPerSecond()
    {
        using var engine = new TestEngine();
        var rb = PhysicsScene.FreeBody("Body", Vector3.Zero);
        rb.Drag = 1f;
        rb.Velocity = new Vector3(10f, 0f, 0f);

        engine.Steps(50);

        // After 50 steps, one second, 10 × e^-1 is about 3.68. Simply scaling by 0.98 per step
        // would end near 3.64, which rounds to 3.6 instead of 3.7 and fails.
        Assert.Equal(10f * MathF.Exp(-1f), rb.Velocity.X, 1);
    }

    [Fact]
    public void FrozenRotation_StaysExactUnderAnOffCentreForce()
    {
        using var engine = new TestEngine();
        PhysicsScene.Ground();
        var rb = PhysicsScene.Ball("Bike", new Vector3(0f, 0.6f, 0f));
        rb.Transform.Rotation = QuaternionMath.Euler(3f, 40f, 7f);
        rb.Constraints = RigidbodyConstraints.FreezeRotation;
        var rotation = rb.Transform.Rotation;

        for (var i = 0; i < 50; i++)
        {
            // The offset gives a torque of (5, 15, -15), so without the constraint the body would
            // spin. The force is added again in each pass because it lasts a single step.
            rb.AddForceAtPosition(new Vector3(30f, 0f, 10f), rb.Position + new Vector3(0f, 0.5f, 0.5f));
            engine.Steps(1);
        }

        Assert.Equal(rotation, rb.Transform.Rotation);
        Assert.Equal(rotation, rb.Rotation);
        // Freezing rotation must cancel the spin alone; the same force still has to accelerate the
        // body along x.
        Assert.True(rb.Velocity.X > 5f);
        Assert.Equal(Vector3.Zero, rb.AngularVelocity);
    }

    [Fact]
    public void FreezePosition_KeepsTheAxisFixed()
    {
        using var engine = new TestEngine();
        var rb = PhysicsScene.Ball("Body", new Vector3(0f, 5f, 0f));
        rb.Constraints = RigidbodyConstraints.FreezePositionY;
        // The kick is equal along x and y, so y shows the constraint beating both it and gravity,
        // while x covers about 0.4 m in 20 steps.
        rb.AddForce(new Vector3(1f, 1f, 0f), ForceMode.VelocityChange);

        engine.Steps(20);

        Assert.Equal(5f, rb.Position.Y, 4);
        Assert.True(rb.Position.X > 0.3f);
    }

    [Fact]
    public void ToggleKinematic_WhileMoving_StopsInPlace_ThenFallsFromRestWhenDynamicAgain()
    {
        using var engine = new TestEngine();
        var rb = PhysicsScene.Ball("Body", new Vector3(0f, 20f, 0f));
        rb.Velocity = new Vector3(3f, 0f, 0f);
        engine.Steps(10);

        rb.IsKinematic = true;
        var held = rb.Position;
        // Both inputs arrive while the body is kinematic. They must neither move it now nor be
        // stored and released when it turns dynamic again, which the zero x velocity after the
        // switch proves.
        rb.AddForce(Vector3.UnitY * 100f, ForceMode.VelocityChange);
        rb.Velocity = new Vector3(50f, 0f, 0f);
        engine.Steps(25);

        Assert.Equal(held, rb.Position, new Vector3Comparer(1e-5f));
        Assert.Equal(Vector3.Zero, rb.Velocity);

        rb.IsKinematic = false;
        engine.Steps(1);
        Assert.Equal(0f, rb.Velocity.X, 5);
        Assert.Equal(-9.81f * 0.02f, rb.Velocity.Y, 4);
        engine.Steps(24);
        // Falling from rest for 25 steps, 0.5 s, covers a little over 1.2 m, so a drop of 1 m
        // leaves some margin.
        Assert.True(rb.Position.Y < held.Y - 1f);
        Assert.Equal(held.X, rb.Position.X, 4);
    }

    [Fact]
    public void KinematicMovePosition_ArrivesExactly_AndPushesADynamicBody()
    {
        using var engine = new TestEngine();
        PhysicsScene.Ground();
        var pusher = PhysicsScene.Box("Pusher", new Vector3(-2f, 0.5f, 0f), Vector3.One);
        var rb = pusher.AddComponent<Rigidbody>();
        rb.IsKinematic = true;
        var crate = PhysicsScene.Ball("Crate", new Vector3(0f, 0.5f, 0f));
        engine.Steps(5);

        for (var i = 1; i <= 50; i++)
        {
            // Targets advance 0.04 m per step, or 2 m/s, from x = -2 to exactly 0 at i = 50.
            rb.MovePosition(new Vector3(-2f + (i * 0.04f), 0.5f, 0f));
            engine.Steps(1);
        }

        Assert.Equal(0f, rb.Position.X, 3);
        // The pusher's front face ends at x = 0.5, so a ball centre beyond 0.9 must have been
        // driven ahead of it rather than passed through.
        Assert.True(crate.Position.X > 0.9f, $"crate at {crate.Position}");
    }

    [Fact]
    public void MovingTheTransform_TeleportsTheBody_KeepingItsVelocity()
    {
        using var engine = new TestEngine();
        var rb = PhysicsScene.FreeBody("Body", Vector3.Zero);
        rb.Velocity = new Vector3(1f, 0f, 0f);
        engine.Steps(5);

        rb.Transform.Position = new Vector3(10f, 3f, 0f);
        engine.Steps(1);

        // The step starts from the new pose and adds 1 m/s × 0.02 s, giving x = 10.02. The ray
        // then confirms that the collision shape moved along with the transform.
        Assert.Equal(new Vector3(10.02f, 3f, 0f), rb.Position, new Vector3Comparer(1e-4f));
        Assert.True(PhysicsApi.Raycast(new Vector3(10f, 10f, 0f), -Vector3.UnitY, out var hit));
        Assert.Same(rb, hit.Rigidbody);
    }

    [Fact]
    public void GetPointVelocity_AddsTheSpin()
    {
        using var engine = new TestEngine();
        var rb = PhysicsScene.FreeBody("Wheel", Vector3.Zero);
        rb.AngularVelocity = new Vector3(0f, 0f, 2f);
        rb.Velocity = new Vector3(0f, 0f, 1f);

        // The result is velocity plus spin × offset: (0, 0, 2) × (0, 1, 0) = (-2, 0, 0), added to
        // (0, 0, 1). No step runs, so it must come from the values just set.
        var v = rb.GetPointVelocity(new Vector3(0f, 1f, 0f));

        Assert.Equal(new Vector3(-2f, 0f, 1f), v, new Vector3Comparer(1e-5f));
    }

    [Fact]
    public void SleepAndWakeUp_StopAndResumeTheBody()
    {
        using var engine = new TestEngine();
        var rb = PhysicsScene.Ball("Body", new Vector3(0f, 10f, 0f));
        engine.Steps(5);

        rb.Sleep();
        engine.Steps(10);
        Assert.True(rb.IsSleeping());
        // Height is read after the sleeping steps, so the later drop of about 0.2 m counts only
        // motion since WakeUp.
        var y = rb.Position.Y;

        rb.WakeUp();
        engine.Steps(10);
        Assert.False(rb.IsSleeping());
        Assert.True(rb.Position.Y < y - 0.1f);
    }

    [Fact]
    public void ContinuousDetection_StopsASmallFastBodyAtAThinWall()
    {
        using var engine = new TestEngine();
        PhysicsScene.Box("Wall", new Vector3(5f, 0f, 0f), new Vector3(0.2f, 4f, 4f));
        var bullet = PhysicsScene.Ball("Bullet", Vector3.Zero, radius: 0.05f, mass: 0.05f);
        bullet.UseGravity = false;
        bullet.CollisionDetectionMode = CollisionDetectionMode.Continuous;
        // At 40 m/s the ball covers 0.8 m per step. Checked only at step ends it would go from x =
        // 4.8 to 5.6, never overlapping the wall between 4.9 and 5.1.
        bullet.Velocity = new Vector3(40f, 0f, 0f);

        engine.Steps(50);

        Assert.True(bullet.Position.X < 5f, $"bullet passed the wall: {bullet.Position}");
    }

    [Fact]
    public void CompoundBody_CarriesEveryColliderBelowIt_WhicheverIsAddedFirst()
    {
        using var engine = new TestEngine();
        PhysicsScene.Ground();
        var car = new GameObject("Car");
        car.Transform.Position = new Vector3(0f, 3f, 0f);
        var wheel = new GameObject("Wheel");
        wheel.Transform.SetParent(car.Transform, false);
        wheel.Transform.LocalPosition = new Vector3(1f, -0.5f, 0f);
        // The wheel's collider exists before the car has a box or a body, so the Rigidbody added
        // last must gather colliders already below it.
        var wheelCollider = wheel.AddComponent<SphereCollider>();
        car.AddComponent<BoxCollider>().Size = new Vector3(3f, 1f, 1.5f);
        var rb = car.AddComponent<Rigidbody>();
        rb.Mass = 800f;

        engine.Steps(100);

        Assert.Same(rb, wheelCollider.AttachedRigidbody);
        Assert.Equal(car.Transform.TransformPoint(new Vector3(1f, -0.5f, 0f)), wheel.Transform.Position, new Vector3Comparer(1e-4f));
        // From inside the ground (which the ray ignores) straight up into the wheel.
        Assert.True(PhysicsApi.Raycast(wheel.Transform.Position with { Y = -0.2f }, Vector3.UnitY, out var hit));
        Assert.Same(wheelCollider, hit.Collider);
        Assert.True(car.Transform.Position.Y < 1.5f);

        EngineObject.Destroy(rb);
        engine.Steps(1);
        Assert.Null(wheelCollider.AttachedRigidbody);
        // Read after the step in which the body is gone; from here the car must hang exactly
        // still, since nothing simulates it any more.
        var y = car.Transform.Position.Y;
        engine.Steps(20);
        Assert.Equal(y, car.Transform.Position.Y);
    }

    [Fact]
    public void NestedBodies_MoveIndependently_WhateverOrderTheyWereCreatedIn()
    {
        using var engine = new TestEngine();
        var hips = new GameObject("Hips");
        var thigh = new GameObject("Thigh");
        thigh.Transform.SetParent(hips.Transform, false);
        thigh.Transform.LocalPosition = new Vector3(0f, -1f, 0f);
        var shin = new GameObject("Shin");
        shin.Transform.SetParent(thigh.Transform, false);
        shin.Transform.LocalPosition = new Vector3(0f, -1f, 0f);
        var bodies = new List<Rigidbody>();
        // Creation order differs from hierarchy order on purpose, so bodies[0] is the shin,
        // bodies[1] the hips and bodies[2] the thigh.
        foreach (var go in new[] { shin, hips, thigh })
        {
            var rb = go.AddComponent<Rigidbody>();
            rb.UseGravity = false;
            rb.Drag = 0f;
            bodies.Add(rb);
        }

        bodies[0].Velocity = new Vector3(0f, 0f, -1f);
        bodies[1].Velocity = new Vector3(1f, 0f, 0f);
        bodies[2].Velocity = new Vector3(0f, 1f, 0f);
        engine.Steps(50);

        // Each body travels 1 m along its own axis in one second. If a parent's motion carried its
        // children, the thigh would also end at x = 1 instead of staying on the y axis.
        Assert.Equal(new Vector3(1f, 0f, 0f), hips.Transform.Position, new Vector3Comparer(1e-3f));
        Assert.Equal(new Vector3(0f, 0f, 0f), thigh.Transform.Position, new Vector3Comparer(1e-3f));
        Assert.Equal(new Vector3(0f, -2f, -1f), shin.Transform.Position, new Vector3Comparer(1e-3f));
    }

    [Fact]
    public void InvalidValues_AreRefusedAndLogged()
    {
        using var engine = new TestEngine();
        var warnings = new List<string>();
        Debug.LogMessageReceived += (message, _, type) =>
        {
            if (type == LogType.Warning)
            {
                warnings.Add(message);
            }
        };
        var rb = PhysicsScene.FreeBody("Body", Vector3.Zero, mass: 3f);

        rb.Mass = 0f;
        rb.Velocity = new Vector3(float.NaN, 0f, 0f);
        rb.AddForce(new Vector3(float.PositiveInfinity, 0f, 0f));
        // The force takes effect during a step, so the engine must run before the velocity can
        // show that the infinite value was dropped.
        engine.Steps(2);

        Assert.Equal(3f, rb.Mass);
        Assert.Equal(Vector3.Zero, rb.Velocity);
        // Three bad inputs must yield one warning in total; the check fixes the count, not which
        // input logs it.
        Assert.Single(warnings);
    }
}
