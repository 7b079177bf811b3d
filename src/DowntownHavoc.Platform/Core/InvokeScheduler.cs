using System.Collections.Concurrent;
using System.Reflection;

namespace DowntownHavoc.Platform.Core;

/// <summary>Delayed calls by method name, in game time.</summary>
internal sealed class InvokeScheduler(TimeState time)
{
    // PERF: one open delegate per method, made once, so a call allocates neither a bound delegate nor,
    // with the pooled holders, anything else.
    private static readonly ConcurrentDictionary<(Type, string), Action<Behaviour>?> Methods = new();
    private static readonly MethodInfo OpenCallFactory = typeof(InvokeScheduler).GetMethod(nameof(OpenCall), BindingFlags.NonPublic | BindingFlags.Static)!;

    private readonly List<PendingInvoke> pending = [];
    private readonly Stack<PendingInvoke> spare = [];
    private int version;

    public void Schedule(Behaviour owner, string methodName, float delay, float repeatRate)
    {
        var method = Methods.GetOrAdd((owner.GetType(), methodName), static key => FindCall(key.Item1, key.Item2));
        if (method is null)
        {
            Debug.LogError($"Trying to Invoke method: {owner.GetType().Name}.{methodName} couldn't be called.");
            return;
        }

        if (owner.IsPendingDestroy || !owner.GameObject.ActiveInHierarchy)
        {
            return;
        }

        var p = spare.Count > 0 ? spare.Pop() : new PendingInvoke();
        p.Owner = owner;
        p.MethodName = methodName;
        p.Call = method;
        p.Due = time.TimeAsDouble + Math.Max(0f, delay);
        p.Repeat = repeatRate;
        p.LastFrame = time.FrameCount;
        pending.Add(p);
        version++;
    }

    public void Cancel(Behaviour owner, string? methodName)
    {
        for (var i = pending.Count - 1; i >= 0; i--)
        {
            var p = pending[i];
            if (p.Owner == owner && (methodName is null || p.MethodName == methodName))
            {
                pending.RemoveAt(i);
                Release(p);
                version++;
            }
        }
    }

    public bool IsPending(Behaviour owner, string? methodName)
    {
        for (var i = 0; i < pending.Count; i++)
        {
            var p = pending[i];
            if (p.Owner == owner && (methodName is null || p.MethodName == methodName))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Runs every call that is due; a call made due this frame waits for the next one.</summary>
    public void Run()
    {
        var now = time.TimeAsDouble;
        var frame = time.FrameCount;
        var i = 0;
        while (i < pending.Count)
        {
            var p = pending[i];
            if (p.Due > now || p.LastFrame == frame)
            {
                i++;
                continue;
            }

            p.LastFrame = frame;
            var owner = p.Owner!;
            var call = p.Call!;
            if (p.Repeat > 0f)
            {
                p.Due += p.Repeat;
                i++;
            }
            else
            {
                // Out of the list, so nothing can cancel it: its holder is free again before the call,
                // which may schedule the next one.
                pending.RemoveAt(i);
                Release(p);
            }

            if (owner.IsPendingDestroy || owner.IsDestroyed)
            {
                continue;
            }

            var before = version;
            try
            {
                call(owner);
            }
            catch (Exception e)
            {
                Debug.LogException(e);
            }

            if (version != before)
            {
                // The call scheduled or cancelled calls: rescan; LastFrame keeps anything from running twice.
                i = 0;
            }
        }
    }

    private void Release(PendingInvoke p)
    {
        p.Owner = null;
        p.MethodName = null;
        p.Call = null;
        spare.Push(p);
    }

    private static Action<Behaviour>? FindCall(Type type, string name)
    {
        for (var t = type; t is not null; t = t.BaseType)
        {
            var m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly, Type.EmptyTypes);
            if (m is not null && m.ReturnType == typeof(void))
            {
                // A method of Behaviour or above takes any behaviour as it is; one of a derived type needs
                // the cast to its own type.
                return t.IsAssignableFrom(typeof(Behaviour))
                    ? m.CreateDelegate<Action<Behaviour>>()
                    : (Action<Behaviour>)OpenCallFactory.MakeGenericMethod(t).Invoke(null, [m])!;
            }
        }

        return null;
    }

    /// <summary>An open-instance delegate over <paramref name="method"/> of <typeparamref name="T"/>, taking the owner as a behaviour.</summary>
    private static Action<Behaviour> OpenCall<T>(MethodInfo method)
        where T : Behaviour
    {
        var call = method.CreateDelegate<Action<T>>();
        return owner => call((T)owner);
    }

    private sealed class PendingInvoke
    {
        public Behaviour? Owner { get; set; }

        public string? MethodName { get; set; }

        public Action<Behaviour>? Call { get; set; }

        public double Due { get; set; }

        public float Repeat { get; set; }

        public int LastFrame { get; set; }
    }
}
