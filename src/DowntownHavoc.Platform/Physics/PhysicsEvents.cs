using DowntownHavoc.Platform.Core;

namespace DowntownHavoc.Platform.Physics;

/// <summary>
/// The queue of contact and trigger events of a step, delivered after the step to the behaviours of both
/// sides: those on the collider's object and those on its rigid body's object.
/// </summary>
internal sealed class PhysicsEvents
{
    private readonly List<(PhysicsEventKind Kind, object Pair)> queue = [];
    private readonly List<Behaviour> recipients = [];
    private readonly List<ContactPair> endedContacts = [];
    private readonly List<TriggerPair> endedTriggers = [];
    private bool delivering;

    /// <summary>Pairs whose exits were delivered; the trackers take them back for reuse.</summary>
    public Action<ContactPair>? ReleaseContact { get; set; }

    public Action<TriggerPair>? ReleaseTrigger { get; set; }

    public int Count => queue.Count;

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
        if (delivering)
        {
            return;
        }

        delivering = true;
        try
        {
            for (var i = 0; i < queue.Count; i++)
            {
                var (kind, pair) = queue[i];
                if (pair is ContactPair contact)
                {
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
    {
        if (!Gather(receiver, owner, flag))
        {
            return;
        }

        for (var i = 0; i < recipients.Count; i++)
        {
            var b = recipients[i];
            if (!b.IsActiveAndEnabled || b.IsPendingDestroy)
            {
                continue;
            }

            try
            {
                switch (flag)
                {
                    case CallbackMask.OnCollisionEnter:
                        b.CallOnCollisionEnter(collision);
                        break;
                    case CallbackMask.OnCollisionStay:
                        b.CallOnCollisionStay(collision);
                        break;
                    default:
                        b.CallOnCollisionExit(collision);
                        break;
                }
            }
            catch (Exception e)
            {
                Debug.LogException(e);
            }
        }

        recipients.Clear();
    }

    private void SendTrigger(Collider receiver, Rigidbody? owner, Collider other, CallbackMask flag)
    {
        if (!Gather(receiver, owner, flag))
        {
            return;
        }

        for (var i = 0; i < recipients.Count; i++)
        {
            var b = recipients[i];
            if (!b.IsActiveAndEnabled || b.IsPendingDestroy)
            {
                continue;
            }

            try
            {
                switch (flag)
                {
                    case CallbackMask.OnTriggerEnter:
                        b.CallOnTriggerEnter(other);
                        break;
                    case CallbackMask.OnTriggerStay:
                        b.CallOnTriggerStay(other);
                        break;
                    default:
                        b.CallOnTriggerExit(other);
                        break;
                }
            }
            catch (Exception e)
            {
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
        if (receiver.IsDestroyed && owner is null)
        {
            return false;
        }

        var receiverObject = receiver.GameObject;
        AddFrom(receiverObject, flag);
        if (owner is not null && owner.GameObject != receiverObject)
        {
            AddFrom(owner.GameObject, flag);
        }

        return recipients.Count > 0;
    }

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
