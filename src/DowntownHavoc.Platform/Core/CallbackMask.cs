/*
 * Works out by reflection which Behaviour callbacks a type overrides and packs them into one bit
 * mask. For computes the mask when a type is first asked about and answers from the shared
 * dictionary afterwards. The flag names double as method names in that search, so a flag and its
 * callback must be renamed together.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace DowntownHavoc.Platform.Core;

/// <summary>Which engine callbacks a behaviour type overrides, so the engine visits only what is needed.</summary>
[Flags]
internal enum CallbackMask
{
    None = 0,
    Awake = 1 << 0,
    OnEnable = 1 << 1,
    Start = 1 << 2,
    Update = 1 << 3,
    FixedUpdate = 1 << 4,
    LateUpdate = 1 << 5,
    OnDisable = 1 << 6,
    OnDestroy = 1 << 7,
    OnTriggerEnter = 1 << 8,
    OnTriggerStay = 1 << 9,
    OnTriggerExit = 1 << 10,
    OnCollisionEnter = 1 << 11,
    OnCollisionStay = 1 << 12,
    OnCollisionExit = 1 << 13,
    OnApplicationPause = 1 << 14,
    OnApplicationQuit = 1 << 15,
    /// <summary>
    /// OnTriggerExit alone (1 &lt;&lt; 10 = 1024) already passes Has(Triggers), since 1024 &amp;
    /// 1792 is not zero.
    /// </summary>
    Triggers = OnTriggerEnter | OnTriggerStay | OnTriggerExit,
    Collisions = OnCollisionEnter | OnCollisionStay | OnCollisionExit,
}

/// <summary>Finds and caches the overridden callbacks of each behaviour type.</summary>
internal static class CallbackMaskCache
{
    private static readonly ConcurrentDictionary<Type, CallbackMask> Cache = new();

    public static CallbackMask For(Type type) => Cache.GetOrAdd(type, Compute);

    private static CallbackMask Compute(Type type)
    {
        var mask = CallbackMask.None;
        foreach (var value in Enum.GetValues<CallbackMask>())
        {
            if (value is CallbackMask.None or CallbackMask.Triggers or CallbackMask.Collisions)
            {
                continue;
            }

            var methods = type.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic);
            foreach (var method in methods)
            {
                // An override inherited from a class in between counts. A method hiding the
                // callback with new does not, because its base definition lies outside Behaviour.
                if (method.Name == value.ToString() && method.GetBaseDefinition().DeclaringType == typeof(Behaviour)
                    && method.DeclaringType != typeof(Behaviour))
                {
                    mask |= value;
                    break;
                }
            }
        }

        return mask;
    }
}
