using System.Collections;

namespace DowntownHavoc.Platform.Core;

/// <summary>
/// A routine written as a small state machine whose object is used again once it has run: a behaviour that
/// starts the same kind of routine over and over (a decision every few seconds, a flinch after every blow)
/// rents one from a <see cref="RoutinePool{T}"/> and starts it with <see cref="Behaviour.StartCoroutine"/>,
/// and once warm allocates nothing per start. The routine goes back to its pool when the scheduler lets go of
/// it, ended or stopped. It carries its own <see cref="Coroutine"/>, so the handle
/// <see cref="Behaviour.StartCoroutine"/> returns stands for this run only until the run ends; keep none past
/// that. A pooled routine yielded inside another routine runs like any iterator and is simply not reused.
/// </summary>
public abstract class PooledRoutine : IEnumerator
{
    private readonly WaitForSeconds seconds = new(0f);
    private IRoutinePool? pool;

    /// <summary>The wait the routine yielded last.</summary>
    public object? Current { get; protected set; }

    /// <summary>The step the routine is at: 0 when it has just been rented.</summary>
    protected int State { get; set; }

    /// <summary>The scheduler's holder of this routine's runs, made on its first start.</summary>
    internal Coroutine? Holder { get; set; }

    /// <summary>True from the routine's start by a behaviour until the scheduler lets go of it.</summary>
    internal bool Running { get; set; }

    /// <summary>Runs the routine to its next wait (stored in <see cref="Current"/>); false when it has ended.</summary>
    public abstract bool MoveNext();

    /// <summary>Not supported: a routine starts again only by being rented again.</summary>
    public void Reset() => throw new NotSupportedException("A pooled routine starts again by being rented again.");

    /// <summary>A wait of <paramref name="time"/> seconds of game time; the routine's own object, read when yielded.</summary>
    protected WaitForSeconds WaitSeconds(float time)
    {
        seconds.Seconds = time;
        return seconds;
    }

    /// <summary>Drops what the run referred to, so a routine in the pool keeps nothing alive.</summary>
    protected virtual void Clear()
    {
    }

    internal void Rented(IRoutinePool owner)
    {
        pool = owner;
        State = 0;
        Current = null;
    }

    /// <summary>Called by the scheduler when it lets go of the run: the routine is free to be rented again.</summary>
    internal void Release()
    {
        Running = false;
        Current = null;
        Clear();
        var owner = pool;
        pool = null;
        owner?.Return(this);
    }
}
