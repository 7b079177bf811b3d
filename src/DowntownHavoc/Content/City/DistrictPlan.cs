namespace DowntownHavoc.Content.City;

/// <summary>
/// A district worked out as plain data, before any object exists: roads, raised pavements, blocks,
/// buildings and props. The same design and seed always give the same plan.
/// </summary>
public sealed class DistrictPlan(DistrictDesign design)
{
    /// <summary>The design it was planned from.</summary>
    public DistrictDesign Design { get; } = design;

    /// <summary>Road surfaces (the traffic area), one strip per road, junctions included.</summary>
    public List<Footprint> Roads { get; } = [];

    /// <summary>Raised pavement slabs (walkable, at the kerb height).</summary>
    public List<Footprint> Pavements { get; } = [];

    /// <summary>Walkable ground at road level that traffic keeps out of (car parks, driveways).</summary>
    public List<Footprint> Yards { get; } = [];

    /// <summary>The blocks of the grid.</summary>
    public List<CityBlock> Blocks { get; } = [];

    /// <summary>Every building, the skyline ring included.</summary>
    public List<PlannedBuilding> Buildings { get; } = [];

    /// <summary>Every prop.</summary>
    public List<PlannedProp> Props { get; } = [];

    /// <summary>The river beyond the south edge, when the design has one: the water between the quay and the far bank.</summary>
    public Footprint? River { get; set; }

    /// <summary>
    /// The districts a city plan is made of, in the city design's order, each with the ground it covers out to
    /// the edge of the city; a single district's plan has one covering everything.
    /// </summary>
    public List<(string Name, Footprint Area)> Districts { get; } = [];

    /// <summary>Stretches of road turned into park walks: (north–south line?, line index, stretch index).</summary>
    internal HashSet<(bool Vertical, int Line, int Stretch)> ClosedStretches { get; } = [];

    /// <summary>Everything the district covers, skyline included.</summary>
    public Footprint Extent { get; set; }
}
