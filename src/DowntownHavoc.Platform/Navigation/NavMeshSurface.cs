using DowntownHavoc.Platform.Core;
using DowntownHavoc.Platform.Mathematics;
using DowntownHavoc.Platform.Rendering;

namespace DowntownHavoc.Platform.Navigation;

/// <summary>
/// Marks an object's top as walkable ground of one area for the navigation bake: the top face of a box
/// in the object's space (its <see cref="MeshFilter"/>'s mesh bounds when no size is set), tilted and
/// scaled with the object, so a rotated box makes a ramp.
/// </summary>
public sealed class NavMeshSurface : Component
{
    /// <summary>Area index of the ground (0 "Walkable"; see <see cref="NavMesh.GetAreaFromName"/>).</summary>
    public int Area { get; set; }

    /// <summary>Local box size; zero takes the mesh bounds (or a unit square without a mesh).</summary>
    public Vector3 Size { get; set; }

    /// <summary>Local box centre, used with an explicit <see cref="Size"/>.</summary>
    public Vector3 Center { get; set; }

    /// <summary>Bakes the running scene now (every surface and obstacle) and installs the result.</summary>
    public NavMeshData BuildNavMesh() => NavMeshBuilder.Bake();

    internal NavMeshBuildSource ToSource()
    {
        var center = Center;
        var size = Size;
        if (size == Vector3.Zero)
        {
            if (GetComponent<MeshFilter>()?.Mesh is { } mesh)
            {
                center = mesh.Bounds.Center;
                size = mesh.Bounds.Size;
            }
            else
            {
                center = Vector3.Zero;
                size = new Vector3(1f, 0f, 1f);
            }
        }

        return NavMeshBuildSource.Surface(Transform.LocalToWorldMatrix, center, size, Area);
    }
}
