/*
 * Checks the night lighting at three stages: the alpha painted into the window atlas, the texture
 * coordinates the mesher writes for one building, and the renderers of a whole built Downtown. In
 * the first two an integer or alpha value carries the lighting data, so the tests read pixels and
 * UVs directly. BuildDowntown and FacadeUvs do their construction inside engine.Build. xUnit makes
 * a new instance of the class for each test, so each one gets its own engine and disposes it
 * afterwards.
 */
using DowntownHavoc.Content.City;
using DowntownHavoc.Content.City.Lighting;
using DowntownHavoc.Platform.Core;
using DowntownHavoc.Platform.Rendering;
using DowntownHavoc.Tests.Game;

namespace DowntownHavoc.Tests.Content.City.Lighting;

/// <summary>What the night lights up: window glass, lamp glass and the pools under the lamps.</summary>
public sealed class NightLightsTests : IDisposable
{
    private readonly GameTestEngine engine = new();

    public void Dispose() => engine.Dispose();

    [Fact]
    public void Glass_is_marked_in_every_window_cell_and_walls_and_frames_are_not()
    {
        var atlas = WindowAtlas.Make();
        for (var cy = 0; cy < WindowAtlas.Cells; cy++)
        {
            for (var cx = 0; cx < WindowAtlas.Cells; cx++)
            {
                // Unrolls the cell into one array: i % CellPixels is the column and i / CellPixels
                // the row, both shifted to the cell's corner in the atlas.
                var alphas = Enumerable.Range(0, WindowAtlas.CellPixels * WindowAtlas.CellPixels)
                    .Select(i => atlas.GetPixel((cx * WindowAtlas.CellPixels) + (i % WindowAtlas.CellPixels), (cy * WindowAtlas.CellPixels) + (i / WindowAtlas.CellPixels)).A)
                    .ToArray();
                // With the next line this rejects a cell without glass as well as one that is
                // nothing but glass.
                Assert.InRange(alphas.Count(a => a == WindowAtlas.PaneAlpha), 100, 800);
                Assert.InRange(alphas.Count(a => a == 255), 200, 924);
                // Alpha is a two-valued marker here, so a blended edge pixel between glass and
                // frame would fail.
                Assert.All(alphas, a => Assert.True(a is WindowAtlas.PaneAlpha or 255, $"alpha {a} in cell {cx},{cy}"));
            }
        }

        // Roofs, trims and awnings sample this pixel: they never glow.
        var wall = WindowAtlas.WallUv * (WindowAtlas.Cells * WindowAtlas.CellPixels);
        // WallUv is a fraction of the atlas, so it is scaled by the atlas width in pixels and the
        // cast drops the rest to reach one pixel.
        Assert.Equal(255, atlas.GetPixel((int)wall.X, (int)wall.Y).A);
    }

    [Fact]
    public void Each_building_seeds_its_windows_and_each_floor_starts_its_own_count()
    {
        var planned = new PlannedBuilding(new Footprint(0f, 0f, 18f, 12f), 0f, 6, 1, 1, 4, true, 0);
        // Both calls mesh the same plan, so a difference between the results can only come from
        // the index.
        var a = FacadeUvs(planned, index: 3);
        var b = FacadeUvs(planned, index: 4);

        // The whole part of V is the building's seed and the fraction still picks the place in the
        // atlas: 5.25 means seed 5 at 0.25. Single requires one seed for the whole building.
        var seedA = Assert.Single(a.Select(v => MathF.Floor(v.Uv.Y)).Distinct());
        var seedB = Assert.Single(b.Select(v => MathF.Floor(v.Uv.Y)).Distinct());
        Assert.NotEqual(seedA, seedB);

        // The picture is unchanged: each floor still shows one row of the atlas.
        Assert.All(a, v => Assert.InRange(v.Uv.Y - seedA, -0.001f, 1.001f));
        // Groups the vertices by height to 0.1 m and takes the smallest whole U of each line as
        // that floor's start. Some floors may share a start by chance, so four different ones are
        // enough.
        var firstWindowOfFloor = a.GroupBy(v => MathF.Round(v.Position.Y, 1)).Select(g => g.Min(v => MathF.Floor(v.Uv.X))).Distinct().Count();
        Assert.True(firstWindowOfFloor >= 4, $"only {firstWindowOfFloor} different starts over 7 floor lines");
    }

    [Fact]
    public void Only_lamp_glass_glows_and_every_street_light_has_its_pool()
    {
        var city = BuildDowntown();
        var renderers = EngineObject.FindObjectsOfType<MeshRenderer>(includeInactive: true);
        var props = renderers.Where(r => r.Material.Name == "City Props").ToArray();
        Assert.NotEmpty(props);
        Assert.All(props, r => Assert.True(r.Material.NightLights));
        // Alpha below 255 in a vertex colour marks a glowing vertex; the rest of the props'
        // vertices are filtered out before the exact colour check.
        var glowing = props.SelectMany(r => r.Mesh!.Colors).Where(c => c.A < 255).ToArray();
        Assert.NotEmpty(glowing);
        Assert.All(glowing, c => Assert.Equal(CityPalette.LampGlow, c));
        Assert.Contains(renderers, r => r.Material.Texture == WindowAtlas.Texture && r.Material.NightLights);

        var lamps = city.Plan.Props.Count(p => p.Kind == PropKind.StreetLight);
        var pools = renderers.Where(r => r.Material.Name == "Lamp Pools").ToArray();
        Assert.All(pools, r => Assert.True(r.Material.Transparent && r.Material.Decal));
        // A pool is one quad of four vertices, so 30 lamps need 120 vertices, however they are
        // split between meshes. This also catches missing pools, which the check above would pass
        // on an empty array.
        Assert.Equal(lamps, pools.Sum(r => r.Mesh!.Vertices.Length) / 4);
    }

    [Fact]
    public void Lamp_pools_follow_the_suns_lamp_glow_and_are_not_drawn_by_day()
    {
        // The city is built first and the sun added later, so the pools have to pick up a light
        // that did not exist when they were made.
        BuildDowntown();
        Light sun = null!;
        engine.Build(() => sun = new GameObject("Sun").AddComponent<Light>());
        sun.LampGlow = 1f;

        // A sun that comes after the city is found within a second.
        engine.Frames(60);
        var pools = EngineObject.FindObjectsOfType<MeshRenderer>(includeInactive: true).Where(r => r.Material.Name == "Lamp Pools").ToArray();
        Assert.NotEmpty(pools);

        // The steps run in order on the same pools: going back to 0 after a lit step proves they
        // switch off again, and a glow of 3 must be held at FullStrength rather than tripled.
        foreach (var (glow, alpha) in new[] { (0f, 0f), (1f, LampPools.FullStrength), (0.5f, LampPools.FullStrength * 0.5f), (0f, 0f), (3f, LampPools.FullStrength) })
        {
            sun.LampGlow = glow;
            engine.Frames(1);
            Assert.All(pools, r => Assert.Equal(alpha > 0f, r.Enabled));
            Assert.Equal(alpha, pools[0].Material.Color.A, 4);
        }
    }

    /// <summary>
    /// Returns the plan and placements after one frame has run on the new objects. The result is
    /// set inside the callback, so engine.Build must have run it before the return.
    /// </summary>
    private BuiltDistrict BuildDowntown()
    {
        BuiltDistrict? city = null;
        engine.Build(() => city = DowntownHavoc.Content.City.District.Build(null));
        engine.Frames(1);
        return city!;
    }

    /// <summary>
    /// Meshes a single building without the rest of the city and returns position and UV of its
    /// window walls only. Roofs and plain wall surfaces are left out because their UVs carry no
    /// seed.
    /// </summary>
    private List<(Vector3 Position, Vector2 Uv)> FacadeUvs(PlannedBuilding planned, int index)
    {
        var meshes = new CityMeshes(1000f);
        BuildingMesher.Write(planned, index, meshes);
        var facades = new Material("Facades") { Texture = WindowAtlas.Texture };
        List<GameObject> made = [];
        engine.Build(() => made = meshes.Emit(new GameObject("Root").Transform, new Material("Plain"), facades));
        // The facades material, compared by reference, tells the window mesh from the plain one.
        // Single fails if the building's windows end up in more than one mesh.
        var mesh = made.Select(g => g.GetComponent<MeshRenderer>()!).Single(r => r.Material == facades).Mesh!;
        var list = new List<(Vector3, Vector2)>();
        for (var i = 0; i < mesh.Vertices.Length; i++)
        {
            // The facades' quads: walls facing sideways, sampling window cells rather than the plain wall pixel.
            if (MathF.Abs(mesh.Normals[i].Y) < 0.01f && mesh.Uv[i] != WindowAtlas.WallUv)
            {
                list.Add((mesh.Vertices[i], mesh.Uv[i]));
            }
        }

        Assert.NotEmpty(list);
        return list;
    }
}
