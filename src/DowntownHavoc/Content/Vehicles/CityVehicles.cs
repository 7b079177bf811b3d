using DowntownHavoc.Content.Bikes;
using DowntownHavoc.Content.City;
using DowntownHavoc.Game;
using DowntownHavoc.Platform.Animation;
using DowntownHavoc.Platform.Core;
using DowntownHavoc.Platform.Mathematics;
using DowntownHavoc.Platform.Packages.CarPhysics;
using DowntownHavoc.Platform.Physics;
using DowntownHavoc.Platform.Rendering;
using DowntownHavoc.Vehicles;

namespace DowntownHavoc.Content.Vehicles;

/// <summary>
/// The vehicles parked in the city for the player to take: bikes of the three kinds (the street bike free,
/// the sports bike and the cruiser each behind a rewarded advert) and free cars entered through the
/// character's drive ability; plus the bike follow camera, the driving look offset and the car controls.
/// </summary>
public static class CityVehicles
{
    /// <summary>The parked bikes' kinds in placement order: template, unlock key, free without an advert.</summary>
    public static IReadOnlyList<(Template Template, string Key, bool Free)> BikeKinds { get; } =
    [
        (BikeTemplates.StreetBike, Bike.DefaultUnlockKey, true),
        (BikeTemplates.SportsBike, "Bike_2", false),
        (BikeTemplates.Cruiser, "Bike_3", false),
    ];

    /// <summary>Where the on-foot character steps off a bike: beside the seat on the bike's left.</summary>
    public static readonly Vector3 ExitOffset = new(-1.1f, 0.05f, -0.2f);

    // The trigger is on "Ignore Raycast", so the bike's own wheel rays and the cameras' casts pass through it.
    private const int IgnoreRaycast = 2;

    /// <summary>
    /// Parks bikes at their spots (the kinds repeat in order), readies the city's parked cars and wires the
    /// bike camera, the driving look offset and the car controls.
    /// </summary>
    public static IReadOnlyList<Bike> Build(GameManager manager, IReadOnlyList<Placement> bikeSpots)
    {
        if (manager.bikeCamera is { } bikeCamera && bikeCamera.GetComponent<BikeCamera>() is null)
        {
            bikeCamera.AddComponent<BikeCamera>();
        }

        manager.tpsCamera?.AddComponent<ChangeCameraState>();
        manager.tpsPlayer?.AddComponent<CarControlsSwitch>();

        var bikes = new List<Bike>();
        for (var i = 0; i < bikeSpots.Count; i++)
        {
            var (template, key, free) = BikeKinds[i % BikeKinds.Count];
            bikes.Add(ParkBike(template, key, free, bikeSpots[i].Position, bikeSpots[i].Heading, manager));
        }

        foreach (var source in EngineObject.FindObjectsOfType<CarDriveSource>(includeInactive: true))
        {
            ReadyParkedCar(source);
        }

        LetWalkersPass(bikes);
        return bikes;
    }

    /// <summary>
    /// Passers-by walk their routes as moving solid boxes, and one walking through a bike the player sits on
    /// would shove it along at walking pace (a parked bike waits kinematic and is walked through). So the
    /// walkers pass through the bikes' bodies; a bike ridden at them at speed knocks them down before the
    /// contact (<see cref="DowntownHavoc.Combat.NPC"/>).
    /// </summary>
    private static void LetWalkersPass(List<Bike> bikes)
    {
        var walkers = EngineObject.FindObjectsOfType<DowntownHavoc.Combat.NPC>(includeInactive: true);
        var bodies = new List<Collider>();
        foreach (var bike in bikes)
        {
            foreach (var part in bike.bike!.GetComponentsInChildren<Collider>(includeInactive: true))
            {
                if (!part.IsTrigger)
                {
                    bodies.Add(part);
                }
            }
        }

        foreach (var walker in walkers)
        {
            if (walker.GetComponent<BoxCollider>() is not { } box)
            {
                continue;
            }

            foreach (var body in bodies)
            {
                Physics.IgnoreCollision(box, body);
            }
        }
    }

    private static Bike ParkBike(Template template, string key, bool free, Vector3 position, float yaw, GameManager manager)
    {
        var root = template.Instantiate(position, QuaternionMath.Euler(0f, yaw, 0f));
        var controller = root.GetComponent<RivloBikeController>()!;
        var refs = controller.bikeReferences;

        // The city's bike follows with its own camera; the yard's camera rig stays off.
        refs.cameraController?.GameObject.SetActive(false);

        var trigger = new GameObject("Bike Trigger") { Layer = IgnoreRaycast };
        trigger.Transform.SetParent(refs.Rotator, worldPositionStays: false);
        var box = trigger.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Center = new Vector3(0f, 1f, 0f);
        box.Size = new Vector3(3f, 2f, 3.2f);

        var exit = new GameObject("Exit Position");
        exit.Transform.SetParent(trigger.Transform, worldPositionStays: false);
        exit.Transform.LocalPosition = ExitOffset;

        var rider = FindDeep(root.Transform, "Rider")?.GameObject;
        rider?.SetActive(false);

        var bike = trigger.AddComponent<Bike>();
        bike.bikeUnlockKey = key;
        bike.isUnlockedByDefault = free;
        bike.sitPlayer = rider;
        bike.bikeSitAnimation = GettingOn(trigger.Transform);
        bike.getinParticles = Marker(trigger.Transform, free);
        bike.exitPosition = exit.Transform;
        bike.player = manager.tpsPlayer;
        bike.bike = root;
        return bike;
    }

    /// <summary>The player swinging a leg over: a figure standing at the bike's side for the mounting second.</summary>
    private static GameObject GettingOn(Transform bike)
    {
        var figure = HumanoidBuilder.Build("Getting On", BikeRider.Proportions, BikeRider.Colors, HumanoidControllers.Pedestrian());
        figure.Transform.SetParent(bike, worldPositionStays: false);
        figure.Transform.LocalPosition = new Vector3(-0.55f, 0f, -0.25f);
        figure.Transform.LocalRotation = QuaternionMath.Euler(0f, 60f, 0f);
        figure.SetActive(false);
        return figure;
    }

    /// <summary>A slow column of sparks over a bike waiting to be taken: green when free, gold behind an advert.</summary>
    private static GameObject Marker(Transform bike, bool free)
    {
        var go = new GameObject("Get In Marker");
        go.Transform.SetParent(bike, worldPositionStays: false);
        go.Transform.LocalPosition = new Vector3(0f, 0.1f, 0f);
        go.Transform.LocalRotation = QuaternionMath.Euler(-90f, 0f, 0f);
        var sparks = go.AddComponent<ParticleSystem>();
        sparks.Loop = true;
        sparks.PlayOnAwake = true;
        sparks.StartLifetime = 1.6f;
        sparks.StartSpeed = 1.1f;
        sparks.StartSize = 0.14f;
        sparks.EmissionRate = 10f;
        sparks.ShapeAngle = 8f;
        sparks.ShapeRadius = 0.9f;
        sparks.MaxParticles = 24;
        sparks.StartColor = free ? new Color(0.3f, 1f, 0.45f, 0.9f) : new Color(1f, 0.8f, 0.15f, 0.9f);
        sparks.EndColor = sparks.StartColor with { A = 0f };
        return go;
    }

    private static void ReadyParkedCar(CarDriveSource source)
    {
        // Seated lower than the package's seat, so the driver's head stays under the car's low roof.
        source.DriverLocation.LocalPosition += new Vector3(0f, -0.3f, 0f);

        // A parked car costs nothing until someone gets in (the drive source wakes the body).
        source.GetComponent<Rigidbody>()?.IsKinematic = true;
    }

    private static Transform? FindDeep(Transform parent, string name)
    {
        for (var i = 0; i < parent.ChildCount; i++)
        {
            var child = parent.GetChild(i);
            if (child.Name == name)
            {
                return child;
            }

            if (FindDeep(child, name) is { } found)
            {
                return found;
            }
        }

        return null;
    }
}
