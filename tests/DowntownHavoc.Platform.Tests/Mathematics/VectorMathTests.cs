/*
 * Pins the numeric edges of the vector and angle helpers: the length below which a vector counts
 * as zero, exact landing on a target, and how degrees wrap. Exact equality is used where a value
 * must pass through unchanged or be hit precisely, and a tolerance where rounding is expected.
 * AssertClose at the end is also used by QuaternionMathTests.
 */
using DowntownHavoc.Platform.Mathematics;

namespace DowntownHavoc.Platform.Tests.Mathematics;

public sealed class VectorMathTests
{
    /// <summary>
    /// The second and third rows straddle the limit: a length of 0.00001 still gives zero, while
    /// 0.000011 gives a full unit vector.
    /// </summary>
    [Theory]
    [InlineData(3f, 4f, 0f, 0.6f, 0.8f, 0f)]
    [InlineData(0.00001f, 0f, 0f, 0f, 0f, 0f)]
    [InlineData(0.000011f, 0f, 0f, 1f, 0f, 0f)]
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f)]
    public void Normalize_is_guarded_at_a_length_of_one_hundred_thousandth(float x, float y, float z, float ex, float ey, float ez)
        => AssertClose(new Vector3(ex, ey, ez), VectorMath.Normalize(new Vector3(x, y, z)));

    [Fact]
    public void ProjectOnPlane_removes_the_normal_component_and_ignores_a_degenerate_normal()
    {
        // The normal has length 2, so the projection must divide by its squared length: 6 / 4 ×
        // (0, 2, 0) removes exactly the 3 on y.
        AssertClose(new Vector3(2, 0, 5), VectorMath.ProjectOnPlane(new Vector3(2, 3, 5), new Vector3(0, 2, 0)));
        Assert.Equal(new Vector3(2, 3, 5), VectorMath.ProjectOnPlane(new Vector3(2, 3, 5), Vector3.Zero));
        // The square of 1e-30 underflows to zero in a float, so dividing by it without a guard
        // would give NaN.
        Assert.Equal(new Vector3(2, 3, 5), VectorMath.ProjectOnPlane(new Vector3(2, 3, 5), new Vector3(1e-30f, 0, 0)));
    }

    [Fact]
    public void ClampMagnitude_keeps_short_vectors_and_scales_long_ones()
    {
        // The length is exactly the limit of 5, and the vector must come back untouched by any
        // rescaling.
        Assert.Equal(new Vector3(3, 4, 0), VectorMath.ClampMagnitude(new Vector3(3, 4, 0), 5f));
        AssertClose(new Vector3(1.5f, 2f, 0), VectorMath.ClampMagnitude(new Vector3(3, 4, 0), 2.5f));
    }

    [Theory]
    [InlineData(0f, 10f, 3f, 3f)]
    [InlineData(0f, 10f, 10f, 10f)]
    [InlineData(9f, 10f, 3f, 10f)]
    [InlineData(5f, -5f, 2f, 3f)]
    public void MoveTowards_steps_by_at_most_the_delta_and_lands_exactly(float from, float to, float step, float expected)
    {
        Assert.Equal(expected, Mathf.MoveTowards(from, to, step));
        AssertClose(new Vector3(expected, 0, 0), VectorMath.MoveTowards(new Vector3(from, 0, 0), new Vector3(to, 0, 0), step));
    }

    [Fact]
    public void Angle_is_unsigned_in_degrees_and_zero_for_degenerate_vectors()
    {
        Assert.Equal(90f, VectorMath.Angle(Vector3.UnitX, Vector3.UnitZ), 3);
        Assert.Equal(180f, VectorMath.Angle(Vector3.UnitX, -Vector3.UnitX), 3);
        Assert.Equal(0f, VectorMath.Angle(Vector3.Zero, Vector3.UnitX));
        // These vectors are perpendicular, yet too short to have a usable direction, so the answer
        // is 0 and not 90.
        Assert.Equal(0f, VectorMath.Angle(new Vector3(1e-8f, 0, 0), new Vector3(0, 1e-8f, 0)));

        // Left-handed: turning from forward (+z) to right (+x) is clockwise seen from above, a positive angle about up.
        Assert.Equal(90f, VectorMath.SignedAngle(Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY), 3);
    }

    /// <summary>
    /// The result is the start plus a share of the short turn and is not wrapped afterwards: 10 to
    /// 350 is a turn of −20, giving −10, and halfway from 350 to 10 is 360, not 0.
    /// </summary>
    [Theory]
    [InlineData(10f, 350f, 1f, -10f)]
    [InlineData(350f, 10f, 0.5f, 360f)]
    [InlineData(0f, 180f, 1f, 180f)]
    [InlineData(0f, 90f, 2f, 90f)]
    [InlineData(0f, 90f, -1f, 0f)]
    public void LerpAngle_takes_the_short_way_with_the_factor_clamped(float from, float to, float k, float expected)
        => Assert.Equal(expected, Mathf.LerpAngle(from, to, k), 3);

    /// <summary>
    /// A half turn is reported as +180 from either side, so −180 is never the answer for these
    /// inputs.
    /// </summary>
    [Theory]
    [InlineData(0f, 180f, 180f)]
    [InlineData(0f, -180f, 180f)]
    [InlineData(10f, 370f, 0f)]
    [InlineData(350f, 10f, 20f)]
    public void DeltaAngle_wraps_into_minus_180_exclusive_to_180_inclusive(float current, float target, float expected)
        => Assert.Equal(expected, Mathf.DeltaAngle(current, target), 3);

    /// <summary>
    /// A NaN component makes the distance NaN and the comparison false, so broken maths fails here
    /// instead of slipping through.
    /// </summary>
    internal static void AssertClose(Vector3 expected, Vector3 actual, float tolerance = 1e-4f)
        => Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
}
