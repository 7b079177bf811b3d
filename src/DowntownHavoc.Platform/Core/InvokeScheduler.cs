using System.Collections.Concurrent;
using System.Reflection;

namespace DowntownHavoc.Platform.Core;

/// <summary>Delayed calls by method name, in game time.</summary>
internal sealed class InvokeScheduler(TimeState time)
{
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo?> Methods = new();

    private readonly List<PendingInvoke> pending = [];
    private int version;

    public void Schedule(Behaviour owner, string methodName, float delay, float repeatRate)
    {
        var method = Methods.GetOrAdd((owner.GetType(), methodName), static key => FindMethod(key.Item1, key.Item2));
        if (method is null)
        {
            Debug.LogError($"Trying to Invoke method: {owner.GetType().Name}.{methodName} couldn't be called.");
            return;
        }

        if (owner.IsPendingDestroy || !owner.GameObject.ActiveInHierarchy)
        {
            return;
        }

        pending.Add(new PendingInvoke(owner, methodName, method.CreateDelegate<Action>(owner), time.TimeAsDouble + Math.Max(0f, delay), repeatRate)
        {
            LastFrame = time.FrameCount,
        });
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
                version++;
            }
        }
    }

    public bool IsPending(Behaviour owner, string? methodName)
    {
        foreach (var p in pending)
        {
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
            if (p.Repeat > 0f)
            {
                p.Due += p.Repeat;
                i++;
            }
            else
            {
                pending.RemoveAt(i);
            }

            if (p.Owner.IsPendingDestroy || p.Owner.IsDestroyed)
            {
                continue;
            }

            var before = version;
            try
            {
                p.Call();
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

    private static MethodInfo? FindMethod(Type type, string name)
    {
        for (var t = type; t is not null; t = t.BaseType)
        {
            var m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly, Type.EmptyTypes);
            if (m is not null && m.ReturnType == typeof(void))
            {
                return m;
            }
        }

        return null;
    }

    private sealed class PendingInvoke(Behaviour owner, string methodName, Action call, double due, float repeat)
    {
        public Behaviour Owner { get; } = owner;

        public string MethodName { get; } = methodName;

        public Action Call { get; } = call;

        public double Due { get; set; } = due;

        public float Repeat { get; } = repeat;

        public int LastFrame { get; set; }
    }
}
