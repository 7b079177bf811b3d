namespace DowntownHavoc.Platform.Physics;

/// <summary>One point of a contact between two colliders, seen from the object receiving the callback.</summary>
public readonly struct ContactPoint
{
    internal ContactPoint(Vector3 point, Vector3 normal, float separation, float impulse, Collider thisCollider, Collider otherCollider)
    {
        Point = point;
        Normal = normal;
        Separation = separation;
        Impulse = impulse;
        ThisCollider = thisCollider;
        OtherCollider = otherCollider;
    }

    /// <summary>The world point of contact (midway between the two surfaces).</summary>
    public Vector3 Point { get; }

    /// <summary>The unit contact normal, pointing from the other collider towards this one.</summary>
    public Vector3 Normal { get; }

    /// <summary>Distance between the surfaces along the normal; negative while they overlap.</summary>
    public float Separation { get; }

    /// <summary>The normal impulse (N·s) the solver applied at this point during the step.</summary>
    public float Impulse { get; }

    /// <summary>The collider of the object receiving the callback.</summary>
    public Collider ThisCollider { get; }

    /// <summary>The other collider.</summary>
    public Collider OtherCollider { get; }
}
