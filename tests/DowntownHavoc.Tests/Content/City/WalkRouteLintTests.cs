/*
 * Samples each pedestrian route as a straight line and tests every point against the navigation
 * mesh, the planned footprints and the physics colliders. A second test checks the number and
 * length of the routes. Both read the district shared through the class fixture.
 */
using DowntownHavoc.Content.City;
using DowntownHavoc.Platform.Navigation;
using DowntownHavoc.Platform.Physics;

namespace DowntownHavoc.Tests.Content.City;

/// <summary>Downtown's pedestrian routes walked end to end against the built district: a walker goes in a straight line, so every step of the line must be clear.</summary>
public sealed class WalkRouteLintTests(DistrictFixture fixture) : IClassFixture<DistrictFixture>
{
    /// <summary>
    /// Largest gap in metres between two tested points.
    /// </summary>
    private const float Step = 0.5f;

    private BuiltDistrict D => fixture.Built;

    [Fact]
    public void Every_step_of_every_route_is_on_the_mesh_and_clear_of_buildings_and_props()
    {
        var problems = new List<string>();
        var routes = D.Placements.PedestrianRoutes;
        for (var r = 0; r < routes.Count; r++)
        {
            var (from, to) = (routes[r].From.Position, routes[r].To.Position);
            // Rounding up keeps the gap within Step: 12.3 m gives 24.6, so 25 steps and, with both
            // ends, 26 points.
            var steps = (int)MathF.Ceiling(Vector3.Distance(from, to) / Step);
            for (var s = 0; s <= steps; s++)
            {
                var p = Vector3.Lerp(from, to, s / (float)steps);
                if (!NavMesh.SamplePosition(p, out _, 0.3f, NavMesh.AllAreas))
                {
                    problems.Add($"route {r}: {p} is off the mesh");
                }

                // Uses the planned footprint rather than a collider, and keeps the walker's centre
                // 0.6 m from the wall.
                problems.AddRange(D.Plan.Buildings.Where(b => b.Footprint.DistanceTo(p) < 0.6f).Select(b => $"route {r}: {p} walks into building {b.Footprint}"));

                // A body's width round the walker, between its ankles and its head.
                problems.AddRange(Physics.OverlapCapsule(p + new Vector3(0f, 0.4f, 0f), p + new Vector3(0f, 1.6f, 0f), 0.35f)
                    .Where(c => c.GameObject.Tag != "Ground" && !c.IsTrigger)
                    .Select(c => $"route {r}: {p} runs into {c.Name}"));
            }
        }

        // Problems are collected along the way, so one run reports all the bad spots instead of
        // stopping at the first.
        Assert.Empty(problems.Distinct());
    }

    [Fact]
    public void Thirty_routes_each_a_walk_worth_taking()
    {
        var routes = D.Placements.PedestrianRoutes;
        Assert.Equal(30, routes.Count);
        // Straight-line length is the walked length here, since a walker does not turn between the
        // ends.
        Assert.All(routes, r => Assert.InRange(Vector3.Distance(r.From.Position, r.To.Position), 12f, 60f));
        Assert.Equal(routes.Count, routes.Distinct().Count());
    }
}
