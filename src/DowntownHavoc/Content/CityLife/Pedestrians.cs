using DowntownHavoc.Combat;
using DowntownHavoc.Platform.Core;

namespace DowntownHavoc.Content.CityLife;

/// <summary>
/// Puts walker routes in the scene: each route gets its two end points, a few pedestrian models in different
/// looks (one shown at a time) and the fright that makes its pedestrian flee gunfire.
/// </summary>
public static class Pedestrians
{
    /// <summary>Walking pace of a passer-by, metres per second.</summary>
    public const float WalkSpeed = 1.4f;

    /// <summary>Models each route picks from.</summary>
    public const int ModelsPerRoute = 2;

    /// <summary>Builds one route per (from, to) pair under a "Pedestrians" object; returns them in order.</summary>
    public static NpcMovement[] Build(IReadOnlyList<(Vector3 From, Vector3 To)> routes, Gunfire? gunfire, int modelsPerRoute = ModelsPerRoute)
    {
        ArgumentNullException.ThrowIfNull(routes);
        var root = new GameObject("Pedestrians");
        var built = new NpcMovement[routes.Count];
        for (var i = 0; i < built.Length; i++)
        {
            built[i] = Route(root.Transform, i, routes[i].From, routes[i].To, gunfire, Math.Max(1, modelsPerRoute));
        }

        return built;
    }

    private static NpcMovement Route(Transform parent, int index, Vector3 from, Vector3 to, Gunfire? gunfire, int models)
    {
        var go = new GameObject($"Walker Route {index + 1}");
        go.Transform.SetParent(parent);
        var route = go.AddComponent<NpcMovement>();
        route.speed = WalkSpeed;
        route.pointA = Point(go.Transform, "Point A", from);
        route.pointB = Point(go.Transform, "Point B", to);
        route.npcs = new GameObject?[models];
        for (var m = 0; m < models; m++)
        {
            var npc = PedestrianTemplate.Build((index * models) + m);
            npc.GameObject.Name = $"Pedestrian {index + 1}.{m + 1}";
            npc.Transform.SetParent(go.Transform);
            npc.Transform.Position = from;
            npc.npcMovement = route;
            route.npcs[m] = npc.GameObject;
        }

        var panic = go.AddComponent<PedestrianPanic>();
        panic.route = route;
        panic.gunfire = gunfire;
        return route;
    }

    private static Transform Point(Transform parent, string name, Vector3 at)
    {
        var point = new GameObject(name);
        point.Transform.SetParent(parent);
        point.Transform.Position = at;
        return point.Transform;
    }
}
