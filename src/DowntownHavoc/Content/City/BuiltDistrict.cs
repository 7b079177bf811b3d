using DowntownHavoc.Platform.Core;
using DowntownHavoc.Platform.Navigation;
using DowntownHavoc.Platform.Rendering;

namespace DowntownHavoc.Content.City;

/// <summary>What <see cref="District.Build(Transform?)"/> made: the objects, the plan they came from and the navigation they carry.</summary>
public sealed class BuiltDistrict
{
    internal BuiltDistrict(GameObject root, DistrictPlan plan, NavMeshSurface surface, int roadArea, CitySky sky, GameObject[] parts, MeshRenderer? river)
    {
        EnvironmentParts = parts;
        EnvironmentAreas = [.. plan.Districts.Select(static d => d.Area)];
        River = river;
        Root = root;
        Plan = plan;
        Surface = surface;
        RoadArea = roadArea;
        Sky = sky;
    }

    /// <summary>The district's root object; everything built hangs under it.</summary>
    public GameObject Root { get; }

    /// <summary>The plan: roads, blocks, buildings and props as data.</summary>
    public DistrictPlan Plan { get; }

    /// <summary>The district's design.</summary>
    public DistrictDesign Design => Plan.Design;

    /// <summary>What stands where (player spawn, traffic, gangs, pickups, cars).</summary>
    public PlacementTable Placements => Plan.Design.Placements;

    /// <summary>
    /// The parts an environment controller switches, one per district in the plan's order: each district's
    /// street furniture (<c>Part Name</c>). Ground, buildings and their colliders are not in any part.
    /// </summary>
    public GameObject[] EnvironmentParts { get; }

    /// <summary>The ground each part's district covers, in the parts' order; together they tile the city.</summary>
    public Footprint[] EnvironmentAreas { get; }

    /// <summary>The river's water surface (its material's texture offset makes the water flow), or null without a river.</summary>
    public MeshRenderer? River { get; }

    /// <summary>The ground's walkable surface (the first of the district's surfaces); <c>Surface.BuildNavMesh()</c> re-bakes the scene.</summary>
    public NavMeshSurface Surface { get; }

    /// <summary>The area index of "NPCCAR", the roads traffic drives on.</summary>
    public int RoadArea { get; }

    /// <summary>The area mask of the roads.</summary>
    public int RoadMask => 1 << RoadArea;

    /// <summary>The district's daylight and fog.</summary>
    public CitySky Sky { get; }
}
