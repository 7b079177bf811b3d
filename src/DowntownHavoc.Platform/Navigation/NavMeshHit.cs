namespace DowntownHavoc.Platform.Navigation;

/// <summary>The result of a navigation mesh query: where the mesh was found and which area it has there.</summary>
public struct NavMeshHit
{
    /// <summary>The point on the mesh (infinite when nothing was found).</summary>
    public Vector3 Position { get; set; }

    /// <summary>The surface normal at the point (up for the flat cells of the grid).</summary>
    public Vector3 Normal { get; set; }

    /// <summary>Distance from the query point to <see cref="Position"/> (infinite when nothing was found).</summary>
    public float Distance { get; set; }

    /// <summary>The area mask bit of the area at the point (<c>1 &lt;&lt; area</c>), 0 when nothing was found.</summary>
    public int Mask { get; set; }

    /// <summary>True when the query found the mesh.</summary>
    public bool Hit { get; set; }

    internal static NavMeshHit None => new()
    {
        Position = new Vector3(float.PositiveInfinity),
        Normal = Vector3.Zero,
        Distance = float.PositiveInfinity,
        Mask = 0,
        Hit = false,
    };
}
