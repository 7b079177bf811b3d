using DowntownHavoc.Combat;
using DowntownHavoc.Content.Art;
using DowntownHavoc.Game;
using DowntownHavoc.Platform.Core;
using DowntownHavoc.Platform.Mathematics;
using DowntownHavoc.Platform.Navigation;
using DowntownHavoc.Platform.Packages.ThirdPersonController;
using DowntownHavoc.Platform.Packages.CarPhysics;
using DowntownHavoc.Platform.Physics;
using DowntownHavoc.Platform.Rendering;

namespace DowntownHavoc.Content.CityLife;

/// <summary>
/// The city's traffic: boxy cars on navigation agents that keep to the road area, can be shot to a wreck
/// (<see cref="NPCCar"/>) and wait for people in front of them (<see cref="TrafficGiveWay"/>).
/// </summary>
public static class TrafficCars
{
    private static readonly Color[] Colours =
    [
        new(0.8f, 0.12f, 0.1f), new(0.95f, 0.78f, 0.12f), new(0.15f, 0.35f, 0.8f), new(0.9f, 0.9f, 0.92f),
        new(0.12f, 0.12f, 0.14f), new(0.2f, 0.6f, 0.3f), new(0.55f, 0.2f, 0.6f), new(0.95f, 0.5f, 0.1f),
    ];

    private static readonly Material Paint = Material.Solid(Color.White, "Traffic car");

    /// <summary>One car per spot (position, heading in degrees), under a "Traffic" object; returns their agents in order.</summary>
    public static NavMeshAgent?[] Build(IReadOnlyList<(Vector3 Position, float Yaw)> spots, NpcMovement?[] pedestrians)
    {
        ArgumentNullException.ThrowIfNull(spots);
        var root = new GameObject("Traffic");
        var agents = new NavMeshAgent?[spots.Count];
        var bodies = new Mesh?[Colours.Length];
        var giveWays = new TrafficGiveWay?[spots.Count];
        for (var i = 0; i < agents.Length; i++)
        {
            agents[i] = Car(root.Transform, i, spots[i].Position, spots[i].Yaw, pedestrians, bodies);
            giveWays[i] = agents[i]!.GetComponent<TrafficGiveWay>();
        }

        // Each car keeps its distance from the others.
        foreach (var giveWay in giveWays)
        {
            giveWay?.traffic = giveWays;
        }

        return agents;
    }

    private static NavMeshAgent Car(Transform parent, int index, Vector3 position, float yaw, NpcMovement?[] pedestrians, Mesh?[] bodies)
    {
        var car = new GameObject($"Traffic Car {index + 1}");
        car.Transform.SetParent(parent);
        car.Transform.SetPositionAndRotation(position, QuaternionMath.Euler(0f, yaw, 0f));
        var box = car.AddComponent<BoxCollider>();
        box.Center = new Vector3(0f, 0.8f, 0f);
        box.Size = new Vector3(1.9f, 1.3f, 4.3f);
        car.AddComponent<Rigidbody>().IsKinematic = true;

        // PERF: a traffic car is one mesh of coloured boxes, shared by every car of its paint, so twenty
        // cars cost twenty draw calls instead of two hundred.
        var paint = index % Colours.Length;
        var look = new GameObject("Body");
        look.Transform.SetParent(car.Transform, worldPositionStays: false);
        look.AddComponent<MeshFilter>().Mesh = bodies[paint] ??= CarMesh(Colours[paint]);
        look.AddComponent<MeshRenderer>().Material = Paint;

        DrawDistance.AddTo(car, CarBuilder.DrawDistanceMetres, 3f, new Vector3(0f, 0.8f, 0f));
        BlobShadow.Add(car, BlobShadowShape.Car);
        var agent = car.AddComponent<NavMeshAgent>();
        agent.Speed = 9f;
        agent.Acceleration = 5f;
        agent.AngularSpeed = 150f;
        agent.StoppingDistance = 3f;
        agent.Radius = 1.4f;
        agent.Height = 1.6f;
        agent.AreaMask = 1 << (NavMesh.GetAreaFromName(GameManager.TrafficArea) & 31);

        car.AddComponent<AttributeManager>();
        car.AddComponent<Health>();
        car.AddComponent<NPCCar>();
        var giveWay = car.AddComponent<TrafficGiveWay>();
        giveWay.agent = agent;
        giveWay.routes = pedestrians;
        return agent;
    }

    private static Mesh CarMesh(Color colour)
    {
        var b = new MeshBuilder();
        void Box(Vector3 centre, Vector3 size, Color c)
        {
            b.Color = c.ToColor32();
            b.AddBox(centre, size);
        }

        Box(new Vector3(0f, 0.62f, 0f), new Vector3(1.9f, 0.6f, 4.3f), colour);
        Box(new Vector3(0f, 1.15f, -0.3f), new Vector3(1.7f, 0.55f, 2.2f), colour * new Color(0.75f, 0.75f, 0.75f));
        Box(new Vector3(0f, 1.15f, 0.82f), new Vector3(1.6f, 0.45f, 0.05f), new Color(0.15f, 0.2f, 0.28f));
        Box(new Vector3(0f, 0.7f, 2.16f), new Vector3(1.6f, 0.14f, 0.04f), new Color(1f, 0.97f, 0.8f));
        Box(new Vector3(0f, 0.72f, -2.16f), new Vector3(1.6f, 0.12f, 0.04f), new Color(0.85f, 0.05f, 0.05f));
        for (var w = 0; w < 4; w++)
        {
            Box(new Vector3(w % 2 == 0 ? -0.95f : 0.95f, 0.34f, w < 2 ? 1.35f : -1.35f), new Vector3(0.3f, 0.66f, 0.66f), new Color(0.06f, 0.06f, 0.06f));
        }

        return b.ToMesh("Traffic car");
    }
}
