using DowntownHavoc.Platform.Core;

namespace DowntownHavoc.Platform.Physics;

/// <summary>A collision shape on an object. Without a rigid body above it, it is static.</summary>
public abstract class Collider : Component
{
    /// <summary>When false the collider takes no part in contacts or queries.</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>A trigger reports overlaps and does not push.</summary>
    public bool IsTrigger { get; set; }
}
