namespace DowntownHavoc.Platform.Rendering;

/// <summary>The shared primitive meshes.</summary>
public enum PrimitiveType
{
    /// <summary>A 1 m cube centred on the origin.</summary>
    Cube,

    /// <summary>A sphere of diameter 1 m.</summary>
    Sphere,

    /// <summary>A cylinder 2 m tall with diameter 1 m along y.</summary>
    Cylinder,

    /// <summary>A capsule 2 m tall with diameter 1 m along y.</summary>
    Capsule,

    /// <summary>A 10 m × 10 m plane facing up.</summary>
    Plane,

    /// <summary>A 1 m quad facing −z (towards a camera looking along +z).</summary>
    Quad,
}
