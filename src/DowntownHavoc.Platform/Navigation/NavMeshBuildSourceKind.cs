namespace DowntownHavoc.Platform.Navigation;

/// <summary>What a bake input contributes.</summary>
public enum NavMeshBuildSourceKind
{
    /// <summary>The top face of the box is walkable ground of the source's area.</summary>
    Surface,

    /// <summary>The box cuts the mesh wherever it stands within an agent's height above a surface.</summary>
    Obstacle,
}
