/*
 * Walks the navigation mesh of the shared city from the home spawn to the table's placements and
 * the named places, then checks each named place for mesh height, clearance and spelling. Both
 * tests gather their problems in a list and assert once after the loop, so one run reports them
 * all. The geometry comes from the fixture, whose getter makes its engine current before the
 * queries run.
 */
using DowntownHavoc.Content.City;
using DowntownHavoc.Platform.Navigation;
using DowntownHavoc.Platform.Physics;

namespace DowntownHavoc.Tests.Content.City;

/// <summary>Every spot of the city's table and every named place can be walked to from the home spawn, and a place stands clear where play starts.</summary>
public sealed class CityReachabilityLintTests(CityFixture fixture) : IClassFixture<CityFixture>
{
    private BuiltDistrict D => fixture.Built;

    private static IEnumerable<(string Label, Placement Spot)> Everything(PlacementTable table)
        => table.All().Concat(CityPlaces.All.Select(static p => ($"place {p.Name}", p.Spot)));

    [Fact]
    public void Every_placement_and_place_has_a_walking_path_from_the_home_spawn()
    {
        var home = D.Placements.PlayerSpawn.Position;
        var path = new NavMeshPath();
        var problems = new List<string>();
        foreach (var (label, spot) in Everything(D.Placements))
        {
            // Both halves are needed: a path can be returned that stops short of its goal, and
            // only PathComplete means the spot itself is reached.
            if (!NavMesh.CalculatePath(home, spot.Position, NavMesh.AllAreas, path) || path.Status != NavMeshPathStatus.PathComplete)
            {
                problems.Add($"{label} at {spot.Position} cannot be reached from home ({path.Status})");
            }
        }

        Assert.True(problems.Count == 0, string.Join(Environment.NewLine, problems));
    }

    [Fact]
    public void Every_place_is_on_the_mesh_clear_of_buildings_and_props_with_a_lower_case_name_of_its_own()
    {
        var problems = new List<string>();
        foreach (var place in CityPlaces.All)
        {
            var p = place.Spot.Position;
            if (!NavMesh.SamplePosition(p, out var hit, 0.3f, NavMesh.AllAreas) || MathF.Abs(hit.Position.Y - p.Y) > 0.05f)
            {
                problems.Add($"{place.Name} at {p} is not on the mesh at its height");
            }

            problems.AddRange(D.Plan.Buildings.Where(b => b.Footprint.DistanceTo(p) < 0.5f).Select(b => $"{place.Name} at {p} is inside building {b.Footprint}"));
            // The capsule's ends sit at 0.4 m and 1.6 m with a 0.4 m radius, so it fills a
            // standing body's space from 0 to 2 m. It touches the floor, which is why colliders
            // tagged Ground are left out.
            problems.AddRange(Physics.OverlapCapsule(p + new Vector3(0f, 0.4f, 0f), p + new Vector3(0f, 1.6f, 0f), 0.4f)
                .Where(c => c.GameObject.Tag != "Ground" && !c.IsTrigger)
                .Select(c => $"{place.Name} at {p} overlaps {c.Name}"));
            if (place.Name != place.Name.ToLowerInvariant() || place.Name.Contains(' ', StringComparison.Ordinal))
            {
                problems.Add($"place \"{place.Name}\" is not one lower-case word");
            }
        }

        Assert.True(problems.Count == 0, string.Join(Environment.NewLine, problems));
        Assert.Equal(CityPlaces.Names.Count, CityPlaces.Names.Distinct().Count());
        // Reachability is measured from the player spawn, so the place called home has to be that
        // same spot.
        Assert.Equal(D.Placements.PlayerSpawn, CityPlaces.Find("home")!.Spot);
    }
}
