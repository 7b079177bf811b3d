using DowntownHavoc.Content.City.Lighting;
using DowntownHavoc.Platform.Core;
using DowntownHavoc.Platform.Navigation;
using DowntownHavoc.Platform.Physics;
using DowntownHavoc.Platform.Rendering;

namespace DowntownHavoc.Content.City;

/// <summary>
/// Builds a district into the running scene: the drawn city in a few large meshes, static colliders for
/// the ground, pavements, buildings and props, the walkable and "NPCCAR" surfaces, and the navigation mesh
/// baked over it all. Placements are in world coordinates, so the parent should stand at the origin.
/// </summary>
public static class District
{
    /// <summary>The navigation area of the roads traffic drives on.</summary>
    public const string RoadAreaName = "NPCCAR";

    /// <summary>Edge of the drawn chunks (metres).</summary>
    public const float ChunkSize = 100f;

    /// <summary>Builds the first district, downtown.</summary>
    public static BuiltDistrict Build(Transform? parent) => Build(parent, Downtown.Design);

    /// <summary>Past this distance a chunk is drawn in its simple version (metres to the chunk).</summary>
    public const float DetailDistance = 150f;

    /// <summary>Street furniture is not drawn past this distance (metres to its chunk).</summary>
    public const float PropDistance = 170f;

    /// <summary>Past this distance street furniture is drawn in its simple version (metres to its chunk).</summary>
    public const float PropDetailDistance = 60f;

    /// <summary>
    /// Edge of the chunks street furniture is drawn in (metres): a block, so that the detailed version is only
    /// drawn round the camera.
    /// </summary>
    public const float PropChunkSize = 50f;

    /// <summary>Metres from a chunk of street-level details (paving joints) within which it is drawn.</summary>
    public const float FineDistance = 40f;

    /// <summary>Builds <paramref name="design"/> under <paramref name="parent"/> and bakes the navigation mesh.</summary>
    public static BuiltDistrict Build(Transform? parent, DistrictDesign design)
    {
        ArgumentNullException.ThrowIfNull(design);
        return Build(parent, DistrictPlanner.Plan(design));
    }

    /// <summary>Builds the whole city (<see cref="CityLayout"/> unless another is given) and bakes the navigation mesh.</summary>
    public static BuiltDistrict BuildCity(Transform? parent, CityDesign? city = null)
        => Build(parent, CityPlanner.Plan(city ?? CityLayout.Design));

    private static BuiltDistrict Build(Transform? parent, DistrictPlan plan)
    {
        var roadArea = NavMesh.DefineArea(RoadAreaName);
        var root = new GameObject($"District {plan.Design.Name}");
        if (parent is not null)
        {
            root.Transform.SetParent(parent, worldPositionStays: false);
        }

        var surface = BuildGround(plan, root.Transform, roadArea);
        BuildBuildings(plan, root.Transform);
        var parts = BuildParts(plan, root.Transform);
        BuildScenery(plan, root.Transform);
        var river = plan.River is { } water ? CityRiver.Build(root.Transform, water) : null;
        NavMeshBuilder.Bake();
        return new BuiltDistrict(root, plan, surface, roadArea, CitySky.Afternoon, parts, river);
    }

    private static GameObject Child(Transform parent, string name, Vector3 position)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, worldPositionStays: false);
        go.Transform.LocalPosition = position;
        return go;
    }

    private static NavMeshSurface BuildGround(DistrictPlan plan, Transform root, int roadArea)
    {
        var ground = Child(root, "Ground", Vector3.Zero);
        var skyline = plan.Extent.Inset(-40f);
        if (plan.River is { } river)
        {
            skyline = skyline with { MinZ = MathF.Min(skyline.MinZ, river.MinZ - 40f) };
        }

        var solid = Child(ground.Transform, "Ground Collider", skyline.Centre(-0.5f));
        solid.Tag = "Ground";
        solid.AddComponent<BoxCollider>().Size = new Vector3(skyline.Width, 1f, skyline.Depth);

        NavMeshSurface? first = null;
        for (var i = 0; i < plan.Roads.Count; i++)
        {
            var s = Surface(ground.Transform, $"Road {i}", plan.Roads[i], 0f, roadArea);
            first ??= s;
        }

        for (var i = 0; i < plan.Yards.Count; i++)
        {
            Surface(ground.Transform, $"Yard {i}", plan.Yards[i], 0f, 0);
        }

        const float kerb = DistrictDesign.KerbHeight;
        for (var i = 0; i < plan.Pavements.Count; i++)
        {
            var p = plan.Pavements[i];
            var s = Surface(ground.Transform, $"Pavement {i}", p, kerb, 0);
            s.GameObject.Tag = "Ground";
            var box = s.GameObject.AddComponent<BoxCollider>();
            box.Size = new Vector3(p.Width, kerb, p.Depth);
            box.Center = new Vector3(0f, -kerb * 0.5f, 0f);
        }

        return first!;
    }

    private static NavMeshSurface Surface(Transform parent, string name, Footprint f, float height, int area)
    {
        var go = Child(parent, name, f.Centre(height));
        var s = go.AddComponent<NavMeshSurface>();
        s.Size = new Vector3(f.Width, 0f, f.Depth);
        s.Area = area;
        return s;
    }

    private static void BuildBuildings(DistrictPlan plan, Transform root)
    {
        var all = Child(root, "Buildings", Vector3.Zero);
        for (var i = 0; i < plan.Buildings.Count; i++)
        {
            var b = plan.Buildings[i];
            var size = new Vector3(b.Footprint.Width, b.Height, b.Footprint.Depth);
            var go = Child(all.Transform, $"Building {i}", b.Footprint.Centre(b.Base + (b.Height * 0.5f)));
            go.AddComponent<BoxCollider>().Size = size;
            go.AddComponent<NavMeshObstacle>().Size = size;
        }
    }

    /// <summary>
    /// One environment part per district: its street furniture, solid and drawn. The ground, the buildings and
    /// their colliders stay outside the parts, so a part switched off never opens a hole in the city.
    /// </summary>
    private static GameObject[] BuildParts(DistrictPlan plan, Transform root)
    {
        var parts = new GameObject[plan.Districts.Count];
        var props = new Transform[parts.Length];
        var meshes = new CityMeshes[parts.Length];
        var pools = new CityMeshes[parts.Length];
        for (var d = 0; d < parts.Length; d++)
        {
            parts[d] = Child(root, $"Part {plan.Districts[d].Name}", Vector3.Zero);
            props[d] = Child(parts[d].Transform, "Props", Vector3.Zero).Transform;
            meshes[d] = new CityMeshes(PropChunkSize);
            pools[d] = new CityMeshes(PropChunkSize);
        }

        for (var i = 0; i < plan.Props.Count; i++)
        {
            var p = plan.Props[i];
            var d = PartOf(plan, p.Position);
            var (centre, size) = PropMesher.Solid(p);
            var go = Child(props[d], $"{p.Kind} {i}", centre);
            go.Transform.LocalRotation = PropMesher.SolidRotation(p);
            go.AddComponent<BoxCollider>().Size = size;
            go.AddComponent<NavMeshObstacle>().Size = size;
            PropMesher.Write(p, i, meshes[d]);
            if (p.Kind == PropKind.StreetLight)
            {
                LampPools.Write(pools[d].For(p.Position, false), p.Position, p.Heading);
            }
        }

        var material = new Material("City Props") { NightLights = true };
        var poolMaterial = LampPools.CreateMaterial();
        var poolRenderers = new List<Renderer>();
        for (var d = 0; d < parts.Length; d++)
        {
            var scenery = Child(parts[d].Transform, "Scenery", Vector3.Zero);
            meshes[d].Emit(scenery.Transform, material, material, PropDetailDistance, PropDistance);
            var night = Child(Child(parts[d].Transform, "Night", Vector3.Zero).Transform, "Lamp Pools", Vector3.Zero);
            poolRenderers.AddRange(pools[d].Emit(night.Transform, poolMaterial, poolMaterial, drawDistance: PropDistance).Select(static g => (Renderer)g.GetComponent<MeshRenderer>()!));
        }

        var glow = root.GameObject.AddComponent<LampPoolGlow>();
        glow.Material = poolMaterial;
        glow.Renderers = poolRenderers;

        return parts;
    }

    private static int PartOf(DistrictPlan plan, Vector3 at)
    {
        for (var d = 0; d < plan.Districts.Count; d++)
        {
            if (plan.Districts[d].Area.Contains(at))
            {
                return d;
            }
        }

        return 0;
    }

    private static void BuildScenery(DistrictPlan plan, Transform root)
    {
        var meshes = new CityMeshes(ChunkSize);
        GroundPainter.Paint(plan, meshes);
        for (var i = 0; i < plan.Buildings.Count; i++)
        {
            BuildingMesher.Write(plan.Buildings[i], i, meshes);
            BuildingMesher.Write(plan.Buildings[i], i, meshes, far: true);
        }

        var scenery = Child(root, "Scenery", Vector3.Zero);
        meshes.Emit(scenery.Transform, Material.Solid(Color.White, "City"), new Material("City Facades") { Texture = WindowAtlas.Texture, NightLights = true, WindowCells = WindowAtlas.Cells }, DetailDistance, fineDistance: FineDistance);
    }
}
