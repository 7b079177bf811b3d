using DowntownHavoc.Platform.Core;
using DowntownHavoc.Platform.Mathematics;

namespace DowntownHavoc.Platform.Navigation;

/// <summary>
/// Moves its object over the navigation mesh towards a destination: plans a path (ready on a later agent
/// update; <see cref="PathPending"/> until then), follows it at <see cref="Speed"/> with
/// <see cref="Acceleration"/>, turns at <see cref="AngularSpeed"/>, brakes into <see cref="StoppingDistance"/>,
/// keeps apart from other agents, and stands exactly still (zero <see cref="Velocity"/>) when stopped or at rest.
/// The navigation system moves agents after Update each frame.
/// </summary>
public sealed class NavMeshAgent : Behaviour
{
    private const float ArriveEpsilon = 1e-3f;

    private Vector3[] corners = new Vector3[16];
    private float[] remainingFrom = new float[16];
    private int cornerCount;
    private int cornerIndex;
    private float currentSpeed;
    private bool placed;
    private bool requestQueued;
    private bool warnedOffMesh;
    private int meshVersion = -1;
    private Vector3 lastWritten;
    private NavigationSystem? system;
    private bool isStopped;

    /// <summary>Top speed in metres per second.</summary>
    public float Speed { get; set; } = 3.5f;

    /// <summary>Turning speed in degrees per second (0 keeps the facing as it is).</summary>
    public float AngularSpeed { get; set; } = 120f;

    /// <summary>Speed gained or lost per second (0 or less changes speed at once).</summary>
    public float Acceleration { get; set; } = 8f;

    /// <summary>The agent stops this far (along the path) before the end of its path.</summary>
    public float StoppingDistance { get; set; }

    /// <summary>Slow down ahead of the stopping point rather than stop abruptly there.</summary>
    public bool AutoBraking { get; set; } = true;

    /// <summary>Plan again when the mesh is re-baked or the agent is moved by someone else; otherwise drop the path.</summary>
    public bool AutoRepath { get; set; } = true;

    /// <summary>The areas this agent may walk on.</summary>
    public int AreaMask { get; set; } = NavMesh.AllAreas;

    /// <summary>Radius used to keep agents apart.</summary>
    public float Radius { get; set; } = 0.5f;

    /// <summary>Height of the agent (for drawing and placement).</summary>
    public float Height { get; set; } = 2f;

    /// <summary>Height of the object's origin above the mesh surface.</summary>
    public float BaseOffset { get; set; }

    /// <summary>Write the position to the transform (off: the agent simulates only).</summary>
    public bool UpdatePosition { get; set; } = true;

    /// <summary>Turn the transform towards the direction of travel.</summary>
    public bool UpdateRotation { get; set; } = true;

    /// <summary>Take part in the separation between agents.</summary>
    public bool Separation { get; set; } = true;

    /// <summary>When true the agent stands still at once, keeping its path; a new destination releases it.</summary>
    public bool IsStopped
    {
        get => isStopped;
        set
        {
            isStopped = value;
            if (value)
            {
                Velocity = Vector3.Zero;
                DesiredVelocity = Vector3.Zero;
                currentSpeed = 0f;
            }
        }
    }

    /// <summary>The requested destination (the point on the mesh once the path is planned); setting it calls <see cref="SetDestination"/>.</summary>
    public Vector3 Destination
    {
        get => RequestedDestination;
        set => SetDestination(value);
    }

    /// <summary>True from <see cref="SetDestination"/> until the path is planned.</summary>
    public bool PathPending { get; private set; }

    /// <summary>True while the agent has a path to follow.</summary>
    public bool HasPath => cornerCount > 0;

    /// <summary>Whether the current path reaches the destination.</summary>
    public NavMeshPathStatus PathStatus { get; private set; } = NavMeshPathStatus.PathInvalid;

    /// <summary>Distance along the path from the agent to the path's end (0 without a path).</summary>
    public float RemainingDistance
    {
        get
        {
            if (cornerCount == 0)
            {
                return 0f;
            }

            var i = Math.Min(cornerIndex, cornerCount - 1);
            return Vector3.Distance(SurfacePosition, corners[i]) + remainingFrom[i];
        }
    }

    /// <summary>The agent's velocity along its path; exactly zero when stopped or at rest.</summary>
    public Vector3 Velocity { get; private set; }

    /// <summary>The velocity the agent aims for (direction to the next corner at the speed it wants).</summary>
    public Vector3 DesiredVelocity { get; private set; }

    /// <summary>The corner the agent is heading for (its position without a path).</summary>
    public Vector3 SteeringTarget => cornerCount > 0 ? corners[Math.Min(cornerIndex, cornerCount - 1)] : SurfacePosition;

    /// <summary>True once the agent stands on the mesh.</summary>
    public bool IsOnNavMesh => placed;

    /// <summary>The number of corners of the current path.</summary>
    public int PathCornerCount => cornerCount;

    internal Vector3 RequestedDestination { get; private set; }

    internal Vector3 SurfacePosition { get; private set; }

    internal bool CanSeparate => placed && Separation && UpdatePosition;

    internal int CornerIndex => cornerIndex;

    /// <summary>Corner <paramref name="index"/> of the current path.</summary>
    public Vector3 GetPathCorner(int index) => corners[Math.Clamp(index, 0, Math.Max(0, cornerCount - 1))];

    /// <summary>
    /// Asks for a path to <paramref name="target"/> and releases a stop. The path is planned on a later agent
    /// update; the agent keeps following its old path until then. False (with a warning, once) when the
    /// agent is disabled or not on the mesh.
    /// </summary>
    public bool SetDestination(Vector3 target)
    {
        if (!IsActiveAndEnabled || !VectorMath.IsFinite(target))
        {
            WarnOnce($"SetDestination on '{Name}' ignored: the agent is disabled or the target is not a number.");
            return false;
        }

        var sys = System;
        if (!placed && (sys.Data is not { } data || !Place(data, Transform.Position)))
        {
            WarnOnce($"SetDestination on '{Name}' failed: the agent is not on the navigation mesh.");
            return false;
        }

        RequestedDestination = target;
        isStopped = false;
        if (!PathPending)
        {
            PathPending = true;
            if (!requestQueued)
            {
                requestQueued = true;
                sys.RequestPath(this);
            }
        }

        return true;
    }

    /// <summary>Forgets the path and any pending request; the agent comes to rest.</summary>
    public void ResetPath()
    {
        cornerCount = 0;
        cornerIndex = 0;
        PathPending = false;
        PathStatus = NavMeshPathStatus.PathInvalid;
        Velocity = Vector3.Zero;
        DesiredVelocity = Vector3.Zero;
        currentSpeed = 0f;
    }

    /// <summary>Moves the agent at once to the mesh point nearest to <paramref name="position"/>, dropping its path.</summary>
    public bool Warp(Vector3 position)
    {
        if (System.Data is not { } data || !VectorMath.IsFinite(position) || !Place(data, position))
        {
            WarnOnce($"Warp of '{Name}' failed: no navigation mesh near {position}.");
            return false;
        }

        ResetPath();
        return true;
    }

    /// <summary>Computes a path from the agent to a target now, over the agent's areas.</summary>
    public bool CalculatePath(Vector3 targetPosition, NavMeshPath path)
        => NavMesh.CalculatePath(placed ? SurfacePosition : Transform.Position, targetPosition, AreaMask, path);

    /// <inheritdoc />
    protected override void OnEnable()
    {
        placed = false;
        System.Register(this);
    }

    /// <inheritdoc />
    protected override void OnDisable()
    {
        system?.Unregister(this);
        ResetPath();
        placed = false;
    }

    private NavigationSystem System => system ??= GameObject.Engine.GetSystem<NavigationSystem>();

    internal bool TakeRequest()
    {
        requestQueued = false;
        return PathPending && IsActiveAndEnabled;
    }

    internal bool TryGetStart(NavMeshData data, out Vector3 start, out int cell)
    {
        if (!placed && !Place(data, Transform.Position))
        {
            start = default;
            cell = -1;
            return false;
        }

        start = SurfacePosition;
        cell = data.CellAt(start.X, start.Z);
        if (data.Passable(cell, AreaMask))
        {
            return true;
        }

        return data.FindNearest(start, NavigationSystem.PlacementSearchDistance, AreaMask, out cell, out start, out _);
    }

    internal void AcceptNoPath()
    {
        ResetPath();
    }

    internal void AcceptPath(List<Vector3> points, NavMeshPathStatus status, Vector3 destinationOnMesh)
    {
        var n = points.Count;
        if (corners.Length < n)
        {
            var size = Math.Max(n, corners.Length * 2);
            corners = new Vector3[size];
            remainingFrom = new float[size];
        }

        points.CopyTo(corners);
        remainingFrom[n - 1] = 0f;
        for (var i = n - 2; i >= 0; i--)
        {
            remainingFrom[i] = remainingFrom[i + 1] + Vector3.Distance(corners[i], corners[i + 1]);
        }

        cornerCount = n;
        cornerIndex = Math.Min(1, n - 1);
        PathPending = false;
        PathStatus = status;
        RequestedDestination = destinationOnMesh;
    }

    /// <summary>One frame of movement along the path.</summary>
    internal void Tick(float dt, NavMeshData data, NavigationSystem sys)
    {
        if (meshVersion != sys.Version)
        {
            meshVersion = sys.Version;
            if (placed)
            {
                placed = false;
                Replan();
            }
        }

        if (placed && UpdatePosition && Vector3.DistanceSquared(Transform.Position, lastWritten) > 1e-8f)
        {
            // Someone moved the object: continue from where it was put.
            placed = false;
            Replan();
        }

        if (!placed && !Place(data, Transform.Position))
        {
            Velocity = Vector3.Zero;
            DesiredVelocity = Vector3.Zero;
            return;
        }

        if (dt <= 0f)
        {
            return;
        }

        if (isStopped || cornerCount == 0)
        {
            Velocity = Vector3.Zero;
            DesiredVelocity = Vector3.Zero;
            currentSpeed = 0f;
            return;
        }

        Follow(dt, data);
    }

    internal void Nudge(Vector3 push, NavMeshData data)
    {
        var from = SurfacePosition;
        var cell = data.CellAt(from.X, from.Z);
        if (!TryNudge(data, cell, from + push) && !TryNudge(data, cell, from + new Vector3(push.X, 0f, 0f)))
        {
            TryNudge(data, cell, from + new Vector3(0f, 0f, push.Z));
        }
    }

    private bool TryNudge(NavMeshData data, int fromCell, Vector3 to)
    {
        var cell = data.CellAt(to.X, to.Z);
        if (!data.Passable(cell, AreaMask))
        {
            return false;
        }

        if (cell != fromCell)
        {
            var w = data.Width;
            var d = NavMeshData.DirectionOf((cell % w) - (fromCell % w), (cell / w) - (fromCell / w));
            if (fromCell < 0 || d < 0 || !data.CanStep(fromCell, d, AreaMask))
            {
                return false;
            }
        }

        to.Y = data.HeightAt(cell, to.X, to.Z);
        SetSurfacePosition(to);
        return true;
    }

    private void Follow(float dt, NavMeshData data)
    {
        var last = cornerCount - 1;
        var pos = SurfacePosition;
        while (cornerIndex < last && HorizontalDistance(pos, corners[cornerIndex]) < ArriveEpsilon)
        {
            cornerIndex++;
        }

        var remaining = Vector3.Distance(pos, corners[cornerIndex]) + remainingFrom[cornerIndex];
        var stop = MathF.Max(0f, StoppingDistance);
        if (remaining <= stop + ArriveEpsilon)
        {
            Arrive(remaining);
            return;
        }

        var desired = MathF.Max(0f, Speed);
        var accel = Acceleration;
        var brake = float.PositiveInfinity;
        if (AutoBraking)
        {
            brake = MathF.Sqrt(2f * MathF.Max(accel, 0.5f) * (remaining - stop));
            desired = MathF.Min(desired, brake);
        }

        currentSpeed = accel > 0f ? MoveTowards(currentSpeed, desired, accel * dt) : desired;
        currentSpeed = MathF.Min(currentSpeed, brake);
        var toCorner = corners[cornerIndex] - pos;
        var direction = VectorMath.Normalize(new Vector3(toCorner.X, 0f, toCorner.Z));
        DesiredVelocity = direction * desired;

        var travel = MathF.Min(currentSpeed * dt, remaining - stop);
        var next = pos;
        while (travel > 0f)
        {
            var target = corners[cornerIndex];
            var segment = Vector3.Distance(next, target);
            if (segment > travel || cornerIndex == last)
            {
                next = segment > 1e-6f ? next + ((target - next) * MathF.Min(1f, travel / segment)) : target;
                break;
            }

            travel -= segment;
            next = target;
            cornerIndex++;
        }

        var cell = data.CellAt(next.X, next.Z);
        if (cell >= 0 && data.Areas[cell] != NavMeshData.NoArea)
        {
            next.Y = data.HeightAt(cell, next.X, next.Z);
        }

        Velocity = (next - pos) / dt;
        SetSurfacePosition(next);
        Turn(dt);
    }

    private void Arrive(float remaining)
    {
        Velocity = Vector3.Zero;
        DesiredVelocity = Vector3.Zero;
        currentSpeed = 0f;
        if (remaining <= ArriveEpsilon)
        {
            cornerCount = 0;
            cornerIndex = 0;
        }
    }

    private void Turn(float dt)
    {
        var v = Velocity;
        if (!UpdateRotation || !(AngularSpeed > 0f) || (v.X * v.X) + (v.Z * v.Z) < 1e-8f)
        {
            return;
        }

        var look = QuaternionMath.LookRotation(new Vector3(v.X, 0f, v.Z));
        Transform.Rotation = QuaternionMath.RotateTowards(Transform.Rotation, look, AngularSpeed * dt);
    }

    private void Replan()
    {
        if (cornerCount == 0 && !PathPending)
        {
            return;
        }

        if (!AutoRepath)
        {
            ResetPath();
            return;
        }

        cornerCount = 0;
        cornerIndex = 0;
        PathPending = true;
        if (!requestQueued)
        {
            requestQueued = true;
            System.RequestPath(this);
        }
    }

    private bool Place(NavMeshData data, Vector3 position)
    {
        var foot = position - new Vector3(0f, BaseOffset, 0f);
        if (!data.FindNearest(foot, NavigationSystem.PlacementSearchDistance, AreaMask, out _, out var point, out _))
        {
            WarnOnce($"NavMeshAgent on '{Name}' is not close enough to the navigation mesh at {position}.");
            return false;
        }

        placed = true;
        meshVersion = System.Version;
        SetSurfacePosition(point);
        return true;
    }

    private void SetSurfacePosition(Vector3 point)
    {
        SurfacePosition = point;
        if (UpdatePosition)
        {
            var p = point + new Vector3(0f, BaseOffset, 0f);
            Transform.Position = p;
            lastWritten = Transform.Position;
        }
    }

    private void WarnOnce(string message)
    {
        if (!warnedOffMesh)
        {
            warnedOffMesh = true;
            Debug.LogWarning(message);
        }
    }

    private static float HorizontalDistance(Vector3 a, Vector3 b)
    {
        var dx = a.X - b.X;
        var dz = a.Z - b.Z;
        return MathF.Sqrt((dx * dx) + (dz * dz));
    }

    private static float MoveTowards(float current, float target, float maxDelta)
        => MathF.Abs(target - current) <= maxDelta ? target : current + (MathF.Sign(target - current) * maxDelta);
}
