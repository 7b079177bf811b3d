/*
 * Inspects one built city, which CityFixture makes once and all the tests share, so they must only
 * read it. Some tests compare the plan's data, such as footprints, props and placements, while
 * others ask the built result through navigation queries and raycasts. Downtown is also planned
 * alone, as the standard for what the larger city must keep.
 */
using DowntownHavoc.Content.City;
using DowntownHavoc.Platform.Core;
using DowntownHavoc.Platform.Navigation;
using DowntownHavoc.Platform.Physics;

namespace DowntownHavoc.Tests.Content.City;

/// <summary>The whole city: downtown kept as it was, districts that differ, parts that tile the ground, the ramps and the river.</summary>
public sealed class CityBuildTests(CityFixture fixture) : IClassFixture<CityFixture>
{
    private static readonly Footprint DowntownRoads = new(-106f, -106f, 106f, 106f);

    private BuiltDistrict C => fixture.Built;

    [Fact]
    public void Downtown_keeps_its_buildings_and_props_and_every_row_of_its_table()
    {
        // Plans downtown by itself for comparison. The sequences are compared item by item, so the
        // order has to match as well as the content.
        var alone = DistrictPlanner.Plan(Downtown.Design);

        // Downtown's own blocks (its skyline stood outside the roads and gives way to the neighbours).
        static bool Inside(Footprint f) => f.MinX >= DowntownRoads.MinX && f.MaxX <= DowntownRoads.MaxX && f.MinZ >= DowntownRoads.MinZ && f.MaxZ <= DowntownRoads.MaxZ;
        Assert.Equal(alone.Buildings.Where(b => Inside(b.Footprint)), C.Plan.Buildings.Where(b => Inside(b.Footprint)));
        // Props are judged by position within an area drawn in by 6 m, which leaves those along
        // the outer edge out of the comparison.
        Assert.Equal(alone.Props.Where(p => DowntownRoads.Inset(6f).Contains(p.Position)), C.Plan.Props.Where(p => DowntownRoads.Inset(6f).Contains(p.Position)));

        // Its rows come first in the city's table, each at its own index; the one-of-a-kind spots are its own.
        var home = DowntownPlacements.Table;
        // Taking as many rows as downtown has checks that its rows lead the list, so an index into
        // downtown's table means the same row in the city's.
        Assert.Equal(home.TrafficCars, C.Placements.TrafficCars.Take(home.TrafficCars.Count));
        Assert.Equal(home.Gangs, C.Placements.Gangs.Take(home.Gangs.Count));
        Assert.Equal(home.Medkits, C.Placements.Medkits.Take(home.Medkits.Count));
        Assert.Equal(home.CashDrops, C.Placements.CashDrops.Take(home.CashDrops.Count));
        Assert.Equal(home.ParkedCars, C.Placements.ParkedCars.Take(home.ParkedCars.Count));
        Assert.Equal((home.PlayerSpawn, home.LockedCar, home.Helipad), (C.Placements.PlayerSpawn, C.Placements.LockedCar, C.Placements.Helipad));
        // These two must be the very same objects as downtown's, not equal copies.
        Assert.Same(home.Missions, C.Placements.Missions);
        Assert.Same(home.ParkedBikes, C.Placements.ParkedBikes);
    }

    [Fact]
    public void The_city_is_about_600_m_across_and_its_roads_join_downtowns()
    {
        Assert.InRange(C.Plan.Extent.Width, 590f, 660f);
        Assert.InRange(C.Plan.Extent.Depth, 590f, 660f);

        // From a downtown lane to the far corners of the city on the road area alone.
        var path = new NavMeshPath();
        foreach (var to in new[] { new Vector3(-298.5f, 0f, 280f), new Vector3(298.5f, 0f, -280f), new Vector3(280f, 0f, 301.5f), new Vector3(-280f, 0f, -301.5f) })
        {
            // The road mask keeps the path off other walkable ground, and the status check turns
            // down a path that gets only part of the way.
            Assert.True(NavMesh.CalculatePath(C.Placements.TrafficCars[0].Position, to, C.RoadMask, path) && path.Status == NavMeshPathStatus.PathComplete, $"no road to {to}");
        }
    }

    [Fact]
    public void The_parts_are_one_per_district_their_areas_tile_the_city_and_each_holds_its_own_props()
    {
        var areas = C.EnvironmentAreas;
        Assert.Equal(CityLayout.Design.Districts.Count, C.EnvironmentParts.Length);
        Assert.Equal(C.EnvironmentParts.Length, areas.Length);
        // Equal totals, within 1 square metre, together with no overlapping pair below, show that
        // the areas leave no gaps in the city's extent.
        Assert.Equal(C.Plan.Extent.Width * C.Plan.Extent.Depth, areas.Sum(a => a.Width * a.Depth), 1f);
        for (var i = 0; i < areas.Length; i++)
        {
            for (var j = i + 1; j < areas.Length; j++)
            {
                // The shared width times the shared depth, each held at 0 or more. Without that,
                // two areas 10 m apart in both directions would give -10 times -10, an overlap of
                // 100.
                var overlap = MathF.Max(0f, MathF.Min(areas[i].MaxX, areas[j].MaxX) - MathF.Max(areas[i].MinX, areas[j].MinX)) * MathF.Max(0f, MathF.Min(areas[i].MaxZ, areas[j].MaxZ) - MathF.Max(areas[i].MinZ, areas[j].MinZ));
                Assert.True(overlap < 1e-3f, $"parts {i} and {j} overlap");
            }

            var props = C.EnvironmentParts[i].GetComponentsInChildren<BoxCollider>(true);
            // Assert.All passes on an empty list, so a part without props has to fail here.
            Assert.NotEmpty(props);
            Assert.All(props, p => Assert.True(areas[i].Contains(p.Transform.Position), $"{p.Name} of part {i} stands outside its area"));
        }

        // Nothing the player stands on or runs into is switched with a part.
        Assert.All(C.Root.GetComponentsInChildren<BoxCollider>(true).Where(b => b.GameObject.Tag == "Ground"), g => Assert.DoesNotContain(C.EnvironmentParts, p => g.Transform.IsChildOf(p.Transform)));
    }

    [Theory]
    [InlineData("Market", BuildingStyle.Block, PropKind.Stall)]
    [InlineData("Suburb", BuildingStyle.House, PropKind.Fence)]
    [InlineData("Park", BuildingStyle.House, PropKind.Statue)]
    [InlineData("Industry", BuildingStyle.Shed, PropKind.Ramp)]
    [InlineData("Docks", BuildingStyle.Shed, PropKind.Crane)]
    public void Each_district_has_the_buildings_and_props_that_make_it_read_differently(string district, BuildingStyle style, PropKind kind)
    {
        // Single throws if the name is missing or used twice.
        var area = C.Plan.Districts.Single(d => d.Name == district).Area;
        Assert.Contains(C.Plan.Buildings, b => b.Style == style && area.Contains(b.Footprint.Centre()));
        Assert.Contains(C.Plan.Props, p => p.Kind == kind && area.Contains(p.Position));
    }

    [Fact]
    public void Roads_between_park_blocks_become_walks_and_their_lone_junctions_are_paved()
    {
        // The west park's middle: the road at z 0 between x −200 and −100 and the junction at (−150, 0).
        foreach (var walk in new[] { new Vector3(-125f, 0f, 0f), new Vector3(-150f, 0f, 0f), new Vector3(-150f, 0f, -25f) })
        {
            Assert.DoesNotContain(C.Plan.Roads, r => r.Contains(walk));
            // Samples at kerb height with a reach of only 0.1 m, so walkable ground must be right
            // there, and its mask must not be the road's.
            Assert.True(NavMesh.SamplePosition(walk with { Y = DistrictDesign.KerbHeight }, out var hit, 0.1f, NavMesh.AllAreas), $"no walk at {walk}");
            Assert.NotEqual(C.RoadMask, hit.Mask);
        }

        // Nearer downtown on the same line, at x -75, the road must still be there.
        Assert.Contains(C.Plan.Roads, r => r.Contains(new Vector3(-75f, 0f, 0f)));
    }

    [Fact]
    public void A_ramp_rises_from_the_ground_to_its_lip_along_its_heading()
    {
        var ramp = C.Plan.Props.First(p => p.Kind == PropKind.Ramp);
        // The heading is in degrees from +Z towards +X: 0 gives (0, 0, 1) and 90 gives (1, 0, 0).
        var forward = new Vector3(MathF.Sin(ramp.Heading * MathF.PI / 180f), 0f, MathF.Cos(ramp.Heading * MathF.PI / 180f));
        // Finds the surface height at a distance along the ramp by casting down from 5 m above its
        // position; a miss fails the test.
        float Top(float along)
        {
            var from = ramp.Position + (forward * along) + new Vector3(0f, 5f, 0f);
            Assert.True(Physics.Raycast(from, new Vector3(0f, -1f, 0f), out var hit, 10f, Physics.DefaultRaycastLayers, QueryTriggerInteraction.Ignore));
            return hit.Point.Y;
        }

        // Measures at 0.4 of the size behind and ahead of the middle, short of half the size, to
        // keep off the very ends.
        var back = Top(-ramp.Size * 0.4f);
        var middle = Top(0f);
        var front = Top(ramp.Size * 0.4f);
        Assert.True(back < middle && middle < front, $"ramp heights {back:0.00}, {middle:0.00}, {front:0.00}");
        Assert.InRange(front - back, 1f, 2.5f);
    }

    [Fact]
    public void The_river_runs_along_the_south_edge_behind_a_quay_wall()
    {
        var river = C.Plan.River!.Value;
        Assert.NotNull(C.River);
        // The river begins where the city's extent ends, so it lies outside the extent to the
        // south.
        Assert.Equal(C.Plan.Extent.MinZ, river.MaxZ, 0.01f);
        Assert.InRange(river.Depth, 30f, 80f);
        Assert.True(river.Width >= C.Plan.Extent.Width);

        // From the promenade southwards at knee height: the wall, before any water.
        var from = new Vector3(0f, DistrictDesign.KerbHeight + 0.5f, river.MaxZ + 2f);
        Assert.True(Physics.Raycast(from, new Vector3(0f, 0f, -1f), out var hit, 5f, Physics.DefaultRaycastLayers, QueryTriggerInteraction.Ignore));
        Assert.Equal("Quay Wall", hit.Collider.Name);
        // Compares z ranges only, which is enough as the river is at least as wide as the city;
        // the 1 cm margin lets a building touch the edge.
        Assert.DoesNotContain(C.Plan.Buildings, b => b.Footprint.MaxZ > river.MinZ + 0.01f && b.Footprint.MinZ < river.MaxZ - 0.01f);
    }
}
