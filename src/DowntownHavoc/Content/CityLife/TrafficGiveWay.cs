using DowntownHavoc.Combat;
using DowntownHavoc.Platform.Core;
using DowntownHavoc.Platform.Navigation;
using DowntownHavoc.Platform.Packages.CarPhysics;
using DowntownHavoc.Vehicles;

namespace DowntownHavoc.Content.CityLife;

/// <summary>
/// Keeps a traffic car from driving through people and other cars: while the player (on foot or in the car they
/// drive), a shown pedestrian or another traffic car is in the lane just ahead, the car's agent waits, and it
/// drives on once the way is clear. So a car keeps its gap behind the one in front, and waits short of a junction
/// another car stands across. Another car counts by its whole footprint, so one turning across the lane still
/// holds the car behind it until its tail is out of the way. Waits never close a ring: a car does not wait for one
/// whose own waiting leads back to it (a ring round a junction), so one of them always drives. Two cars nose to
/// nose in one lane never drive through each other: the one facing the other a while (or the one the ring rule
/// would let through) pulls over to its right, back into its own lane (or turns round where the road ends there),
/// and then carries on to where it was going; any car held by the same car for <see cref="StuckSeconds"/> does the
/// same, so nothing waits forever.
/// </summary>
public sealed class TrafficGiveWay : Behaviour
{
    private const float PersonRadius = 0.5f;
    private const float CarRadius = 2.3f;
    private const float HeightReach = 3f;

    /// <summary>Seconds a car faces another one nose to nose in its lane before it pulls over.</summary>
    public const float HeadOnSeconds = 1f;

    /// <summary>Seconds a car waits for the same car (going any way) before it pulls over.</summary>
    public const float StuckSeconds = 10f;

    /// <summary>How far to its right a car pulls over: a lane and a bit, metres.</summary>
    public const float PullOverSide = 3.5f;

    /// <summary>How far ahead the spot it pulls over to is, metres.</summary>
    public const float PullOverAhead = 1f;

    /// <summary>How far back a car turning round heads first, metres.</summary>
    public const float TurnRoundBack = 12f;

    /// <summary>Longest a pull-over may take before the car gives up on it and carries on, seconds.</summary>
    public const float PullOverSeconds = 4f;

    private const float HeadOnFacing = -0.5f;

    private static readonly float[] PullOverSteps = [PullOverSide, PullOverSide * 0.7f, -PullOverSide, -PullOverSide * 0.7f];

    // Metres beyond the nose within which the car being passed still stops this one.
    private const float PassingRoom = 0.5f;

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
    private TrafficGiveWay? heldBy;
    private float heldSince;
    private TrafficGiveWay? passing;
    private float pullOverEnds;
    private Vector3 resumeTo;
    private Vector3? passTo;
    private bool turnedRound;
    private float stoppingDistance;

    /// <summary>Waiting for someone in front to get out of the way.</summary>
    public bool IsGivingWay => holding;

    /// <summary>Pulling over (or turning round) to get past a car that blocks its way; it waits for nobody meanwhile but that car is passed.</summary>
    public bool IsPullingOver => passing is not null;

    /// <summary>The traffic car this one waits for now, or null.</summary>
    public TrafficGiveWay? WaitingFor { get; private set; }

    protected override void Awake() => agent ??= GetComponent<NavMeshAgent>();

    protected override void OnDisable()
    {
        if (passing is not null && agent is not null)
        {
            agent.StoppingDistance = stoppingDistance;
        }

        holding = false;
        WaitingFor = null;
        heldBy = null;
        passing = null;
    }

    protected override void Update()
    {
        if (agent is not { IsAlive: true, IsActiveAndEnabled: true })
        {
            return;
        }

        if (passing is not null)
        {
            EndPullOverWhenDone(agent);
        }

        var blocked = SomeoneAhead() || CarAhead();
        if (WaitingFor is { } car)
        {
            if (!ReferenceEquals(car, heldBy))
            {
                heldBy = car;
                heldSince = Time.GameTime;
            }

            var waited = Time.GameTime - heldSince;
            var headOn = Vector3.Dot(Transform.Forward, car.Transform.Forward) < HeadOnFacing;
            if (passing is null && (waited >= StuckSeconds || (headOn && waited >= HeadOnSeconds)) && PullOver(agent, car))
            {
                blocked = SomeoneAhead() || CarAhead();
            }
        }
        else
        {
            heldBy = null;
        }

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

        if (Bike.Ridden is { } bike && bike.bike is { } ridden && InLane(origin, forward, ridden.Transform.Position, PersonRadius))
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
            // The car being passed counts only when it is right at this one's nose: passing it must not mean driving into it.
            var passed = ReferenceEquals(other, passing);
            if (other is null || ReferenceEquals(other, this) || !other.IsActiveAndEnabled
                || !CarInLane(origin, forward, other, passed ? PassingRoom : lookAhead))
            {
                continue;
            }

            if (passed)
            {
                // Two cars passing each other nose to nose, each waiting for the other: this one backs away and
                // turns round (once per pass; after that it drives, as the ring rule says).
                if (WaitsFor(other, all.Length))
                {
                    if (!turnedRound && agent is not null && TurnRound(agent))
                    {
                        turnedRound = true;
                    }

                    continue;
                }

                WaitingFor = other;
                return true;
            }

            if (WaitsFor(other, all.Length))
            {
                // It waits for this car, so this one drives; into a car that faces it, only by pulling over past it.
                if (passing is null && agent is not null && Vector3.Dot(forward, other.Transform.Forward) < HeadOnFacing)
                {
                    PullOver(agent, other);
                }

                continue;
            }

            WaitingFor = other;
            return true;
        }

        return false;
    }

    /// <summary>
    /// Heads for a spot a lane to the right and a little ahead (or, where the road ends there, back the way it
    /// came), passing <paramref name="blocker"/> meanwhile; false when neither spot is on the road.
    /// </summary>
    private bool PullOver(NavMeshAgent driver, TrafficGiveWay blocker)
    {
        var here = Transform.Position;
        var forward = Transform.Forward;
        var right = Transform.Right;
        var mask = driver.AreaMask;
        Vector3 spot;
        // Its right first (back into its own lane); a narrower step, or the left, where the road ends on the right.
        var side = default(NavMeshHit);
        var found = false;
        foreach (var step in PullOverSteps)
        {
            if (NavMesh.SamplePosition(here + (right * step) + (forward * PullOverAhead), out side, 0.5f, mask))
            {
                found = true;
                break;
            }
        }

        if (found)
        {
            // Then on along the new lane until clear of the other car, before heading for the old goal again
            // (straight for it would cut back through the other car).
            spot = side.Position;
            var past = Vector3.Dot(blocker.Transform.Position - here, forward) + (2f * halfLength) + 2f;
            passTo = NavMesh.SamplePosition(spot + (forward * past), out var on, 0.5f, mask) ? on.Position : null;
            resumeTo = driver.Destination;
        }
        else if (TurnRoundSpot(driver) is { } back)
        {
            // Turned round, it has nowhere to resume: the old goal lies past the other car. The hub gives it a new one.
            spot = back;
            passTo = null;
            resumeTo = spot;
        }
        else
        {
            return false;
        }

        stoppingDistance = driver.StoppingDistance;
        driver.StoppingDistance = 0f;
        if (!driver.SetDestination(spot))
        {
            driver.StoppingDistance = stoppingDistance;
            return false;
        }

        passing = blocker;
        turnedRound = false;
        pullOverEnds = Time.GameTime + PullOverSeconds;
        heldBy = null;
        return true;
    }

    /// <summary>A road spot back the way the car came and a lane to its right; null when there is none.</summary>
    private Vector3? TurnRoundSpot(NavMeshAgent driver)
        => NavMesh.SamplePosition(Transform.Position - (Transform.Forward * TurnRoundBack) + (Transform.Right * PullOverSide), out var back, 2f, driver.AreaMask)
           || NavMesh.SamplePosition(Transform.Position - (Transform.Forward * TurnRoundBack), out back, 4f, driver.AreaMask) ? back.Position : null;

    /// <summary>Mid-pass: gives up the pass and heads back the way it came (the hub gives it a new trip there).</summary>
    private bool TurnRound(NavMeshAgent driver)
    {
        if (TurnRoundSpot(driver) is not { } back || !driver.SetDestination(back))
        {
            return false;
        }

        passTo = null;
        resumeTo = back;
        pullOverEnds = Time.GameTime + PullOverSeconds;
        return true;
    }

    /// <summary>Back on its way once at the pull-over spot (or when it takes too long).</summary>
    private void EndPullOverWhenDone(NavMeshAgent driver)
    {
        var there = !driver.PathPending && (!driver.HasPath || driver.RemainingDistance < 0.5f);
        if (!there && Time.GameTime < pullOverEnds)
        {
            return;
        }

        if (passTo is { } next)
        {
            passTo = null;
            pullOverEnds = Time.GameTime + PullOverSeconds;
            driver.SetDestination(next);
            return;
        }

        passing = null;
        driver.StoppingDistance = stoppingDistance;
        driver.SetDestination(resumeTo);
    }

    /// <summary>True when <paramref name="other"/>'s footprint reaches into the lane ahead of this car.</summary>
    private bool CarInLane(Vector3 origin, Vector3 forward, TrafficGiveWay other, float room)
    {
        var d = other.Transform.Position - origin;
        if (MathF.Abs(d.Y) > HeightReach)
        {
            return false;
        }

        // The lane: from this car's centre to room beyond its nose, halfWidth either side; the other car:
        // a rectangle of its half width and half length about its centre, turned its way. Separated on one of
        // the four edge directions means apart.
        var reach = halfLength + room;
        var f = new Vector2(forward.X, forward.Z);
        var s = new Vector2(forward.Z, -forward.X);
        var otherForward = other.Transform.Forward;
        var of = new Vector2(otherForward.X, otherForward.Z);
        var os = new Vector2(otherForward.Z, -otherForward.X);
        var c = new Vector2(d.X, d.Z);
        var oHalfLength = other.halfLength;
        var oHalfWidth = carHalfWidth;

        // On this car's axes: the other rectangle's extent about its projected centre.
        var ahead = Vector2.Dot(c, f);
        var aheadExtent = (MathF.Abs(Vector2.Dot(of, f)) * oHalfLength) + (MathF.Abs(Vector2.Dot(os, f)) * oHalfWidth);
        if (ahead + aheadExtent <= 0f || ahead - aheadExtent >= reach || ahead <= 0f)
        {
            return false;
        }

        var side = Vector2.Dot(c, s);
        var sideExtent = (MathF.Abs(Vector2.Dot(of, s)) * oHalfLength) + (MathF.Abs(Vector2.Dot(os, s)) * oHalfWidth);
        if (MathF.Abs(side) >= halfWidth + sideExtent)
        {
            return false;
        }

        // On the other car's axes: the lane rectangle's extent about its centre.
        var laneCentre = f * (reach * 0.5f);
        var rel = c - laneCentre;
        var alongOther = MathF.Abs(Vector2.Dot(rel, of));
        var laneOnOf = (MathF.Abs(Vector2.Dot(f, of)) * reach * 0.5f) + (MathF.Abs(Vector2.Dot(s, of)) * halfWidth);
        if (alongOther >= oHalfLength + laneOnOf)
        {
            return false;
        }

        var acrossOther = MathF.Abs(Vector2.Dot(rel, os));
        var laneOnOs = (MathF.Abs(Vector2.Dot(f, os)) * reach * 0.5f) + (MathF.Abs(Vector2.Dot(s, os)) * halfWidth);
        return acrossOther < oHalfWidth + laneOnOs;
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
