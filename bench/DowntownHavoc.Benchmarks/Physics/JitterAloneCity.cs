/*
 * Builds a fixed city in a Jitter2 world and advances it one step at a time, as the baseline for
 * PhysicsStepBenchmark. The constructor places the bodies and keeps lists of those that Step must
 * drive. Step sets forces and velocities first, then casts its rays against the positions left by
 * the previous step, and only then runs the solver. Sizes, positions, speeds and ray casts must
 * match BuildCity and its behaviours in PhysicsStepBenchmark, or the ratio between the two
 * compares different work.
 */
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace DowntownHavoc.Benchmarks.Physics;

/// <summary>
/// The physics benchmark's city built on Jitter2 directly, without the engine: the same static boxes, cars,
/// walkers, crates, kinematic walkers and trigger volumes (static shapes a broad-phase filter keeps out of
/// contact, as the engine does), the same drive forces, and the same 100 ray casts a step. What the engine
/// costs on top of this is the bridge: transforms, gravity and drag per body, write-back, contact and trigger
/// tracking, the callbacks.
/// </summary>
internal sealed class JitterAloneCity : IDisposable
{
    private readonly World world = new() { SubstepCount = 1, Gravity = new JVector(0f, -9.81f, 0f) };
    private readonly List<(RigidBody Body, float Speed, float Phase)> drivenCars = [];
    private readonly List<(RigidBody Body, float Speed)> walkers = [];
    private readonly List<(RigidBody Body, float Speed)> kinematic = [];
    /// <summary>
    /// Shared by reference with the broad-phase filter and the ray pre-filter, so zones added after
    /// those are created still count.
    /// </summary>
    private readonly HashSet<RigidBodyShape> triggers = [];
    private readonly DynamicTree.RayCastFilterPre rayPre;
    private readonly DynamicTree.RayCastFilterPost rayPost;
    private float time;

    public JitterAloneCity()
    {
        world.BroadPhaseFilter = new TriggerFilter(triggers);
        rayPre = proxy => proxy is RigidBodyShape s && !triggers.Contains(s);
        // Drops hits at the ray's origin. A wheel ray starts inside its own car's box: 1.5 m and
        // 0.8 m off centre, within half sizes of 2 m and 0.9 m.
        rayPost = result => result.Lambda > 0f;

        Static(new BoxShape(1000f, 1f, 1000f), new JVector(0f, -0.5f, 0f));
        for (var x = 0; x < 30; x++)
        {
            for (var z = 0; z < 50; z++)
            {
                // Heights run from 10 to 19 m: x = 2, z = 1 gives 17 % 10 = 7, so 17 m. Half the
                // height as centre puts the base on the ground at y = 0.
                var height = 10f + ((x * 7 + z * 3) % 10);
                Static(new BoxShape(8f, height, 8f), new JVector(x * 12f, height * 0.5f, z * 12f));
            }
        }

        for (var i = 0; i < 20; i++)
        {
            var street = 6f + (12f * (i % 10));
            var car = world.CreateRigidBody();
            car.AddShape(new BoxShape(4f, 0.8f, 1.8f));
            // The offset of 0.7 m is half the body's height plus half the cabin's (0.4 + 0.3), so
            // the cabin rests on the roof.
            car.AddShape(new TransformedShape(new BoxShape(2f, 0.6f, 1.6f), new JVector(-0.3f, 0.7f, 0f)));
            // Comes after both shapes, because adding a shape works the mass out again from the
            // shapes.
            car.SetMassInertia(1200f);
            car.Position = new JVector(20f + (i * 7f), 1f, street);
            drivenCars.Add((car, 8f + (i % 5), i * 0.37f));

            walkers.Add((Walker(new JVector(6f + (12f * i), 1f, 40f + (i % 5)), MotionType.Dynamic), 1.5f));

            var crate = world.CreateRigidBody();
            crate.AddShape(new BoxShape(1f));
            crate.SetMassInertia(20f);
            crate.Position = new JVector(6f + (12f * i), 0.5f, 100f);
        }

        for (var i = 0; i < 40; i++)
        {
            kinematic.Add((Walker(new JVector(18f + (12f * (i % 20)), 1f, 150f + (12f * (i / 20))), MotionType.Kinematic), 1.5f));
        }

        for (var i = 0; i < 12; i++)
        {
            var zone = Static(new BoxShape(4f, 3f, 4f), new JVector(18f + (24f * (i % 6)), 1.5f, 150f + (12f * (i / 6))));
            // Marked after its body is made, which is early enough because no step runs before the
            // constructor ends.
            triggers.Add(zone.Shapes[0]);
        }
    }

    /// <summary>
    /// Running total over all steps; a step adds at most 100, from 20 × 4 wheel rays and 20 sight
    /// lines.
    /// </summary>
    public int Hits { get; private set; }

    public void Step(float dt)
    {
        time += dt;
        // Flips every four seconds: at 3.9 s the quotient is 0 and the sign positive, at 4.1 s it
        // is 1 and negative.
        var sign = ((int)(time / 4f) % 2) == 0 ? 1f : -1f;
        foreach (var (body, speed, phase) in drivenCars)
        {
            Drive(body, ((int)((time + phase) / 4f) % 2) == 0 ? speed : -speed);
        }

        foreach (var (body, speed) in walkers)
        {
            Drive(body, sign * speed);
        }

        foreach (var (body, speed) in kinematic)
        {
            body.Velocity = new JVector(sign * speed, 0f, 0f);
        }

        var tree = world.DynamicTree;
        foreach (var (car, _, _) in drivenCars)
        {
            var p = car.Position;
            for (var w = 0; w < 4; w++)
            {
                var origin = p + new JVector((w & 1) == 0 ? 1.5f : -1.5f, 0f, (w & 2) == 0 ? 0.8f : -0.8f);
                Hits += tree.RayCast(origin, -JVector.UnitY, 2f, rayPre, rayPost, out _, out _, out _) ? 1 : 0;
            }
        }

        for (var i = 0; i < 20; i++)
        {
            Hits += tree.RayCast(new JVector(6f + (12f * i), 1.5f, 30f), JVector.UnitZ, 100f, rayPre, rayPost, out _, out _, out _) ? 1 : 0;
        }

        world.Step(dt, multiThread: false);
    }

    public void Dispose() => world.Dispose();

    private static void Drive(RigidBody body, float target)
    {
        var v = body.Velocity;
        // Accelerates by twice the gap to the target speed and damps sideways drift; multiplying
        // by mass makes this the same for a car and a walker. The vertical part stays zero,
        // leaving y to gravity and contacts.
        body.AddForce(new JVector((target - v.X) * 2f, 0f, -v.Z * 2f) * body.Mass);
    }

    private RigidBody Static(RigidBodyShape shape, JVector position)
    {
        // Placed before the shape goes in: a static body's shapes keep the bounds they were added with.
        var body = world.CreateRigidBody();
        body.Position = position;
        body.MotionType = MotionType.Static;
        body.AddShape(shape);
        return body;
    }

    private RigidBody Walker(JVector position, MotionType motion)
    {
        var body = world.CreateRigidBody();
        body.AddShape(new CapsuleShape(0.35f, 1.3f));
        body.SetMassInertia(70f);
        // Without rotation the capsule cannot tip over when pushed.
        body.AllowedMotion = MotionAxes.Linear;
        body.Position = position;
        body.MotionType = motion;
        return body;
    }

    private sealed class TriggerFilter(HashSet<RigidBodyShape> triggers) : IBroadPhaseFilter
    {
        /// <summary>
        /// One trigger shape is enough to reject the pair, so zones cost no contact solving.
        /// Proxies that are not rigid body shapes pass.
        /// </summary>
        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
            => !(proxyA is RigidBodyShape a && triggers.Contains(a)) && !(proxyB is RigidBodyShape b && triggers.Contains(b));
    }
}
