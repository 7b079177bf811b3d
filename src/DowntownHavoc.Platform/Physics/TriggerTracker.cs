using Jitter2.Collision;
using System.Runtime.InteropServices;
using Jitter2.DataStructures;
using Jitter2.LinearMath;

namespace DowntownHavoc.Platform.Physics;

/// <summary>
/// Finds trigger overlaps itself after each step: every trigger's box is looked up in the broad-phase tree
/// and each candidate gets an exact shape test. Unlike Jitter2's narrow phase, this also sees kinematic
/// bodies against static triggers and bodies that fell asleep inside a trigger.
/// </summary>
internal sealed class TriggerTracker
{
    private readonly Dictionary<long, TriggerPair> pairs = [];
    private readonly Stack<TriggerPair> pool = new();
    private readonly List<TriggerPair> scratch = [];
    private readonly List<IDynamicTreeProxy> candidates = [];
    private readonly List<JBoundingBox> bodyBoxes = [];
    private int step;

    public int Count => pairs.Count;

    public void Release(TriggerPair pair) => pool.Push(pair);

    public void Collect(List<Collider> triggers, List<Rigidbody> bodies, DynamicTree tree, CollisionFilter filter, PhysicsEvents events)
    {
        step++;
        GatherBodyBoxes(bodies);
        for (var i = 0; i < triggers.Count; i++)
        {
            var trigger = triggers[i];
            if (trigger.Shape is not { } shape || trigger.JitterBody is not { } body)
            {
                continue;
            }

            var box = shape.WorldBoundingBox;

            // PERF: a placed trigger only pairs with colliders of rigid bodies, and those are few; the tree search
            // of a large trigger walks hundreds of placed colliders. Skipping it when no body's box touches the
            // trigger's loses nothing, and the search itself (so the order of the events) is unchanged otherwise.
            if (trigger.Owner is null && !TouchesABody(box))
            {
                continue;
            }

            candidates.Clear();
            var sink = new ProxySink(candidates);
            tree.Query(ref sink, box);
            for (var k = 0; k < candidates.Count; k++)
            {
                if (candidates[k] is not ColliderShape otherShape)
                {
                    continue;
                }

                var other = otherShape.Collider;
                if (other == trigger || otherShape.RigidBody is not { } otherBody
                    || (trigger.Owner is null && other.Owner is null)
                    || (trigger.Owner is not null && trigger.Owner == other.Owner)
                    || !filter.LayersCollide(trigger, other))
                {
                    continue;
                }

                var key = CollisionFilter.PairKey(trigger.Id, other.Id);
                var known = pairs.TryGetValue(key, out var pair);
                if (known && pair!.Step == step)
                {
                    continue;
                }

                var orientationA = body.Orientation;
                var orientationB = otherBody.Orientation;
                var positionA = body.Position;
                var positionB = otherBody.Position;
                if (!NarrowPhase.Overlap(shape, otherShape, orientationA, orientationB, positionA, positionB))
                {
                    continue;
                }

                if (!known)
                {
                    pair = pool.Count > 0 ? pool.Pop() : new TriggerPair();
                    pair.Reset(key, trigger, other);
                    pairs.Add(key, pair);
                }

                pair!.Step = step;
                pair.TriggerOwner = trigger.Owner;
                pair.OtherOwner = other.Owner;
                events.Add(known ? PhysicsEventKind.TriggerStay : PhysicsEventKind.TriggerEnter, pair);
            }
        }

        scratch.Clear();
        foreach (var pair in pairs.Values)
        {
            if (pair.Step != step)
            {
                scratch.Add(pair);
            }
        }

        foreach (var pair in scratch)
        {
            End(pair, events);
        }

        scratch.Clear();
    }

    private void GatherBodyBoxes(List<Rigidbody> bodies)
    {
        bodyBoxes.Clear();
        for (var i = 0; i < bodies.Count; i++)
        {
            var colliders = bodies[i].Colliders;
            for (var k = 0; k < colliders.Count; k++)
            {
                if (colliders[k].Shape is { } shape)
                {
                    bodyBoxes.Add(shape.WorldBoundingBox);
                }
            }
        }
    }

    private bool TouchesABody(in JBoundingBox box)
    {
        // Inclusive bounds: this may only ever see more than the tree's own overlap test, never less.
        var boxes = CollectionsMarshal.AsSpan(bodyBoxes);
        for (var i = 0; i < boxes.Length; i++)
        {
            ref readonly var b = ref boxes[i];
            if (b.Min.X <= box.Max.X && box.Min.X <= b.Max.X
                && b.Min.Y <= box.Max.Y && box.Min.Y <= b.Max.Y
                && b.Min.Z <= box.Max.Z && box.Min.Z <= b.Max.Z)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Ends every overlap of a collider that left the world.</summary>
    public void RemoveCollider(Collider c, PhysicsEvents events)
    {
        scratch.Clear();
        foreach (var pair in pairs.Values)
        {
            if (pair.Trigger == c || pair.Other == c)
            {
                scratch.Add(pair);
            }
        }

        foreach (var pair in scratch)
        {
            End(pair, events);
        }

        scratch.Clear();
    }

    public void Clear()
    {
        foreach (var pair in pairs.Values)
        {
            pool.Push(pair);
        }

        pairs.Clear();
    }

    private void End(TriggerPair pair, PhysicsEvents events)
    {
        pairs.Remove(pair.Key);
        pair.Ended = true;
        events.Add(PhysicsEventKind.TriggerExit, pair);
    }

    /// <summary>Collects tree query results into a reused list without boxing.</summary>
    private readonly struct ProxySink(List<IDynamicTreeProxy> list) : ISink<IDynamicTreeProxy>
    {
        public void Add(in IDynamicTreeProxy item) => list.Add(item);
    }
}
