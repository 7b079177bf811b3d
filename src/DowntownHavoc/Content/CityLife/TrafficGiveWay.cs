using DowntownHavoc.Combat;
using DowntownHavoc.Platform.Core;
using DowntownHavoc.Platform.Navigation;
using DowntownHavoc.Platform.Packages.CarPhysics;

namespace DowntownHavoc.Content.CityLife;

/// <summary>
/// Keeps a traffic car from driving through people and other cars: while the player (on foot or in the car they
/// drive), a shown pedestrian or another traffic car is in the lane just ahead, the car's agent waits, and it
/// drives on once the way is clear. So a car keeps its gap behind the one in front, and waits short of a junction
/// another car stands across. Waits never close a ring: a car does not wait for one whose own waiting leads back
/// to it (two cars nose to nose, or a ring round a junction), so one of them always drives.
/// </summary>
public sealed class TrafficGiveWay : Behaviour
{
    private const float PersonRadius = 0.5f;
    private const float CarRadius = 2.3f;
    private const float HeightReach = 3f;

    public NavMeshAgent? agent;
    public NpcMovement?[]? routes;

    /// <summary>The city's traffic cars (this one among them is skipped).</summary>
    public TrafficGiveWay?[]? traffic;

    /// <summary>Half a traffic car's width, for the lane test of another car, metres.</summary>
    public float carHalfWidth = 0.95f;

    /// <summary>How far beyond the car's nose it looks, metres.</summary>
    public float lookAhead = 6f;

    /// <summary>Half the width of the lane it keeps clear, metres.</summary>
    public float halfWidth = 1.2f;

    /// <summary>Half the car's length: where its nose is.</summary>
    public float halfLength = 2.2f;

    private bool holding;

    /// <summary>Waiting for someone in front to get out of the way.</summary>
    public bool IsGivingWay => holding;

    /// <summary>The traffic car this one waits for now, or null.</summary>
    public TrafficGiveWay? WaitingFor { get; private set; }

    protected override void Awake() => agent ??= GetComponent<NavMeshAgent>();

    protected override void OnDisable()
    {
        holding = false;
        WaitingFor = null;
    }

    protected override void Update()
    {
        if (agent is not { IsAlive: true, IsActiveAndEnabled: true })
        {
            return;
        }

        var blocked = SomeoneAhead() || CarAhead();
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

    /// <summary>Another traffic car in the lane ahead that does not, through its own waiting, wait for this one.</summary>
    private bool CarAhead()
    {
        WaitingFor = null;
        if (traffic is not { } all)
        {
            return false;
        }

        var origin = Transform.Position;
        var forward = Transform.Forward;
        foreach (var other in all)
        {
            if (other is null || ReferenceEquals(other, this) || !other.IsActiveAndEnabled
                || !InLane(origin, forward, other.Transform.Position, carHalfWidth, halfLength) || WaitsFor(other, all.Length))
            {
                continue;
            }

            WaitingFor = other;
            return true;
        }

        return false;
    }

    /// <summary>True when <paramref name="other"/>'s chain of waiting (as of its last frame) leads back to this car.</summary>
    private bool WaitsFor(TrafficGiveWay other, int limit)
    {
        for (var next = other.WaitingFor; next is not null && limit-- > 0; next = next.WaitingFor)
        {
            if (ReferenceEquals(next, this))
            {
                return true;
            }
        }

        return false;
    }

    private bool InLane(Vector3 origin, Vector3 forward, Vector3 point, float radius) => InLane(origin, forward, point, radius, radius);

    private bool InLane(Vector3 origin, Vector3 forward, Vector3 point, float sideRadius, float aheadRadius)
    {
        var d = point - origin;
        if (MathF.Abs(d.Y) > HeightReach)
        {
            return false;
        }

        var ahead = (d.X * forward.X) + (d.Z * forward.Z);
        var side = (d.X * forward.Z) - (d.Z * forward.X);
        return ahead > 0f && ahead < halfLength + lookAhead + aheadRadius && MathF.Abs(side) < halfWidth + sideRadius;
    }
}
