namespace DowntownHavoc.Content.City;

/// <summary>
/// A street race's spots: the start point in the city that offers it, the player's mark on the grid (the
/// opponents line up either side of it, facing the same way), and the junctions the lap turns at, in driving
/// order; the lap runs from the grid to the first corner and ends where it began, just behind the grid.
/// </summary>
public sealed record RacePlacement(string Name, bool Bikes, Placement Start, Placement Grid, IReadOnlyList<Placement> Corners);
