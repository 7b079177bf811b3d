using DowntownHavoc.Platform.Core;
using DowntownHavoc.Platform.Mathematics;
using DowntownHavoc.Platform.Physics;

namespace DowntownHavoc.Platform.Packages.Waypoints;

/// <summary>
/// Moves its transform along a <see cref="WaypointPath"/> at a steady speed while enabled, turning to face
/// a point a little ahead on the path. Disabling stops it where it is; enabling goes on from there. An object
/// with a kinematic <see cref="Rigidbody"/> is moved through the body in the physics steps, so it meets others
/// at its real speed (moved by its transform it would be a wall that jumps, at rest for everything it touches).
/// </summary>
public sealed class WaypointMover : Behaviour
{
    private int direction = 1;
    private Rigidbody? body;

    /// <summary>The waypoints driven along; null stands still.</summary>
    public WaypointPath? Path { get; set; }

    /// <summary>Metres per second.</summary>
    public float Speed { get; set; } = 10f;

    /// <summary>Degrees per second the heading turns at most.</summary>
    public float TurnSpeed { get; set; } = 180f;

    /// <summary>What happens at the end of the path.</summary>
    public WaypointMode Mode { get; set; } = WaypointMode.Loop;

    /// <summary>Metres right of the path line the mover keeps (negative: left), to pass or give way to others.</summary>
    public float LateralOffset { get; set; }

    /// <summary>The waypoint being driven to.</summary>
    public int CurrentIndex { get; set; }

    /// <summary>True once a <see cref="WaypointMode.Once"/> path was finished.</summary>
    public bool Finished { get; private set; }

    /// <summary>Back to the start of the path.</summary>
    public void ResetPath()
    {
        CurrentIndex = 0;
        direction = 1;
        Finished = false;
    }

    /// <inheritdoc />
    protected override void Update()
    {
        if (!MovesABody())
        {
            Step(Time.DeltaTime);
        }
    }

    /// <inheritdoc />
    protected override void FixedUpdate()
    {
        if (MovesABody())
        {
            Step(Time.DeltaTime);
        }
    }

    private bool MovesABody()
    {
        body ??= GetComponent<Rigidbody>();
        return body is { IsAlive: true, IsKinematic: true };
    }

    private void Step(float dt)
    {
        if (Path is not { IsAlive: true } || Path.Count == 0 || Finished)
        {
            return;
        }

        // The path may have been swapped for a shorter one or lost waypoints since the index was set.
        CurrentIndex = Math.Clamp(CurrentIndex, 0, Path.Count - 1);

        var step = Speed * dt;
        var position = Transform.Position;
        var guard = Path.Count * 2;
        while (step > 0f && guard-- > 0)
        {
            var target = Target(Path, CurrentIndex);
            var distance = Vector3.Distance(position, target);
            if (distance > step)
            {
                position += (target - position) / distance * step;
                break;
            }

            position = target;
            step -= distance;
            if (!Advance())
            {
                break;
            }
        }

        var ahead = Target(Path, CurrentIndex) - position;
        var rotation = Transform.Rotation;
        if (ahead.LengthSquared() > 1e-6f)
        {
            rotation = QuaternionMath.RotateTowards(rotation, QuaternionMath.LookRotation(ahead), TurnSpeed * dt);
        }

        if (MovesABody())
        {
            body!.MovePosition(position);
            body.MoveRotation(rotation);
            return;
        }

        Transform.Rotation = rotation;
        Transform.Position = position;
    }

    /// <summary>Waypoint <paramref name="index"/> moved <see cref="LateralOffset"/> to the right of the leg that leads to it.</summary>
    private Vector3 Target(WaypointPath path, int index)
    {
        var point = path[index];
        if (LateralOffset == 0f || path.Count < 2)
        {
            return point;
        }

        var before = index > 0 ? path[index - 1] : Mode == WaypointMode.Loop ? path[path.Count - 1] : path[1];
        var leg = index > 0 || Mode == WaypointMode.Loop ? point - before : before - point;
        leg.Y = 0f;
        return leg.LengthSquared() > 1e-6f ? point + (Vector3.Normalize(new Vector3(leg.Z, 0f, -leg.X)) * LateralOffset) : point;
    }

    /// <summary>Moves to the next waypoint; false when the path is over.</summary>
    private bool Advance()
    {
        var count = Path!.Count;
        switch (Mode)
        {
            case WaypointMode.Loop:
                CurrentIndex = (CurrentIndex + 1) % count;
                return true;
            case WaypointMode.PingPong:
                if (count == 1)
                {
                    return false;
                }

                if (CurrentIndex + direction < 0 || CurrentIndex + direction >= count)
                {
                    direction = -direction;
                }

                CurrentIndex += direction;
                return true;
            default:
                if (CurrentIndex + 1 >= count)
                {
                    Finished = true;
                    return false;
                }

                CurrentIndex++;
                return true;
        }
    }
}
