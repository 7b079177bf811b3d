namespace DowntownHavoc.Platform.Core;

/// <summary>
/// A static value that belongs to the running engine: when another engine becomes current (the game
/// started again inside the same process, as tests and tools do) it starts again from its initial value,
/// so no instance, subscriber or policy of a finished run leaks into the next one. Every single-instance
/// manager keeps its published instance in one of these.
/// </summary>
/// <typeparam name="T">The type of the value.</typeparam>
/// <param name="initial">Makes the value a new engine starts with.</param>
public sealed class EngineBound<T>(Func<T> initial)
{
    private Engine? owner;
    private T value = initial();

    /// <summary>The value of the current engine (its initial value the first time a new engine reads it).</summary>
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
