namespace DowntownHavoc.Platform.Core;

/// <summary>
/// The free routines of one kind, usually kept by the behaviour that starts them: <see cref="Rent"/> gives a
/// routine at its first step, a new one only while every one made so far is running.
/// </summary>
/// <typeparam name="T">The routine type.</typeparam>
public sealed class RoutinePool<T> : IRoutinePool
    where T : PooledRoutine, new()
{
    private readonly Stack<T> free = new();

    /// <summary>Routines waiting in the pool.</summary>
    public int FreeCount => free.Count;

    /// <summary>A routine at its first step, ready to be given its arguments and started.</summary>
    public T Rent()
    {
        var routine = free.Count > 0 ? free.Pop() : new T();
        routine.Rented(this);
        return routine;
    }

    void IRoutinePool.Return(PooledRoutine routine) => free.Push((T)routine);
}
