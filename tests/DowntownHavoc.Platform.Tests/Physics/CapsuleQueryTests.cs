/*
 * Checks capsule sweeps and overlap depth against boxes and a ground whose distances can be worked
 * out by hand. A capsule is given by the centres of its two end spheres and a radius. Colliders
 * are created and the engine is stepped once before the first query of a test. VectorComparer lets
 * directions differ slightly from the exact axis.
 */
using DowntownHavoc.Platform.Core;
using DowntownHavoc.Platform.Physics;

namespace DowntownHavoc.Platform.Tests.Physics;

public sealed class CapsuleQueryTests
{
    [Theory]
    [InlineData(0f, 0f, 1f, 2.5f)] // wall at z 3 (front face 2.5 m ahead of a 0.5 m capsule centred at 0: 2.0 m)
    [InlineData(1f, 0f, 0f, 2.5f)]
    public void CapsuleCast_TowardsAWall_StopsWhereTheRimTouches(float dx, float dy, float dz, float faceDistance)
    {
        using var engine = new TestEngine();
        var dir = new Vector3(dx, dy, dz);
        // The centre is 3 m along the sweep and the box is 1 m thick, so its face is at 2.5 m. The
        // swapped components widen it across the sweep only: a sweep along z gives a size of (7,
        // 4, 1).
        PhysicsScene.Box("Wall", dir * 3f + new Vector3(0f, 1f, 0f), new Vector3(1f, 4f, 1f) + Vector3.Abs(new Vector3(dz, 0f, dx)) * 6f);
        engine.Steps(1);

        var hit = PhysicsApi.CapsuleCast(new Vector3(0f, 0.5f, 0f), new Vector3(0f, 1.5f, 0f), 0.5f, dir, out var info, 10f);

        Assert.True(hit);
        // Distance is how far the capsule travels before touching, so the radius comes off: 2.5 -
        // 0.5 = 2.
        Assert.Equal(faceDistance - 0.5f, info.Distance, 2);
        Assert.Equal(-dir, info.Normal, new VectorComparer(0.01f));
        Assert.Equal("Wall", info.Collider.Name);
    }

    [Fact]
    public void CapsuleCast_IgnoresTheCallersOwnBody_AndAMissIsAMiss()
    {
        using var engine = new TestEngine();
        var self = new GameObject("Self");
        self.AddComponent<CapsuleCollider>();
        var body = self.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        PhysicsScene.Ground();
        engine.Steps(1);

        // Sweeping down from inside its own capsule must find the ground, not the capsule itself.
        Assert.True(PhysicsApi.CapsuleCast(new Vector3(0f, 1.5f, 0f), new Vector3(0f, 2.5f, 0f), 0.4f, -Vector3.UnitY, out var ground, 5f, PhysicsApi.DefaultRaycastLayers, QueryTriggerInteraction.Ignore, body));
        Assert.Equal("Ground", ground.Collider.Name);
        // The lower sphere's centre is at 1.5 and its radius is 0.4, so its lowest point starts
        // 1.1 m above the ground.
        Assert.Equal(1.1f, ground.Distance, 2);
        Assert.False(PhysicsApi.CapsuleCast(new Vector3(0f, 1.5f, 0f), new Vector3(0f, 2.5f, 0f), 0.4f, Vector3.UnitY, out _, 5f));
    }

    [Fact]
    public void ComputeCapsulePenetration_PointsOutOfTheOverlappedCollider()
    {
        using var engine = new TestEngine();
        var wall = PhysicsScene.Box("Wall", new Vector3(1f, 1f, 0f), new Vector3(1f, 2f, 4f)).GetComponent<BoxCollider>()!;
        engine.Steps(1);

        // The capsule's rim reaches 0.2 m into the wall's face at x 0.5.
        Assert.True(PhysicsApi.ComputeCapsulePenetration(new Vector3(0.2f, 0.8f, 0f), new Vector3(0.2f, 1.2f, 0f), 0.5f, wall, out var direction, out var distance));
        // The rim is at 0.2 + 0.5 = 0.7 and the wall's face at 0.5. Moving the capsule 0.2 m along
        // the returned direction separates the two.
        Assert.Equal(-Vector3.UnitX, direction, new VectorComparer(0.01f));
        Assert.Equal(0.2f, distance, 2);
        // From x = -1 the rim reaches only -0.5, a metre short of the face.
        Assert.False(PhysicsApi.ComputeCapsulePenetration(new Vector3(-1f, 0.8f, 0f), new Vector3(-1f, 1.2f, 0f), 0.5f, wall, out _, out _));
    }

    private sealed class VectorComparer(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 x, Vector3 y) => Vector3.Distance(x, y) <= tolerance;

        /// <summary>
        /// Vectors within the tolerance count as equal and so must share a hash code; a constant is
        /// the simple way to keep that rule.
        /// </summary>
        public int GetHashCode(Vector3 obj) => 0;
    }
}
