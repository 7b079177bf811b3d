using DowntownHavoc.Combat.Races;
using DowntownHavoc.Content.City;
using DowntownHavoc.Game;
using DowntownHavoc.Platform.Core;
using DowntownHavoc.Platform.Packages.Minimap;
using DowntownHavoc.Platform.Physics;
using DowntownHavoc.Platform.Rendering;

namespace DowntownHavoc.Content.Races;

/// <summary>
/// The street races in the gameplay scene: a start point on the pavement for each race row of the placement
/// table (marked in the street and on the map), its race level, the race manager over them, and the offer,
/// countdown, race and result pieces of the HUD.
/// </summary>
public static class RaceContent
{
    /// <summary>How fast the opponents go in each race, m/s: the later races are harder.</summary>
    public static IReadOnlyList<float> OpponentPace { get; } = [17f, 19f, 21f, 12f, 13f, 14f];

    /// <summary>
    /// Builds the races (inside the scene's construction, after the HUD and the missions). <paramref name="people"/>
    /// is the pedestrians' root, switched off during a race with the traffic.
    /// </summary>
    public static RacingGameManager Build(PlacementTable table, GameManager manager, UIManager hud, GameObject? people = null)
    {
        ArgumentNullException.ThrowIfNull(table);
        ArgumentNullException.ThrowIfNull(manager);
        ArgumentNullException.ThrowIfNull(hud);
        var canvas = hud.canvas!;
        var parts = RaceHud.Build(canvas, hud);
        manager.RacingMissionPanel = RaceHud.Offer(canvas).GameObject;
        manager.RaceResultPanel = RaceHud.Result(canvas).GameObject;

        var races = new RacingGameManager.RaceMission?[table.Races.Count];
        var root = new GameObject("Races");
        for (var i = 0; i < races.Length; i++)
        {
            var race = table.Races[i];
            var level = RaceLevels.Build(i, race, parts, OpponentPace[i % OpponentPace.Count]);
            level.Root.Transform.SetParent(root.Transform);
            races[i] = new RacingGameManager.RaceMission { raceName = race.Name, raceLevelRoot = level.Root, controller = level.Controller };
            StartPoint(root, i, race);
        }

        var racing = new GameObject("RacingGameManager").AddComponent<RacingGameManager>();
        racing.races = races;
        racing.Traffic = TrafficRoot(manager);
        racing.people = people ?? GameObject.Find("Pedestrians");
        racing.Minimap = canvas.Transform.Find("MinimapRing")?.GameObject;
        racing.CarOutBtn = parts.CarOutButton;
        racing.BikeOutBtn = parts.BikeOutButton;
        return racing;
    }

    /// <summary>The traffic cars' root (the one the city gave them, else one gathering them), so a race can switch them off together.</summary>
    private static GameObject TrafficRoot(GameManager manager)
    {
        var cars = manager.npcCars ?? [];
        if (cars.Length > 0 && cars[0]?.Transform.Parent is { } parent && Array.TrueForAll(cars, c => c is null || c.Transform.Parent == parent))
        {
            return parent.GameObject;
        }

        var traffic = new GameObject("Traffic");
        foreach (var car in cars)
        {
            car?.Transform.SetParent(traffic.Transform, worldPositionStays: true);
        }

        return traffic;
    }

    private static void StartPoint(GameObject root, int index, RacePlacement race)
    {
        var point = new GameObject($"Race {index + 1} start");
        point.Transform.SetParent(root.Transform);
        point.Transform.SetPositionAndRotation(race.Start.Position, race.Start.Rotation);
        var box = point.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(2.4f, 2.5f, 2.4f);
        box.Center = new Vector3(0f, 1.25f, 0f);
        point.AddComponent<RaceCheckpointTrigger>().raceIndex = index;
        var marker = point.AddComponent<MinimapMarker>();
        marker.Kind = MinimapMarkerKind.Race;
        marker.Size = 8f;

        // A flat chequered pad and a flag, so the start point is seen from down the street.
        var colour = race.Bikes ? new Color(0.2f, 0.75f, 1f) : new Color(1f, 0.72f, 0.1f);
        Part(point, "Pad", new Vector3(0f, 0.03f, 0f), new Vector3(2.4f, 0.04f, 2.4f), colour);
        Part(point, "Pad Square A", new Vector3(-0.6f, 0.06f, -0.6f), new Vector3(1.2f, 0.02f, 1.2f), Color.White);
        Part(point, "Pad Square B", new Vector3(0.6f, 0.06f, 0.6f), new Vector3(1.2f, 0.02f, 1.2f), Color.White);
        Part(point, "Flag Pole", new Vector3(1.1f, 1.6f, 1.1f), new Vector3(0.08f, 3.2f, 0.08f), new Color(0.85f, 0.85f, 0.88f));
        Part(point, "Flag", new Vector3(1.1f, 2.8f, 0.65f), new Vector3(0.04f, 0.7f, 0.9f), colour);
    }

    private static void Part(GameObject parent, string name, Vector3 local, Vector3 size, Color color)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent.Transform, worldPositionStays: false);
        go.Transform.LocalPosition = local;
        go.Transform.LocalScale = size;
        MeshRenderer.AddPrimitive(go, PrimitiveType.Cube, color);
    }
}
