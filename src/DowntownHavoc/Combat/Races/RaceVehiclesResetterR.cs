/*
 * Records each listed car's position and rotation in Awake, then uses them from both OnEnable and
 * OnDisable to put the cars back and clear their motion and driving state. The two dictionaries
 * are filled together and share their keys, and a reset does nothing for a car until
 * CacheStartPositions has seen it.
 */
using DowntownHavoc.Platform.Core;
using DowntownHavoc.Platform.Packages.CarPhysics;
using DowntownHavoc.Platform.Physics;

namespace DowntownHavoc.Combat.Races;

/// <summary>Puts a race level's cars back on their marks, at rest, with their AI drivers at waypoint 0, whenever the level is switched on or off.</summary>
public sealed class RaceVehiclesResetterR : Behaviour
{
    public List<CarController?> vehicles = [];
    public Dictionary<CarController, Vector3> startPos = [];
    public Dictionary<CarController, Quaternion> startRot = [];

    protected override void Awake() => CacheStartPositions();

    protected override void OnEnable() => ResetAllVehicles();

    protected override void OnDisable() => ResetAllVehicles();

    public void CacheStartPositions()
    {
        // Calling this again makes wherever the cars stand now their new marks.
        startPos.Clear();
        startRot.Clear();
        foreach (var car in vehicles)
        {
            if (car is { IsAlive: true })
            {
                startPos[car] = car.Transform.Position;
                startRot[car] = car.Transform.Rotation;
            }
        }
    }

    public void ResetAllVehicles()
    {
        foreach (var car in vehicles)
        {
            if (car is not { IsAlive: true } || !startPos.TryGetValue(car, out var position))
            {
                continue;
            }

            // The index cannot miss: a car found in startPos was given its startRot entry in the
            // same step.
            car.Transform.SetPositionAndRotation(position, startRot[car]);
            if (car.GetComponent<Rigidbody>() is { } rb)
            {
                // Moving the transform does not stop the body, which would otherwise roll off its
                // mark with its old speed.
                rb.Velocity = Vector3.Zero;
                rb.AngularVelocity = Vector3.Zero;
                rb.Sleep();
            }

            car.ResetCar();
            car.GetComponent<CarAIDriver>()?.CurrentWaypointIndex = 0;
        }
    }
}
