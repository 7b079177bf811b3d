/*
 * Holds the rows of the placement table against the built city: spots must lie on the mesh and
 * clear of solids, cars must start in lane, gangs must reach their patrol points, and pedestrian
 * routes must avoid mission shooters. The tests read table, plan and design from the one shared
 * BuiltDistrict, and comparisons with downtown's own table show that the other districts
 * contributed rows. Two small geometry helpers at the end turn headings into directions and
 * measure distance to a route.
 */
using DowntownHavoc.Content.City;
using DowntownHavoc.Platform.Navigation;
using DowntownHavoc.Platform.Physics;

namespace DowntownHavoc.Tests.Content.City;

/// <summary>Content checks of the city's placement table (downtown's rows, then each district's) against the built city and its navigation mesh.</summary>
public sealed class DistrictPlacementLintTests(CityFixture fixture) : IClassFixture<CityFixture>
{
    /// <summary>
    /// Search radius in metres. It is wider than the height tolerance of 0.05 m, so a spot slightly
    /// too high or low is still found and reported with the real ground height.
    /// </summary>
    private const float OnMesh = 0.3f;

    private BuiltDistrict D => fixture.Built;

    [Fact]
    public void Every_placement_lies_on_the_navigation_mesh_at_its_own_height_traffic_on_the_road_area()
    {
        var problems = new List<string>();
        var traffic = D.Placements.TrafficCars.ToHashSet();
        foreach (var (label, spot) in D.Placements.All())
        {
            // Traffic spots are searched on the road area alone, so a car placed on a pavement
            // fails even though the pavement is walkable.
            var mask = traffic.Contains(spot) ? D.RoadMask : NavMesh.AllAreas;
            if (!NavMesh.SamplePosition(spot.Position, out var hit, OnMesh, mask))
            {
                problems.Add($"{label} at {spot.Position} is not on the mesh{(mask == D.RoadMask ? " road area" : string.Empty)}");
            }
            else if (MathF.Abs(hit.Position.Y - spot.Position.Y) > 0.05f)
            {
                // A spot at height 0 over ground at 0.15 passes the search but lands here, because
                // it is off by more than 0.05 m.
                problems.Add($"{label} at {spot.Position}: the ground is at {hit.Position.Y:0.00}");
            }
        }

        Assert.Empty(problems);
    }

    [Fact]
    public void No_placement_stands_in_a_building_or_a_prop()
    {
        var problems = new List<string>();
        foreach (var (label, spot) in D.Placements.All())
        {
            // Less than half a metre from a footprint already counts as inside, which leaves room
            // for a body's width beside the wall.
            foreach (var b in D.Plan.Buildings.Where(b => b.Footprint.DistanceTo(spot.Position) < 0.5f))
            {
                problems.Add($"{label} at {spot.Position} is inside building {b.Footprint}");
            }

            // Anything solid between ankle and head height except the ground itself.
            var solid = Physics.OverlapSphere(spot.Position + new Vector3(0f, 0.9f, 0f), 0.4f)
                .Where(c => c.GameObject.Tag != "Ground" && !c.IsTrigger)
                .Select(c => c.Name);
            problems.AddRange(solid.Select(name => $"{label} at {spot.Position} overlaps {name}"));
        }

        Assert.Empty(problems);
    }

    [Fact]
    public void Traffic_starts_on_the_right_hand_lanes_facing_along_the_road_and_apart()
    {
        var half = D.Design.RoadWidth * 0.5f;
        var cars = D.Placements.TrafficCars;
        Assert.True(cars.Count > DowntownPlacements.Table.TrafficCars.Count, "the districts add traffic");
        foreach (var car in cars)
        {
            var forward = Direction(car.Heading);
            // One component close to 1 means the heading is a multiple of 90 degrees, give or take
            // about 2.5. The choice of road below depends on this.
            Assert.True(MathF.Abs(forward.X) > 0.999f || MathF.Abs(forward.Z) > 0.999f, $"car at {car.Position} faces {car.Heading}°, not along a road");
            // A quarter turn clockwise seen from above: facing +Z gives +X as right, and facing +X
            // gives -Z.
            var right = new Vector3(forward.Z, 0f, -forward.X);
            // At a crossing two roads contain the car, so only one whose long side runs the car's
            // way is accepted. SingleOrDefault throws if two such roads match and gives the
            // default if none does.
            var road = D.Plan.Roads.SingleOrDefault(r => r.Contains(car.Position) && (MathF.Abs(forward.Z) > 0.5f ? r.Depth > r.Width : r.Width > r.Depth));
            Assert.True(road != default, $"car at {car.Position} stands on no road running its way");
            var offset = Vector3.Dot(car.Position - road.Centre(), right);
            // A positive offset is right of the centre line. On a road 10 m wide the car's centre
            // must lie 0.5 to 4 m to the right, clear of both the middle and the kerb.
            Assert.InRange(offset, 0.5f, half - 1f);
        }

        for (var i = 0; i < cars.Count; i++)
        {
            for (var j = i + 1; j < cars.Count; j++)
            {
                Assert.True(Vector3.Distance(cars[i].Position, cars[j].Position) > 10f, $"cars {i} and {j} start on top of each other");
            }
        }
    }

    [Fact]
    public void Gangs_have_three_or_four_members_who_can_walk_to_every_patrol_point()
    {
        Assert.True(D.Placements.Gangs.Count > DowntownPlacements.Table.Gangs.Count, "the districts add gangs");
        var path = new NavMeshPath();
        foreach (var gang in D.Placements.Gangs)
        {
            Assert.InRange(gang.Members.Count, 3, 4);
            Assert.NotEmpty(gang.PatrolPoints);
            foreach (var from in gang.Members)
            {
                foreach (var to in gang.PatrolPoints)
                {
                    // The same path object is filled again for each pair, so its status has to be
                    // read before the next calculation.
                    Assert.True(NavMesh.CalculatePath(from.Position, to.Position, NavMesh.AllAreas, path), $"{gang.Name}: no path from {from.Position}");
                    Assert.True(path.Status == NavMeshPathStatus.PathComplete, $"{gang.Name}: {to.Position} cannot be reached from {from.Position}");
                }
            }
        }
    }

    [Fact]
    public void No_pedestrian_route_passes_a_mission_gang()
    {
        // Passers-by walking through a firing line would be shot down every time the mission plays.
        const float Clearance = 5f;
        var problems = new List<string>();
        var routes = D.Placements.PedestrianRoutes;
        foreach (var mission in D.Placements.Missions)
        {
            for (var r = 0; r < routes.Count; r++)
            {
                // A route is treated as the straight line between its ends, not as the path that
                // would be walked on the mesh.
                var (from, to) = (routes[r].From.Position, routes[r].To.Position);
                problems.AddRange(mission.Shooters
                    .Where(s => DistanceToSegment(s.Position, from, to) < Clearance)
                    .Select(s => $"route {r} ({from} to {to}) passes {mission.Name}'s shooter at {s.Position}"));
            }
        }

        Assert.True(problems.Count == 0, string.Join(Environment.NewLine, problems));
    }

    [Fact]
    public void The_pools_and_cars_of_the_table_are_complete()
    {
        Assert.True(D.Placements.CashDrops.Count > DowntownPlacements.Table.CashDrops.Count);
        Assert.NotEmpty(D.Placements.Medkits);
        Assert.NotEmpty(D.Placements.ParkedCars);
        var labels = D.Placements.All().Select(s => s.Label).ToList();
        // Labels are what the failure messages name a spot by, so a repeated one would leave its
        // row unclear.
        Assert.Equal(labels.Count, labels.Distinct().Count());
    }

    private static float DistanceToSegment(Vector3 p, Vector3 a, Vector3 b)
    {
        var ab = b - a;
        // The position of the nearest point along the segment, held between 0 and 1. With a =
        // (0,0,0), b = (10,0,0) and p = (14,0,3), t is 1.4 cut to 1, so the distance is measured
        // to b and is 5. The small minimum avoids dividing by zero when both ends coincide, and t
        // is then 0.
        var t = Math.Clamp(Vector3.Dot(p - a, ab) / MathF.Max(ab.LengthSquared(), 1e-6f), 0f, 1f);
        return Vector3.Distance(p, a + (ab * t));
    }

    private static Vector3 Direction(float heading)
    {
        // Headings are degrees from +Z towards +X: 0 gives (0, 0, 1) and 90 gives (1, 0, 0).
        var r = heading * (MathF.PI / 180f);
        return new Vector3(MathF.Sin(r), 0f, MathF.Cos(r));
    }
}
