using CsCheck;
using DowntownHavoc.Platform.Physics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace DowntownHavoc.Platform.Tests.Physics;

public sealed class CapsuleRayTests
{
    [Theory]
    [InlineData(0.35f, 0.65f)]
    [InlineData(0.5f, 0f)]
    [InlineData(0.2f, 3f)]
    public void The_closed_form_capsule_ray_agrees_with_the_physics_library_s_own_search(float radius, float halfLength)
    {
        var capsule = new CapsuleShape(radius, 2f * halfLength);
        Gen.Select(Gen.Select(Gen.Float[-5f, 5f], Gen.Float[-5f, 5f], Gen.Float[-5f, 5f]), Gen.Select(Gen.Float[-2f, 2f], Gen.Float[-2f, 2f], Gen.Float[-2f, 2f])).Sample(
            (o, d) =>
            {
                var origin = new JVector(o.Item1, o.Item2, o.Item3);
                var direction = new JVector(d.Item1, d.Item2, d.Item3);
                if (direction.LengthSquared() < 1e-4f)
                {
                    return;
                }

                var ours = ColliderShape.CapsuleRayCast(radius, halfLength, origin, direction, out var normal, out var lambda);
                var theirs = capsule.LocalRayCast(origin, direction, out var expectedNormal, out var expectedLambda);
                if (ours != theirs)
                {
                    // The library's iterative search is itself wrong now and then, so a disagreement is settled by the
                    // ray's nearest approach to the segment: only a ray that grazes the surface may be called either way.
                    var nearest = NearestApproach(halfLength, origin, direction);
                    Assert.True(ours == nearest <= radius || MathF.Abs(nearest - radius) < Grazing(direction), $"hit {ours} against {theirs} from {origin} along {direction}, nearest approach {nearest}");
                    return;
                }

                // A grazing ray's distance swings with the last bit of either answer.
                if (!ours || Grazes(radius, halfLength, origin, direction))
                {
                    return;
                }

                // The library's search stops within its own tolerance of the surface, which a ray meeting the surface
                // at a shallow angle stretches along itself.
                var incidence = lambda > 1e-3f ? MathF.Abs(JVector.Dot(normal, direction)) / direction.Length() : 1f;
                var tolerance = 1e-3f / MathF.Max(incidence, 0.02f);
                Assert.True(MathF.Abs(expectedLambda - lambda) * direction.Length() < tolerance, $"distance {lambda} against {expectedLambda} from {origin} along {direction}");
                if (lambda > 1e-3f && expectedLambda > 1e-3f)
                {
                    Assert.Equal(1f, normal.Length(), 3);
                    Assert.True(JVector.Dot(normal, expectedNormal) > 0.99f, $"normal {normal} against {expectedNormal}");
                }
            },
            iter: 4000,
            threads: 1);
    }

    [Theory]
    [InlineData(0f, -1f, 2f, -9.166E-20f, 2f, -2f)]
    [InlineData(-7.934E-24f, 1f, 2f, 5.711E-08f, -2f, -2f)]
    [InlineData(0f, -1f, 2f, 0f, 2f, -2f)]
    public void A_ray_that_comes_in_on_the_seam_of_side_and_cap_hits_there(float ox, float oy, float oz, float dx, float dy, float dz)
    {
        // Both rays cross the rim circle of a 0.35 m radius, 0.65 m half-length capsule on their way into its cap.
        var origin = new JVector(ox, oy, oz);
        var direction = new JVector(dx, dy, dz);
        Assert.True(ColliderShape.CapsuleRayCast(0.35f, 0.65f, origin, direction, out var normal, out var lambda));
        var point = origin + (lambda * direction);
        Assert.Equal(0.65f, MathF.Abs(point.Y), 3);
        Assert.Equal(0.35f, point.Z, 3);
        Assert.True(normal.Z > 0.7f, $"normal {normal}");
    }

    /// <summary>True when the ray's closest approach to the segment is within a hair of the radius.</summary>
    private static bool Grazes(float radius, float halfLength, JVector origin, JVector direction) =>
        MathF.Abs(NearestApproach(halfLength, origin, direction) - radius) < Grazing(direction);

    private static float Grazing(JVector direction) => 2e-2f * MathF.Max(1f, direction.Length());

    /// <summary>The ray's closest approach to the capsule's segment, sampled along it.</summary>
    private static float NearestApproach(float halfLength, JVector origin, JVector direction)
    {
        // Sampled over the whole stretch where the ray can meet the capsule, however short its direction.
        var reach = 2f * (origin.Length() + halfLength + 1f) / direction.Length();
        var nearest = float.PositiveInfinity;
        for (var i = 0; i <= 4000; i++)
        {
            var p = origin + ((reach * i / 4000f) * direction);
            var axis = new JVector(0f, Math.Clamp(p.Y, -halfLength, halfLength), 0f);
            nearest = MathF.Min(nearest, (p - axis).Length());
        }

        return nearest;
    }
}
