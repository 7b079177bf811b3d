using DowntownHavoc.Platform.Core;
using DowntownHavoc.Platform.Mathematics;
using DowntownHavoc.Platform.Packages.CarPhysics;
using DowntownHavoc.Platform.Packages.Waypoints;

namespace DowntownHavoc.Combat.Races;

/// <summary>
/// Keeps an AI racer from driving through the others: a racer close ahead in its line makes it steer to the
/// side with more room, and one too close to pass makes it hold back to that racer's pace. It works through
/// the racer's AI driver (car races) or its mover (bike races).
/// </summary>
public sealed class RaceAvoidance : Behaviour
{
    /// <summary>How far ahead another racer is looked for, metres.</summary>
    public float lookAhead = 14f;

    /// <summary>Side-by-side distance, centre to centre, that counts as in the way, metres.</summary>
    public float clearance = 2.8f;

    /// <summary>The furthest the racer moves off its line, metres.</summary>
    public float maxOffset = 3.5f;

    /// <summary>How fast the offset changes, metres per second.</summary>
    public float sideSpeed = 3f;

    public Transform?[] others = [];

    private readonly List<Vector3> lastPositions = [];
    private CarAIDriver? driver;
    private WaypointMover? mover;
    private float baseSpeed;
    private float offset;

    /// <summary>The racer in the way now, or null.</summary>
    public Transform? Blocker { get; private set; }

    protected override void Awake()
    {
        driver = GetComponent<CarAIDriver>();
        mover = GetComponent<WaypointMover>();
        baseSpeed = mover?.Speed ?? 0f;
    }

    protected override void OnEnable()
    {
        offset = 0f;
        Blocker = null;
        lastPositions.Clear();
    }

    protected override void Update()
    {
        var dt = Time.DeltaTime;
        if (dt <= 0f)
        {
            return;
        }

        var self = Transform.Position;
        var forward = Transform.Forward;
        var right = Transform.Right;
        Blocker = null;
        var nearest = float.PositiveInfinity;
        var side = 0f;
        var blockerSpeed = 0f;
        for (var i = 0; i < others.Length; i++)
        {
            var other = others[i];
            if (other is not { IsAlive: true } || !other.GameObject.ActiveInHierarchy)
            {
                continue;
            }

            var position = other.Position;
            var speed = ForwardSpeed(i, position, forward, dt);
            var to = position - self;
            var ahead = Vector3.Dot(to, forward);
            var across = Vector3.Dot(to, right);
            if (ahead <= 0f || ahead > lookAhead || MathF.Abs(across) > clearance || ahead >= nearest)
            {
                continue;
            }

            nearest = ahead;
            Blocker = other;
            side = across;
            blockerSpeed = speed;
        }

        // Away from the one in the way (left when it is dead ahead), back onto the line once clear.
        var wanted = Blocker is null ? 0f : side > 0f ? -maxOffset : maxOffset;
        offset = Mathf.MoveTowards(offset, wanted, sideSpeed * dt);
        var tooClose = Blocker is not null && nearest < lookAhead * 0.5f;
        if (driver is not null)
        {
            driver.LateralOffset = offset;
            driver.SpeedLimit = tooClose ? MathF.Max(2f, blockerSpeed) : float.PositiveInfinity;
        }

        if (mover is not null)
        {
            mover.LateralOffset = offset;
            mover.Speed = tooClose ? Math.Clamp(blockerSpeed, 2f, baseSpeed) : baseSpeed;
        }
    }

    /// <summary>The other racer's speed along this racer's heading, from how far it moved since the last frame.</summary>
    private float ForwardSpeed(int index, Vector3 position, Vector3 forward, float dt)
    {
        while (lastPositions.Count <= index)
        {
            lastPositions.Add(position);
        }

        var moved = position - lastPositions[index];
        lastPositions[index] = position;
        return Vector3.Dot(moved, forward) / dt;
    }
}
