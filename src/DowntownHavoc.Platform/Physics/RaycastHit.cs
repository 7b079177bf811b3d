using DowntownHavoc.Platform.Core;

namespace DowntownHavoc.Platform.Physics;

/// <summary>What a ray or sphere cast hit.</summary>
public struct RaycastHit
{
    /// <summary>The world point of impact.</summary>
    public Vector3 Point { get; internal set; }

    /// <summary>The unit surface normal at the point, facing the ray.</summary>
    public Vector3 Normal { get; internal set; }

    /// <summary>Metres from the ray origin to the point (for sphere casts: how far the sphere travelled).</summary>
    public float Distance { get; internal set; }

    /// <summary>The collider hit.</summary>
    public Collider Collider { get; internal set; }

    /// <summary>The rigid body of the collider hit, or null for a static collider.</summary>
    public readonly Rigidbody? Rigidbody => Collider?.AttachedRigidbody;

    /// <summary>The transform of the rigid body hit, or of the collider when it is static.</summary>
    public readonly Transform? Transform => Rigidbody?.Transform ?? Collider?.Transform;
}
