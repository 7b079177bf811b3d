using Jitter2.Collision;
using Jitter2.DataStructures;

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
    private int step;

    public int Count => pairs.Count;

    public void Release(TriggerPair pair) => pool.Push(pair);

    public void Collect(List<Collider> triggers, DynamicTree tree, CollisionFilter filter, PhysicsEvents events)
    {
        step++;
        for (var i = 0; i < triggers.Count; i++)
        {
            var trigger = triggers[i];
            if (trigger.Shape is not { } shape || trigger.JitterBody is not { } body)
            {
                continue;
            }

            candidates.Clear();
            var sink = new ProxySink(candidates);
            var box = shape.WorldBoundingBox;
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
