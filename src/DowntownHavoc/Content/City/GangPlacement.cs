namespace DowntownHavoc.Content.City;

/// <summary>A melee gang: where its members stand at the start and the points they patrol between.</summary>
public sealed record GangPlacement(string Name, IReadOnlyList<Placement> Members, IReadOnlyList<Placement> PatrolPoints);
