using DowntownHavoc.Platform.Core;
using DowntownHavoc.Platform.Mathematics;
using DowntownHavoc.Platform.Packages.Waypoints;

namespace DowntownHavoc.Platform.Packages.CarPhysics;

/// <summary>
/// Drives the <see cref="CarController"/> on its object round a <see cref="WaypointPath"/> (a container
/// object's children) while enabled. It heads for <see cref="CurrentWaypointIndex"/>, moving on when that
/// point is near or already behind and wrapping to 0 after the last; it steers towards a point a little
/// ahead along the path (further at speed), keeps to <see cref="TargetSpeed"/>, and brakes early enough to
/// take each coming bend at the speed its radius allows. A car stuck against something backs off and
/// tries again. Disabling lets go of the pedals, so the car rolls out and holds.
/// </summary>
public sealed class CarAIDriver : Behaviour
{
    private CarController? car;
    private float stuckTime;
    private float reverseTime;

    /// <summary>The waypoint container to follow, in sibling order, closed back to the first.</summary>
    public WaypointPath? Path { get; set; }

    /// <summary>The waypoint the car is heading for (races set it back to 0 when they reset).</summary>
    public int CurrentWaypointIndex { get; set; }

    /// <summary>Laps completed: how many times the index wrapped to 0.</summary>
    public int Laps { get; private set; }

    /// <summary>Cruising speed on straights, m/s.</summary>
    public float TargetSpeed { get; set; } = 25f;

    /// <summary>A waypoint this close (metres, on the ground plane) counts as reached.</summary>
    public float WaypointRadius { get; set; } = 6f;

    /// <summary>Seconds of travel the steering looks ahead along the path.</summary>
    public float LookAheadTime { get; set; } = 0.55f;

    /// <summary>Shortest look-ahead distance, metres.</summary>
    public float MinLookAhead { get; set; } = 7f;

    /// <summary>Sideways acceleration the driver dares in a bend, m/s² (sets the corner speeds).</summary>
    public float CornerGrip { get; set; } = 8f;

    /// <summary>Deceleration the driver plans its braking with, m/s².</summary>
    public float BrakingDeceleration { get; set; } = 7f;

    /// <summary>Metres right of the path the driver aims (negative: left), to pass or give way to others.</summary>
    public float LateralOffset { get; set; }

    /// <summary>A cap on the speed the driver wants, m/s (to hold back behind someone); unlimited by default.</summary>
    public float SpeedLimit { get; set; } = float.PositiveInfinity;

    /// <summary>The speed the driver wants now, m/s (after the look at the coming bends).</summary>
    public float DesiredSpeed { get; private set; }

    /// <inheritdoc />
    protected override void Awake()
    {
        car = GetComponent<CarController>();
        if (car is null)
        {
            Debug.LogError($"AI driver '{Name}' needs a CarController on its object.");
        }
    }

    /// <inheritdoc />
    protected override void OnDisable()
    {
        car?.SetInput(CarInput.None);
        stuckTime = reverseTime = 0f;
    }

    /// <inheritdoc />
    protected override void FixedUpdate()
    {
        if (car is null || !car.IsAlive)
        {
            return;
        }

        if (Path is not { } path || !path.IsAlive || path.Count < 2)
        {
            car.SetInput(CarInput.None);
            return;
        }

        var count = path.Count;
        CurrentWaypointIndex = ((CurrentWaypointIndex % count) + count) % count;
        var position = Transform.Position;
        var heading = Flat(Transform.Forward);
        AdvanceWaypoints(path, position, heading);

        var speed = car.Speed;
        var aim = PointAhead(path, position, MathF.Max(MinLookAhead, MathF.Abs(speed) * LookAheadTime), out var along);
        if (LateralOffset != 0f && along.LengthSquared() > 1e-6f)
        {
            aim += Vector3.Normalize(new Vector3(along.Z, 0f, -along.X)) * LateralOffset;
        }
        var local = Transform.InverseTransformDirection(aim - position);
        var alpha = MathF.Atan2(local.X, local.Z);
        float steer;
        if (MathF.Abs(alpha) > MathF.PI / 2f)
        {
            steer = MathF.Sign(alpha);
        }
        else
        {
            // Pure pursuit: the steering angle whose arc passes through the aim point.
            var lookDistance = MathF.Max(1f, new Vector2(local.X, local.Z).Length());
            var steerDegrees = MathF.Atan(2f * car.WheelBase * MathF.Sin(alpha) / lookDistance) * Mathf.Rad2Deg;
            steer = Math.Clamp(steerDegrees / MathF.Max(1f, car.CurrentSteerLimit), -1f, 1f);
        }

        DesiredSpeed = MathF.Min(CornerLimitedSpeed(path, position, speed), SpeedLimit);
        var error = DesiredSpeed - speed;
        var throttle = Mathf.Clamp01(error / 3f);
        var brake = error < -1f ? Mathf.Clamp01((-error - 0.5f) / 2f) : 0f;

        if (TrackStuck(speed, throttle))
        {
            car.SetInput(new CarInput(0f, 1f, -steer, false));
            return;
        }

        car.SetInput(new CarInput(throttle, brake, steer, false));
    }

    private void AdvanceWaypoints(WaypointPath path, Vector3 position, Vector3 heading)
    {
        for (var guard = 0; guard < path.Count; guard++)
        {
            var toPoint = Flat(path[CurrentWaypointIndex] - position);
            var distance = toPoint.Length();
            var behind = Vector3.Dot(toPoint, heading) < 0f && distance < WaypointRadius * 2.5f;
            if (distance > WaypointRadius && !behind)
            {
                return;
            }

            CurrentWaypointIndex++;
            if (CurrentWaypointIndex >= path.Count)
            {
                CurrentWaypointIndex = 0;
                Laps++;
            }
        }
    }

    /// <summary>The point <paramref name="distance"/> metres on along the path from the car, through the current waypoint.</summary>
    private Vector3 PointAhead(WaypointPath path, Vector3 position, float distance, out Vector3 along)
    {
        var from = position;
        var index = CurrentWaypointIndex;
        along = Flat(path[index] - path[(index - 1 + path.Count) % path.Count]);
        for (var guard = 0; guard < path.Count; guard++)
        {
            var to = path[index];
            var segment = Flat(to - from).Length();
            along = Flat(to - path[(index - 1 + path.Count) % path.Count]);
            if (segment >= distance)
            {
                return from + ((to - from) * (distance / segment));
            }

            distance -= segment;
            from = to;
            index = (index + 1) % path.Count;
        }

        return from;
    }

    /// <summary>The highest speed from which every bend within braking reach can still be taken.</summary>
    private float CornerLimitedSpeed(WaypointPath path, Vector3 position, float speed)
    {
        var desired = TargetSpeed;
        var reach = (speed * speed / (2f * BrakingDeceleration)) + 30f;

        // Start at the waypoint just passed: while the car is in a bend, that bend still limits it.
        var index = (CurrentWaypointIndex - 1 + path.Count) % path.Count;
        var travelled = 0f;
        for (var guard = 0; guard < path.Count && travelled < reach; guard++)
        {
            var previous = path[(index - 1 + path.Count) % path.Count];
            var here = path[index];
            var next = path[(index + 1) % path.Count];
            var inbound = Flat(here - previous);
            var outbound = Flat(next - here);
            var turn = VectorMath.Angle(inbound, outbound) * Mathf.Deg2Rad;
            if (turn > 0.01f)
            {
                var radius = 0.5f * (inbound.Length() + outbound.Length()) / turn;
                var cornerSpeed = MathF.Sqrt(CornerGrip * radius);
                var allowed = MathF.Sqrt((cornerSpeed * cornerSpeed) + (2f * BrakingDeceleration * travelled));
                desired = MathF.Min(desired, allowed);
            }

            travelled = guard == 0 ? Flat(next - position).Length() : travelled + outbound.Length();
            index = (index + 1) % path.Count;
        }

        return desired;
    }

    /// <summary>True while backing off after being stuck (wanting to go but not moving for 2.5 s).</summary>
    private bool TrackStuck(float speed, float throttle)
    {
        var dt = Time.FixedDeltaTime;
        if (reverseTime > 0f)
        {
            reverseTime -= dt;
            return true;
        }

        stuckTime = throttle > 0.5f && MathF.Abs(speed) < 0.8f ? stuckTime + dt : 0f;
        if (stuckTime > 2.5f)
        {
            stuckTime = 0f;
            reverseTime = 1.5f;
            return true;
        }

        return false;
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
