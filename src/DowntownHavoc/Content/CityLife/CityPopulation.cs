using DowntownHavoc.Combat;
using DowntownHavoc.Content.City;
using DowntownHavoc.Game;
using DowntownHavoc.Platform.Core;
using DowntownHavoc.Platform.Packages.ThirdPersonController;

namespace DowntownHavoc.Content.CityLife;

/// <summary>
/// Fills a district with life from its placement table: the pedestrians on their routes, the traffic on its
/// lanes (handed to the gameplay manager) and the ear for the player's gunshots that frightens them.
/// </summary>
public static class CityPopulation
{
    /// <summary>
    /// How far the gameplay manager looks for a traffic car's next destination. Its samples land on a road
    /// only within 10 m of the sphere's middle height, so on a flat district a wide sphere mostly misses:
    /// downtown at 200 m misses about half the time, at 80 m three times in a hundred, with trips of about
    /// 50 m (a block or two) on average.
    /// </summary>
    public const float TrafficRange = 80f;

    /// <summary>Builds the district's pedestrians and traffic from its placement table; returns the pedestrians' routes.</summary>
    public static NpcMovement[] Build(PlacementTable table, GameManager manager, CharacterLocomotion? player)
    {
        ArgumentNullException.ThrowIfNull(table);
        var routes = new (Vector3, Vector3)[table.PedestrianRoutes.Count];
        for (var i = 0; i < routes.Length; i++)
        {
            routes[i] = (table.PedestrianRoutes[i].From.Position, table.PedestrianRoutes[i].To.Position);
        }

        var spots = new (Vector3, float)[table.TrafficCars.Count];
        for (var i = 0; i < spots.Length; i++)
        {
            spots[i] = (table.TrafficCars[i].Position, table.TrafficCars[i].Heading);
        }

        return Build(routes, spots, manager, player);
    }

    /// <summary>
    /// Builds pedestrians on <paramref name="routes"/> (from, to) and traffic on <paramref name="traffic"/>
    /// (position, heading), hands the cars to <paramref name="manager"/> and listens to <paramref name="player"/>'s guns.
    /// </summary>
    public static NpcMovement[] Build(IReadOnlyList<(Vector3 From, Vector3 To)> routes, IReadOnlyList<(Vector3 Position, float Yaw)> traffic, GameManager manager, CharacterLocomotion? player)
    {
        ArgumentNullException.ThrowIfNull(manager);
        var gunfire = new GameObject("Gunfire").AddComponent<Gunfire>();
        gunfire.shooter = player;
        var pedestrians = Pedestrians.Build(routes, gunfire);
        manager.npcCars = TrafficCars.Build(traffic, pedestrians);
        manager.mapRange = TrafficRange;
        return pedestrians;
    }
}
