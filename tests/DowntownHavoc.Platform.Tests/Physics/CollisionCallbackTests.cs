/*
 * Checks collision enter, stay and exit callbacks by running small scenes for a set number of
 * steps or frames and then reading what was logged. The engine is created first, since new objects
 * and PhysicsApi calls are not handed one. PhysicsScene builds the ground and the balls, and a
 * PhysicsRecorder added to an object before contact logs the callbacks that object gets. The
 * assertions then compare event counts, order and step numbers, or the height at which a body came
 * to rest or fell through.
 */
using DowntownHavoc.Platform.Core;
using DowntownHavoc.Platform.Physics;

namespace DowntownHavoc.Platform.Tests.Physics;

public sealed class CollisionCallbackTests
{
    [Fact]
    public void DroppedSphere_RestsOnTheBox_WithOneEnterCarryingTheImpactImpulse_ThenStaysEveryStep()
    {
        using var engine = new TestEngine();
        var ground = PhysicsScene.Ground();
        var groundLog = ground.AddComponent<PhysicsRecorder>();
        var ball = PhysicsScene.Ball("Ball", new Vector3(0f, 3f, 0f), 0.5f, mass: 2f);
        var log = ball.GameObject.AddComponent<PhysicsRecorder>();
        var impactSpeed = 0f;
        log.OnEnter = _ => { };
        var heights = new List<float>();
        for (var i = 0; i < 100; i++)
        {
            // Read before the step, because after the step in which the ball lands its velocity
            // has already been changed by the contact.
            var before = ball.Velocity.Y;
            engine.Steps(1);
            // The zero check lets this run only in the first step after the enter; later steps
            // would overwrite the speed with that of a resting ball.
            if (log.Count("CollisionEnter") == 1 && impactSpeed == 0f)
            {
                // Rebuilds the landing speed as the speed before the step plus one step of
                // gravity, negated since falling is negative. With a gravity of -10 and a speed of
                // -6.8 before the step, it is -(-6.8 - 0.2) = 7.
                impactSpeed = -(before + (PhysicsApi.Gravity.Y * PhysicsScene.Step));
            }

            heights.Add(ball.Transform.Position.Y);
        }

        Assert.Equal(1, log.Count("CollisionEnter"));
        Assert.Equal(1, groundLog.Count("CollisionEnter"));
        Assert.Equal(0, log.Count("CollisionExit"));
        var enterStep = log.Events.First(e => e.Kind == "CollisionEnter").Step;
        var stays = log.Events.Where(e => e.Kind == "CollisionStay").Select(e => e.Step).ToList();
        // Stays must follow the enter without a gap or a repeat: an enter at step 40 with three
        // stays requires exactly 41, 42, 43.
        Assert.Equal(Enumerable.Range(enterStep + 1, stays.Count), stays);
        Assert.True(stays.Count >= 20, $"only {stays.Count} stay calls");
        // The loop runs 100 steps, so the stays either reach the last one or ended early because
        // the ball fell asleep.
        Assert.True(stays[^1] == 100 || ball.IsSleeping(), "stays stopped while the ball was awake");

        // Impulse ≈ m × v at impact, pointing up into the ball; the ground is pushed down as much.
        Assert.InRange(log.FirstEnterImpulse.Y, 0.85f * 2f * impactSpeed, 1.15f * 2f * impactSpeed);
        Assert.Equal(-log.FirstEnterImpulse.Y, groundLog.FirstEnterImpulse.Y, 3);
        Assert.True(log.FirstEnterContacts >= 1);
        Assert.True(log.FirstEnterNormal.Y > 0.99f);
        Assert.True(log.FirstEnterRelativeVelocity.Y > 5f, $"relative velocity {log.FirstEnterRelativeVelocity}");
        Assert.Equal("Ground", log.Events[0].Other);
        Assert.Equal("Ball", groundLog.Events[0].Other);

        // At rest on top: no tunnelling, no visible jitter over the last 0.8 s.
        var last = heights.TakeLast(40).ToList();
        // The centre of a resting ball sits one radius, 0.5 m, above the ground's top at 0; the
        // range allows 3 cm of sinking and 2 cm of lift.
        Assert.InRange(last[^1], 0.47f, 0.52f);
        Assert.True(last.Max() - last.Min() < 0.005f, $"jitter {last.Max() - last.Min()}");
    }

    [Fact]
    public void LiftingTheBodyAway_EndsTheContactOnce()
    {
        using var engine = new TestEngine();
        PhysicsScene.Ground();
        var ball = PhysicsScene.Ball("Ball", new Vector3(0f, 0.6f, 0f));
        var log = ball.GameObject.AddComponent<PhysicsRecorder>();
        engine.Steps(20);
        Assert.Equal(1, log.Count("CollisionEnter"));

        // From 8 m up the ball cannot fall back to the ground within the five steps that follow,
        // so a second enter cannot blur the count.
        ball.Transform.Position = new Vector3(0f, 8f, 0f);
        ball.Velocity = Vector3.Zero;
        engine.Steps(5);

        Assert.Equal(1, log.Count("CollisionExit"));
        Assert.Equal("CollisionExit", log.Events.Last(e => e.Kind != "CollisionStay").Kind);
    }

    [Fact]
    public void RestingBody_FallsAsleep_WithoutAFalseExit()
    {
        using var engine = new TestEngine();
        PhysicsScene.Ground();
        // The ball starts exactly touching, its underside at 0.5 - 0.5 = 0, so the 200 steps (4 s)
        // are spent settling rather than falling.
        var ball = PhysicsScene.Ball("Ball", new Vector3(0f, 0.5f, 0f));
        var log = ball.GameObject.AddComponent<PhysicsRecorder>();

        engine.Steps(200);

        Assert.True(ball.IsSleeping());
        Assert.Equal(0, log.Count("CollisionExit"));
        Assert.Equal(1, log.Count("CollisionEnter"));
    }

    [Fact]
    public void DestroyingTheObjectInsideItsOwnEnter_IsSafe_AndTheOtherSideSeesTheExit()
    {
        using var engine = new TestEngine();
        var ground = PhysicsScene.Ground();
        var groundLog = ground.AddComponent<PhysicsRecorder>();
        var ball = PhysicsScene.Ball("Ball", new Vector3(0f, 2f, 0f));
        var log = ball.GameObject.AddComponent<PhysicsRecorder>();
        // Destroys the ball while its own enter callback is still running, so the rest of that
        // step has to cope with a collider that is going away.
        log.OnEnter = c => EngineObject.Destroy(c.ThisCollider.GameObject);
        var errors = new List<string>();
        Debug.LogMessageReceived += (message, _, type) =>
        {
            if (type is LogType.Error or LogType.Exception)
            {
                errors.Add(message);
            }
        };

        // Frames of 1/60 s are shorter than the 0.02 s fixed step, so frames and physics steps do
        // not line up one to one here.
        engine.Frames(60, 1f / 60f);

        Assert.True(ball.GameObject.IsDestroyed);
        Assert.Empty(errors);
        Assert.Equal(1, groundLog.Count("CollisionEnter"));
        Assert.Equal(1, groundLog.Count("CollisionExit"));
        // The probe spans heights 0.1 to 0.9, clear of the ground's top at 0, so only a leftover
        // ball collider could be found.
        Assert.False(PhysicsApi.CheckSphere(new Vector3(0f, 0.5f, 0f), 0.4f));
    }

    [Fact]
    public void DisablingAColliderInContact_EndsItsContactAtTheNextStep()
    {
        using var engine = new TestEngine();
        var ground = PhysicsScene.Ground();
        var groundLog = ground.AddComponent<PhysicsRecorder>();
        var ball = PhysicsScene.Ball("Ball", new Vector3(0f, 0.5f, 0f));
        engine.Steps(10);

        // Only the collider is switched off; the body lives on, and the ground must still get its
        // exit in the single step below.
        ball.GetComponent<SphereCollider>()!.Enabled = false;
        engine.Steps(1);

        Assert.Equal(1, groundLog.Count("CollisionExit"));
        Assert.Equal("CollisionExit", groundLog.Events[^1].Kind);
        Assert.Equal(0, engine.Engine.GetSystem<PhysicsWorld>().ContactPairCount);
    }

    [Fact]
    public void ChildCollidersContact_IsReportedToTheChildAndToTheRigidbodysObject()
    {
        using var engine = new TestEngine();
        PhysicsScene.Ground();
        var root = new GameObject("Crate");
        root.Transform.Position = new Vector3(0f, 2f, 0f);
        root.AddComponent<Rigidbody>().Mass = 5f;
        var rootLog = root.AddComponent<PhysicsRecorder>();
        var foot = new GameObject("Foot");
        foot.Transform.SetParent(root.Transform, false);
        foot.Transform.LocalPosition = new Vector3(0f, -0.5f, 0f);
        foot.AddComponent<BoxCollider>().Size = new Vector3(1f, 0.2f, 1f);
        var footLog = foot.AddComponent<PhysicsRecorder>();

        engine.Steps(80);

        Assert.Equal(1, rootLog.Count("CollisionEnter"));
        Assert.Equal(1, footLog.Count("CollisionEnter"));
        // The foot's underside is 0.5 + 0.1 = 0.6 m below the root, so the crate rests with its
        // root near 0.6 although the root has no collider itself.
        Assert.InRange(root.Transform.Position.Y, 0.55f, 0.65f);
    }

    [Fact]
    public void IgnoreCollision_LetsABodyFallThrough()
    {
        using var engine = new TestEngine();
        var ground = PhysicsScene.Ground();
        var ball = PhysicsScene.Ball("Ball", new Vector3(0f, 2f, 0f));
        PhysicsApi.IgnoreCollision(ball.GetComponent<SphereCollider>()!, ground.GetComponent<BoxCollider>()!);

        engine.Steps(60);

        // A ball held by the ground would stay near 0.5; below -3 it has left the 1 m thick slab
        // well behind.
        Assert.True(ball.Transform.Position.Y < -3f);
    }

    [Fact]
    public void IgnoreLayerCollision_SeparatesLayers()
    {
        using var engine = new TestEngine();
        PhysicsScene.Ground();
        var ball = PhysicsScene.Ball("Ghost", new Vector3(0f, 2f, 0f));
        // The layer is set after the collider was added, so the new layer must still reach the
        // collision filter. The ground keeps layer 0, the default of PhysicsScene.Box.
        ball.GameObject.Layer = 12;
        PhysicsApi.IgnoreLayerCollision(0, 12);

        engine.Steps(60);

        // Asked with the layers swapped, which shows that the ignored pair has no order.
        Assert.True(PhysicsApi.GetIgnoreLayerCollision(12, 0));
        Assert.True(ball.Transform.Position.Y < -3f);
    }
}
