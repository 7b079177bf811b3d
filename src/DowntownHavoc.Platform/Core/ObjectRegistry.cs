/*
 * Keeps game objects in the order they were registered and finds them by type, name or tag with
 * linear scans. Removal has two steps: Unregister only counts a hole while the destroyed object
 * stays in the list, and Compact drops such entries later, so a removal does not shift the list
 * under a running loop. Loops over All or List therefore have to skip destroyed entries
 * themselves.
 */
namespace DowntownHavoc.Platform.Core;

/// <summary>Every live object of one engine, in creation order.</summary>
internal sealed class ObjectRegistry
{
    private readonly List<GameObject> objects = [];
    private int holes;

    /// <summary>
    /// Ten entries of which three are destroyed but not yet compacted give 7.
    /// </summary>
    public int Count => objects.Count - holes;

    /// <summary>The objects; entries may be destroyed between compactions.</summary>
    public IReadOnlyList<GameObject> All => objects;

    /// <summary>The same objects as a list, for loops that must not box an enumerator.</summary>
    public List<GameObject> List => objects;

    public void Register(GameObject go) => objects.Add(go);

    /// <summary>
    /// Must be called once for each object marked as destroyed, or Count drifts; Lifecycle.Remove
    /// does both together.
    /// </summary>
    public void Unregister() => holes++;

    /// <summary>Drops destroyed entries; called at the end of a frame.</summary>
    public void Compact()
    {
        if (holes == 0)
        {
            return;
        }

        objects.RemoveAll(static o => o.IsDestroyed);
        holes = 0;
    }

    /// <summary>
    /// Returns the first match by registration order, then by component order, or null. T may also
    /// be an interface, as components are matched by a type test.
    /// </summary>
    public T? FindObjectOfType<T>(bool includeInactive)
        where T : class
    {
        foreach (var go in objects)
        {
            if (go.IsDestroyed || go.IsPendingDestroy || (!includeInactive && !go.ActiveInHierarchy))
            {
                continue;
            }

            foreach (var c in go.ComponentList)
            {
                // includeInactive lifts both filters, the object's activity and the behaviour's
                // Enabled; components that are not behaviours have no Enabled to test.
                if (c is T t && !c.IsDestroyed && (includeInactive || c is not Behaviour { Enabled: false }))
                {
                    return t;
                }
            }
        }

        return null;
    }

    public T[] FindObjectsOfType<T>(bool includeInactive)
        where T : class
    {
        var list = new List<T>();
        FindObjectsOfType(list, includeInactive);
        return [.. list];
    }

    /// <summary>
    /// Appends without clearing, so a caller that reuses a list empties it first.
    /// </summary>
    public void FindObjectsOfType<T>(List<T> list, bool includeInactive)
        where T : class
    {
        foreach (var go in objects)
        {
            if (go.IsDestroyed || go.IsPendingDestroy || (!includeInactive && !go.ActiveInHierarchy))
            {
                continue;
            }

            foreach (var c in go.ComponentList)
            {
                if (c is T t && !c.IsDestroyed && (includeInactive || c is not Behaviour { Enabled: false }))
                {
                    list.Add(t);
                }
            }
        }
    }

    public GameObject? FindByName(string name)
    {
        foreach (var go in objects)
        {
            // Inactive objects are not found, and of several with the same name the earliest
            // registered wins.
            if (go.IsAlive && go.ActiveInHierarchy && go.Name == name)
            {
                return go;
            }
        }

        return null;
    }

    public GameObject? FindWithTag(string tag)
    {
        foreach (var go in objects)
        {
            if (go.IsAlive && go.ActiveInHierarchy && go.CompareTag(tag))
            {
                return go;
            }
        }

        return null;
    }

    public GameObject[] FindAllWithTag(string tag)
    {
        var list = new List<GameObject>();
        foreach (var go in objects)
        {
            if (go.IsAlive && go.ActiveInHierarchy && go.CompareTag(tag))
            {
                list.Add(go);
            }
        }

        return [.. list];
    }
}
