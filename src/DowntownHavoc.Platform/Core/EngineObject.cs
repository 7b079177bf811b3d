using System.Numerics;

namespace DowntownHavoc.Platform.Core;

/// <summary>
/// Base of everything that lives in a scene (objects and their components): a name, destruction, and the
/// scene-wide queries and template instantiation the game calls from any component.
/// </summary>
public abstract class EngineObject
{
    private string name = string.Empty;

    /// <summary>The object's name; a component shares its object's name.</summary>
    public virtual string Name
    {
        get => name;
        set => name = value ?? string.Empty;
    }

    /// <summary>True once the object was destroyed and removed from the scene.</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>True from the frame <see cref="Destroy(EngineObject?, float)"/> took effect on, before removal.</summary>
    public bool IsPendingDestroy { get; internal set; }

    /// <summary>True while the object exists and is not about to be removed; game code tests this where a reference may outlive its object.</summary>
    public bool IsAlive => !IsDestroyed && !IsPendingDestroy;

    /// <summary>
    /// Destroys an object or component at the end of this frame, or <paramref name="delay"/> seconds of game
    /// time later. Null and already destroyed objects are ignored, so callers need not check.
    /// </summary>
    public static void Destroy(EngineObject? target, float delay = 0f)
    {
        if (target is null || target.IsDestroyed)
        {
            return;
        }

        Engine.Current.Lifecycle.Destroy(target, delay);
    }

    /// <summary>Marks a root object (and so its hierarchy) to survive scene loads.</summary>
    public static void DontDestroyOnLoad(EngineObject target)
    {
        ArgumentNullException.ThrowIfNull(target);
        var go = target as GameObject ?? (target as Component)?.GameObject;
        if (go is not null)
        {
            go.Transform.Root.GameObject.SurvivesSceneLoad = true;
        }
    }

    /// <summary>The first live component of type T in the scene, active ones only unless asked.</summary>
    public static T? FindObjectOfType<T>(bool includeInactive = false)
        where T : class => Engine.Current.Objects.FindObjectOfType<T>(includeInactive);

    /// <summary>Every live component of type T in the scene, active ones only unless asked.</summary>
    public static T[] FindObjectsOfType<T>(bool includeInactive = false)
        where T : class => Engine.Current.Objects.FindObjectsOfType<T>(includeInactive);

    /// <summary>Appends every live component of type T to <paramref name="results"/> without allocating (per-frame callers).</summary>
    public static void FindObjectsOfType<T>(List<T> results, bool includeInactive = false)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(results);
        Engine.Current.Objects.FindObjectsOfType(results, includeInactive);
    }

    /// <summary>Builds a fresh copy of a template at a place, optionally under a parent.</summary>
    public static GameObject Instantiate(Template template, Vector3 position, Quaternion rotation, Transform? parent = null)
        => template.Instantiate(position, rotation, parent);

    /// <summary>Builds a fresh copy of a template under a parent, at the template's own local placement.</summary>
    public static GameObject Instantiate(Template template, Transform? parent = null)
        => template.Instantiate(parent);

    /// <inheritdoc />
    public override string ToString() => $"{Name} ({GetType().Name})";
}
