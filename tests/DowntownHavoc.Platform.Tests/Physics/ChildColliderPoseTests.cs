using DowntownHavoc.Platform.Core;
using DowntownHavoc.Platform.Physics;

namespace DowntownHavoc.Platform.Tests.Physics;

/// <summary>Colliders on child objects that turn or slide relative to their rigid body (a bike's steering frame).</summary>
public sealed class ChildColliderPoseTests
{
    [Fact]
    public void TurningChildBox_KeepsRestingAndTouching_ReusesItsShape_AndSteadyStepsAllocateNothing()
    {
        using var engine = new TestEngine();
        PhysicsScene.Ground();
        var bike = new GameObject("Bike");
        bike.Transform.Position = new Vector3(0f, 0.5f, 0f);
        var rotator = new GameObject("Rotator");
        rotator.Transform.SetParent(bike.Transform, false);
        var frame = rotator.AddComponent<BoxCollider>();
        frame.Size = new Vector3(0.5f, 0.5f, 2f);
        var rb = bike.AddComponent<Rigidbody>();
        rb.Mass = 150f;
        rb.FreezeRotation = true;
        var recorder = bike.AddComponent<PhysicsRecorder>();
        var steer = bike.AddComponent<TurnEveryFixedStep>();
        steer.Target = rotator.Transform;
        steer.DegreesPerStep = 3f;
        engine.Steps(60);

        var shape = frame.Shape;
        Assert.NotNull(shape);
        var turnedBefore = rotator.Transform.Rotation;
        engine.Steps(30);
        recorder.Events.Capacity = 1000; // the recorder's own list must not grow while allocation is measured
        // Two windows: a steady step that allocates shows in both, while a one-off the runtime makes now and then
        // on this thread (a busy machine stretches the run past a once-a-second timer) shows in one at most.
        var allocated = long.MaxValue;
        for (var window = 0; window < 2; window++)
        {
            var start = GC.GetAllocatedBytesForCurrentThread();
            engine.Steps(45);
            allocated = Math.Min(allocated, GC.GetAllocatedBytesForCurrentThread() - start);
        }

        Assert.NotEqual(turnedBefore, rotator.Transform.Rotation);
        Assert.Equal(0L, allocated);
        Assert.Same(shape, frame.Shape);
        Assert.Single(rb.Body!.Shapes);
        Assert.Equal(0.25f, bike.Transform.Position.Y, 1);
        Assert.Equal(1, recorder.Count("CollisionEnter"));
        Assert.Equal(0, recorder.Count("CollisionExit"));
        Assert.Contains(recorder.Events, e => e.Kind == "CollisionStay" && e.Step >= 170);

        // The box now lies across x: its long half (1 m) is met by a ray from the side, not its short half.
        steer.DegreesPerStep = 0f;
        rotator.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        PhysicsApi.SyncTransforms();
        var y = bike.Transform.Position.Y;
        Assert.True(PhysicsApi.Raycast(new Vector3(5f, y, 0f), -Vector3.UnitX, out var hit));
        Assert.Same(frame, hit.Collider);
        Assert.Equal(1f, hit.Point.X, 2);
    }

    [Fact]
    public void SlidingChildCollider_UpdatesTheInertiaAboutTheBodyOrigin()
    {
        using var engine = new TestEngine();
        var body = new GameObject("Body");
        var child = new GameObject("Block");
        child.Transform.SetParent(body.Transform, false);
        child.AddComponent<BoxCollider>();
        var rb = body.AddComponent<Rigidbody>();
        rb.Mass = 6f;
        rb.UseGravity = false;
        rb.AngularDrag = 0f;
        engine.Steps(1);

        // A 1 m cube of 6 kg at the origin has the inertia 1 about y; moved 1 m out it is 1 + 6·1² = 7.
        rb.AddTorque(new Vector3(0f, 10f, 0f), ForceMode.Impulse);
        engine.Steps(1);
        Assert.Equal(10f, rb.AngularVelocity.Y, 3);

        rb.AngularVelocity = Vector3.Zero;
        child.Transform.LocalPosition = new Vector3(1f, 0f, 0f);
        engine.Steps(1);
        rb.AngularVelocity = Vector3.Zero;
        rb.AddTorque(new Vector3(0f, 10f, 0f), ForceMode.Impulse);
        engine.Steps(1);

        Assert.Equal(10f / 7f, rb.AngularVelocity.Y, 3);
        Assert.Equal(6f, rb.Body!.Mass, 4);
    }

    [Fact]
    public void ChildLiftedOffTheGround_LetsTheBodyDropOntoItsNewPlace()
    {
        using var engine = new TestEngine();
        PhysicsScene.Ground();
        var body = new GameObject("Body");
        body.Transform.Position = new Vector3(0f, 0.5f, 0f);
        var child = new GameObject("Block");
        child.Transform.SetParent(body.Transform, false);
        child.AddComponent<BoxCollider>();
        var rb = body.AddComponent<Rigidbody>();
        rb.FreezeRotation = true;
        engine.Steps(100);
        Assert.Equal(0.5f, body.Transform.Position.Y, 1);

        // The block now hangs 0.2 m higher on the body, so the body's origin must come down by as much.
        child.Transform.LocalPosition = new Vector3(0f, 0.2f, 0f);
        engine.Steps(60);

        Assert.Equal(0.3f, body.Transform.Position.Y, 1);
        Assert.Equal(0.5f, child.Transform.Position.Y, 1);
    }

    [Fact]
    public void ChildReparentedUnderAnotherBody_MovesToThatBody()
    {
        using var engine = new TestEngine();
        var first = PhysicsScene.FreeBody("First", Vector3.Zero);
        var second = PhysicsScene.FreeBody("Second", new Vector3(10f, 0f, 0f));
        var child = new GameObject("Part");
        child.Transform.SetParent(first.Transform, false);
        child.Transform.LocalPosition = new Vector3(0f, 2f, 0f);
        var part = child.AddComponent<SphereCollider>();
        engine.Steps(2);
        Assert.Same(first, part.AttachedRigidbody);

        child.Transform.SetParent(second.Transform, false);
        child.Transform.LocalPosition = new Vector3(0f, 2f, 0f);
        engine.Steps(2);

        Assert.Same(second, part.AttachedRigidbody);
        Assert.Single(first.Body!.Shapes);
        Assert.Equal(2, second.Body!.Shapes.Count);
        Assert.True(PhysicsApi.Raycast(new Vector3(10f, 5f, 0f), -Vector3.UnitY, out var hit));
        Assert.Same(part, hit.Collider);
    }

    /// <summary>Turns a transform about its parent's up axis every fixed step, as a steering controller does.</summary>
    private sealed class TurnEveryFixedStep : Behaviour
    {
        public Transform? Target;
        public float DegreesPerStep;

        protected override void FixedUpdate() => Target?.Rotate(Vector3.UnitY, DegreesPerStep);
    }
}
