using DowntownHavoc.Platform.Core;
using DowntownHavoc.Platform.Navigation;

namespace DowntownHavoc.Combat;

/// <summary>
/// What every enemy's timed step shares: it waits once, for some seconds or until its walker has a path, and then
/// acts. Each kind of enemy says in its own step what the waits lead to.
/// </summary>
internal abstract class BrainStepBase : PooledRoutine
{
    private readonly WaitWhile pathPending;

    protected BrainStepBase() => pathPending = new WaitWhile(() => Walker!.PathPending);

    /// <summary>The agent whose path the step waits for, once it waits for one.</summary>
    protected NavMeshAgent? Walker { get; private set; }

    protected override void Clear() => Walker = null;

    protected bool Wait(float time)
    {
        Current = WaitSeconds(time);
        return true;
    }

    protected bool WaitForPath(NavMeshAgent? agent)
    {
        if (agent is null)
        {
            return false;
        }

        Walker = agent;
        Current = pathPending;
        return true;
    }
}
