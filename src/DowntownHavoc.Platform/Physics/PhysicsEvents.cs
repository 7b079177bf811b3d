/*
 * Buffers contact and trigger events so that behaviour callbacks run from Deliver and not while
 * events are being queued. The Add overloads append to one shared queue; Deliver walks it in order
 * and sends each event to both sides of its pair through Send, which has Gather list the receivers
 * before it calls them. The recipients list is reused by each send, which works because Deliver
 * refuses to run inside itself. Pairs with a queued exit go to ReleaseContact or ReleaseTrigger
 * only after the queue is emptied, since its entries refer to them until then.
 */
using DowntownHavoc.Platform.Core;

namespace DowntownHavoc.Platform.Physics;

/// <summary>
/// The queue of contact and trigger events of a step, delivered after the step to the behaviours of both
/// sides: those on the collider's object and those on its rigid body's object.
/// </summary>
internal sealed class PhysicsEvents
{
    // PERF: one cached delegate per callback, so sending allocates nothing.
    private static readonly Action<Behaviour, Collision> CollisionEnter = static (b, c) => b.CallOnCollisionEnter(c);
    private static readonly Action<Behaviour, Collision> CollisionStay = static (b, c) => b.CallOnCollisionStay(c);
    private static readonly Action<Behaviour, Collision> CollisionExit = static (b, c) => b.CallOnCollisionExit(c);
    private static readonly Action<Behaviour, Collider> TriggerEnter = static (b, c) => b.CallOnTriggerEnter(c);
    private static readonly Action<Behaviour, Collider> TriggerStay = static (b, c) => b.CallOnTriggerStay(c);
    private static readonly Action<Behaviour, Collider> TriggerExit = static (b, c) => b.CallOnTriggerExit(c);

    /// <summary>
    /// Collision and trigger events share one list, so they go out in the order they were added;
    /// Pair is a ContactPair or a TriggerPair, which Deliver tells apart by type.
    /// </summary>
    private readonly List<(PhysicsEventKind Kind, object Pair)> queue = [];
    /// <summary>
    /// Scratch list, filled by Gather and emptied by Send; it holds the receivers for one side of
    /// one event at a time.
    /// </summary>
    private readonly List<Behaviour> recipients = [];
    /// <summary>
    /// Pairs with a queued exit, held until delivery finishes. One entry is added per exit, so a
    /// pair queued with two exits would be released twice.
    /// </summary>
    private readonly List<ContactPair> endedContacts = [];
    private readonly List<TriggerPair> endedTriggers = [];
    /// <summary>
    /// True while Deliver walks the queue; it keeps a callback from starting a second walk over the
    /// same queue and recipients.
    /// </summary>
    private bool delivering;

    /// <summary>Pairs whose exits were delivered; the trackers take them back for reuse.</summary>
    public Action<ContactPair>? ReleaseContact { get; set; }

    public Action<TriggerPair>? ReleaseTrigger { get; set; }

    /// <summary>
    /// During a delivery this still counts events already sent, because Deliver empties the queue
    /// only at its end.
    /// </summary>
    public int Count => queue.Count;

    /// <summary>
    /// Queues the pair itself and not a snapshot: its Ended flag, owners and collision data are
    /// read at delivery.
    /// </summary>
    public void Add(PhysicsEventKind kind, ContactPair pair)
    {
        queue.Add((kind, pair));
        if (kind == PhysicsEventKind.CollisionExit)
        {
            endedContacts.Add(pair);
        }
    }

    public void Add(PhysicsEventKind kind, TriggerPair pair)
    {
        queue.Add((kind, pair));
        if (kind == PhysicsEventKind.TriggerExit)
        {
            endedTriggers.Add(pair);
        }
    }

    /// <summary>Delivers every queued event; events queued by the callbacks themselves are delivered in the same pass.</summary>
    public void Deliver()
    {
        // A callback that calls Deliver returns at once; whatever it queued is reached by the
        // outer loop.
        if (delivering)
        {
            return;
        }

        delivering = true;
        try
        {
            // Count is read again on each turn, so events appended by callbacks are included, and
            // a Clear from a callback makes it 0 and ends the loop.
            for (var i = 0; i < queue.Count; i++)
            {
                var (kind, pair) = queue[i];
                if (pair is ContactPair contact)
                {
                    // The pair may have ended after this event was queued. If enter, stay and exit
                    // are all waiting for an ended pair, only the exit is sent.
                    if (contact.Ended && kind != PhysicsEventKind.CollisionExit)
                    {
                        continue;
                    }

                    var flag = kind switch
                    {
                        PhysicsEventKind.CollisionEnter => CallbackMask.OnCollisionEnter,
                        PhysicsEventKind.CollisionStay => CallbackMask.OnCollisionStay,
                        _ => CallbackMask.OnCollisionExit,
                    };
                    SendCollision(contact.A, contact.OwnerA, contact.ForA, flag);
                    SendCollision(contact.B, contact.OwnerB, contact.ForB, flag);
                }
                else if (pair is TriggerPair trigger)
                {
                    if (trigger.Ended && kind != PhysicsEventKind.TriggerExit)
                    {
                        continue;
                    }

                    var flag = kind switch
                    {
                        PhysicsEventKind.TriggerEnter => CallbackMask.OnTriggerEnter,
                        PhysicsEventKind.TriggerStay => CallbackMask.OnTriggerStay,
                        _ => CallbackMask.OnTriggerExit,
                    };
                    SendTrigger(trigger.Trigger, trigger.TriggerOwner, trigger.Other, flag);
                    SendTrigger(trigger.Other, trigger.OtherOwner, trigger.Trigger, flag);
                }
            }
        }
        finally
        {
            // Runs even if the walk throws, so old events are not sent again and the flag cannot
            // stay set. The queue is emptied before any pair is released, so no entry refers to a
            // pair that is being reused.
            queue.Clear();
            delivering = false;
            foreach (var p in endedContacts)
            {
                ReleaseContact?.Invoke(p);
            }

            foreach (var p in endedTriggers)
            {
                ReleaseTrigger?.Invoke(p);
            }

            endedContacts.Clear();
            endedTriggers.Clear();
        }
    }

    /// <summary>Drops every queued event (the world is being cleared).</summary>
    public void Clear()
    {
        queue.Clear();
        endedContacts.Clear();
        endedTriggers.Clear();
    }

    private void SendCollision(Collider receiver, Rigidbody? owner, Collision collision, CallbackMask flag)
        => Send(receiver, owner, collision, flag, flag switch
        {
            CallbackMask.OnCollisionEnter => CollisionEnter,
            CallbackMask.OnCollisionStay => CollisionStay,
            _ => CollisionExit,
        });

    private void SendTrigger(Collider receiver, Rigidbody? owner, Collider other, CallbackMask flag)
        => Send(receiver, owner, other, flag, flag switch
        {
            CallbackMask.OnTriggerEnter => TriggerEnter,
            CallbackMask.OnTriggerStay => TriggerStay,
            _ => TriggerExit,
        });

    /// <summary>Calls one callback on every enabled behaviour of the receiver's object and of its body's object.</summary>
    private void Send<T>(Collider receiver, Rigidbody? owner, T argument, CallbackMask flag, Action<Behaviour, T> call)
    {
        if (!Gather(receiver, owner, flag))
        {
            return;
        }

        for (var i = 0; i < recipients.Count; i++)
        {
            var b = recipients[i];
            // Checked again right before the call, because an earlier callback in this list may
            // have disabled or destroyed this behaviour.
            if (!b.IsActiveAndEnabled || b.IsPendingDestroy)
            {
                continue;
            }

            try
            {
                call(b, argument);
            }
            catch (Exception e)
            {
                // A callback that throws is logged and the remaining receivers are still called.
                Debug.LogException(e);
            }
        }

        recipients.Clear();
    }

    /// <summary>
    /// Collects the behaviours to call before calling any, so callbacks that add or remove components do not
    /// disturb the walk. Returns false when there is nobody to call.
    /// </summary>
    private bool Gather(Collider receiver, Rigidbody? owner, CallbackMask flag)
    {
        recipients.Clear();
        // A destroyed collider can still have a body whose object should hear the event, such as
        // an exit; without a body there is nobody left to tell.
        if (receiver.IsDestroyed && owner is null)
        {
            return false;
        }

        var receiverObject = receiver.GameObject;
        AddFrom(receiverObject, flag);
        // When collider and body sit on the same object it is added once, or its behaviours would
        // be called twice for one event.
        if (owner is not null && owner.GameObject != receiverObject)
        {
            AddFrom(owner.GameObject, flag);
        }

        return recipients.Count > 0;
    }

    /// <summary>
    /// Lists only behaviours whose Callbacks mask has the flag; a destroyed or inactive object adds
    /// nobody.
    /// </summary>
    private void AddFrom(GameObject go, CallbackMask flag)
    {
        if (go.IsDestroyed || !go.ActiveInHierarchy)
        {
            return;
        }

        var components = go.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Behaviour b && b.Callbacks.Has(flag))
            {
                recipients.Add(b);
            }
        }
    }
}
