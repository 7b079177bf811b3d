namespace DowntownHavoc.Platform.Core;

/// <summary>
/// The behaviours of one per-frame phase. Removal leaves a hole that the next compaction closes, so
/// enabling and disabling during iteration is safe and nothing is allocated in steady state.
/// </summary>
internal sealed class BehaviourList(BehaviourPhase phase)
{
    private Behaviour?[] items = new Behaviour?[64];
    private int count;
    private int holes;
    private int iterating;

    public int Count => count - holes;

    public void Add(Behaviour b)
    {
        if (Slot(b) >= 0)
        {
            return;
        }

        if (count == items.Length)
        {
            Array.Resize(ref items, count * 2);
        }

        items[count] = b;
        SetSlot(b, count);
        count++;
    }

    public void Remove(Behaviour b)
    {
        var slot = Slot(b);
        if (slot < 0)
        {
            return;
        }

        items[slot] = null;
        SetSlot(b, -1);
        holes++;
    }

    /// <summary>Calls <paramref name="call"/> on each started, enabled behaviour present when the pass began.</summary>
    public void Run(Action<Behaviour> call)
    {
        iterating++;
        var end = count;
        for (var i = 0; i < end; i++)
        {
            var b = items[i];
            if (b is null || !b.Started || b.IsPendingDestroy)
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
        if (iterating == 0 && holes > 0)
        {
            Compact();
        }
    }

    private void Compact()
    {
        var write = 0;
        for (var read = 0; read < count; read++)
        {
            var b = items[read];
            if (b is null)
            {
                continue;
            }

            items[write] = b;
            SetSlot(b, write);
            write++;
        }

        Array.Clear(items, write, count - write);
        count = write;
        holes = 0;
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
