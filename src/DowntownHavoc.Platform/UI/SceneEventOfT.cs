using DowntownHavoc.Platform.Core;

namespace DowntownHavoc.Platform.UI;

/// <summary>
/// A scene-wired event with one argument (a slider's value, an input field's text, a list of pressed
/// controls). Same rules as <see cref="SceneEvent"/>.
/// </summary>
public class SceneEvent<T>
{
    private Action<T>[] listeners = [];

    /// <summary>Number of listeners.</summary>
    public int ListenerCount => listeners.Length;

    /// <summary>Adds a listener.</summary>
    public void AddListener(Action<T> listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        listeners = [.. listeners, listener];
    }

    /// <summary>Removes the last added copy of a listener; unknown listeners are ignored.</summary>
    public void RemoveListener(Action<T> listener)
    {
        var i = Array.LastIndexOf(listeners, listener);
        if (i < 0)
        {
            return;
        }

        var copy = new List<Action<T>>(listeners);
        copy.RemoveAt(i);
        listeners = [.. copy];
    }

    /// <summary>Removes every listener.</summary>
    public void RemoveAllListeners() => listeners = [];

    /// <summary>Calls every listener with <paramref name="value"/>.</summary>
    public void Invoke(T value)
    {
        var current = listeners;
        foreach (var listener in current)
        {
            try
            {
                listener(value);
            }
#pragma warning disable CA1031 // A broken listener must not stop the others or the frame.
            catch (Exception e)
#pragma warning restore CA1031
            {
                Debug.LogException(e);
            }
        }
    }
}
