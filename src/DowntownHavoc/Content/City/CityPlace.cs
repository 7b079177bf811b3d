namespace DowntownHavoc.Content.City;

/// <summary>A named spot of the city to start play at: where the player stands, which way they look, and what is there.</summary>
public sealed record CityPlace(string Name, Placement Spot, string What);
