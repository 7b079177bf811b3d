using DowntownHavoc.Platform.Mathematics;

namespace DowntownHavoc.Content.City;

/// <summary>
/// The fixed description of one district: where it lies, its street grid, which kind of block stands where
/// (a map of letters, first row north) and its placement table. The seed varies only the details (building
/// sizes, heights, colours, trees), so the streets and every placement stay where the table says.
/// </summary>
public sealed record DistrictDesign
{
    /// <summary>Height of pavements, plazas and park paths above the road.</summary>
    public const float KerbHeight = 0.15f;

    /// <summary>Shown in object names.</summary>
    public required string Name { get; init; }

    /// <summary>Seed of the details; the same seed builds the same district.</summary>
    public required int Seed { get; init; }

    /// <summary>Centre of the district on the ground.</summary>
    public Vector3 Centre { get; init; }

    /// <summary>
    /// One string per row of blocks, north (+z) first, one letter per block west (−x) to east:
    /// B buildings, T towers, P plaza, K park, L car park, M market row, H houses, W warehouses, Y yard with
    /// ramps, Q quay.
    /// </summary>
    public required IReadOnlyList<string> BlockMap { get; init; }

    /// <summary>Distance between neighbouring road centre lines.</summary>
    public float Pitch { get; init; } = 50f;

    /// <summary>Width of a road: two lanes each way.</summary>
    public float RoadWidth { get; init; } = 12f;

    /// <summary>Width of the pavement round every block.</summary>
    public float PavementWidth { get; init; } = 4f;

    /// <summary>A ring of tall buildings round the outer roads closes the district off (until a neighbour joins there).</summary>
    public bool Skyline { get; init; } = true;

    /// <summary>Width of a river along the south edge, beyond the outer pavement (0: none); the skyline stands across it.</summary>
    public float RiverWidth { get; init; }

    /// <summary>What stands where.</summary>
    public required PlacementTable Placements { get; init; }

    /// <summary>Blocks west to east.</summary>
    public int BlocksX => BlockMap.Count == 0 ? 0 : BlockMap[0].Length;

    /// <summary>Blocks south to north.</summary>
    public int BlocksZ => BlockMap.Count;

    /// <summary>The west (−x) and south (−z) road centre lines' coordinates.</summary>
    public Vector2 SouthWest => new(Centre.X - (BlocksX * Pitch * 0.5f), Centre.Z - (BlocksZ * Pitch * 0.5f));

    /// <summary>Lane width: a road carries four.</summary>
    public float LaneWidth => RoadWidth / 4f;

    /// <summary>Every letter a block map may use.</summary>
    public const string Letters = "BTPKLMHWYQ";

    /// <summary>The kind of block <paramref name="bx"/> (west to east) in row <paramref name="bz"/> (south to north).</summary>
    public BlockKind KindAt(int bx, int bz) => BlockMap[BlocksZ - 1 - bz][bx] switch
    {
        'T' => BlockKind.Towers,
        'P' => BlockKind.Plaza,
        'K' => BlockKind.Park,
        'L' => BlockKind.Parking,
        'M' => BlockKind.Market,
        'H' => BlockKind.Houses,
        'W' => BlockKind.Warehouses,
        'Y' => BlockKind.Yard,
        'Q' => BlockKind.Quay,
        _ => BlockKind.Buildings,
    };
}
