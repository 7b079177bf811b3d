namespace DowntownHavoc.Platform.Navigation;

/// <summary>One input of a bake: a box in world space (a local box under a transform) that is ground or an obstacle.</summary>
public readonly record struct NavMeshBuildSource
{
    /// <summary>Ground or obstacle.</summary>
    public NavMeshBuildSourceKind Kind { get; init; }

    /// <summary>Local-to-world matrix of the box.</summary>
    public Matrix4x4 Transform { get; init; }

    /// <summary>Centre of the box in local space.</summary>
    public Vector3 Center { get; init; }

    /// <summary>Full size of the box in local space.</summary>
    public Vector3 Size { get; init; }

    /// <summary>Area index of a surface (0 "Walkable" … 31); ignored for obstacles.</summary>
    public int Area { get; init; }

    /// <summary>A walkable surface: the top face of the box.</summary>
    public static NavMeshBuildSource Surface(Matrix4x4 transform, Vector3 center, Vector3 size, int area = 0)
        => new() { Kind = NavMeshBuildSourceKind.Surface, Transform = transform, Center = center, Size = size, Area = area };

    /// <summary>A carving obstacle.</summary>
    public static NavMeshBuildSource Obstacle(Matrix4x4 transform, Vector3 center, Vector3 size)
        => new() { Kind = NavMeshBuildSourceKind.Obstacle, Transform = transform, Center = center, Size = size };
}
