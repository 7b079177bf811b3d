using DowntownHavoc.Combat;
using DowntownHavoc.Platform.Core;
using DowntownHavoc.Platform.Navigation;
using DowntownHavoc.Platform.Packages.CarPhysics;

namespace DowntownHavoc.Content.CityLife;

/// <summary>
/// Keeps a traffic car from driving through people: while the player (on foot or in the car they drive) or a
/// shown pedestrian stands in the lane just ahead, the car's agent waits, and it drives on once the way is clear.
/// </summary>
public sealed class TrafficGiveWay : Behaviour
{
    private const float PersonRadius = 0.5f;
    private const float CarRadius = 2.3f;
    private const float HeightReach = 3f;

    public NavMeshAgent? agent;
    public NpcMovement?[]? routes;

    /// <summary>How far beyond the car's nose it looks, metres.</summary>
    public float lookAhead = 6f;

    /// <summary>Half the width of the lane it keeps clear, metres.</summary>
    public float halfWidth = 1.2f;

    /// <summary>Half the car's length: where its nose is.</summary>
    public float halfLength = 2.2f;

    private bool holding;

    /// <summary>Waiting for someone in front to get out of the way.</summary>
    public bool IsGivingWay => holding;

    protected override void Awake() => agent ??= GetComponent<NavMeshAgent>();

    protected override void OnDisable() => holding = false;

    protected override void Update()
    {
        if (agent is not { IsAlive: true, IsActiveAndEnabled: true })
        {
            return;
        }

        var blocked = SomeoneAhead();
        if (blocked)
        {
            // Also after the hub gives the car a new destination, which releases a stopped agent.
            agent.IsStopped = true;
        }
        else if (holding)
        {
            agent.IsStopped = false;
        }

        holding = blocked;
    }

    private bool SomeoneAhead()
    {
        var origin = Transform.Position;
        var forward = Transform.Forward;
        if (MyPlayer.instance is { IsAlive: true } player && player.GameObject.ActiveInHierarchy && InLane(origin, forward, player.Transform.Position, PersonRadius))
        {
            return true;
        }

        if (CarController.ActivePlayerVehicle is { } car && car.GameObject.ActiveInHierarchy && InLane(origin, forward, car.Transform.Position, CarRadius))
        {
            return true;
        }

        var all = routes;
        if (all is null)
        {
            return false;
        }

        foreach (var route in all)
        {
            if (route?.npc is { } npc && npc.ActiveInHierarchy && InLane(origin, forward, npc.Transform.Position, PersonRadius))
            {
                return true;
            }
        }

        return false;
    }

    private bool InLane(Vector3 origin, Vector3 forward, Vector3 point, float radius)
    {
        var d = point - origin;
        if (MathF.Abs(d.Y) > HeightReach)
        {
            return false;
        }

        var ahead = (d.X * forward.X) + (d.Z * forward.Z);
        var side = (d.X * forward.Z) - (d.Z * forward.X);
        return ahead > 0f && ahead < halfLength + lookAhead + radius && MathF.Abs(side) < halfWidth + radius;
    }
}
