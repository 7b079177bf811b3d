using DowntownHavoc.Platform.Core;
using DowntownHavoc.Platform.Packages.CarPhysics;
using DowntownHavoc.Platform.Packages.Waypoints;
using DowntownHavoc.Platform.Physics;

namespace DowntownHavoc.Combat.Races;

/// <summary>
/// Puts a race level's vehicles back on the marks the scene placed them on, at rest, whenever the level is
/// switched on or off: cars lose their driving state and their AI drivers start again at waypoint 0, and the
/// AI bikes' movers wait, switched off, at the start of their paths until the countdown ends.
/// </summary>
public sealed class RaceVehiclesResetter : Behaviour
{
    public List<CarController?> vehicles = [];
    public List<GameObject?> objectsToReset = [];
    public List<WaypointMover?> splineAIs = [];
    public Dictionary<Transform, Vector3> startPos = [];
    public Dictionary<Transform, Quaternion> startRot = [];

    protected override void Awake() => CacheStartPositions();

    protected override void OnEnable() => ResetAll();

    protected override void OnDisable() => ResetAll();

    public void CacheStartPositions()
    {
        startPos.Clear();
        startRot.Clear();
        foreach (var car in vehicles)
        {
            if (car is { IsAlive: true })
            {
                Cache(car.Transform);
            }
        }

        foreach (var other in objectsToReset)
        {
            if (other is { IsAlive: true })
            {
                Cache(other.Transform);
            }
        }
    }

    public void Cache(Transform t)
    {
        startPos[t] = t.Position;
        startRot[t] = t.Rotation;
    }

    public void ResetAll()
    {
        ResetTransforms();
        ResetVehiclesExtra();
        DisableSplineAI();
    }

    public void ResetTransforms()
    {
        foreach (var (t, position) in startPos)
        {
            if (!t.IsAlive)
            {
                continue;
            }

            t.SetPositionAndRotation(position, startRot.TryGetValue(t, out var rotation) ? rotation : t.Rotation);
            if (t.GameObject.GetComponent<Rigidbody>() is { } rb)
            {
                rb.Velocity = Vector3.Zero;
                rb.AngularVelocity = Vector3.Zero;
                rb.Sleep();
            }

            // The first object's first child (a bike's leaning, turning frame) is stood straight again.
            if (objectsToReset.Count > 0 && objectsToReset[0] is { IsAlive: true } first && first.Transform.ChildCount > 0)
            {
                first.Transform.GetChild(0).LocalRotation = Quaternion.Identity;
            }
        }
    }

    public void ResetVehiclesExtra()
    {
        foreach (var car in vehicles)
        {
            if (car is not { IsAlive: true })
            {
                continue;
            }

            car.ResetCar();
            car.GetComponent<CarAIDriver>()?.CurrentWaypointIndex = 0;
        }
    }

    public void DisableSplineAI()
    {
        foreach (var mover in splineAIs)
        {
            if (mover is { IsAlive: true })
            {
                mover.Enabled = false;

                // Back on its mark, a mover still heading for a waypoint far down the track would cut across the city.
                mover.ResetPath();
            }
        }
    }

    public void ResetSplineAI()
    {
        foreach (var mover in splineAIs)
        {
            if (mover is { IsAlive: true })
            {
                mover.Enabled = true;
            }
        }
    }
}
