using DowntownHavoc.Platform.Mathematics;
using Jitter2.Collision.Shapes;

namespace DowntownHavoc.Platform.Physics;

/// <summary>A sphere collider; the radius follows the largest axis of the object's world scale.</summary>
public sealed class SphereCollider : Collider
{
    private float radius = 0.5f;

    /// <summary>The radius in local units (0.5 by default).</summary>
    public float Radius
    {
        get => radius;
        set
        {
            radius = MathF.Abs(value);
            World?.MarkDirty(this);
        }
    }

    /// <inheritdoc />
    public override Bounds Bounds
    {
        get
        {
            var r = radius * Max3(WorldScale());
            return new Bounds(Transform.TransformPoint(Center), new Vector3(2f * r));
        }
    }

    /// <inheritdoc />
    internal override RigidBodyShape CreateInnerShape(Vector3 scale)
        => new SphereShape(MathF.Max(radius * Max3(scale), PhysicsWorld.MinimumExtent));
}
