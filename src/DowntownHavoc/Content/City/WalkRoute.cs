namespace DowntownHavoc.Content.City;

/// <summary>A pedestrian's beat: a straight walk back and forth between two spots, along a pavement or over a crossing.</summary>
public readonly record struct WalkRoute(Placement From, Placement To)
{
    /// <summary>A route between two pavement spots (x, z pairs).</summary>
    public static WalkRoute Walk(float x0, float z0, float x1, float z1) => new(Placement.Walk(x0, z0), Placement.Walk(x1, z1));
}
