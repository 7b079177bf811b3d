namespace DowntownHavoc.Content.City;

/// <summary>An axis-aligned rectangle on the ground (x and z in metres).</summary>
public readonly record struct Footprint(float MinX, float MinZ, float MaxX, float MaxZ)
{
    /// <summary>Width along x.</summary>
    public float Width => MaxX - MinX;

    /// <summary>Depth along z.</summary>
    public float Depth => MaxZ - MinZ;

    /// <summary>The centre at height <paramref name="y"/>.</summary>
    public Vector3 Centre(float y = 0f) => new((MinX + MaxX) * 0.5f, y, (MinZ + MaxZ) * 0.5f);

    /// <summary>The rectangle shrunk by <paramref name="by"/> on every side.</summary>
    public Footprint Inset(float by) => new(MinX + by, MinZ + by, MaxX - by, MaxZ - by);

    /// <summary>True when the point lies inside or on the edge (its height ignored).</summary>
    public bool Contains(Vector3 point) => point.X >= MinX && point.X <= MaxX && point.Z >= MinZ && point.Z <= MaxZ;

    /// <summary>Horizontal distance from the point to the rectangle (0 inside).</summary>
    public float DistanceTo(Vector3 point)
    {
        var dx = MathF.Max(0f, MathF.Max(MinX - point.X, point.X - MaxX));
        var dz = MathF.Max(0f, MathF.Max(MinZ - point.Z, point.Z - MaxZ));
        return MathF.Sqrt((dx * dx) + (dz * dz));
    }
}
