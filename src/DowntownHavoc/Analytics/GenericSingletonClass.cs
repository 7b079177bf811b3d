using DowntownHavoc.Platform.Core;

namespace DowntownHavoc.Analytics;

/// <summary>
/// A manager that exists once and lasts across scene loads: reaching <see cref="Instance"/> finds the one in
/// the scene or makes one on an object named after the type; a later copy destroys its own object.
/// </summary>
public abstract class GenericSingletonClass<T> : Behaviour
    where T : GenericSingletonClass<T>, new()
{
    private static readonly EngineBound<T?> Stored = new(() => null);

    /// <summary>The single instance, found or created on first use.</summary>
    public static T Instance
    {
        get
        {
            if (Stored.Value is { IsAlive: true } live)
            {
                return live;
            }

            Stored.Value = FindObjectOfType<T>();
            if (Stored.Value is null)
            {
                var holder = new GameObject(typeof(T).Name);
                Stored.Value = holder.AddComponent<T>();
            }

            return Stored.Value;
        }
    }

    protected override void Awake()
    {
        DontDestroyOnLoad(GameObject);
        if (Stored.Value is { IsAlive: true } live && live != this)
        {
            Destroy(GameObject);
            return;
        }

        Stored.Value = (T)this;
    }

    protected override void OnDestroy()
    {
        if (Stored.Value == this)
        {
            Stored.Value = null;
        }
    }
}
