/*
 * Checks how the character moves over real collision geometry: walking, running, steps, slopes,
 * jumps, teleports, being pushed and riding a platform. Each test creates a CharacterFixture,
 * usually adds boxes and runs a frame, feeds held or tapped keys through simulated time, then
 * compares the feet position with numbers worked out from the box sizes. A character at rest on a
 * surface is expected 0.02 above it, which is why that offset recurs. The last test replaces exact
 * expectations with a long random run that checks two invariants on every frame it steps.
 */
using DowntownHavoc.Platform.Core;
using DowntownHavoc.Platform.Input;
using DowntownHavoc.Platform.Mathematics;
using DowntownHavoc.Platform.Packages.ThirdPersonController;

namespace DowntownHavoc.Platform.Tests.ThirdPersonController;

public sealed class LocomotionTests
{
    /// <summary>
    /// The direction is (sin yaw, cos yaw) on the ground plane: 90 degrees gives +x, and -135 gives
    /// -0.7071 on both axes.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 1f)]
    [InlineData(90f, 1f, 0f)]
    [InlineData(-135f, -0.7071f, -0.7071f)]
    public void HoldingW_WalksForwardRelativeToTheCamera_AtTheWalkSpeed(float cameraYaw, float dirX, float dirZ)
    {
        using var f = new CharacterFixture();
        f.Camera!.Yaw = cameraYaw;
        var start = f.Feet;

        f.Hold(KeyCode.W, 2f);

        var moved = f.Feet - start;
        // Two seconds at full walk speed; the 0.25 allowed below leaves room for getting up to
        // speed.
        var expected = new Vector3(dirX, 0f, dirZ) * f.Character.WalkSpeed * 2f;
        Assert.True(Vector3.Distance(moved, expected) < 0.25f, $"moved {moved}, expected about {expected}");
        Assert.Equal(0.02f, f.Feet.Y, 2);
        Assert.True(Vector3.Dot(f.Character.Transform.Forward, Vector3.Normalize(expected)) > 0.99f, "turned to face the walk");
    }

    [Fact]
    public void ReleasingTheKey_StopsWithinAShortDistance_AndRunningIsFaster()
    {
        using var f = new CharacterFixture();
        f.Keys.SetKey(KeyCode.LeftShift, true);
        f.Hold(KeyCode.W, 1f);
        f.Keys.SetKey(KeyCode.LeftShift, false);
        // One second of running covers at most about RunSpeed metres; the lower bound of 85 %
        // allows for the start.
        Assert.InRange(f.Feet.Z, f.Character.RunSpeed * 0.85f, f.Character.RunSpeed * 1.02f);

        var released = f.Feet;
        f.Seconds(1f);
        Assert.InRange(Vector3.Distance(f.Feet, released), 0f, 0.6f);
        Assert.True(f.Character.Velocity.Length() < 1e-3f);
        var still = f.Feet;
        f.Seconds(1f);
        // Exact equality on purpose: once stopped, the character must not creep at all during a
        // further second.
        Assert.Equal(still, f.Feet);
    }

    [Theory]
    [InlineData(0.3f, true)]
    [InlineData(0.35f, true)]
    [InlineData(0.5f, false)]
    public void AStepIsClimbed_AndAWallIsNot(float height, bool climbed)
    {
        using var f = new CharacterFixture();
        // Raising the centre by half the height puts the underside at y 0 and the top at the given
        // height. The front face is at z 2 and the top runs on to z 12, so the walk does not reach
        // the far edge.
        CharacterFixture.Box("Step", new Vector3(0f, height * 0.5f, 7f), new Vector3(4f, height, 10f));
        f.Frames(1);

        f.Hold(KeyCode.W, 2.5f);

        if (climbed)
        {
            Assert.True(f.Feet.Z > 2.5f, $"stopped at z {f.Feet.Z}");
            Assert.Equal(height + 0.02f, f.Feet.Y, 2);
            Assert.True(f.Character.IsGrounded);
        }
        else
        {
            // A blocked character ends with its surface against the face at z 2, so its centre
            // stays at least one radius short; the lower bound shows that it did walk up to the
            // wall.
            Assert.InRange(f.Feet.Z, 1.5f, 2f - f.Character.Radius);
            Assert.Equal(0.02f, f.Feet.Y, 2);
        }

        Assert.False(f.InsideGeometry());
    }

    [Theory]
    [InlineData(30f, true)]
    [InlineData(44f, true)]
    [InlineData(55f, false)]
    public void SlopesUpToTheLimitAreWalkedUp_SteeperOnesAreNot(float degrees, bool walked)
    {
        using var f = new CharacterFixture();

        // A long ramp rising towards +z from z 1.
        var length = 8f;
        var angle = degrees * MathF.PI / 180f;
        // Places the low edge of the ramp's top face exactly at y 0, z 1, so there is no lip to
        // step over. Half the length along the slope and half the 1 m thickness across it are
        // added up; for 30 degrees the centre is at about y 1.57, z 4.71.
        var centre = new Vector3(0f, MathF.Sin(angle) * length * 0.5f - (MathF.Cos(angle) * 0.5f), 1f + (MathF.Cos(angle) * length * 0.5f) + (MathF.Sin(angle) * 0.5f));
        CharacterFixture.Box("Ramp", centre, new Vector3(4f, 1f, length), QuaternionMath.Euler(-degrees, 0f, 0f));
        f.Frames(1);

        f.Hold(KeyCode.W, 2f);

        if (walked)
        {
            Assert.True(f.Feet.Y > 0.8f, $"only reached y {f.Feet.Y}");
        }
        else
        {
            Assert.True(f.Feet.Y < 0.3f, $"climbed to y {f.Feet.Y}");
        }

        Assert.False(f.InsideGeometry());
    }

    [Fact]
    public void AJump_RisesToTheJumpHeight_AndLandsWithoutSinking()
    {
        using var f = new CharacterFixture();
        var events = new List<bool>();
        f.Character.OnGrounded += events.Add;
        var peak = 0f;

        f.Tap(KeyCode.Space);
        for (var i = 0; i < 90; i++)
        {
            f.Frames(1);
            peak = MathF.Max(peak, f.Feet.Y);
        }

        Assert.InRange(peak, f.Character.JumpHeight * 0.9f, f.Character.JumpHeight * 1.05f);
        Assert.True(f.Character.IsGrounded);
        Assert.Equal(0.02f, f.Feet.Y, 3);
        // One take-off and one landing, in that order; a flicker of the grounded state on the way
        // would add entries and fail.
        Assert.Equal([false, true], events);
    }

    [Fact]
    public void SetPosition_MovesAtOnce_WithNoFallOrSlideAfter()
    {
        using var f = new CharacterFixture();
        CharacterFixture.Box("Roof", new Vector3(10f, 2.5f, 10f), new Vector3(4f, 1f, 4f));
        f.Frames(1);

        // The roof's top is at y 3, so the target is 0.1 above it. The next check runs without a
        // frame in between, so SetPosition itself must settle the feet to 3.02 and set the
        // grounded state.
        f.Character.SetPosition(new Vector3(10f, 3.1f, 10f), snapAnimator: false);
        Assert.Equal(new Vector3(10f, 3.02f, 10f), f.Feet, new VectorTolerance(0.005f));
        Assert.True(f.Character.IsGrounded);

        f.Seconds(1f);
        Assert.Equal(new Vector3(10f, 3.02f, 10f), f.Feet, new VectorTolerance(0.005f));
    }

    [Fact]
    public void AWallMovedIntoTheCharacter_PushesItOut()
    {
        using var f = new CharacterFixture();
        var wall = CharacterFixture.Box("Wall", new Vector3(0.6f, 1f, 0f), new Vector3(0.5f, 2f, 3f));
        f.Frames(1);
        Assert.False(f.InsideGeometry());

        // The wall's near face jumps from x 0.35 to 0.15 in one go, so the character has to be
        // pushed out of an overlap instead of being stopped by a sweep. Its centre must end one
        // radius clear of 0.15, with 0.01 of slack.
        wall.Transform.Position = new Vector3(0.4f, 1f, 0f);
        f.Frames(3);

        Assert.False(f.InsideGeometry());
        Assert.True(f.Feet.X < 0.4f - 0.25f - f.Character.Radius + 0.01f, $"still at x {f.Feet.X}");
    }

    [Fact]
    public void StandingOnAMovingPlatform_RidesWithIt()
    {
        using var f = new CharacterFixture();
        var platform = CharacterFixture.Box("Platform", new Vector3(0f, 0.25f, 5f), new Vector3(3f, 0.5f, 3f));
        var body = platform.AddComponent<DowntownHavoc.Platform.Physics.Rigidbody>();
        body.IsKinematic = true;
        f.Frames(1);
        f.Character.SetPosition(new Vector3(0f, 0.6f, 5f));
        f.Frames(2);

        for (var i = 0; i < 120; i++)
        {
            // The last step has i at 119, so the platform ends at x 2.38; the range checked allows
            // the rider to lag by up to 0.18.
            body.MovePosition(new Vector3(i * 0.02f, 0.25f, 5f));
            f.Frames(1);
        }

        Assert.InRange(f.Feet.X, 2.2f, 2.45f);
        Assert.Equal(0.52f, f.Feet.Y, 1);
        Assert.True(f.Character.IsGrounded);
    }

    [Fact]
    public void TenMinutesOfRandomInput_NeverLeaveItInsideGeometryOrBelowTheGround()
    {
        using var f = new CharacterFixture(seed: 77);
        // The obstacles mix cases from the tests above: a step of 0.3 that can be climbed and a
        // wall of 0.5 that cannot. The boundary walls have their inner faces 11.5 from the origin
        // and overlap at the corners, so the run stays enclosed.
        CharacterFixture.Box("Step", new Vector3(3f, 0.15f, 0f), new Vector3(2f, 0.3f, 6f));
        CharacterFixture.Box("Wall", new Vector3(-3f, 0.25f, 0f), new Vector3(1f, 0.5f, 6f));
        CharacterFixture.Box("Block", new Vector3(0f, 1f, 4f), new Vector3(2f, 2f, 2f));
        CharacterFixture.Box("Ramp", new Vector3(0f, 0.5f, -5f), new Vector3(4f, 0.2f, 6f), QuaternionMath.Euler(-20f, 0f, 0f));
        CharacterFixture.Box("Boundary N", new Vector3(0f, 2f, 12f), new Vector3(30f, 4f, 1f));
        CharacterFixture.Box("Boundary S", new Vector3(0f, 2f, -12f), new Vector3(30f, 4f, 1f));
        CharacterFixture.Box("Boundary E", new Vector3(12f, 2f, 0f), new Vector3(1f, 4f, 30f));
        CharacterFixture.Box("Boundary W", new Vector3(-12f, 2f, 0f), new Vector3(1f, 4f, 30f));
        f.Frames(1);
        KeyCode[] keys = [KeyCode.W, KeyCode.A, KeyCode.S, KeyCode.D, KeyCode.LeftShift, KeyCode.Space];
        var problems = new List<string>();
        // Up to 600 rounds of 60 frames, 36,000 in all, with new keys and a new camera yaw each
        // round. A bad frame ends its round, and five of them end the run, which keeps the failure
        // message short.
        for (var second = 0; second < 600 && problems.Count < 5; second++)
        {
            foreach (var k in keys)
            {
                f.Keys.SetKey(k, Random.Value < 0.35f);
            }

            f.Camera!.Yaw = Random.Range(0f, 360f);
            for (var frame = 0; frame < 60; frame++)
            {
                f.Frames(1);
                if (f.Feet.Y < -0.001f || f.InsideGeometry())
                {
                    problems.Add($"t {second}s frame {frame}: feet {f.Feet}");
                    break;
                }
            }
        }

        Assert.Empty(problems);
    }

    private sealed class VectorTolerance(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 x, Vector3 y) => Vector3.Distance(x, y) <= tolerance;

        /// <summary>
        /// Values within the tolerance count as equal and must share a hash code, which only a
        /// constant can guarantee.
        /// </summary>
        public int GetHashCode(Vector3 obj) => 0;
    }
}
