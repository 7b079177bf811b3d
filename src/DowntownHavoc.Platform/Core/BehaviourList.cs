namespace DowntownHavoc.Platform.Core;

/// <summary>
/// The behaviours of one per-frame phase, visited in the order the behaviours were created, whatever order
/// they were enabled in. A disabled behaviour keeps its slot (skipped) until it is destroyed, so enabling it
/// again puts it back in the same place, even in the middle of a pass. Nothing is allocated in steady state.
/// </summary>
internal sealed class BehaviourList(BehaviourPhase phase)
{
    private const int LateSlot = -2;

    private static readonly Comparison<Behaviour?> ByCreation = static (a, b) => a!.CreationOrder.CompareTo(b!.CreationOrder);

    private Behaviour?[] items = new Behaviour?[64];
    private bool[] listed = new bool[64];
    private readonly List<Behaviour> late = [];
    private int count;
    private long newest = long.MinValue;
    private int listedCount;
    private int removed;
    private int iterating;

    /// <summary>The enabled behaviours of the phase.</summary>
    public int Count => listedCount + late.Count;

    public void Add(Behaviour b)
    {
        var slot = Slot(b);
        if (slot >= 0)
        {
            if (!listed[slot])
            {
                listed[slot] = true;
                listedCount++;
            }

            return;
        }

        if (slot == LateSlot)
        {
            return;
        }

        if (b.CreationOrder > newest)
        {
            // The usual case: the newest behaviour goes last (even during a pass, which it then sits out).
            Append(b);
            return;
        }

        // An older behaviour enabled for the first time (an object built inactive and activated later): it
        // takes its place once no pass is running over the list.
        late.Add(b);
        SetSlot(b, LateSlot);
        if (iterating == 0)
        {
            PlaceLate();
        }
    }

    /// <summary>The behaviour was disabled: it stays in its slot, skipped, until enabled again or forgotten.</summary>
    public void Remove(Behaviour b)
    {
        var slot = Slot(b);
        if (slot >= 0 && listed[slot])
        {
            listed[slot] = false;
            listedCount--;
        }
        else if (slot == LateSlot)
        {
            late.Remove(b);
            SetSlot(b, -1);
        }
    }

    /// <summary>The behaviour was destroyed: its slot goes at the next compaction.</summary>
    public void Forget(Behaviour b)
    {
        Remove(b);
        var slot = Slot(b);
        if (slot >= 0)
        {
            items[slot] = null;
            SetSlot(b, -1);
            removed++;
        }
    }

    /// <summary>Calls <paramref name="call"/> on each started, enabled behaviour, in creation order.</summary>
    public void Run(Action<Behaviour> call)
    {
        if (iterating == 0 && late.Count > 0)
        {
            PlaceLate();
        }

        iterating++;
        var end = count;
        for (var i = 0; i < end; i++)
        {
            var b = items[i];
            if (b is null || !listed[i] || !b.Started || b.IsPendingDestroy)
            {
                continue;
            }

            try
            {
                call(b);
            }
            catch (Exception e)
            {
                Debug.LogException(e);
            }
        }

        iterating--;
        if (iterating == 0)
        {
            if (late.Count > 0)
            {
                PlaceLate();
            }
            else if (removed > 0)
            {
                Compact();
            }
        }
    }

    private void Append(Behaviour b)
    {
        if (count == items.Length)
        {
            Array.Resize(ref items, count * 2);
            Array.Resize(ref listed, count * 2);
        }

        items[count] = b;
        listed[count] = true;
        SetSlot(b, count);
        count++;
        listedCount++;
        newest = Math.Max(newest, b.CreationOrder);
    }

    /// <summary>Merges the behaviours waiting for their place into the list, all slots sorted by creation.</summary>
    private void PlaceLate()
    {
        Compact();
        for (var i = 0; i < late.Count; i++)
        {
            var b = late[i];
            SetSlot(b, -1);
            Append(b);
        }

        late.Clear();
        items.AsSpan(0, count).Sort(listed.AsSpan(0, count), ByCreation);
        for (var i = 0; i < count; i++)
        {
            SetSlot(items[i]!, i);
        }
    }

    private void Compact()
    {
        if (removed == 0)
        {
            return;
        }

        var write = 0;
        for (var read = 0; read < count; read++)
        {
            var b = items[read];
            if (b is null)
            {
                continue;
            }

            items[write] = b;
            listed[write] = listed[read];
            SetSlot(b, write);
            write++;
        }

        Array.Clear(items, write, count - write);
        Array.Clear(listed, write, count - write);
        count = write;
        removed = 0;
    }

    private int Slot(Behaviour b) => phase switch
    {
        BehaviourPhase.Update => b.UpdateSlot,
        BehaviourPhase.FixedUpdate => b.FixedUpdateSlot,
        _ => b.LateUpdateSlot,
    };

    private void SetSlot(Behaviour b, int slot)
    {
        switch (phase)
        {
            case BehaviourPhase.Update:
                b.UpdateSlot = slot;
                break;
            case BehaviourPhase.FixedUpdate:
                b.FixedUpdateSlot = slot;
                break;
            default:
                b.LateUpdateSlot = slot;
                break;
        }
    }
}
