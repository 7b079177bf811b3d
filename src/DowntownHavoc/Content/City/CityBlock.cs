namespace DowntownHavoc.Content.City;

/// <summary>One block of the street grid: the raised slab inside the kerbs and the lot inside the pavement.</summary>
public readonly record struct CityBlock(int X, int Z, BlockKind Kind, Footprint Slab, Footprint Lot);
