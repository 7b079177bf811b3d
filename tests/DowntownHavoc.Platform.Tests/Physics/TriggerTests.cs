/*
 * Checks that trigger overlaps become one enter, a stay for each further step inside, and one
 * exit, reported to both sides. PhysicsRecorder components log every callback with its kind, the
 * other object's name and the step number, and the tests read those logs after running the engine.
 * A kinematic walker pushed by Mover supplies overlaps that begin and end through motion; balls
 * supply those that involve sleep, deactivation or a disabled listener.
 */
using DowntownHavoc.Platform.Core;
using DowntownHavoc.Platform.Physics;

namespace DowntownHavoc.Platform.Tests.Physics;

public sealed class TriggerTests
{
    /// <summary>Moves a kinematic body along x by a fixed amount every fixed step.</summary>
    private sealed class Mover : Behaviour
    {
        public float Speed = 2f;

        protected override void FixedUpdate()
        {
            // Needs a Rigidbody on the same object. At the default speed each fixed step asks for
            // 2 × 0.02 = 0.04 m, measured from the body's current position.
            var rb = GetComponent<Rigidbody>()!;
            rb.MovePosition(rb.Position + new Vector3(Speed * Time.FixedDeltaTime, 0f, 0f));
        }
    }

    /// <summary>
    /// Puts the recorder on the object that owns the Rigidbody, so it can also hear about colliders
    /// on children.
    /// </summary>
    private static (Rigidbody Capsule, PhysicsRecorder CapsuleLog) KinematicCapsule(Vector3 start)
    {
        var go = new GameObject("Walker");
        go.Transform.Position = start;
        go.AddComponent<CapsuleCollider>();
        var rb = go.AddComponent<Rigidbody>();
        rb.IsKinematic = true;
        go.AddComponent<Mover>();
        return (rb, go.AddComponent<PhysicsRecorder>());
    }

    [Fact]
    public void KinematicCapsuleThroughAStaticTrigger_EntersOnce_StaysEveryStepInside_ExitsOnce_OnBothSides()
    {
        using var engine = new TestEngine();
        var zone = PhysicsScene.Box("Zone", new Vector3(0f, 1f, 0f), new Vector3(2f, 2f, 2f), trigger: true);
        var zoneLog = zone.AddComponent<PhysicsRecorder>();
        var (capsule, capsuleLog) = KinematicCapsule(new Vector3(-3f, 1f, 0f));

        // 150 steps at 0.04 m carry the capsule 6 m, from x = -3 to 3, well clear of the zone's
        // far face at x = 1.
        engine.Steps(150);

        Assert.True(capsule.Position.X > 2f);
        foreach (var log in new[] { zoneLog, capsuleLog })
        {
            Assert.Equal(1, log.Count("TriggerEnter"));
            Assert.Equal(1, log.Count("TriggerExit"));
            var enter = log.Events.Single(e => e.Kind == "TriggerEnter").Step;
            var exit = log.Events.Single(e => e.Kind == "TriggerExit").Step;
            var stays = log.Events.Where(e => e.Kind == "TriggerStay").Select(e => e.Step).ToList();
            // Stays must fill every step strictly between enter and exit, without gaps or repeats:
            // enter at 38 and exit at 113 require 39 to 112.
            Assert.Equal(Enumerable.Range(enter + 1, exit - enter - 1), stays);

            // Capsule radius 0.5 meets the 2 m box over 3 m of travel at 2 m/s: 75 steps of overlap.
            Assert.InRange(exit - enter, 73, 77);
        }

        Assert.Equal("Walker", zoneLog.Events[0].Other);
        Assert.Equal("Zone", capsuleLog.Events[0].Other);
        Assert.Equal(0, capsuleLog.Count("CollisionEnter"));
    }

    [Fact]
    public void TriggerOnAChild_ReportsToTheChildAndToTheRigidbodysObject()
    {
        using var engine = new TestEngine();
        var pickup = PhysicsScene.Box("Pickup", new Vector3(0f, 0.5f, 0f), Vector3.One);
        var pickupLog = pickup.AddComponent<PhysicsRecorder>();
        var (capsule, capsuleLog) = KinematicCapsule(new Vector3(-4f, 0.5f, 0f));
        // With the walker's own capsule off, only the child sphere can touch the pickup, so
        // whatever the walker's recorder hears came through the child.
        capsule.GameObject.GetComponent<CapsuleCollider>()!.Enabled = false;
        var sensor = new GameObject("Sensor");
        sensor.Transform.SetParent(capsule.Transform, false);
        var sphere = sensor.AddComponent<SphereCollider>();
        sphere.IsTrigger = true;
        sphere.Radius = 1f;
        var sensorLog = sensor.AddComponent<PhysicsRecorder>();

        // 2 m/s for 2 s brings the 1 m sensor over the pickup at the origin.
        engine.Steps(100);

        Assert.Equal(1, sensorLog.Count("TriggerEnter"));
        Assert.Equal(1, capsuleLog.Count("TriggerEnter"));
        Assert.Equal(1, pickupLog.Count("TriggerEnter"));
        // The pickup is told about the object holding the collider, not the one holding the body.
        Assert.Equal("Sensor", pickupLog.Events[0].Other);
        Assert.Equal("Pickup", capsuleLog.Events[0].Other);
    }

    [Fact]
    public void BodySleepingInsideATrigger_KeepsStaying_WithoutAFalseExit()
    {
        using var engine = new TestEngine();
        PhysicsScene.Ground();
        var zone = PhysicsScene.Box("Zone", new Vector3(0f, 1f, 0f), new Vector3(3f, 2f, 3f), trigger: true);
        var zoneLog = zone.AddComponent<PhysicsRecorder>();
        var ball = PhysicsScene.Ball("Ball", new Vector3(0f, 0.5f, 0f));

        engine.Steps(200);

        Assert.True(ball.IsSleeping());
        Assert.Equal(1, zoneLog.Count("TriggerEnter"));
        Assert.Equal(0, zoneLog.Count("TriggerExit"));
        // One stay per step after the enter makes the last step equal the enter step plus the
        // number of stays; an enter at 1 with 199 stays ends at 200. Stays skipped during sleep
        // and then resumed would break the sum.
        Assert.Equal(zoneLog.Events[^1].Step, zoneLog.Events.Count(e => e.Kind == "TriggerStay") + zoneLog.Events[0].Step);
    }

    [Fact]
    public void DeactivatingTheObjectInsideATrigger_TellsTheTriggerItLeft()
    {
        using var engine = new TestEngine();
        var zone = PhysicsScene.Box("Zone", Vector3.Zero, new Vector3(4f, 4f, 4f), trigger: true);
        var zoneLog = zone.AddComponent<PhysicsRecorder>();
        var ball = PhysicsScene.Ball("Ball", Vector3.Zero);
        ball.UseGravity = false;
        engine.Steps(5);

        // The ball never moves out, so the exit can come only from its deactivation, and no stay
        // may follow it.
        ball.GameObject.SetActive(false);
        engine.Steps(5);

        Assert.Equal(1, zoneLog.Count("TriggerExit"));
        Assert.Equal("TriggerExit", zoneLog.Events[^1].Kind);
    }

    [Fact]
    public void DisabledBehaviour_GetsNoTriggerCallbacks()
    {
        using var engine = new TestEngine();
        var zone = PhysicsScene.Box("Zone", Vector3.Zero, new Vector3(4f, 4f, 4f), trigger: true);
        var zoneLog = zone.AddComponent<PhysicsRecorder>();
        // Disabled before the first step, so even the initial enter must be withheld.
        zoneLog.Enabled = false;
        var ball = PhysicsScene.Ball("Ball", Vector3.Zero);
        ball.UseGravity = false;

        engine.Steps(5);

        Assert.Empty(zoneLog.Events);
    }
}
