using DowntownHavoc.Platform.Mathematics;
using Jitter2.Collision.Shapes;

namespace DowntownHavoc.Platform.Physics;

/// <summary>
/// A capsule collider: a radius and a total height (caps included) along one local axis
/// (<see cref="Direction"/> 0 = x, 1 = y, 2 = z). A height below twice the radius makes a sphere.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    private static readonly Quaternion AlongX = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
    private static readonly Quaternion AlongZ = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);

    private float radius = 0.5f;
    private float height = 2f;
    private int direction = 1;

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

    /// <summary>The total height, caps included (2 by default).</summary>
    public float Height
    {
        get => height;
        set
        {
            height = MathF.Abs(value);
            World?.MarkDirty(this);
        }
    }

    /// <summary>The local axis of the capsule: 0 = x, 1 = y (default), 2 = z. Other values are clamped.</summary>
    public int Direction
    {
        get => direction;
        set
        {
            direction = Math.Clamp(value, 0, 2);
            World?.MarkDirty(this);
        }
    }

    /// <inheritdoc />
    public override Bounds Bounds
    {
        get
        {
            Dimensions(WorldScale(), out var r, out var halfSegment);
            var axis = Vector3.Transform(AxisVector, Transform.Rotation);
            var extents = (Vector3.Abs(axis) * halfSegment) + new Vector3(r);
            return new Bounds(Transform.TransformPoint(Center), extents * 2f);
        }
    }

    /// <inheritdoc />
    internal override Quaternion ShapeRotation => direction switch
    {
        0 => AlongX,
        2 => AlongZ,
        _ => Quaternion.Identity,
    };

    private Vector3 AxisVector => direction switch
    {
        0 => Vector3.UnitX,
        2 => Vector3.UnitZ,
        _ => Vector3.UnitY,
    };

    /// <inheritdoc />
    internal override RigidBodyShape CreateInnerShape(Vector3 scale)
    {
        Dimensions(scale, out var r, out var halfSegment);
        return new CapsuleShape(MathF.Max(r, PhysicsWorld.MinimumExtent), 2f * halfSegment);
    }

    /// <summary>The scaled radius and half the length of the straight part.</summary>
    private void Dimensions(Vector3 scale, out float r, out float halfSegment)
    {
        float axisScale, radial;
        switch (direction)
        {
            case 0:
                axisScale = scale.X;
                radial = MathF.Max(scale.Y, scale.Z);
                break;
            case 2:
                axisScale = scale.Z;
                radial = MathF.Max(scale.X, scale.Y);
                break;
            default:
                axisScale = scale.Y;
                radial = MathF.Max(scale.X, scale.Z);
                break;
        }

        r = radius * radial;
        halfSegment = MathF.Max(0f, (height * axisScale * 0.5f) - r);
    }
}
