/*
 * Checks rotation building, decomposition and interpolation, mostly by turning known vectors and
 * comparing where they land, because q and −q are the same rotation and a component comparison
 * could fail on a correct result. The vector comparison is borrowed from VectorMathTests through
 * the static using, while whole rotations are compared by the angle between them. The last test
 * carries the same conventions into parent and child transforms, so a change of axis order or
 * handedness shows up there too.
 */
using DowntownHavoc.Platform.Core;
using DowntownHavoc.Platform.Mathematics;
using static DowntownHavoc.Platform.Tests.Mathematics.VectorMathTests;

namespace DowntownHavoc.Platform.Tests.Mathematics;

public sealed class QuaternionMathTests
{
    [Fact]
    public void Euler_angles_turn_the_left_handed_axes_the_expected_way()
    {
        // Yaw 90: forward turns to the right.
        AssertClose(Vector3.UnitX, Vector3.Transform(Vector3.UnitZ, QuaternionMath.Euler(0, 90, 0)));

        // Pitch 90: forward tips down.
        AssertClose(-Vector3.UnitY, Vector3.Transform(Vector3.UnitZ, QuaternionMath.Euler(90, 0, 0)));

        // Roll 90: right turns to up... no, up turns to the left: a clockwise roll seen from behind.
        AssertClose(-Vector3.UnitX, Vector3.Transform(Vector3.UnitY, QuaternionMath.Euler(0, 0, 90)));
    }

    [Fact]
    public void Euler_applies_z_then_x_then_y()
    {
        // Three different non-zero angles are used because turns about different axes do not
        // commute, so a wrong order moves v somewhere else.
        var combined = QuaternionMath.Euler(30, 40, 50);
        var stepwise = QuaternionMath.Euler(0, 40, 0) * QuaternionMath.Euler(30, 0, 0) * QuaternionMath.Euler(0, 0, 50);
        var v = new Vector3(0.3f, -0.7f, 0.2f);
        AssertClose(Vector3.Transform(v, stepwise), Vector3.Transform(v, combined));

        // The product applies its right operand first.
        var applied = Vector3.Transform(Vector3.Transform(Vector3.Transform(v, QuaternionMath.Euler(0, 0, 50)), QuaternionMath.Euler(30, 0, 0)), QuaternionMath.Euler(0, 40, 0));
        AssertClose(applied, Vector3.Transform(v, combined));
    }

    [Theory]
    [InlineData(30f, 40f, 50f)]
    [InlineData(0f, 270f, 0f)]
    [InlineData(350f, 10f, 200f)]
    [InlineData(89f, 20f, 0f)]
    public void ToEuler_round_trips_through_Euler(float x, float y, float z)
    {
        // The rotations are compared, not the angles, since several angle triples can describe one
        // rotation. The 89 degree row sits close to the pitch of 90 where yaw and roll become
        // inseparable.
        var q = QuaternionMath.Euler(x, y, z);
        var back = QuaternionMath.Euler(QuaternionMath.ToEuler(q));
        Assert.True(QuaternionMath.Angle(q, back) < 0.05f, $"{QuaternionMath.ToEuler(q)}");
        var e = QuaternionMath.ToEuler(q);
        // Angles come back unsigned: a pitch of 350 may not return as −10.
        Assert.InRange(e.X, 0f, 360f);
        Assert.InRange(e.Y, 0f, 360f);
    }

    [Fact]
    public void LookRotation_points_forward_at_the_target_with_up_kept_up()
    {
        var dir = Vector3.Normalize(new Vector3(1, 0.5f, 2));
        var q = QuaternionMath.LookRotation(dir, Vector3.UnitY);

        AssertClose(dir, Vector3.Transform(Vector3.UnitZ, q));
        // The direction's y is 0.5 / √5.25 ≈ 0.22, so a roll-free result leaves the turned up axis
        // with y ≈ 0.98. A rolled or upside-down result would still pass the forward check above
        // but fail here.
        Assert.True(Vector3.Transform(Vector3.UnitY, q).Y > 0.8f);
        AssertClose(Vector3.UnitX, Vector3.Transform(Vector3.UnitZ, QuaternionMath.LookRotation(Vector3.UnitX)));
        // A zero direction has no heading, so the result is exactly the identity and not NaN.
        Assert.Equal(Quaternion.Identity, QuaternionMath.LookRotation(Vector3.Zero));
        // Looking along the up vector makes their cross product zero. Forward must still reach the
        // target, whichever roll is picked.
        AssertClose(Vector3.UnitY, Vector3.Transform(Vector3.UnitZ, QuaternionMath.LookRotation(Vector3.UnitY, Vector3.UnitY)));
    }

    [Fact]
    public void Slerp_clamps_its_factor_and_goes_halfway_at_one_half()
    {
        var a = QuaternionMath.Euler(0, 0, 0);
        var b = QuaternionMath.Euler(0, 90, 0);

        Assert.True(QuaternionMath.Angle(QuaternionMath.Slerp(a, b, 0.5f), QuaternionMath.Euler(0, 45, 0)) < 0.01f);
        Assert.True(QuaternionMath.Angle(QuaternionMath.Slerp(a, b, 2f), b) < 0.01f);
        Assert.True(QuaternionMath.Angle(QuaternionMath.Slerp(a, b, -1f), a) < 0.01f);
    }

    [Fact]
    public void FromToRotation_handles_opposite_and_equal_directions()
    {
        // Opposite directions have no unique turning axis, so only the place where the vector
        // lands is checked.
        AssertClose(-Vector3.UnitZ, Vector3.Transform(Vector3.UnitZ, QuaternionMath.FromToRotation(Vector3.UnitZ, -Vector3.UnitZ)));
        // The second vector has length 3, which shows that input lengths do not affect the result.
        Assert.Equal(Quaternion.Identity, QuaternionMath.FromToRotation(Vector3.UnitZ, Vector3.UnitZ * 3));
        AssertClose(Vector3.UnitX, Vector3.Transform(Vector3.UnitY, QuaternionMath.FromToRotation(Vector3.UnitY, Vector3.UnitX)));
    }

    [Fact]
    public void Transforms_compose_world_placement_through_parents()
    {
        using var t = new TestEngine();
        var parent = new GameObject("parent");
        var child = new GameObject("child");
        child.Transform.SetParent(parent.Transform);
        parent.Transform.Position = new Vector3(10, 0, 0);
        parent.Transform.Rotation = QuaternionMath.Euler(0, 90, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        child.Transform.LocalPosition = new Vector3(0, 0, 1);

        // The parent's scale turns the local (0, 0, 1) into (0, 0, 2), its yaw of 90 into (2, 0,
        // 0), and its position adds 10 on x.
        AssertClose(new Vector3(12, 0, 0), child.Transform.Position);
        AssertClose(Vector3.UnitX, child.Transform.Forward);
        AssertClose(new Vector3(0, 0, 1), child.Transform.InverseTransformPoint(child.Transform.Position) + new Vector3(0, 0, 1));

        // Detaching while keeping the world placement moves the parent's contribution into the
        // child's local values, so the inherited scale of 2 becomes its own.
        child.Transform.SetParent(null, worldPositionStays: true);
        AssertClose(new Vector3(12, 0, 0), child.Transform.Position);
        AssertClose(new Vector3(2, 2, 2), child.Transform.LocalScale);
    }
}
