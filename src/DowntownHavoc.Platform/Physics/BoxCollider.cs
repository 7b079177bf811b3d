using DowntownHavoc.Platform.Mathematics;
using Jitter2.Collision.Shapes;

namespace DowntownHavoc.Platform.Physics;

/// <summary>A box collider: a centre and a full size in the object's local space.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 size = Vector3.One;

    /// <summary>The full size along each local axis (1 × 1 × 1 by default).</summary>
    public Vector3 Size
    {
        get => size;
        set
        {
            size = Vector3.Abs(value);
            World?.MarkDirty(this);
        }
    }

    /// <inheritdoc />
    public override Bounds Bounds => new Bounds(Center, size).Transformed(Transform.LocalToWorldMatrix);

    /// <inheritdoc />
    internal override RigidBodyShape CreateInnerShape(Vector3 scale)
    {
        var s = Vector3.Max(size * scale, new Vector3(PhysicsWorld.MinimumExtent));
        return new BoxShape(s.X, s.Y, s.Z);
    }
}
