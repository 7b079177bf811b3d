using DowntownHavoc.Platform.Core;

namespace DowntownHavoc.Platform.UI;

/// <summary>
/// An event whose listeners are wired where the scene is built (a button's click, a bike's take-off, a
/// service being ready), with no arguments. Listeners run in the order they were added; one that throws is
/// logged and the others still run. Adding or removing listeners from inside a listener is safe and takes
/// effect from the next invocation.
/// </summary>
public class SceneEvent
{
    private Action[] listeners = [];

    // PERF: a button wired again and again with the same one listener (cleared when hidden, set when shown)
    // gets back the array it had: arrays are never changed once made, so handing one out twice is safe.
    private Action[]? lastSingle;

    /// <summary>Number of listeners.</summary>
    public int ListenerCount => listeners.Length;

    /// <summary>Adds a listener (the same one twice is called twice, as a scene may wire it twice).</summary>
    public void AddListener(Action listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        if (listeners.Length == 0)
        {
            listeners = lastSingle is { } single && single[0] == listener ? single : (lastSingle = [listener]);
            return;
        }

        listeners = [.. listeners, listener];
    }

    /// <summary>Removes the last added copy of a listener; unknown listeners are ignored.</summary>
    public void RemoveListener(Action listener)
    {
        var i = Array.LastIndexOf(listeners, listener);
        if (i < 0)
        {
            return;
        }

        var copy = new List<Action>(listeners);
        copy.RemoveAt(i);
        listeners = [.. copy];
    }

    /// <summary>Removes every listener.</summary>
    public void RemoveAllListeners() => listeners = [];

    /// <summary>Calls every listener.</summary>
    public void Invoke()
    {
        // PERF: the array is replaced, never changed, on add and remove, so this loop needs no copy.
        var current = listeners;
        foreach (var listener in current)
        {
            try
            {
                listener();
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
