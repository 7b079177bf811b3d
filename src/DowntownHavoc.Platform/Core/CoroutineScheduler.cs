using System.Collections;

namespace DowntownHavoc.Platform.Core;

/// <summary>Runs every live coroutine at the point of the frame its wait belongs to.</summary>
internal sealed class CoroutineScheduler(TimeState time)
{
    private readonly List<Coroutine> running = [];
    private bool dirty;

    public int Count => running.Count;

    public Coroutine Start(Behaviour owner, IEnumerator routine)
    {
        Coroutine coroutine;
        if (routine is PooledRoutine pooled)
        {
            if (pooled.Running)
            {
                // One object cannot be two runs at once; the second start would corrupt the first.
                Debug.LogError($"Coroutine '{routine.GetType().Name}' of '{owner.Name}' is already running and was not started again.");
                return pooled.Holder!;
            }

            // PERF: the routine keeps its holder from run to run, so a start allocates nothing once warm.
            coroutine = pooled.Holder ??= new Coroutine(owner, routine);
            coroutine.Restart(owner, time.FrameCount);
            pooled.Running = true;
        }
        else
        {
            coroutine = new Coroutine(owner, routine) { LastStepFrame = time.FrameCount };
        }

        if (owner.IsPendingDestroy || owner.IsDestroyed || !owner.GameObject.ActiveInHierarchy)
        {
            // An inactive object cannot run routines; the routine ends without running.
            Debug.LogWarning($"Coroutine couldn't be started because the game object '{owner.Name}' is inactive!");
            coroutine.Stop();
            coroutine.Pooled?.Release();
            return coroutine;
        }

        running.Add(coroutine);
        coroutine.Advance(time);
        return coroutine;
    }

    public void StopAll(Behaviour owner)
    {
        foreach (var c in running)
        {
            if (c.Owner == owner && !c.IsDone)
            {
                c.Stop();
                dirty = true;
            }
        }
    }

    /// <summary>Resumes the routines waiting for frames, times, conditions, routines and operations.</summary>
    public void ResumeFrame() => Resume(static w => w is not (CoroutineWait.EndOfFrame or CoroutineWait.FixedUpdate), true);

    public void ResumeFixed() => Resume(static w => w == CoroutineWait.FixedUpdate, false);

    public void ResumeEndOfFrame() => Resume(static w => w == CoroutineWait.EndOfFrame, false);

    private void Resume(Func<CoroutineWait, bool> phase, bool oncePerFrame)
    {
        var frame = time.FrameCount;
        var count = running.Count;
        for (var i = 0; i < count; i++)
        {
            var c = running[i];
            if (c.IsDone)
            {
                dirty = true;
                continue;
            }

            if (!phase(c.Wait) || (oncePerFrame && c.LastStepFrame == frame) || !c.Ready(time))
            {
                continue;
            }

            if (c.Owner.IsPendingDestroy)
            {
                continue;
            }

            c.LastStepFrame = frame;
            c.Advance(time);
            if (c.IsDone)
            {
                dirty = true;
            }
        }

        if (dirty)
        {
            Sweep();
        }
    }

    /// <summary>Drops the ended routines, keeping the order of the rest; a pooled routine goes back to its pool only now, once it is out of the list.</summary>
    private void Sweep()
    {
        var kept = 0;
        for (var i = 0; i < running.Count; i++)
        {
            var c = running[i];
            if (c.IsDone)
            {
                c.Pooled?.Release();
                continue;
            }

            running[kept++] = c;
        }

        running.RemoveRange(kept, running.Count - kept);
        dirty = false;
    }
}
