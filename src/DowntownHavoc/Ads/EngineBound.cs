using DowntownHavoc.Platform.Core;

namespace DowntownHavoc.Ads;

/// <summary>
/// A static value that belongs to the running engine: when another engine becomes current (the game
/// started again inside the same process, as tests and tools do) it starts again from its initial value,
/// so no instance, subscriber or policy of a finished run leaks into the next one.
/// </summary>
internal sealed class EngineBound<T>(Func<T> initial)
{
    private Engine? owner;
    private T value = initial();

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
