using DowntownHavoc.Platform.Core;
using DowntownHavoc.Platform.Mathematics;
using DowntownHavoc.Platform.Physics;
using DowntownHavoc.Platform.Rendering;

namespace DowntownHavoc.Platform.Packages.CarPhysics;

/// <summary>
/// Builds the package's standard arcade car: a 1200 kg body of two boxes (chassis and cabin) with a low
/// centre of mass, four ray-cast wheels with visible tyres, and a <see cref="CarController"/> tuned to drift
/// a little under the handbrake and hold the road otherwise. Scenes change the returned car's values
/// (colour, drive, tuning) the way a scene editor would.
/// </summary>
public static class CarBuilder
{
    /// <summary>Height of the car's origin above the ground it stands on, springs settled.</summary>
    public const float RideHeight = 0.52f;

    /// <summary>Half the distance between the left and right wheels.</summary>
    public const float HalfTrack = 0.85f;

    /// <summary>Distance of the front axle ahead of the origin.</summary>
    public const float FrontAxle = 1.35f;

    /// <summary>Metres within which a car is drawn; the fog has mostly swallowed it there.</summary>
    public const float DrawDistanceMetres = 250f;

    /// <summary>Distance of the rear axle behind the origin.</summary>
    public const float RearAxle = 1.3f;

    /// <summary>
    /// A car standing on the ground at <paramref name="groundPosition"/> (the point under its centre), facing
    /// <paramref name="rotation"/>'s forward, painted <paramref name="color"/>. An <paramref name="enterable"/>
    /// car gets a <see cref="CarDriveSource"/> with its driver's seat, so the character can get in.
    /// </summary>
    public static CarController Build(string name, Vector3 groundPosition, Quaternion rotation, Color color, CarDriveType drive = CarDriveType.RearWheelDrive, bool enterable = false)
    {
        var root = new GameObject(name);
        root.Transform.SetPositionAndRotation(groundPosition + Vector3.Transform(new Vector3(0f, RideHeight, 0f), rotation), rotation);

        var chassis = root.AddComponent<BoxCollider>();
        chassis.Center = new Vector3(0f, 0.05f, 0f);
        chassis.Size = new Vector3(1.8f, 0.5f, 4.2f);
        var cabinCollider = Child(root, "Cabin Collider", new Vector3(0f, 0.52f, -0.25f));
        cabinCollider.AddComponent<BoxCollider>().Size = new Vector3(1.5f, 0.45f, 2.1f);

        var rb = root.AddComponent<Rigidbody>();
        rb.Mass = 1200f;
        rb.AngularDrag = 0.3f;

        // Low and slightly forward: the tyre forces act at hub height, so a turn hardly rolls the body.
        rb.CenterOfMass = new Vector3(0f, -0.15f, 0.05f);

        Visual(root, "Body", PrimitiveType.Cube, new Vector3(0f, 0.12f, 0f), new Vector3(1.76f, 0.42f, 4.2f), color);
        Visual(root, "Sill", PrimitiveType.Cube, new Vector3(0f, -0.12f, 0f), new Vector3(1.6f, 0.16f, 1.3f), Darker(Darker(color)));
        Visual(root, "Cabin", PrimitiveType.Cube, new Vector3(0f, 0.52f, -0.25f), new Vector3(1.5f, 0.45f, 2.1f), Darker(color));
        Visual(root, "Windscreen", PrimitiveType.Cube, new Vector3(0f, 0.55f, 0.81f), new Vector3(1.4f, 0.36f, 0.04f), new Color(0.15f, 0.2f, 0.28f));
        Visual(root, "Headlight L", PrimitiveType.Cube, new Vector3(-0.6f, 0.12f, 2.1f), new Vector3(0.35f, 0.14f, 0.04f), new Color(1f, 0.97f, 0.8f));
        Visual(root, "Headlight R", PrimitiveType.Cube, new Vector3(0.6f, 0.12f, 2.1f), new Vector3(0.35f, 0.14f, 0.04f), new Color(1f, 0.97f, 0.8f));
        Visual(root, "Tail Light L", PrimitiveType.Cube, new Vector3(-0.62f, 0.14f, -2.1f), new Vector3(0.32f, 0.12f, 0.04f), new Color(0.8f, 0.05f, 0.05f));
        Visual(root, "Tail Light R", PrimitiveType.Cube, new Vector3(0.62f, 0.14f, -2.1f), new Vector3(0.32f, 0.12f, 0.04f), new Color(0.8f, 0.05f, 0.05f));

        var frontDriven = drive != CarDriveType.RearWheelDrive;
        var rearDriven = drive != CarDriveType.FrontWheelDrive;
        Wheel(root, "Wheel FL", new Vector3(-HalfTrack, 0f, FrontAxle), axle: 0, steered: true, driven: frontDriven, handbrake: false, brakeShare: 0.3f);
        Wheel(root, "Wheel FR", new Vector3(HalfTrack, 0f, FrontAxle), axle: 0, steered: true, driven: frontDriven, handbrake: false, brakeShare: 0.3f);
        Wheel(root, "Wheel RL", new Vector3(-HalfTrack, 0f, -RearAxle), axle: 1, steered: false, driven: rearDriven, handbrake: true, brakeShare: 0.2f);
        Wheel(root, "Wheel RR", new Vector3(HalfTrack, 0f, -RearAxle), axle: 1, steered: false, driven: rearDriven, handbrake: true, brakeShare: 0.2f);

        DrawDistance.AddTo(root, DrawDistanceMetres, 3f, new Vector3(0f, 0.2f, 0f));
        var seat = Child(root, "Driver Seat", new Vector3(-0.4f, -0.1f, -0.15f));
        var car = root.AddComponent<CarController>();
        car.RefreshWheels();
        if (enterable)
        {
            root.AddComponent<CarDriveSource>().DriverLocation = seat.Transform;
        }

        return car;
    }

    private static void Wheel(GameObject root, string name, Vector3 anchor, int axle, bool steered, bool driven, bool handbrake, float brakeShare)
    {
        var go = Child(root, name, anchor);
        var wheel = go.AddComponent<CarWheel>();
        wheel.Radius = 0.35f;
        wheel.SuspensionDistance = 0.28f;
        wheel.Axle = axle;
        wheel.IsSteered = steered;
        wheel.IsDriven = driven;
        wheel.HasHandbrake = handbrake;
        wheel.BrakeShare = brakeShare;

        var visual = Child(go, "Tyre", new Vector3(0f, -wheel.SuspensionDistance, 0f));
        var tyre = Visual(visual, "Rubber", PrimitiveType.Cylinder, Vector3.Zero, new Vector3(0.7f, 0.13f, 0.7f), new Color(0.08f, 0.08f, 0.09f));
        tyre.Transform.LocalRotation = QuaternionMath.Euler(0f, 0f, 90f);

        // A spoke across the rim, so the turning of the wheel can be seen.
        var outside = MathF.Sign(anchor.X) * 0.14f;
        Visual(visual, "Spoke", PrimitiveType.Cube, new Vector3(outside, 0f, 0f), new Vector3(0.02f, 0.46f, 0.1f), new Color(0.75f, 0.75f, 0.78f));
        Visual(visual, "Hub", PrimitiveType.Cube, new Vector3(outside, 0f, 0f), new Vector3(0.03f, 0.2f, 0.2f), new Color(0.6f, 0.6f, 0.64f));
        wheel.Visual = visual.Transform;
    }

    private static GameObject Child(GameObject parent, string name, Vector3 localPosition)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent.Transform, worldPositionStays: false);
        go.Transform.LocalPosition = localPosition;
        return go;
    }

    private static GameObject Visual(GameObject parent, string name, PrimitiveType type, Vector3 localPosition, Vector3 scale, Color color)
    {
        var go = Child(parent, name, localPosition);
        go.Transform.LocalScale = scale;
        MeshRenderer.AddPrimitive(go, type, color);
        return go;
    }

    private static Color Darker(Color c) => new(c.R * 0.7f, c.G * 0.7f, c.B * 0.7f);
}
