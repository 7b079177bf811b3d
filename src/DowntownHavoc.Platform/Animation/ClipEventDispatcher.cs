/*
 * Delivers an animation event to the behaviours of a game object by method name. Dispatch gathers
 * the behaviours, then looks up an invoker by runtime type and function name; on a miss, Find
 * searches the class hierarchy by reflection and Make wraps the method in a typed delegate. The
 * result is cached even when it is null, so later events of the same pair skip the search.
 */
using System.Collections.Concurrent;
using System.Reflection;
using DowntownHavoc.Platform.Core;

namespace DowntownHavoc.Platform.Animation;

/// <summary>Calls an animation event's method by name on the behaviours of an object, through cached delegates.</summary>
internal static class ClipEventDispatcher
{
    private static readonly ConcurrentDictionary<(Type, string), Action<Behaviour, AnimationEvent>?> Invokers = new();
    private static readonly MethodInfo MakeMethod = typeof(ClipEventDispatcher).GetMethod(nameof(Make), BindingFlags.NonPublic | BindingFlags.Static)!;

    [ThreadStatic]
    private static List<Behaviour>? receivers;

    /// <summary>Calls the event on every live behaviour of <paramref name="target"/> that has the method; false when none has it.</summary>
    public static bool Dispatch(GameObject target, AnimationEvent animationEvent)
    {
        // One list per thread is reused, so dispatching does not allocate a new one each time.
        var list = receivers ??= new List<Behaviour>(8);
        list.Clear();
        target.GetComponents(list);
        var called = false;
        try
        {
            foreach (var behaviour in list)
            {
                // An earlier receiver's method may have destroyed this behaviour since the list
                // was filled, so the check is made just before each call.
                if (behaviour.IsDestroyed || behaviour.IsPendingDestroy)
                {
                    continue;
                }

                var invoker = Invokers.GetOrAdd((behaviour.GetType(), animationEvent.FunctionName), static key => Find(key.Item1, key.Item2));
                if (invoker is null)
                {
                    continue;
                }

                // Set before the call, so a method that throws still counts as found.
                called = true;
                try
                {
                    invoker(behaviour, animationEvent);
                }
                catch (Exception e)
                {
                    // Logging here lets the remaining behaviours still receive the event.
                    Debug.LogException(e);
                }
            }
        }
        finally
        {
            // Keeps the thread's list from holding references to behaviours between events.
            list.Clear();
        }

        return called;
    }

    private static Action<Behaviour, AnimationEvent>? Find(Type type, string name)
    {
        // Walks from the most derived class upwards, so the nearest match wins. DeclaredOnly at
        // each level matters because reflection does not return a base class's private methods
        // when asked on a derived type.
        for (var t = type; t is not null && t != typeof(Behaviour); t = t.BaseType)
        {
            foreach (var m in t.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (m.Name != name || m.IsGenericMethodDefinition || m.ReturnType != typeof(void))
                {
                    continue;
                }

                var ps = m.GetParameters();
                if (ps.Length == 0 || (ps.Length == 1 && (ps[0].ParameterType == typeof(AnimationEvent) || ps[0].ParameterType == typeof(string)
                    || ps[0].ParameterType == typeof(float) || ps[0].ParameterType == typeof(int))))
                {
                    // T is the declaring class, which may be a base of the receiver's type, so the
                    // cast inside the invoker holds.
                    return (Action<Behaviour, AnimationEvent>)MakeMethod.MakeGenericMethod(m.DeclaringType!).Invoke(null, [m])!;
                }
            }
        }

        return null;
    }

    private static Action<Behaviour, AnimationEvent> Make<T>(MethodInfo method)
        where T : Behaviour
    {
        var ps = method.GetParameters();
        if (ps.Length == 0)
        {
            var d = method.CreateDelegate<Action<T>>();
            return (b, _) => d((T)b);
        }

        var p = ps[0].ParameterType;
        if (p == typeof(AnimationEvent))
        {
            var d = method.CreateDelegate<Action<T, AnimationEvent>>();
            return (b, e) => d((T)b, e);
        }

        if (p == typeof(string))
        {
            var d = method.CreateDelegate<Action<T, string>>();
            return (b, e) => d((T)b, e.StringParameter);
        }

        if (p == typeof(float))
        {
            var d = method.CreateDelegate<Action<T, float>>();
            return (b, e) => d((T)b, e.FloatParameter);
        }

        // Find accepts just four parameter types, so int is what remains here.
        var di = method.CreateDelegate<Action<T, int>>();
        return (b, e) => di((T)b, e.IntParameter);
    }
}
