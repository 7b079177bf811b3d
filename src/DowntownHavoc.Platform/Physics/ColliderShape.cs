using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace DowntownHavoc.Platform.Physics;

/// <summary>The Jitter2 shape of one collider, placed in its body's frame, carrying its owner for filters and queries.</summary>
internal sealed class ColliderShape(RigidBodyShape shape, JVector translation, JMatrix rotation, Collider owner)
    : TransformedShape(shape, translation, rotation)
{
    public Collider Collider { get; } = owner;

    /// <summary>
    /// The ray taken into the inner shape's frame and cast against it there. The placement is a rotation and
    /// a translation only (scale is in the inner shape's size), so the distance along the ray is the same in
    /// both frames.
    /// </summary>
    // PERF: a wrapped shape would otherwise be cast by the general support-mapping search; boxes and spheres
    // answer exactly and several times faster themselves, and capsules (every walker) are solved here in
    // closed form, about a tenth of a microsecond against ten.
    public override bool LocalRayCast(in JVector origin, in JVector direction, out JVector normal, out float lambda)
    {
        var rotation = Transformation;
        var localOrigin = JVector.TransposedTransform(origin - Translation, rotation);
        var localDirection = JVector.TransposedTransform(direction, rotation);
        var hit = OriginalShape is CapsuleShape capsule
            ? CapsuleRayCast(capsule.Radius, capsule.Length * 0.5f, localOrigin, localDirection, out var localNormal, out lambda)
            : OriginalShape.LocalRayCast(localOrigin, localDirection, out localNormal, out lambda);
        if (!hit)
        {
            normal = JVector.Zero;
            return false;
        }

        normal = JVector.Transform(localNormal, rotation);
        return true;
    }

    /// <summary>
    /// A ray against a capsule around the y axis (segment from −<paramref name="halfLength"/> to
    /// +<paramref name="halfLength"/>, radius <paramref name="radius"/>), answered as Jitter2's shapes answer:
    /// the distance in lengths of <paramref name="direction"/> and the outward unit normal; an origin inside
    /// hits at once (distance 0, no normal); a ray that misses or points away reports false.
    /// </summary>
    internal static bool CapsuleRayCast(float radius, float halfLength, in JVector origin, in JVector direction, out JVector normal, out float lambda)
    {
        normal = JVector.Zero;
        lambda = float.PositiveInfinity;
        var r2 = radius * radius;
        if ((origin - Closest(origin, halfLength)).LengthSquared() <= r2)
        {
            lambda = 0f;
            return true;
        }

        // The side: the infinite cylinder, kept where the hit lies between the two end circles.
        var a = (direction.X * direction.X) + (direction.Z * direction.Z);
        if (a > 1e-12f)
        {
            var b = (origin.X * direction.X) + (origin.Z * direction.Z);
            var c = (origin.X * origin.X) + (origin.Z * origin.Z) - r2;
            var disc = (b * b) - (a * c);
            if (disc >= 0f)
            {
                var t = (-b - MathF.Sqrt(disc)) / a;
                var y = origin.Y + (t * direction.Y);
                if (t >= 0f && MathF.Abs(y) <= halfLength)
                {
                    lambda = t;
                }
            }
        }

        // The two caps, as whole spheres: each lies inside the capsule, so the nearest of all the hits is where the
        // ray comes in. Keeping only their outer halves lost rays that come in exactly on the seam, where rounding
        // puts the side's hit just past the end circle and the sphere's just short of it.
        SphereCap(origin, direction, halfLength, r2, 1f, ref lambda);
        SphereCap(origin, direction, halfLength, r2, -1f, ref lambda);
        if (float.IsPositiveInfinity(lambda))
        {
            return false;
        }

        var point = origin + (lambda * direction);
        normal = point - Closest(point, halfLength);
        normal *= 1f / MathF.Sqrt(MathF.Max(normal.LengthSquared(), 1e-20f));
        return true;
    }

    private static JVector Closest(in JVector p, float halfLength) => new(0f, Math.Clamp(p.Y, -halfLength, halfLength), 0f);

    private static void SphereCap(in JVector origin, in JVector direction, float halfLength, float r2, float side, ref float lambda)
    {
        var centre = new JVector(0f, side * halfLength, 0f);
        var m = origin - centre;
        var a = direction.LengthSquared();
        if (a <= 1e-12f)
        {
            return;
        }

        var b = JVector.Dot(m, direction);
        var c = m.LengthSquared() - r2;
        var disc = (b * b) - (a * c);
        if (disc < 0f)
        {
            return;
        }

        var t = (-b - MathF.Sqrt(disc)) / a;
        if (t >= 0f && t < lambda)
        {
            lambda = t;
        }
    }
}
