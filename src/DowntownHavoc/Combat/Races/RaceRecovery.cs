using DowntownHavoc.Platform.Core;
using DowntownHavoc.Platform.Mathematics;
using DowntownHavoc.Platform.Packages.CarPhysics;
using DowntownHavoc.Platform.Physics;
using DowntownHavoc.Vehicles;

namespace DowntownHavoc.Combat.Races;

/// <summary>
/// Puts a racer that cannot go on back on the track while its race runs: a car on its side or roof, a rider
/// thrown off, or a vehicle that is driven but does not move. It goes to the last gate it passed, facing the
/// next one, beside any racer already there, standing on the road surface found by a ray from above (so never
/// under it), at rest.
/// </summary>
public sealed class RaceRecovery : Behaviour
{
    /// <summary>Seconds on the side or roof, or thrown off, before the racer is put back.</summary>
    public float flippedSeconds = 2f;

    /// <summary>Seconds driven without moving before the racer is put back.</summary>
    public float stuckSeconds = 5f;

    /// <summary>A driven racer that stays within this distance of where it was (metres) is not getting anywhere.</summary>
    public float stuckDistance = 5f;

    /// <summary>How far aside a racer is put when its gate is taken, metres.</summary>
    public float sideStep = 3.5f;

    public RacingMissionController? controller;

    /// <summary>The gates in track order: the start line first, then one per waypoint index.</summary>
    public Transform?[] track = [];

    public GameObject?[] vehicles = [];
    public RacePositionTracker?[] trackers = [];

    private const float RayHeight = 30f;

    private readonly List<RaycastHit> hits = [];
    private float[] flipped = [];
    private float[] stuck = [];
    private float[] heights = [];
    private Vector3[] anchors = [];

    /// <summary>How many times a racer was put back, for the record.</summary>
    public int Recoveries { get; private set; }

    protected override void Awake()
    {
        flipped = new float[vehicles.Length];
        stuck = new float[vehicles.Length];
        heights = new float[vehicles.Length];
        anchors = new Vector3[vehicles.Length];
        for (var i = 0; i < vehicles.Length; i++)
        {
            // Each vehicle stands on its mark as it should stand on the road: keep that height.
            heights[i] = vehicles[i] is { IsAlive: true } v && Ground(v.Transform.Position, out var ground) ? v.Transform.Position.Y - ground : 0f;
        }
    }

    protected override void OnEnable()
    {
        Array.Clear(flipped);
        Array.Clear(stuck);
        for (var i = 0; i < vehicles.Length; i++)
        {
            anchors[i] = vehicles[i] is { IsAlive: true } v ? v.Transform.Position : Vector3.Zero;
        }
    }

    protected override void FixedUpdate()
    {
        if (controller is not { raceRunning: true })
        {
            return;
        }

        var dt = Time.FixedDeltaTime;
        for (var i = 0; i < vehicles.Length; i++)
        {
            if (vehicles[i] is not { IsAlive: true } vehicle)
            {
                continue;
            }

            var (down, driven) = State(vehicle);
            flipped[i] = down ? flipped[i] + dt : 0f;

            // Rocking to and fro against a wall is not getting anywhere; only leaving the spot counts as moving.
            var position = vehicle.Transform.Position;
            if (Vector3.Distance(position, anchors[i]) > stuckDistance)
            {
                anchors[i] = position;
                stuck[i] = 0f;
            }
            else if (driven)
            {
                stuck[i] += dt;
            }

            if (flipped[i] >= flippedSeconds || stuck[i] >= stuckSeconds)
            {
                Recover(i);
            }
        }
    }

    /// <summary>Puts racer <paramref name="index"/> back at the last gate it passed.</summary>
    public void Recover(int index)
    {
        if (index < 0 || index >= vehicles.Length || vehicles[index] is not { IsAlive: true } vehicle || track.Length == 0)
        {
            return;
        }

        flipped[index] = stuck[index] = 0f;
        anchors[index] = vehicle.Transform.Position;
        var passed = index < trackers.Length && trackers[index] is { } tracker ? tracker.waypointIndex : 0;
        var gate = Math.Clamp(passed, 0, track.Length - 1);
        if (track[gate] is not { IsAlive: true } at)
        {
            return;
        }

        var next = track[(gate + 1) % track.Length] is { IsAlive: true } n ? n.Position : at.Position + at.Forward;
        var heading = next - at.Position;
        heading.Y = 0f;
        var rotation = heading.LengthSquared() > 1e-6f ? QuaternionMath.LookRotation(heading) : at.Rotation;
        var spot = FreeSpot(index, at.Position, Vector3.Transform(Vector3.UnitX, rotation));
        var ground = Ground(spot, out var y) ? y : at.Position.Y;
        var position = spot with { Y = ground + heights[index] };

        if (vehicle.GetComponent<RagdollActivator>() is { isRagdollActivated: true } crash)
        {
            crash.ReEnableBike();
        }

        vehicle.Transform.SetPositionAndRotation(position, rotation);
        if (vehicle.GetComponent<RivloBikeController>() is { bikeReferences.Rotator: { } rotator })
        {
            rotator.LocalRotation = Quaternion.Identity;
        }

        if (vehicle.GetComponent<Rigidbody>() is { } rb)
        {
            rb.Velocity = Vector3.Zero;
            rb.AngularVelocity = Vector3.Zero;
        }

        vehicle.GetComponent<CarController>()?.ResetCar();
        anchors[index] = position;
        Recoveries++;
        Debug.Log("Race: " + vehicle.Name + " put back on the track at gate " + gate);
    }

    /// <summary>Whether the vehicle is down (on its side or roof, or its rider thrown off) and whether someone is driving it.</summary>
    private static (bool Down, bool Driven) State(GameObject vehicle)
    {
        if (vehicle.GetComponent<CarController>() is { } car)
        {
            return (car.IsFlipped, car.Throttle > 0.3f || car.BrakeInput > 0.3f);
        }

        if (vehicle.GetComponent<RagdollActivator>() is { isRagdollActivated: true })
        {
            return (true, false);
        }

        return vehicle.GetComponent<RivloBikeController>() is { IsActiveAndEnabled: true } bike
            ? (false, bike.bikeInput.Accelerate > 0.3f || bike.bikeInput.Reverse > 0.3f)
            : (false, false);
    }

    /// <summary>The gate's point, or a step to either side when another racer stands there.</summary>
    private Vector3 FreeSpot(int index, Vector3 gate, Vector3 right)
    {
        for (var attempt = 0; attempt < 3; attempt++)
        {
            var spot = gate + (right * (attempt == 0 ? 0f : attempt == 1 ? sideStep : -sideStep));
            var taken = false;
            for (var i = 0; i < vehicles.Length; i++)
            {
                if (i != index && vehicles[i] is { IsAlive: true } other && other.ActiveInHierarchy
                    && Vector3.Distance(other.Transform.Position with { Y = 0f }, spot with { Y = 0f }) < sideStep * 0.9f)
                {
                    taken = true;
                    break;
                }
            }

            if (!taken)
            {
                return spot;
            }
        }

        return gate;
    }

    /// <summary>The height of the highest static surface (the road, a kerb) under a point.</summary>
    private bool Ground(Vector3 point, out float height)
    {
        hits.Clear();
        Physics.RaycastAll(point + new Vector3(0f, RayHeight, 0f), -Vector3.UnitY, hits, RayHeight * 2f, Physics.DefaultRaycastLayers, QueryTriggerInteraction.Ignore);
        height = float.NegativeInfinity;
        foreach (var hit in hits)
        {
            if (hit.Collider is { AttachedRigidbody: null })
            {
                height = MathF.Max(height, hit.Point.Y);
            }
        }

        return !float.IsNegativeInfinity(height);
    }
}
