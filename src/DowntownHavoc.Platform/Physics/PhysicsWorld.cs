using System.Diagnostics;
using DowntownHavoc.Platform.Core;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace DowntownHavoc.Platform.Physics;

/// <summary>
/// The physics of one engine over a Jitter2 world. Created by the first collider, rigid body or query. Each
/// fixed step (after every FixedUpdate) it applies structural changes, teleports bodies whose transforms game
/// code moved, turns forces into velocities, steps Jitter2 on the main thread, writes the poses back to the
/// transforms, then finds contacts and trigger overlaps and calls OnCollision… and OnTrigger… on the
/// behaviours of both sides. The queries are on <see cref="Physics"/>.
/// </summary>
public sealed class PhysicsWorld : EngineSystem
{
    /// <summary>Smallest size of a shape in metres; smaller colliders are grown to it.</summary>
    internal const float MinimumExtent = 0.001f;

    private readonly World world;
    private readonly List<Rigidbody> bodies = [];
    private readonly List<Rigidbody> writeOrder = [];
    private readonly List<Collider> statics = [];
    private readonly List<Collider> triggers = [];
    private readonly List<Joint> joints = [];
    private readonly List<Rigidbody> dirtyBodies = [];
    private readonly List<Collider> dirtyColliders = [];
    private readonly List<Rigidbody> massDirty = [];
    private readonly List<Collider> colliderScratch = [];
    private readonly Dictionary<ulong, Collider> byShapeId = [];
    private readonly CollisionFilter filter = new();
    private readonly ContactTracker contacts = new();
    private readonly TriggerTracker triggerTracker = new();
    private readonly PhysicsEvents events = new();
    private readonly PhysicsQueries queries;
    private bool jointsDirty;
    private bool writeOrderDirty;
    private bool flushing;
    private bool disposed;

    /// <summary>Creates the world; the engine does this on first use.</summary>
    public PhysicsWorld()
    {
        world = new World
        {
            Gravity = JVector.Zero, // gravity is applied by the bridge, per body and without a step of delay
            SubstepCount = 1,
            BroadPhaseFilter = filter,
            // The broad phase finds its pairs in an order that differs from process to process (its work on
            // the same world varies run to run); in the regular mode that order now and then reached the
            // solver and a seeded run ended a few bits apart on a busy machine. This mode solves the same
            // world the same way whatever order the pairs came in.
            SolveMode = SolveMode.Deterministic,
        };
        queries = new PhysicsQueries(this);
        events.ReleaseContact = contacts.Release;
        events.ReleaseTrigger = triggerTracker.Release;
    }

    /// <summary>Gravity in m/s² ((0, −9.81, 0) by default).</summary>
    public Vector3 Gravity { get; set; } = new(0f, -9.81f, 0f);

    /// <summary>Whether queries report triggers when they ask to follow the global setting (true by default).</summary>
    public bool QueriesHitTriggers { get; set; } = true;

    /// <summary>Solver and relaxation iterations per step (6 and 4 by default).</summary>
    public (int Solver, int Relaxation) SolverIterations
    {
        get => world.SolverIterations;
        set => world.SolverIterations = (Math.Max(1, value.Solver), Math.Max(0, value.Relaxation));
    }

    /// <summary>The step length the drags were last converted for.</summary>
    public float FixedDeltaTime { get; private set; } = 0.02f;

    /// <summary>Milliseconds the last fixed step took in Jitter2's own step.</summary>
    public double LastSolverMilliseconds { get; private set; }

    /// <summary>Milliseconds the last fixed step took in all, bridge and callbacks included.</summary>
    public double LastStepMilliseconds { get; private set; }

    /// <summary>Physics steps run so far.</summary>
    public long StepCount { get; private set; }

    /// <summary>Dynamic and kinematic bodies in the world.</summary>
    public int RigidbodyCount => bodies.Count;

    /// <summary>Static colliders in the world.</summary>
    public int StaticColliderCount => statics.Count;

    /// <summary>Collider pairs in contact after the last step.</summary>
    public int ContactPairCount => contacts.Count;

    /// <summary>Trigger overlaps after the last step.</summary>
    public int TriggerPairCount => triggerTracker.Count;

    internal World JitterWorld => world;

    /// <summary>A reused list for queries that only need a count.</summary>
    internal List<Collider> Scratch { get; } = [];

    internal CollisionFilter Filter => filter;

    internal PhysicsQueries Queries => queries;

    /// <summary>The physics of the running engine.</summary>
    internal static PhysicsWorld Current => Engine.Current.GetSystem<PhysicsWorld>();

    internal void MarkDirty(Collider c)
    {
        c.World ??= this;
        if (!c.Dirty)
        {
            c.Dirty = true;
            dirtyColliders.Add(c);
        }
    }

    internal void MarkDirty(Rigidbody rb)
    {
        rb.World ??= this;
        if (!rb.Dirty)
        {
            rb.Dirty = true;
            dirtyBodies.Add(rb);
        }
    }

    /// <summary>Every collider of the body is rebuilt at the next update (its centre of mass changed).</summary>
    internal void MarkShapesDirty(Rigidbody rb)
    {
        rb.ShapesDirty = true;
        MarkDirty(rb);
    }

    internal void MarkWriteOrderDirty() => writeOrderDirty = true;

    internal void MarkDirty(Joint joint)
    {
        joint.Dirty = true;
        jointsDirty = true;
    }

    internal void Register(Joint joint)
    {
        joints.Add(joint);
        MarkDirty(joint);
    }

    /// <summary>Applies pending additions, removals and rebuilds so that queries and the next step see them.</summary>
    internal void Flush()
    {
        if (flushing || disposed || (dirtyBodies.Count == 0 && dirtyColliders.Count == 0 && !jointsDirty))
        {
            return;
        }

        flushing = true;
        try
        {
            FlushBodies();
            FlushColliders();
            foreach (var rb in massDirty)
            {
                if (rb.Body is not null)
                {
                    rb.UpdateMass();
                }
            }

            massDirty.Clear();
            if (jointsDirty)
            {
                FlushJoints();
            }
        }
        finally
        {
            flushing = false;
        }
    }

    /// <inheritdoc />
    protected internal override void FixedStep(float fixedDeltaTime)
    {
        if (disposed)
        {
            return;
        }

        var started = Stopwatch.GetTimestamp();
        Flush();
        if (fixedDeltaTime != FixedDeltaTime)
        {
            FixedDeltaTime = fixedDeltaTime;
            foreach (var rb in bodies)
            {
                rb.ApplyDamping(fixedDeltaTime);
            }
        }

        SyncStatics();
        for (var i = 0; i < bodies.Count; i++)
        {
            bodies[i].SyncFromTransform();
        }

        Flush();
        var gravity = Gravity;
        for (var i = 0; i < bodies.Count; i++)
        {
            bodies[i].BeforeStep(fixedDeltaTime, gravity);
        }

        // Single-threaded: filters and callbacks stay on the main thread and runs stay reproducible.
        var solverStarted = Stopwatch.GetTimestamp();
        world.Step(fixedDeltaTime, multiThread: false);
        LastSolverMilliseconds = Stopwatch.GetElapsedTime(solverStarted).TotalMilliseconds;
        StepCount++;
        if (writeOrderDirty)
        {
            RebuildWriteOrder();
        }

        // Parents first: a nested body's own write must come after its ancestors moved it along.
        for (var i = 0; i < writeOrder.Count; i++)
        {
            writeOrder[i].AfterStep();
        }

        contacts.Collect(bodies, byShapeId, events);
        triggerTracker.Collect(triggers, world.DynamicTree, filter, events);
        events.Deliver();
        LastStepMilliseconds = Stopwatch.GetElapsedTime(started).TotalMilliseconds;
    }

    /// <summary>Moves every rigid body and static collider to its transform now, as a step would.</summary>
    internal void SyncTransforms()
    {
        Flush();
        SyncStatics();
        foreach (var rb in bodies)
        {
            rb.SyncFromTransform();
        }

        Flush();
    }

    /// <inheritdoc />
    protected internal override void SceneUnloaded()
    {
        Flush();
        events.Deliver();
    }

    /// <inheritdoc />
    protected override void Dispose(bool disposing)
    {
        if (disposed)
        {
            return;
        }

        disposed = true;
        events.Clear();
        contacts.Clear();
        triggerTracker.Clear();
        world.Dispose();
    }

    internal void IgnoreCollision(Collider a, Collider b, bool ignore)
    {
        filter.SetIgnoreCollision(a, b, ignore);
        if (!ignore || a.Shape is not { } sa || b.Shape is not { } sb)
        {
            return;
        }

        // The broad phase only filters new pairs; an existing contact is dropped here.
        if (world.GetArbiter(sa.ShapeId, sb.ShapeId, out var arbiter) || world.GetArbiter(sb.ShapeId, sa.ShapeId, out arbiter))
        {
            world.Remove(arbiter);
        }
    }

    internal bool TryGetCollider(IDynamicTreeProxy proxy, out Collider collider)
    {
        if (proxy is ColliderShape shape)
        {
            collider = shape.Collider;
            return true;
        }

        collider = null!;
        return false;
    }

    private void RebuildWriteOrder()
    {
        writeOrderDirty = false;
        writeOrder.Clear();
        writeOrder.AddRange(bodies);
        var nested = false;
        foreach (var rb in writeOrder)
        {
            nested |= rb.Depth > 0 && rb.Transform.Parent?.GetComponentInParent<Rigidbody>(includeInactive: true) is not null;
        }

        if (nested)
        {
            // Stable by slot, so runs with the same history write in the same order.
            writeOrder.Sort(static (a, b) => a.Depth != b.Depth ? a.Depth.CompareTo(b.Depth) : a.Slot.CompareTo(b.Slot));
        }
    }

    private void SyncStatics()
    {
        for (var i = 0; i < statics.Count; i++)
        {
            var c = statics[i];
            var t = c.Transform;
            if (t.Version == c.SyncedVersion)
            {
                continue;
            }

            var scale = c.WorldScale();
            if (scale != c.SyncedScale || c.StaticBody is not { } body)
            {
                MarkDirty(c);
                continue;
            }

            body.Position = t.Position.ToJ();
            body.Orientation = t.Rotation.ToJ();
            c.SyncedVersion = t.Version;
        }
    }

    private void FlushBodies()
    {
        for (var i = 0; i < dirtyBodies.Count; i++)
        {
            var rb = dirtyBodies[i];
            rb.Dirty = false;
            var wants = rb.WantsWorld;
            if (wants && rb.Body is null)
            {
                var body = world.CreateRigidBody();
                rb.InitialiseBody(body, FixedDeltaTime);
                rb.Slot = bodies.Count;
                rb.Depth = rb.ComputeDepth();
                bodies.Add(rb);
                writeOrderDirty = true;
                rb.ShapesDirty = false;
                MarkSubtreeColliders(rb);
                jointsDirty = true;
            }
            else if (!wants && rb.Body is { } body)
            {
                colliderScratch.Clear();
                colliderScratch.AddRange(rb.Colliders);
                foreach (var c in colliderScratch)
                {
                    RemoveFromWorld(c);
                    MarkDirty(c);
                }

                colliderScratch.Clear();
                RemoveJointsOf(rb);
                world.Remove(body);
                rb.ReleaseBody();
                RemoveBodySlot(rb);

                // Colliders below a body that is gone but whose objects stay active become static ones.
                MarkSubtreeColliders(rb);

                jointsDirty = true;
            }
            else if (wants && rb.ShapesDirty && rb.Body is not null)
            {
                rb.ShapesDirty = false;
                foreach (var c in rb.Colliders)
                {
                    MarkDirty(c);
                }
            }
        }

        dirtyBodies.Clear();
    }

    private void MarkSubtreeColliders(Rigidbody rb)
    {
        if (rb.IsDestroyed)
        {
            return;
        }

        colliderScratch.Clear();
        rb.GameObject.GetComponentsInChildren(colliderScratch, includeInactive: true);
        foreach (var c in colliderScratch)
        {
            if (c.Awoken)
            {
                MarkDirty(c);
            }
        }

        colliderScratch.Clear();
    }

    private void FlushColliders()
    {
        for (var i = 0; i < dirtyColliders.Count; i++)
        {
            var c = dirtyColliders[i];
            c.Dirty = false;
            var wasTrigger = c.Shape is not null && triggers.Contains(c);
            var wasIn = c.Shape is not null;
            if (wasIn)
            {
                RemoveFromWorld(c);
            }

            var wants = c.WantsWorld;
            if (wants)
            {
                AddToWorld(c, c.FindRigidbody(requireBody: true));
            }

            if (!wants)
            {
                // Gone for good (until re-enabled): its contacts and overlaps end now.
                contacts.RemoveCollider(c, events);
                triggerTracker.RemoveCollider(c, events);
                if (c.Removed)
                {
                    filter.ForgetCollider(c);
                }
            }
            else if (wasIn && wasTrigger != c.IsTrigger)
            {
                if (c.IsTrigger)
                {
                    contacts.RemoveCollider(c, events);
                }
                else
                {
                    triggerTracker.RemoveCollider(c, events);
                }
            }
        }

        dirtyColliders.Clear();
    }

    /// <summary>
    /// Follows child colliders of a body that moved relative to it (a steering assembly turning every frame)
    /// by re-placing their existing shapes in the body frame. A collider whose world scale changed, or that
    /// now belongs to another body, is rebuilt instead. Mass and inertia follow the new placement.
    /// </summary>
    internal void RefreshChildPoses(Rigidbody rb)
    {
        // PERF: no shape is created or removed, so steady motion of a child allocates nothing and keeps its contacts.
        if (rb.Body is not { } body)
        {
            return;
        }

        var moved = false;
        foreach (var c in rb.Colliders)
        {
            var t = c.Transform;
            if (t.Version == c.SyncedVersion || c.Dirty || c.Shape is not { } shape)
            {
                continue;
            }

            if (c.WorldScale() != c.SyncedScale || (t != rb.Transform && c.FindRigidbody(requireBody: true) != rb))
            {
                MarkDirty(c);
                continue;
            }

            if (t == rb.Transform)
            {
                // Its placement in the body frame cannot change; the body's own move was a teleport.
                continue;
            }

            c.SyncedVersion = t.Version;
            PlaceInBodyFrame(c, rb, out _, out _, out var translation, out var rotation);
            if (!JitterConvert.IsFinite(translation) || !JitterConvert.IsFinite(rotation))
            {
                Core.Debug.LogWarning($"Collider '{c.Name}': its transform is not finite; its shape keeps the last valid placement.");
                continue;
            }

            var jTranslation = translation.ToJ();
            var jRotation = rotation.ToJMatrix();
            if (shape.Translation == jTranslation && shape.Transformation == jRotation)
            {
                continue;
            }

            shape.Translation = jTranslation;
            shape.Transformation = jRotation;

            // A sleeping body's proxy is not refreshed by the step, and queries before the step must see the new place.
            shape.UpdateWorldBoundingBox(0f);
            world.DynamicTree.Update(shape);
            ForgetContactPoints(body, shape.ShapeId);
            moved = true;
        }

        if (moved)
        {
            rb.UpdateMass();
            body.SetActivationState(true);
        }
    }

    /// <summary>
    /// Drops the cached contact points of a shape that moved on its body. Jitter2 keeps a point while the two
    /// bodies hold still relative to each other, so without this a child lifted off the ground would go on
    /// standing on where it was. The arbiter stays; the next step finds the points the shape really has.
    /// </summary>
    private static void ForgetContactPoints(JRigidBody body, ulong shapeId)
    {
        foreach (var arbiter in body.Contacts)
        {
            ref var data = ref arbiter.Handle.Data;
            if (data.Key.Key1 == shapeId || data.Key.Key2 == shapeId)
            {
                data.UsageMask = 0;
            }
        }
    }

    /// <summary>The pose of the body a collider's shape sits on, and the shape's placement in that body's frame.</summary>
    private static void PlaceInBodyFrame(Collider c, Rigidbody? owner, out Vector3 bodyPosition, out Quaternion bodyRotation, out Vector3 translation, out Quaternion rotation)
    {
        var t = c.Transform;
        var worldCenter = t.TransformPoint(c.LocalCenter);
        var shapeRotation = t.Rotation * c.ShapeRotation;
        if (owner is null)
        {
            bodyPosition = t.Position;
            bodyRotation = t.Rotation;
        }
        else
        {
            bodyRotation = owner.Transform.Rotation;
            bodyPosition = owner.Transform.Position + Vector3.Transform(owner.CenterOfMass, bodyRotation);
        }

        var inverse = Quaternion.Conjugate(bodyRotation);
        translation = Vector3.Transform(worldCenter - bodyPosition, inverse);
        rotation = Quaternion.Normalize(inverse * shapeRotation);
    }

    private void AddToWorld(Collider c, Rigidbody? owner)
    {
        var scale = c.WorldScale();
        var t = c.Transform;
        PlaceInBodyFrame(c, owner, out var bodyPosition, out var bodyRotation, out var translation, out var rotation);
        var shape = new ColliderShape(c.CreateInnerShape(scale), translation.ToJ(), rotation.ToJMatrix(), c);
        if (owner is not null)
        {
            owner.Body!.AddShape(shape, MassInertiaUpdateMode.Preserve);
            owner.Colliders.Add(c);
            c.Owner = owner;
            AddMassDirty(owner);
        }
        else
        {
            var body = world.CreateRigidBody();
            body.Tag = c;
            body.Position = bodyPosition.ToJ();
            body.Orientation = bodyRotation.ToJ();
            body.AddShape(shape, MassInertiaUpdateMode.Preserve);
            body.MotionType = MotionType.Static;
            Collider.ApplyMaterial(body, c.Material);
            c.StaticBody = body;
            c.StaticSlot = statics.Count;
            statics.Add(c);
        }

        c.Shape = shape;
        c.SyncedVersion = t.Version;
        c.SyncedScale = scale;
        byShapeId[shape.ShapeId] = c;
        if (c.IsTrigger)
        {
            triggers.Add(c);
        }
    }

    private void RemoveFromWorld(Collider c)
    {
        if (c.Shape is not { } shape)
        {
            return;
        }

        byShapeId.Remove(shape.ShapeId);
        if (c.Owner is { } owner)
        {
            if (owner.Body is { IsValid: true } body)
            {
                body.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
                AddMassDirty(owner);
            }

            owner.Colliders.Remove(c);
        }
        else if (c.StaticBody is { } staticBody)
        {
            world.Remove(staticBody);
            var slot = c.StaticSlot;
            var last = statics[^1];
            statics[slot] = last;
            last.StaticSlot = slot;
            statics.RemoveAt(statics.Count - 1);
        }

        if (c.IsTrigger || triggers.Contains(c))
        {
            triggers.Remove(c);
        }

        c.Shape = null;
        c.Owner = null;
        c.StaticBody = null;
        c.StaticSlot = -1;
    }

    private void AddMassDirty(Rigidbody rb)
    {
        if (!rb.MassDirty)
        {
            rb.MassDirty = true;
            massDirty.Add(rb);
        }
        else if (!massDirty.Contains(rb))
        {
            massDirty.Add(rb);
        }
    }

    private void RemoveBodySlot(Rigidbody rb)
    {
        var slot = rb.Slot;
        if (slot < 0)
        {
            return;
        }

        var last = bodies[^1];
        bodies[slot] = last;
        last.Slot = slot;
        bodies.RemoveAt(bodies.Count - 1);
        rb.Slot = -1;
        writeOrderDirty = true;
    }

    private void RemoveJointsOf(Rigidbody rb)
    {
        foreach (var joint in joints)
        {
            if (joint.Bound && (joint.BoundBody == rb || joint.BoundConnected == rb))
            {
                joint.Unbind(world, filter);
                joint.Dirty = true;
            }
        }
    }

    private void FlushJoints()
    {
        jointsDirty = false;
        for (var i = joints.Count - 1; i >= 0; i--)
        {
            var joint = joints[i];
            var own = joint.WantsWorld ? joint.GetComponent<Rigidbody>() : null;
            var connected = joint.ConnectedBody;
            var ready = own?.Body is not null && (connected is null || (connected.Body is not null && connected != own));
            var stale = joint.Bound && (joint.Dirty || !ready || joint.BoundBody != own || joint.BoundConnected != connected);
            if (stale)
            {
                joint.Unbind(world, filter);
            }

            joint.Dirty = false;
            if (ready && !joint.Bound)
            {
                joint.Bind(world, filter, own!);
            }

            if (joint.Removed)
            {
                joints.RemoveAt(i);
            }
        }
    }
}
