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
                    // Only a ray that grazes the surface may be called either way.
                    Assert.True(Grazes(radius, halfLength, origin, direction), $"hit {ours} against {theirs} from {origin} along {direction}");
                    return;
                }

                // A grazing ray's distance swings with the last bit of either answer.
                if (!ours || Grazes(radius, halfLength, origin, direction))
                {
                    return;
                }

                // The library's search stops within its own tolerance of the surface.
                Assert.True(MathF.Abs(expectedLambda - lambda) * direction.Length() < 1e-3f, $"distance {lambda} against {expectedLambda} from {origin} along {direction}");
                if (lambda > 1e-3f && expectedLambda > 1e-3f)
                {
                    Assert.Equal(1f, normal.Length(), 3);
                    Assert.True(JVector.Dot(normal, expectedNormal) > 0.99f, $"normal {normal} against {expectedNormal}");
                }
            },
            iter: 4000,
            threads: 1);
    }

    /// <summary>True when the ray's closest approach to the segment is within a hair of the radius.</summary>
    private static bool Grazes(float radius, float halfLength, JVector origin, JVector direction)
    {
        // Sampled over the whole stretch where the ray can meet the capsule, however short its direction.
        var reach = 2f * (origin.Length() + halfLength + radius) / direction.Length();
        var nearest = float.PositiveInfinity;
        for (var i = 0; i <= 4000; i++)
        {
            var p = origin + ((reach * i / 4000f) * direction);
            var axis = new JVector(0f, Math.Clamp(p.Y, -halfLength, halfLength), 0f);
            nearest = MathF.Min(nearest, (p - axis).Length());
        }

        return MathF.Abs(nearest - radius) < 2e-2f * MathF.Max(1f, direction.Length());
    }
}
