using DowntownHavoc.Platform.Core;

namespace DowntownHavoc.Platform.Services.Common;

/// <summary>
/// Base of the phone-SDK simulators. A simulator answers later, as the real SDKs do: its timers count real
/// (unscaled) seconds and fire after the frame's Update, coroutines and delayed calls, so every callback
/// reaches game code on the main thread inside a frame, also while the game is paused with time scale 0.
/// </summary>
public abstract class ServiceSimulator : EngineSystem
{
    // PERF: a queue ordered by due time, then by scheduling order, so a frame touches only the timers that are
    // due; a cancelled timer leaves the pending set at once and its queue entry is dropped when it comes up.
    private readonly PriorityQueue<Timer, (double At, long Id)> timers = new();
    private readonly HashSet<long> pending = [];
    private readonly List<Timer> due = [];
    private double now;
    private long nextId = 1;

    /// <summary>Seconds of real time this simulator has counted.</summary>
    public double RealTime => now;

    /// <inheritdoc />
    public override int Order => 100;

    /// <summary>Runs <paramref name="action"/> after <paramref name="seconds"/> of real time; 0 runs it in the next tick.</summary>
    protected internal long After(double seconds, Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        var id = nextId++;
        var at = now + Math.Max(0d, seconds);
        timers.Enqueue(new Timer(id, action), (at, id));
        pending.Add(id);
        return id;
    }

    /// <summary>Drops a pending timer; an unknown or fired one is ignored.</summary>
    protected internal void Cancel(long timerId) => pending.Remove(timerId);

    /// <summary>Calls a game callback; an exception in it is logged and does not stop the simulator.</summary>
    protected static void Deliver(Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        try
        {
            callback();
        }
        catch (Exception e)
        {
            Debug.LogException(e);
        }
    }

    /// <summary>Per-frame work of the simulator after its timers ran (overlays counting down).</summary>
    protected virtual void Tick(float realDeltaTime)
    {
    }

    /// <inheritdoc />
    protected internal override void AfterUpdate(float deltaTime)
    {
        var dt = Time.UnscaledDeltaTime;
        now += dt;

        // Timers added while these run wait for the next frame, so a callback that schedules another
        // never runs it in the same pass.
        due.Clear();
        while (timers.TryPeek(out var timer, out var key) && key.At <= now + 1e-6)
        {
            timers.Dequeue();
            due.Add(timer);
        }

        foreach (var timer in due)
        {
            if (pending.Remove(timer.Id))
            {
                Deliver(timer.Action);
            }
        }

        Tick(dt);
    }

    private readonly record struct Timer(long Id, Action Action);
}
