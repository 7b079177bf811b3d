/*
 * Checks one built district from several sides: road and pavement areas of the navigation mesh,
 * solid buildings, the number and draw distances of its meshes, and the planner's handling of
 * seeds and bad block maps. Tests that look at the finished scene query the engine for renderers,
 * paths or ray hits and compare them with the plan kept in the BuiltDistrict. Tests of other
 * designs call the planner directly, and those that need a separate scene or log make an engine of
 * their own.
 */
using DowntownHavoc.Content.City;
using DowntownHavoc.Platform.Core;
using DowntownHavoc.Platform.Navigation;
using DowntownHavoc.Platform.Physics;
using DowntownHavoc.Platform.Rendering;
using DowntownHavoc.Tests.Game;

namespace DowntownHavoc.Tests.Content.City;

public sealed class DistrictBuildTests(DistrictFixture fixture) : IClassFixture<DistrictFixture>
{
    /// <summary>
    /// Each read runs an empty build on the fixture's engine to make it current, so mesh and
    /// physics queries made afterwards answer for this district.
    /// </summary>
    private BuiltDistrict D => fixture.Built;

    [Fact]
    public void Roads_carry_NPCCAR_and_pavements_do_not()
    {
        Assert.Equal(NavMesh.GetAreaFromName("NPCCAR"), D.RoadArea);
        foreach (var road in D.Plan.Roads)
        {
            Assert.True(NavMesh.SamplePosition(road.Centre(), out var hit, 0.1f, D.RoadMask), $"road {road} is not on the road area");
            // The hit's mask must equal the road mask, which shows that the centre of the road
            // carries the road area and not merely some walkable ground.
            Assert.Equal(D.RoadMask, hit.Mask);
        }

        var pavement = D.Plan.Blocks[0].Slab;
        // Two metres in from the slab's low X edge and at kerb height, so the small 0.1 m search
        // below finds the pavement surface.
        var onPavement = new Vector3(pavement.MinX + 2f, DistrictDesign.KerbHeight, pavement.Centre().Z);
        Assert.True(NavMesh.SamplePosition(onPavement, out var walk, 0.1f, NavMesh.AllAreas));
        Assert.NotEqual(D.RoadMask, walk.Mask);
        // The search is widened to 1 m but limited to the road area, so it also proves that no
        // road mesh reaches close to this point.
        Assert.False(NavMesh.SamplePosition(onPavement, out _, 1f, D.RoadMask));
    }

    [Fact]
    public void A_car_can_drive_across_the_district_on_the_road_area_alone()
    {
        var path = new NavMeshPath();
        var from = D.Placements.TrafficCars[0].Position;
        var to = new Vector3(101.5f, 0f, 75f);
        Assert.True(NavMesh.CalculatePath(from, to, D.RoadMask, path));
        // A true result alone does not prove arrival, so the status is checked as well. The length
        // check then makes sure the trip is a long one and not a hop between neighbouring points.
        Assert.Equal(NavMeshPathStatus.PathComplete, path.Status);
        Assert.True(path.Length > 150f);
        for (var i = 1; i < path.Corners.Length; i++)
        {
            // Every stretch stays on the road: sample along it.
            for (var t = 0f; t <= 1f; t += 0.1f)
            {
                // Ten steps to a stretch: on one 50 m long, a point is tested every 5 m. The 0.5 m
                // search allows for small differences between the straight line and the mesh.
                var p = Vector3.Lerp(path.Corners[i - 1], path.Corners[i], t);
                Assert.True(NavMesh.SamplePosition(p, out _, 0.5f, D.RoadMask), $"the route leaves the road at {p}");
            }
        }
    }

    [Fact]
    public void Buildings_are_solid_and_cut_out_of_the_mesh_and_keep_off_roads_and_each_other()
    {
        var buildings = D.Plan.Buildings;
        Assert.True(buildings.Count > 40);
        for (var i = 0; i < buildings.Count; i++)
        {
            var b = buildings[i];
            var centre = b.Footprint.Centre(b.Base);
            // The centre is taken at the building's own base height, so raised ground does not
            // make the search miss a walkable floor that was left under it.
            Assert.False(NavMesh.SamplePosition(centre, out _, 0.2f, NavMesh.AllAreas), $"building {i} stands on walkable ground");
            Assert.DoesNotContain(D.Plan.Roads, r => Overlaps(r, b.Footprint));
            // Starting at i + 1 compares each pair once and keeps a building from being tested
            // against itself.
            for (var j = i + 1; j < buildings.Count; j++)
            {
                Assert.False(Overlaps(buildings[j].Footprint, b.Footprint), $"buildings {i} and {j} overlap");
            }
        }

        // Walking (or driving) at a downtown building from the street meets its wall.
        var block = D.Plan.Blocks.First(k => k.Kind == BlockKind.Towers);
        // The eye stands 2 m inside the slab's edge at 1 m height and looks along +X. A hit at
        // about 2 m therefore puts the wall about 4 m in from that edge.
        var eye = new Vector3(block.Slab.MinX + 2f, 1f, block.Lot.MinZ + 3f);
        Assert.True(Physics.Raycast(eye, Vector3.UnitX, out var hit, 30f));
        Assert.StartsWith("Building", hit.Collider.Name, StringComparison.Ordinal);
        Assert.InRange(hit.Distance, 1.9f, 2.1f);
    }

    [Fact]
    public void The_district_draws_in_few_meshes_with_the_window_texture_on_the_facades()
    {
        var things = D.Plan.Buildings.Count + D.Plan.Props.Count;
        var renderers = EngineObject.FindObjectsOfType<MeshRenderer>();

        // A chunk's simple version takes over from its detailed one, so only one of the two draws at a time;
        // street-level details are drawn only round the camera (below).
        var detailed = renderers.Count(r => r.NearDrawDistance <= 0f && !r.Mesh!.Name.EndsWith(" fine", StringComparison.Ordinal));
        // Merging must leave fewer than one detailed mesh for every five things: 500 buildings and
        // props allow at most 99. The range on the next line also caps the number at 80, however
        // large the plan grows.
        Assert.True(detailed * 5 < things, $"{detailed} meshes for {things} buildings and props");
        Assert.InRange(detailed, 4, 80);
        // A near limit above zero marks a mesh that appears only from some distance on, so its
        // name must carry the suffix that the count above and the pairing of street furniture rely
        // on.
        Assert.All(renderers.Where(r => r.NearDrawDistance > 0f), r => Assert.Contains(" far", r.Mesh!.Name, StringComparison.Ordinal));
        Assert.Contains(renderers, r => r.Material?.Texture == WindowAtlas.Texture);
        Assert.All(renderers, r => Assert.InRange(r.Mesh!.Vertices.Length, 4, 65_535));
    }

    [Fact]
    public void Paving_joints_are_street_level_details_drawn_only_near_the_camera_in_chunks_small_enough_to_merge()
    {
        var fine = EngineObject.FindObjectsOfType<MeshRenderer>().Where(r => r.Mesh!.Name.EndsWith(" fine", StringComparison.Ordinal)).ToList();

        Assert.NotEmpty(fine);
        Assert.All(fine, r =>
        {
            // Fine meshes start at the camera and end at FineDistance. With a near limit above
            // zero they would vanish just where they are meant to be seen.
            Assert.Equal(District.FineDistance, r.FarDrawDistance);
            Assert.Equal(0f, r.NearDrawDistance);

            // Up to the renderer's limit for merging small parts (1,024 vertices), so they cost no draw of their own.
            Assert.InRange(r.Mesh!.Vertices.Length, 4, 1024);
            Assert.True(r.Mesh.Bounds.Size.X <= 26f && r.Mesh.Bounds.Size.Z <= 26f, $"{r.Mesh.Name} spans {r.Mesh.Bounds.Size}");
        });

        // A joint lies on a pavement, and none is left in the chunks drawn out to the detail distance.
        var pavement = D.Plan.Blocks[0].Slab;
        // Joints lie 6 mm above the pavement, and that height is the only thing that identifies
        // them here. Moving them in the builder means changing this value too, or the search for
        // leftovers below would find nothing and still pass.
        var jointY = DistrictDesign.KerbHeight + 0.006f;
        bool HasJoint(Mesh m) => m.Vertices.Any(v => MathF.Abs(v.Y - jointY) < 0.001f);
        // The 26 m of slack is the largest span a fine chunk may have, since a chunk touching the
        // pavement can reach that far beyond its edge.
        Assert.Contains(fine, r => r.Mesh!.Bounds.Min.X >= pavement.MinX - 26f && r.Mesh.Bounds.Max.X <= pavement.MaxX + 26f && HasJoint(r.Mesh));
        Assert.DoesNotContain(EngineObject.FindObjectsOfType<MeshRenderer>(), r => r.Mesh!.Name.EndsWith(" ground", StringComparison.Ordinal) && HasJoint(r.Mesh));
    }

    [Fact]
    public void Street_furniture_swaps_to_a_simpler_version_of_the_same_outline_away_from_the_camera()
    {
        // Furniture is recognised by a grandparent whose name starts with "Part ". ToDictionary
        // throws on a repeated key, so mesh names must be unique among these renderers.
        var props = EngineObject.FindObjectsOfType<MeshRenderer>()
            .Where(r => r.Transform.Parent?.Parent?.Name.StartsWith("Part ", StringComparison.Ordinal) == true)
            .ToDictionary(r => r.Mesh!.Name);
        // Removing " far" from the name gives the key of the detailed partner. A simple mesh
        // without one fails here with a missing key.
        var pairs = props.Values.Where(r => r.NearDrawDistance > 0f).Select(far => (Near: props[far.Mesh!.Name.Replace(" far", string.Empty, StringComparison.Ordinal)], Far: far)).ToList();
        Assert.NotEmpty(pairs);
        // Twice as many meshes as pairs means that no detailed mesh is left without a simple
        // version.
        Assert.Equal(props.Count, pairs.Count * 2);
        foreach (var (near, far) in pairs)
        {
            // The detailed mesh ends at the distance where the simple one begins, so there is
            // neither a gap nor a stretch where both draw.
            Assert.Equal(District.PropDetailDistance, near.FarDrawDistance);
            Assert.Equal(District.PropDetailDistance, far.NearDrawDistance);
            Assert.Equal(District.PropDistance, far.FarDrawDistance);
            Assert.True(Vector3.Distance(near.Mesh!.Bounds.Min, far.Mesh!.Bounds.Min) < 0.3f && Vector3.Distance(near.Mesh.Bounds.Max, far.Mesh.Bounds.Max) < 0.3f, $"{far.Mesh.Name} {far.Mesh.Bounds.Min} {far.Mesh.Bounds.Max} against {near.Mesh.Bounds.Min} {near.Mesh.Bounds.Max}");
        }

        var nearFaces = pairs.Sum(p => p.Near.Mesh!.Triangles.Length);
        var farFaces = pairs.Sum(p => p.Far.Mesh!.Triangles.Length);
        // Triangles holds three indices per triangle. The ratio is the same either way, and only
        // the message divides by three.
        Assert.True(farFaces < nearFaces * 0.7f, $"{farFaces / 3} triangles far against {nearFaces / 3} near");
    }

    [Fact]
    public void The_same_design_gives_the_same_district_and_another_seed_only_other_details()
    {
        var a = DistrictPlanner.Plan(Downtown.Design);
        var b = DistrictPlanner.Plan(Downtown.Design);
        Assert.Equal(a.Buildings, b.Buildings);
        Assert.Equal(a.Props, b.Props);
        Assert.Equal(a.Pavements, b.Pavements);

        // Only the seed differs, so a change in roads or blocks would mean that the street layout
        // had come to depend on random detail.
        var other = DistrictPlanner.Plan(Downtown.Design with { Seed = Downtown.Design.Seed + 1 });
        Assert.NotEqual(a.Buildings, other.Buildings);
        Assert.Equal(a.Roads, other.Roads);
        Assert.Equal(a.Blocks, other.Blocks);
    }

    [Fact]
    public void Two_builds_of_one_design_make_identical_meshes()
    {
        // Arguments are evaluated from left to right, so the first print is taken before the
        // second engine exists and becomes current.
        Assert.Equal(MeshPrint(), BuildElsewhere());

        static string BuildElsewhere()
        {
            using var engine = new GameTestEngine();
            engine.Build(() => District.Build(null));
            return MeshPrint();
        }
    }

    [Theory]
    [InlineData("BB", "BBB")]
    [InlineData("BBB", "")]
    public void A_block_map_with_ragged_rows_is_refused_with_the_row_named(string first, string second)
    {
        // In both cases the second row's length differs from the first's: three letters after two,
        // then none after three.
        var design = Downtown.Design with { BlockMap = [first, second] };
        var e = Assert.Throws<ArgumentException>(() => DistrictPlanner.Plan(design));
        Assert.Contains("row 1", e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void An_unknown_block_letter_is_logged_and_built_as_shops_and_flats()
    {
        // The planner logs its warning to the current engine, so one is created first to catch it.
        // No district is built in it.
        using var engine = new GameTestEngine();
        var design = Downtown.Design with { BlockMap = ["BX"] };
        var plan = DistrictPlanner.Plan(design);
        Assert.True(engine.Logged(LogType.Warning, "unknown block letter 'X'"));
        // Blocks follow the letters of the map, so the X of "BX" is block 1.
        Assert.Equal(BlockKind.Buildings, plan.Blocks[1].Kind);
        Assert.Contains(plan.Buildings, b => plan.Blocks[1].Lot.Contains(b.Footprint.Centre()));
    }

    /// <summary>
    /// Footprints overlap only if they do so on both axes by more than 1 cm. Neighbours sharing a
    /// wall, such as 0 to 10 and 10 to 20, pass because 10 is not below 9.99.
    /// </summary>
    private static bool Overlaps(Footprint a, Footprint b)
        => a.MinX < b.MaxX - 0.01f && b.MinX < a.MaxX - 0.01f && a.MinZ < b.MaxZ - 0.01f && b.MinZ < a.MaxZ - 0.01f;

    /// <summary>A fingerprint of every drawn mesh of the current engine.</summary>
    private static string MeshPrint()
    {
        // HashCode uses a seed chosen per process, so prints can be compared within one run but
        // must not be stored as expected values.
        var hash = new HashCode();
        // Sorting by name with ordinal comparison makes the print independent of the order in
        // which the engine returns its objects.
        foreach (var r in EngineObject.FindObjectsOfType<MeshRenderer>().OrderBy(r => r.Name, StringComparer.Ordinal))
        {
            hash.Add(r.Name);
            foreach (var v in r.Mesh!.Vertices)
            {
                hash.Add(v);
            }

            foreach (var c in r.Mesh.Colors)
            {
                hash.Add(c);
            }
        }

        return hash.ToHashCode().ToString(System.Globalization.CultureInfo.InvariantCulture);
    }
}
