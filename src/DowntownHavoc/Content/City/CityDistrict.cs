namespace DowntownHavoc.Content.City;

/// <summary>
/// One district of a city: its name, the seed of its details, where its south-west block lies on the city's
/// grid of blocks, its map of block letters (first row north) and the placement rows it adds.
/// </summary>
public sealed record CityDistrict(string Name, int Seed, int BlockX, int BlockZ, IReadOnlyList<string> BlockMap)
{
    /// <summary>What the district adds to the city's placement table.</summary>
    public PlacementRows Rows { get; init; } = PlacementRows.None;

    /// <summary>Blocks west to east.</summary>
    public int BlocksX => BlockMap.Count == 0 ? 0 : BlockMap[0].Length;

    /// <summary>Blocks south to north.</summary>
    public int BlocksZ => BlockMap.Count;
}
