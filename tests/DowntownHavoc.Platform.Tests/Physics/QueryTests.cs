/*
 * Checks ray casts, sphere casts, overlap queries and collider bounds against distances worked out
 * by hand from simple boxes, spheres and capsules. Tests place colliders and usually query at once
 * without stepping the engine, so they also require that new, moved or disabled colliders take
 * effect immediately. Expected ray distances run from the origin to the surface, while a sphere
 * cast reports how far the sphere's centre travels. Vector3Comparer, at the end, supplies the
 * tolerance for comparing points, normals and sizes.
 */
using DowntownHavoc.Platform.Core;
using DowntownHavoc.Platform.Mathematics;
using DowntownHavoc.Platform.Physics;

namespace DowntownHavoc.Platform.Tests.Physics;

public sealed class QueryTests
{
    [Fact]
    public void Raycast_FromAboveABox_HitsTopFaceWithNormalUp()
    {
        using var engine = new TestEngine();
        var box = PhysicsScene.Box("Box", new Vector3(1f, 0.5f, 2f), new Vector3(2f, 1f, 2f));

        // The direction has length 3 on purpose: the distance must come back in metres, 10 - 1 =
        // 9, and not as the multiple 3 of the direction.
        var hit = PhysicsApi.Raycast(new Vector3(1.3f, 10f, 2.2f), new Vector3(0f, -3f, 0f), out var info, 100f);

        Assert.True(hit);
        Assert.Equal(9f, info.Distance, 3);
        Assert.Equal(new Vector3(1.3f, 1f, 2.2f), info.Point, new Vector3Comparer(1e-3f));
        Assert.Equal(Vector3.UnitY, info.Normal, new Vector3Comparer(1e-4f));
        Assert.Same(box.GetComponent<BoxCollider>(), info.Collider);
        // The box has no Rigidbody, so the hit carries none.
        Assert.Null(info.Rigidbody);
    }

    /// <summary>
    /// The box sits at x = 3 with half sizes 1, 1, 2, so its top is 10 - 1 = 9 m below the ray.
    /// Along x, the face turned by 30 degrees is met 1 / cos 30° = 1.1547 m from the centre, at x =
    /// 4.1547, which gives 10 - 4.1547 = 5.8453. The sphere at x = -3 with radius 0.5 gives 9.5
    /// from above and 10 - 3.5 = 6.5 from the side.
    /// </summary>
    [Theory]
    [InlineData(3f, 10f, 0f, 0f, -1f, 0f, 9f, 0f, 1f, 0f)] // the turned box's top
    [InlineData(3.9f, 10f, 1.5588f, 0f, -1f, 0f, 9f, 0f, 1f, 0f)] // its top near the end of the long side, turned 30 degrees
    [InlineData(10f, 0f, 0f, -1f, 0f, 0f, 5.845299f, 0.8660254f, 0f, -0.5f)] // its short side, met at a slant
    [InlineData(-3f, 10f, 0f, 0f, -1f, 0f, 9.5f, 0f, 1f, 0f)] // the sphere's top
    [InlineData(-10f, 0f, 0f, 1f, 0f, 0f, 6.5f, -1f, 0f, 0f)] // the sphere's side
    public void Rays_meet_offset_and_turned_child_colliders_of_a_body_exactly(float ox, float oy, float oz, float dx, float dy, float dz, float distance, float nx, float ny, float nz)
    {
        using var engine = new TestEngine();
        var body = new GameObject("Body");
        // Kinematic, so the step below does not let the body fall and the expected distances stay
        // exact.
        body.AddComponent<Rigidbody>().IsKinematic = true;
        var box = new GameObject("Box");
        box.Transform.SetParent(body.Transform, false);
        box.Transform.LocalPosition = new Vector3(3f, 0f, 0f);
        box.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 6f);
        box.AddComponent<BoxCollider>().Size = new Vector3(2f, 2f, 4f);
        var ball = new GameObject("Ball");
        ball.Transform.SetParent(body.Transform, false);
        ball.Transform.LocalPosition = new Vector3(-3f, 0f, 0f);
        ball.AddComponent<SphereCollider>().Radius = 0.5f;
        engine.Steps(1);

        Assert.True(PhysicsApi.Raycast(new Vector3(ox, oy, oz), new Vector3(dx, dy, dz), out var hit, 50f));
        Assert.Equal(distance, hit.Distance, 3);
        Assert.Equal(new Vector3(nx, ny, nz), hit.Normal, new Vector3Comparer(1e-3f));
    }

    [Fact]
    public void A_ray_ignoring_a_hierarchy_passes_through_it_and_all_under_it_to_the_nearest_other_surface()
    {
        using var engine = new TestEngine();
        var ground = PhysicsScene.Box("Ground", new Vector3(0f, -0.5f, 0f), new Vector3(20f, 1f, 20f));
        var car = PhysicsScene.Box("Car", new Vector3(0f, 1f, 0f), new Vector3(2f, 1f, 4f));
        var driver = PhysicsScene.Box("Driver", new Vector3(0f, 2f, 0f), new Vector3(0.5f, 1f, 0.5f));
        driver.Transform.SetParent(car.Transform);
        var origin = new Vector3(0f, 10f, 0f);

        // The ignored transform is the car's, yet the driver parented to it must be skipped too.
        // Otherwise the ray would stop on the driver before it reached the ground at height 0.
        Assert.True(PhysicsApi.RaycastIgnoring(car.Transform, origin, -Vector3.UnitY, out var below, 30f));
        Assert.Same(ground.GetComponent<BoxCollider>(), below.Collider);
        Assert.Equal(10f, below.Distance, 3);

        // Ignoring only the driver still meets the car; a plain ray afterwards ignores nothing.
        Assert.True(PhysicsApi.RaycastIgnoring(driver.Transform, origin, -Vector3.UnitY, out var roof, 30f));
        Assert.Same(car.GetComponent<BoxCollider>(), roof.Collider);
        Assert.True(PhysicsApi.Raycast(origin, -Vector3.UnitY, out var first, 30f));
        Assert.Same(driver.GetComponent<BoxCollider>(), first.Collider);
    }

    /// <summary>
    /// The box's top is at height 1, 9 m below the origin, so the two limits lie 1 cm to either
    /// side of it.
    /// </summary>
    [Theory]
    [InlineData(8.99f, false)]
    [InlineData(9.01f, true)]
    public void Raycast_MaxDistance_StopsShortOfTheSurface(float maxDistance, bool expected)
    {
        using var engine = new TestEngine();
        PhysicsScene.Box("Box", new Vector3(0f, 0.5f, 0f), Vector3.One);

        Assert.Equal(expected, PhysicsApi.Raycast(new Vector3(0f, 10f, 0f), -Vector3.UnitY, maxDistance));
    }

    [Fact]
    public void Raycast_OnARotatedBox_MeetsTheTiltedFace()
    {
        using var engine = new TestEngine();
        var box = PhysicsScene.Box("Tilted", Vector3.Zero, new Vector3(2f, 2f, 2f));
        // Turned after the collider was created and with no step in between, so the query itself
        // has to pick up the new pose.
        box.Transform.Rotation = QuaternionMath.AngleAxis(45f, Vector3.UnitZ);

        Assert.True(PhysicsApi.Raycast(new Vector3(0f, 5f, 0f), -Vector3.UnitY, out var hit));

        // The top edge of a 2 m cube turned 45° about z sits √2 above its centre.
        Assert.Equal(5f - MathF.Sqrt(2f), hit.Distance, 3);
    }

    [Theory]
    [InlineData(8, true)]
    [InlineData(9, false)]
    public void Raycast_LayerMask_FiltersByTheObjectsLayer(int maskLayer, bool expected)
    {
        using var engine = new TestEngine();
        PhysicsScene.Box("Box", Vector3.Zero, Vector3.One, layer: 8);

        // The mask is a set of bits, one for each layer: 1 << 8 lets layer 8 through, 1 << 9 does
        // not.
        Assert.Equal(expected, PhysicsApi.Raycast(new Vector3(0f, 5f, 0f), -Vector3.UnitY, 100f, 1 << maskLayer));
    }

    [Fact]
    public void Raycast_DefaultMask_SkipsTheIgnoreRaycastLayer()
    {
        using var engine = new TestEngine();
        PhysicsScene.Box("Hidden", Vector3.Zero, Vector3.One, layer: LayerMask.NameToLayer("Ignore Raycast"));

        // Without a mask argument the built-in Ignore Raycast layer is left out; passing AllLayers
        // brings the same box back.
        Assert.False(PhysicsApi.Raycast(new Vector3(0f, 5f, 0f), -Vector3.UnitY));
        Assert.True(PhysicsApi.Raycast(new Vector3(0f, 5f, 0f), -Vector3.UnitY, 100f, PhysicsApi.AllLayers));
    }

    /// <summary>
    /// The trigger spans heights 0 to 2, so a ray from 5 meets it after 3 m, or the floor at 0
    /// after 5 m when triggers are ignored. The UseGlobal row relies on the global setting letting
    /// queries hit triggers.
    /// </summary>
    [Theory]
    [InlineData(QueryTriggerInteraction.Ignore, "Floor", 5f)]
    [InlineData(QueryTriggerInteraction.Collide, "Zone", 3f)]
    [InlineData(QueryTriggerInteraction.UseGlobal, "Zone", 3f)]
    public void Raycast_TriggerInteraction_PassesThroughOrStopsAtTheTrigger(QueryTriggerInteraction interaction, string expectedName, float expectedDistance)
    {
        using var engine = new TestEngine();
        PhysicsScene.Box("Zone", new Vector3(0f, 1f, 0f), new Vector3(2f, 2f, 2f), trigger: true);
        PhysicsScene.Box("Floor", new Vector3(0f, -0.5f, 0f), new Vector3(10f, 1f, 10f));

        Assert.True(PhysicsApi.Raycast(new Vector3(0f, 5f, 0f), -Vector3.UnitY, out var hit, 100f, PhysicsApi.AllLayers, interaction));
        Assert.Equal(expectedName, hit.Collider.GameObject.Name);
        Assert.Equal(expectedDistance, hit.Distance, 3);
    }

    [Fact]
    public void Raycast_StartingInsideACollider_IgnoresItAndReportsTheNextSurface()
    {
        using var engine = new TestEngine();
        PhysicsScene.Box("Around", new Vector3(0f, 2f, 0f), new Vector3(2f, 2f, 2f));
        PhysicsScene.Box("Floor", new Vector3(0f, -0.5f, 0f), new Vector3(10f, 1f, 10f));

        // The ray starts at the centre of the surrounding box. Its way out through the bottom face
        // at height 1 must not count, so the first hit is the floor 2 m down.
        Assert.True(PhysicsApi.Raycast(new Vector3(0f, 2f, 0f), -Vector3.UnitY, out var hit, 100f));
        Assert.Equal("Floor", hit.Collider.GameObject.Name);
        Assert.Equal(2f, hit.Distance, 3);

        // Nothing else along the way: no hit at all.
        Assert.False(PhysicsApi.Raycast(new Vector3(0f, 2f, 0f), Vector3.UnitY, 100f));
    }

    /// <summary>
    /// The rows are a direction of zero length, a zero distance and a negative distance. The last
    /// two point straight at the box, so only the distance can cause the miss.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 10f)]
    [InlineData(0f, -1f, 0f, 0f)]
    [InlineData(0f, -1f, 0f, -3f)]
    public void Raycast_DegenerateInput_HitsNothing(float dx, float dy, float dz, float maxDistance)
    {
        using var engine = new TestEngine();
        PhysicsScene.Box("Box", Vector3.Zero, Vector3.One);

        Assert.False(PhysicsApi.Raycast(new Vector3(0f, 5f, 0f), new Vector3(dx, dy, dz), maxDistance));
    }

    [Fact]
    public void RaycastAll_ReportsEveryColliderNearestFirst()
    {
        using var engine = new TestEngine();
        // Added before the higher box, so the expected order can come only from sorting by
        // distance and not from the order of creation. The tops at 3.5 and 0.5 give 6.5 and 9.5 m
        // from height 10.
        PhysicsScene.Box("Low", new Vector3(0f, 0f, 0f), Vector3.One);
        PhysicsScene.Box("High", new Vector3(0f, 3f, 0f), Vector3.One);
        PhysicsScene.Box("Aside", new Vector3(5f, 0f, 0f), Vector3.One);

        var hits = PhysicsApi.RaycastAll(new Vector3(0f, 10f, 0f), -Vector3.UnitY, 100f);

        Assert.Equal(["High", "Low"], hits.Select(h => h.Collider.GameObject.Name));
        Assert.Equal(6.5f, hits[0].Distance, 3);
        Assert.Equal(9.5f, hits[1].Distance, 3);
    }

    [Fact]
    public void Raycast_OnACompoundBodysChild_ReportsTheChildColliderAndTheParentBody()
    {
        using var engine = new TestEngine();
        var car = new GameObject("Car");
        var rb = car.AddComponent<Rigidbody>();
        rb.UseGravity = false;
        var roof = new GameObject("Roof");
        roof.Transform.SetParent(car.Transform);
        roof.Transform.LocalPosition = new Vector3(0f, 2f, 0f);
        var collider = roof.AddComponent<BoxCollider>();

        Assert.True(PhysicsApi.Raycast(new Vector3(0f, 10f, 0f), -Vector3.UnitY, out var hit));
        Assert.Same(collider, hit.Collider);
        Assert.Same(rb, hit.Rigidbody);
        // The hit's Transform is that of the body, not of the child that owns the collider; code
        // that needs the struck part has to go through Collider. The roof's top at 2.5 gives the
        // 7.5 m below.
        Assert.Same(car.Transform, hit.Transform);
        Assert.Equal(7.5f, hit.Distance, 3);
    }

    [Fact]
    public void DisablingOrDeactivating_RemovesAColliderFromQueriesAtOnce()
    {
        using var engine = new TestEngine();
        var box = PhysicsScene.Box("Box", Vector3.Zero, Vector3.One);
        var origin = new Vector3(0f, 5f, 0f);
        Assert.True(PhysicsApi.Raycast(origin, -Vector3.UnitY));

        // No step runs between a switch and the next query, so each change must reach the queries
        // by itself, both for the component and for the whole object.
        box.GetComponent<BoxCollider>()!.Enabled = false;
        Assert.False(PhysicsApi.Raycast(origin, -Vector3.UnitY));
        Assert.Empty(PhysicsApi.OverlapSphere(Vector3.Zero, 1f));

        box.GetComponent<BoxCollider>()!.Enabled = true;
        Assert.True(PhysicsApi.Raycast(origin, -Vector3.UnitY));

        box.SetActive(false);
        Assert.False(PhysicsApi.Raycast(origin, -Vector3.UnitY));
        box.SetActive(true);
        Assert.True(PhysicsApi.Raycast(origin, -Vector3.UnitY));
    }

    [Fact]
    public void OverlapBox_RotatedQuery_UsesTheExactShapeNotItsBounds()
    {
        using var engine = new TestEngine();
        PhysicsScene.Box("Corner", new Vector3(1.3f, 1.3f, 0f), new Vector3(0.4f, 0.4f, 0.4f));
        var turned = QuaternionMath.AngleAxis(45f, Vector3.UnitZ);

        // The axis-aligned 2 m box reaches the small box; the same box turned 45° leaves its corner region empty.
        Assert.Single(PhysicsApi.OverlapBox(Vector3.Zero, Vector3.One * 1.2f));
        // The size argument holds half extents, and the small box starts at 1.1 on x and y, inside
        // the upright reach of 1.2. Turned by 45 degrees, the query's face lies 1.2 m out along
        // the diagonal, while the small box's nearest corner is 1.1 × √2 = 1.56 m out. The bounds
        // of the turned query would still overlap it.
        Assert.Empty(PhysicsApi.OverlapBox(Vector3.Zero, Vector3.One * 1.2f, turned));
    }

    [Fact]
    public void OverlapSphere_FindsCollidersTouchingTheSphereFilteredByMaskAndTriggers()
    {
        using var engine = new TestEngine();
        // Starts at x = 0.9 and so reaches 0.1 m into the unit sphere; the far box starts at 2.5
        // and stays out.
        PhysicsScene.Box("Near", new Vector3(1.4f, 0f, 0f), Vector3.One);
        PhysicsScene.Box("Far", new Vector3(3f, 0f, 0f), Vector3.One);
        PhysicsScene.Box("Zone", new Vector3(-1.4f, 0f, 0f), Vector3.One, trigger: true);
        PhysicsScene.Box("OtherLayer", new Vector3(0f, 1.4f, 0f), Vector3.One, layer: 9);

        // Sorted by name, so the test does not depend on the order in which the query returns
        // colliders.
        var all = PhysicsApi.OverlapSphere(Vector3.Zero, 1f).Select(c => c.GameObject.Name).Order();
        // Mask 1 is the bit of layer 0 alone, which drops the box on layer 9; ignoring triggers
        // drops the zone.
        var solidDefault = PhysicsApi.OverlapSphere(Vector3.Zero, 1f, 1, QueryTriggerInteraction.Ignore).Select(c => c.GameObject.Name);

        Assert.Equal(["Near", "OtherLayer", "Zone"], all);
        Assert.Equal(["Near"], solidDefault);
    }

    [Fact]
    public void SphereCast_ReportsTheTravelDistanceToTheFirstSurface()
    {
        using var engine = new TestEngine();
        PhysicsScene.Box("Floor", new Vector3(0f, 0.5f, 0f), new Vector3(10f, 1f, 10f));

        Assert.True(PhysicsApi.SphereCast(new Vector3(0f, 5f, 0f), 0.5f, -Vector3.UnitY, out var hit, 10f));
        // The sphere touches the floor's top at 1 when its centre is at 1.5, after 5 - 1.5 = 3.5
        // m. The hit point lies on the floor and not at the sphere's centre, and a cast limited to
        // 3 m falls short.
        Assert.Equal(3.5f, hit.Distance, 2);
        Assert.Equal(1f, hit.Point.Y, 2);
        Assert.Equal(Vector3.UnitY, hit.Normal, new Vector3Comparer(1e-3f));
        Assert.False(PhysicsApi.SphereCast(new Vector3(0f, 5f, 0f), 0.5f, -Vector3.UnitY, out _, 3f));
    }

    [Fact]
    public void SphereCast_StartingInsideACollider_SkipsIt()
    {
        using var engine = new TestEngine();
        PhysicsScene.Box("Floor", new Vector3(0f, 0.5f, 0f), new Vector3(10f, 1f, 10f));
        // Surrounds the start of the cast. Were it not skipped, it would be the first hit instead
        // of the floor, which is met after 5 - 1 - 0.3 = 3.7 m.
        PhysicsScene.Box("Start", new Vector3(0f, 5f, 0f), Vector3.One);

        Assert.True(PhysicsApi.SphereCast(new Vector3(0f, 5f, 0f), 0.3f, -Vector3.UnitY, out var hit, 10f));
        Assert.Equal("Floor", hit.Collider.GameObject.Name);
        Assert.Equal(3.7f, hit.Distance, 2);
    }

    [Fact]
    public void Bounds_FollowTransformScaleAndRotation()
    {
        using var engine = new TestEngine();
        var go = PhysicsScene.Box("Box", new Vector3(1f, 2f, 3f), new Vector3(1f, 2f, 4f));
        // Scale multiplies the collider's own size on each axis: 1 × 2 = 2 along x, the other two
        // unchanged.
        go.Transform.LocalScale = new Vector3(2f, 1f, 1f);
        var capsule = new GameObject("Capsule").AddComponent<CapsuleCollider>();
        capsule.Direction = 2;
        capsule.Radius = 0.5f;
        // The height includes both round ends, so the bounds are 3 m along z (direction 2) and
        // twice the radius, 1 m, across.
        capsule.Height = 3f;

        var bounds = go.GetComponent<BoxCollider>()!.Bounds;

        Assert.Equal(new Vector3(1f, 2f, 3f), bounds.Center, new Vector3Comparer(1e-4f));
        Assert.Equal(new Vector3(2f, 2f, 4f), bounds.Size, new Vector3Comparer(1e-4f));
        Assert.Equal(new Vector3(1f, 1f, 3f), capsule.Bounds.Size, new Vector3Comparer(1e-4f));
    }
}

/// <summary>Compares vectors component by component within a tolerance.</summary>
internal sealed class Vector3Comparer(float tolerance) : IEqualityComparer<Vector3>
{
    /// <summary>
    /// The limit applies to each axis by itself, so the straight-line gap between two equal vectors
    /// may be larger than the tolerance.
    /// </summary>
    public bool Equals(Vector3 x, Vector3 y) => MathF.Abs(x.X - y.X) <= tolerance && MathF.Abs(x.Y - y.Y) <= tolerance && MathF.Abs(x.Z - y.Z) <= tolerance;

    /// <summary>
    /// Equal items must share a hash, and vectors within a tolerance can differ in each component,
    /// so a constant is used.
    /// </summary>
    public int GetHashCode(Vector3 obj) => 0;
}
