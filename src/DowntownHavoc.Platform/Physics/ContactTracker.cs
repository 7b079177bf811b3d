/*
 * Compares the contacts Jitter2 holds after a step with the pairs known from earlier steps and
 * queues the difference as events. Collect stamps each pair it meets with the current step number,
 * then ends the pairs whose stamp is old. An ended pair leaves the dictionary at once but is not
 * pooled until Release is called, because its queued exit still refers to it. RemoveCollider ends
 * pairs outside that cycle, and Clear drops them all without events.
 */
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace DowntownHavoc.Platform.Physics;

/// <summary>
/// Turns Jitter2's arbiters into per-collider-pair enter, stay and exit events. Pairs are keyed by the two
/// colliders, not by shapes, so rebuilding a collider's shape keeps its contacts going.
/// </summary>
internal sealed class ContactTracker
{
    private readonly Dictionary<long, ContactPair> pairs = [];
    private readonly Stack<ContactPair> pool = new();
    /// <summary>
    /// Pairs about to end are gathered here first, since End removes from the dictionary that is
    /// being enumerated. It is empty between calls.
    /// </summary>
    private readonly List<ContactPair> scratch = [];
    private int step;

    public int Count => pairs.Count;

    /// <summary>
    /// Call this only once the exit has been delivered: Collect may hand the instance out again,
    /// and Reset overwrites its colliders.
    /// </summary>
    public void Release(ContactPair pair) => pool.Push(pair);

    /// <summary>Reads every arbiter of the moving bodies after a step and queues the events.</summary>
    public void Collect(List<Rigidbody> bodies, Dictionary<ulong, Collider> byShape, PhysicsEvents events)
    {
        // Raised before any pair is stamped, so an equal stamp means the pair was already seen in
        // this pass.
        step++;
        for (var i = 0; i < bodies.Count; i++)
        {
            var body = bodies[i].Body;
            if (body is null)
            {
                continue;
            }

            foreach (var arbiter in body.Contacts)
            {
                ref var data = ref arbiter.Handle.Data;
                if (!byShape.TryGetValue(data.Key.Key1, out var c1) || !byShape.TryGetValue(data.Key.Key2, out var c2))
                {
                    continue;
                }

                var key = CollisionFilter.PairKey(c1.Id, c2.Id);
                var isNew = false;
                if (pairs.TryGetValue(key, out var pair))
                {
                    // Two moving bodies both list their shared arbiter, and several arbiters can
                    // map to one collider pair. The first one met fills the pair; the rest are
                    // skipped, which keeps it to one event per step.
                    if (pair.Step == step)
                    {
                        continue;
                    }
                }
                else
                {
                    pair = pool.Count > 0 ? pool.Pop() : new ContactPair();
                    pair.Reset(key, c1, c2);
                    pairs.Add(key, pair);
                    isNew = true;
                }

                // Stamped even when both bodies sleep: a resting pair then queues no stay events,
                // yet is not taken for ended below.
                pair.Step = step;
                if (isNew || IsAwake(arbiter.Body1) || IsAwake(arbiter.Body2))
                {
                    Fill(pair, arbiter, ref data);
                    events.Add(isNew ? PhysicsEventKind.CollisionEnter : PhysicsEventKind.CollisionStay, pair);
                }
            }
        }

        scratch.Clear();
        foreach (var pair in pairs.Values)
        {
            // No arbiter showed this pair during the pass, so the colliders have parted.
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

    /// <summary>Ends every contact of a collider that left the world; returns nothing but queues the exits.</summary>
    public void RemoveCollider(Collider c, PhysicsEvents events)
    {
        scratch.Clear();
        foreach (var pair in pairs.Values)
        {
            if (pair.A == c || pair.B == c)
            {
                scratch.Add(pair);
            }
        }

        foreach (var pair in scratch)
        {
            // Whatever rested on the collider must notice it is gone.
            (pair.A == c ? pair.B : pair.A).Owner?.WakeUp();
            End(pair, events);
        }

        scratch.Clear();
    }

    /// <summary>
    /// Pools the pairs without queuing exits, so no callback hears that these contacts ended.
    /// </summary>
    public void Clear()
    {
        foreach (var pair in pairs.Values)
        {
            pool.Push(pair);
        }

        pairs.Clear();
    }

    private static bool IsAwake(JRigidBody body) => body.MotionType != MotionType.Static && body.IsActive;

    private static Vector3 VelocityOf(Rigidbody? owner) => owner?.VelocityBeforeStep ?? Vector3.Zero;

    private void End(ContactPair pair, PhysicsEvents events)
    {
        // Once the key is free, a new touch makes a fresh pair with its own enter, even while this
        // exit is still waiting.
        pairs.Remove(pair.Key);
        pair.Ended = true;
        // An exit reports no points and no impulse, but RelativeVelocity keeps the value of the
        // last Fill.
        pair.ForA.ClearContacts();
        pair.ForB.ClearContacts();
        pair.ForA.Impulse = pair.ForB.Impulse = Vector3.Zero;
        events.Add(PhysicsEventKind.CollisionExit, pair);
    }

    private static void Fill(ContactPair pair, Arbiter arbiter, ref ContactData data)
    {
        pair.OwnerA = pair.A.Owner;
        pair.OwnerB = pair.B.Owner;
        // A and B keep the order in which the pair was first seen, which need not be the body
        // order of this arbiter, so each side is matched by its body.
        var aIsBody1 = pair.A.JitterBody == arbiter.Body1;
        var forBody1 = aIsBody1 ? pair.ForA : pair.ForB;
        var forBody2 = aIsBody1 ? pair.ForB : pair.ForA;
        var collider1 = aIsBody1 ? pair.A : pair.B;
        var collider2 = aIsBody1 ? pair.B : pair.A;
        forBody1.ClearContacts();
        forBody2.ClearContacts();
        var position1 = arbiter.Body1.Position;
        var position2 = arbiter.Body2.Position;
        var total = Vector3.Zero;
        // Each of the four slots has its own bit and is tested separately, so used slots need not
        // be adjacent.
        var mask = data.UsageMask;
        if ((mask & ContactData.MaskContact0) != 0)
        {
            total += AddPoint(ref data.Contact0, position1, position2, forBody1, forBody2, collider1, collider2);
        }

        if ((mask & ContactData.MaskContact1) != 0)
        {
            total += AddPoint(ref data.Contact1, position1, position2, forBody1, forBody2, collider1, collider2);
        }

        if ((mask & ContactData.MaskContact2) != 0)
        {
            total += AddPoint(ref data.Contact2, position1, position2, forBody1, forBody2, collider1, collider2);
        }

        if ((mask & ContactData.MaskContact3) != 0)
        {
            total += AddPoint(ref data.Contact3, position1, position2, forBody1, forBody2, collider1, collider2);
        }

        // Body2 is pushed along +normal, Body1 the other way.
        forBody2.Impulse = total;
        // With normal (0, 1, 0) and point impulses 2 and 3, Body2 is told (0, 5, 0) and Body1 (0,
        // -5, 0).
        forBody1.Impulse = -total;
        var velocityA = VelocityOf(pair.OwnerA);
        var velocityB = VelocityOf(pair.OwnerB);
        // Each side gets the other's velocity minus its own, and a side without a rigid body
        // counts as zero. If A falls at (0, -5, 0) onto a static B, A is told (0, 5, 0).
        pair.ForA.RelativeVelocity = velocityB - velocityA;
        pair.ForB.RelativeVelocity = velocityA - velocityB;
    }

    private static Vector3 AddPoint(ref ContactData.Contact contact, JVector position1, JVector position2, Collision forBody1, Collision forBody2, Collider collider1, Collider collider2)
    {
        // The contact stores offsets from the body positions, so adding those gives world points.
        var p1 = (position1 + contact.RelativePosition1).ToNumerics();
        var p2 = (position2 + contact.RelativePosition2).ToNumerics();
        var n = contact.Normal.ToNumerics();
        var point = (p1 + p2) * 0.5f;
        // With p1 at height 0, p2 at -0.01 and the normal pointing up, this gives -0.01, an
        // overlap of one centimetre.
        var separation = Vector3.Dot(p2 - p1, n);
        var j = contact.Impulse;
        forBody1.AddContact(new ContactPoint(point, -n, separation, j, collider1, collider2));
        forBody2.AddContact(new ContactPoint(point, n, separation, j, collider2, collider1));
        return n * j;
    }
}
