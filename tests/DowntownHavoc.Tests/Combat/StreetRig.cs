using DowntownHavoc.Combat;
using DowntownHavoc.Content.CityLife;
using DowntownHavoc.Game;
using DowntownHavoc.Platform.Core;
using DowntownHavoc.Platform.Navigation;
using DowntownHavoc.Platform.Physics;
using DowntownHavoc.Tests.Game;

namespace DowntownHavoc.Tests.Combat;

/// <summary>
/// A flat 60 m street (solid, walkable, the middle 12 m strip a "NPCCAR" road along z) with the gameplay
/// manager and a pool of coin pickups, where routes of real pedestrians, traffic cars and gunfire are added.
/// </summary>
internal sealed class StreetRig : IDisposable
{
    public const float Frame = 1f / 60f;

    private readonly GameTestEngine game = new();

    public StreetRig(int coins = 3)
    {
        game.Build(() =>
        {
            var roadArea = NavMesh.DefineArea(GameManager.TrafficArea);
            var ground = new GameObject("Ground") { Tag = "Ground" };
            ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
            ground.AddComponent<BoxCollider>().Size = new Vector3(60f, 1f, 60f);
            var walk = new GameObject("Pavement").AddComponent<NavMeshSurface>();
            walk.Size = new Vector3(60f, 0f, 60f);
            var road = new GameObject("Road").AddComponent<NavMeshSurface>();
            road.Size = new Vector3(12f, 0f, 60f);
            road.Area = roadArea;

            Manager = new GameObject("GameManager").AddComponent<GameManager>();
            // The street is small: look for new destinations close by.
            Manager.mapRange = 30f;
            Manager.dropCash = [];
            for (var i = 0; i < coins; i++)
            {
                var coin = new GameObject($"Cash {i + 1}");
                var trigger = coin.AddComponent<SphereCollider>();
                trigger.IsTrigger = true;
                Manager.dropCash.Add(coin.AddComponent<DropCash>());
                coin.SetActive(false);
            }

            var wreck = new GameObject("Wreck");
            wreck.SetActive(false);
            Manager.damageCar = wreck;
            Gunfire = new GameObject("Gunfire").AddComponent<Gunfire>();
        });
        game.Frames(1);
    }

    public Engine Engine => game.Engine;

    public GameManager Manager { get; private set; } = null!;

    public Gunfire Gunfire { get; private set; } = null!;

    public int CoinsOut => Manager.dropCash!.Count(c => c!.GameObject.ActiveSelf);

    /// <summary>A route of <paramref name="models"/> real pedestrians from <paramref name="from"/> to <paramref name="to"/>, started.</summary>
    public NpcMovement Route(Vector3 from, Vector3 to, int models = 2, float speed = Pedestrians.WalkSpeed)
    {
        NpcMovement? route = null;
        game.Build(() =>
        {
            route = Pedestrians.Build([(from, to)], Gunfire, models)[0];
            route.speed = speed;
        });
        game.Frames(1);
        return route!;
    }

    /// <summary>One traffic car at <paramref name="at"/> facing <paramref name="yaw"/>, giving way on <paramref name="routes"/>.</summary>
    public NavMeshAgent Car(Vector3 at, float yaw, params NpcMovement?[] routes)
    {
        NavMeshAgent? car = null;
        game.Build(() => car = TrafficCars.Build([(at, yaw)], routes)[0]);
        game.Frames(1);
        return car!;
    }

    /// <summary>Traffic cars built together, so each keeps its distance from the others.</summary>
    public NavMeshAgent[] Cars(params (Vector3 At, float Yaw)[] spots)
    {
        NavMeshAgent?[] cars = [];
        game.Build(() => cars = TrafficCars.Build(spots, []));
        game.Frames(1);
        return [.. cars.Select(static c => c!)];
    }

    public void Run(float seconds) => game.Frames((int)MathF.Round(seconds / Frame));

    public void Frames(int count) => game.Frames(count);

    public void Build(Action build) => game.Build(build);

    public void Dispose() => game.Dispose();
}
