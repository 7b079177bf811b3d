namespace DowntownHavoc.Platform.Core;

/// <summary>Where a <see cref="PooledRoutine"/> goes back to when its run is over.</summary>
internal interface IRoutinePool
{
    void Return(PooledRoutine routine);
}
