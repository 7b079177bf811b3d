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
        var coroutine = new Coroutine(owner, routine) { LastStepFrame = time.FrameCount };
        if (owner.IsPendingDestroy || owner.IsDestroyed || !owner.GameObject.ActiveInHierarchy)
        {
            // An inactive object cannot run routines; the routine ends without running.
            Debug.LogWarning($"Coroutine couldn't be started because the game object '{owner.Name}' is inactive!");
            coroutine.Stop();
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
            running.RemoveAll(static c => c.IsDone);
            dirty = false;
        }
    }
}
