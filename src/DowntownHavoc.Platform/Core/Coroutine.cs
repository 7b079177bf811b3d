using System.Collections;

namespace DowntownHavoc.Platform.Core;

/// <summary>A running routine started by <see cref="Behaviour.StartCoroutine"/>; other routines can yield it to wait for its end.</summary>
public sealed class Coroutine
{
    // PERF: the routine itself is held in a field; only a routine that yields another one needs the list
    // of nested routines, so starting a plain routine allocates nothing besides this holder.
    private IEnumerator? outer;
    private List<IEnumerator>? nested;

    internal Coroutine(Behaviour owner, IEnumerator routine)
    {
        Owner = owner;
        outer = routine;
        Pooled = routine as PooledRoutine;
    }

    /// <summary>The behaviour that started the routine.</summary>
    public Behaviour Owner { get; private set; }

    /// <summary>The routine when it is one that goes back to a pool after the run; this holder goes with it.</summary>
    internal PooledRoutine? Pooled { get; }

    /// <summary>True once the routine ended or was stopped.</summary>
    public bool IsDone { get; private set; }

    internal CoroutineWait Wait { get; private set; }

    internal double ResumeAt { get; private set; }

    internal object? WaitTarget { get; private set; }

    internal int LastStepFrame { get; set; } = -1;

    /// <summary>Makes the holder of a pooled routine ready for its next run.</summary>
    internal void Restart(Behaviour owner, int frame)
    {
        Owner = owner;
        outer = Pooled;
        nested?.Clear();
        IsDone = false;
        Wait = CoroutineWait.NextFrame;
        ResumeAt = 0d;
        WaitTarget = null;
        LastStepFrame = frame;
    }

    internal void Stop()
    {
        IsDone = true;
        outer = null;
        nested?.Clear();
        WaitTarget = null;
    }

    /// <summary>Whether the current wait is over.</summary>
    internal bool Ready(TimeState time) => Wait switch
    {
        CoroutineWait.NextFrame or CoroutineWait.FixedUpdate or CoroutineWait.EndOfFrame => true,
        CoroutineWait.Seconds => time.TimeAsDouble >= ResumeAt,
        CoroutineWait.Realtime => time.RealtimeAsDouble >= ResumeAt,
        CoroutineWait.Custom => !((CustomYieldInstruction)WaitTarget!).KeepWaiting,
        CoroutineWait.Routine => ((Coroutine)WaitTarget!).IsDone,
        CoroutineWait.Operation => ((AsyncOperation)WaitTarget!).IsDone,
        _ => false,
    };

    /// <summary>Runs the routine up to its next wait.</summary>
    internal void Advance(TimeState time)
    {
        while (!IsDone)
        {
            var top = nested is { Count: > 0 } inner ? inner[^1] : outer!;
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception e)
            {
                Debug.LogException(e);
                Stop();
                return;
            }

            if (IsDone)
            {
                return;
            }

            if (!moved)
            {
                if (nested is not { Count: > 0 })
                {
                    Stop();
                    return;
                }

                nested.RemoveAt(nested.Count - 1);

                continue;
            }

            if (SetWait(top.Current, time))
            {
                return;
            }
        }
    }

    /// <summary>Sets the wait for a yielded value; false when the routine should go on at once.</summary>
    private bool SetWait(object? yielded, TimeState time)
    {
        WaitTarget = null;
        switch (yielded)
        {
            case null:
                Wait = CoroutineWait.NextFrame;
                return true;
            case WaitForSeconds w:
                Wait = CoroutineWait.Seconds;
                ResumeAt = time.TimeAsDouble + w.Seconds;
                return true;
            case WaitForSecondsRealtime w:
                Wait = CoroutineWait.Realtime;
                ResumeAt = time.RealtimeAsDouble + w.Seconds;
                return true;
            case WaitForEndOfFrame:
                Wait = CoroutineWait.EndOfFrame;
                return true;
            case WaitForFixedUpdate:
                Wait = CoroutineWait.FixedUpdate;
                return true;
            case IEnumerator inner:
                (nested ??= new List<IEnumerator>(2)).Add(inner);
                return false;
            case Coroutine other:
                if (other.IsDone)
                {
                    return false;
                }

                Wait = CoroutineWait.Routine;
                WaitTarget = other;
                return true;
            case AsyncOperation op:
                if (op.IsDone)
                {
                    return false;
                }

                Wait = CoroutineWait.Operation;
                WaitTarget = op;
                return true;
            case CustomYieldInstruction custom:
                Wait = CoroutineWait.Custom;
                WaitTarget = custom;
                return true;
            default:
                Wait = CoroutineWait.NextFrame;
                return true;
        }
    }
}
