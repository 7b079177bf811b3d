using DowntownHavoc.Platform.Core;

namespace DowntownHavoc.Platform.Navigation;

/// <summary>
/// A box (in the object's space) that the navigation bake cuts out of the ground wherever it stands within
/// an agent's height above it: buildings, walls, parked props. Read when the mesh is baked.
/// </summary>
public sealed class NavMeshObstacle : Component
{
    /// <summary>Local box centre.</summary>
    public Vector3 Center { get; set; }

    /// <summary>Local box size.</summary>
    public Vector3 Size { get; set; } = Vector3.One;

    /// <summary>When false the bake ignores the obstacle.</summary>
    public bool Carve { get; set; } = true;

    internal NavMeshBuildSource ToSource() => NavMeshBuildSource.Obstacle(Transform.LocalToWorldMatrix, Center, Size);
}
