using System.Collections;
using DowntownHavoc.Platform.Animation;
using DowntownHavoc.Platform.Core;
using DowntownHavoc.Platform.Navigation;

namespace DowntownHavoc.Combat;

/// <summary>
/// A hostage held by a shooter enemy. Freed when that guard dies, it stands up, runs for its safe point and
/// cheers, still running if it has not arrived yet. It is freed once only.
/// </summary>
public sealed class HostageNPC : Behaviour
{
    public const float StandSeconds = 1.2f;
    public const float CheerDelaySeconds = 3f;

    public Animator? anim;
    public NavMeshAgent? agent;
    public Transform? safePoint;
    public bool rescued;

    protected override void Update()
    {
        if (rescued && agent is { IsAlive: true, Enabled: true } a)
        {
            anim?.SetFloat("Speed", a.Velocity.Length());
        }
    }

    public void Rescue()
    {
        if (rescued)
        {
            return;
        }

        rescued = true;
        anim?.SetTrigger("Stand");
        StartCoroutine(StartRunAfterStand());
    }

    public IEnumerator StartRunAfterStand()
    {
        yield return new WaitForSeconds(StandSeconds);
        if (agent is { IsAlive: true } a && safePoint is not null)
        {
            a.Enabled = true;
            a.IsStopped = false;
            a.SetDestination(safePoint.Position);
        }

        anim?.SetBool("Run", true);
        Invoke(nameof(Cheer), CheerDelaySeconds);
    }

    public void Cheer()
    {
        anim?.SetBool("Run", false);
        anim?.SetTrigger("Cheer");
    }
}
