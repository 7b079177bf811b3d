using DowntownHavoc.Platform.Core;

namespace DowntownHavoc.Analytics;

/// <summary>
/// A static value that belongs to the running engine: when another engine becomes current (a restart of the
/// game inside the same process, as the tests do), the value starts again from its initial state instead of
/// carrying over objects of an engine that no longer runs.
/// </summary>
internal sealed class PerEngine<T>(Func<T> initial)
{
    private Engine? owner;
    private T value = initial();

    /// <summary>The value of the current engine.</summary>
    public T Value
    {
        get
        {
            Adopt();
            return value;
        }

        set
        {
            Adopt();
            this.value = value;
        }
    }

    private void Adopt()
    {
        var current = Engine.TryGetCurrent();
        if (!ReferenceEquals(current, owner))
        {
            owner = current;
            value = initial();
        }
    }
}
