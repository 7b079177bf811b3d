namespace DowntownHavoc.Content.City;

/// <summary>
/// The city's named places, one per district worth a look, where play can start instead of the home spawn
/// (the desktop's place option, the screenshots of a build). Each row is a spot on the ground and a heading
/// chosen for the view along it; names are lower-case.
/// </summary>
public static class CityPlaces
{
    /// <summary>The home spawn: downtown's plaza, looking north over the fountain.</summary>
    public static CityPlace Home { get; } = new("home", CityLayout.Design.Placements.PlayerSpawn, "downtown's plaza, the fountain and the towers");

    /// <summary>Every place, home first.</summary>
    public static IReadOnlyList<CityPlace> All { get; } =
    [
        Home,
        new("market", Placement.Walk(-8f, 108f, 15f), "the market street north of downtown: stalls on the pavements, low shops"),
        new("docks", Placement.Walk(-235f, -308f, 105f), "the quay: stacked containers, the cranes and the river"),
        new("industry", Placement.Yard(125f, -40f, 20f), "a yard with jump ramps among the sheds east of downtown"),
        new("park", Placement.Walk(-150f, -30f, 330f), "the south park west of downtown: trees, paths and benches"),
        new("suburb", Placement.Walk(192.5f, 208f, 20f), "houses in fenced gardens round the green, north-east"),
        new("towers", Placement.Walk(7.5f, 8f, 0f), "the street between downtown's tallest towers"),
    ];

    /// <summary>The names, in the table's order.</summary>
    public static IReadOnlyList<string> Names { get; } = [.. All.Select(static p => p.Name)];

    /// <summary>The place of that name (any case), or null.</summary>
    public static CityPlace? Find(string name) => All.FirstOrDefault(p => string.Equals(p.Name, name, StringComparison.OrdinalIgnoreCase));
}
