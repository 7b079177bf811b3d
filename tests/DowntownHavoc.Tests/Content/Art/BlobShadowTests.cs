/*
 * Tests the blob shadow in a small scene made by Build: a camera, a wide ground box whose top
 * passes through the origin, and an owner that BlobShadow.Add gives a shadow. A test places the
 * owner, runs a frame so the shadow can update, then reads IsShown, Height, Strength and the
 * blob's transform. Moving the owner or the camera therefore has no checked effect until the next
 * frame. The expected values are worked out from the one Shape that the owners share.
 */
using DowntownHavoc.Content.Art;
using DowntownHavoc.Platform.Core;
using DowntownHavoc.Platform.Mathematics;
using DowntownHavoc.Platform.Physics;
using DowntownHavoc.Platform.Rendering;
using DowntownHavoc.Tests.Game;

namespace DowntownHavoc.Tests.Content.Art;

public sealed class BlobShadowTests : IDisposable
{
    /// <summary>
    /// The heights and camera distances in the tests are picked around this shape's fade height of
    /// 4 m and draw distance of 30 m.
    /// </summary>
    private static readonly BlobShadowShape Shape = new(new Vector2(1f, 2f), 0.5f, 4f, 0.1f, 30f);
    private readonly GameTestEngine engine = new();
    /// <summary>
    /// Set by Build only when it is given a camera position; kept so that a test can move the
    /// camera later.
    /// </summary>
    private GameObject camera = null!;

    /// <summary>
    /// xUnit makes a new instance for every test case, so each one gets its own engine and ends it
    /// here.
    /// </summary>
    public void Dispose() => engine.Dispose();

    [Theory]
    [InlineData(0f)]
    [InlineData(1f)]
    [InlineData(2.5f)]
    public void Lies_on_the_ground_under_its_owner_paler_and_wider_the_higher_it_is(float height)
    {
        // The ground's top is at y 0, so the owner's y is also the height the shadow should
        // measure.
        var shadow = Build(new Vector3(3f, height, -2f), cameraAt: new Vector3(0f, 5f, -10f));
        engine.Frames(1);

        Assert.True(shadow.IsShown);
        var blob = shadow.Blob!.Transform;
        Assert.Equal(3f, blob.Position.X, 3);
        Assert.Equal(-2f, blob.Position.Z, 3);
        Assert.Equal(BlobShadow.Lift, blob.Position.Y, 3);
        Assert.Equal(height, shadow.Height, 3);
        // The strength falls with the square of the share of the fade height that is left: at 1 m,
        // 1 - 1/4 = 0.75, so 0.5625 of the full darkness; at 2.5 m, 0.375 squared, about 0.14 of
        // it.
        var left = 1f - (height / Shape.FadeHeight);
        Assert.Equal(Shape.Darkness * left * left, shadow.Strength, 4);
        Assert.Equal(shadow.Strength, shadow.Blob.Material.Color.A, 4);
        // The size grows in a straight line with height. The blob lies flat, so the shape's Y size
        // ends up in the Z scale.
        var spread = 1f + (Shape.SpreadPerMetre * height);
        Assert.Equal(Shape.Size.X * spread, blob.LocalScale.X, 3);
        Assert.Equal(Shape.Size.Y * spread, blob.LocalScale.Z, 3);
    }

    [Fact]
    public void Strength_falls_as_the_owner_rises_and_is_gone_at_the_fade_height()
    {
        var strengths = new[] { 0f, 0.5f, 1f, 2f, 3f, 3.9f }.Select(h => BlobShadow.StrengthAt(Shape, h)).ToArray();
        Assert.Equal(Shape.Darkness, strengths[0]);
        // Pairs each strength with the next one; the fall must be strict, so two equal neighbours
        // fail.
        Assert.All(strengths.Zip(strengths.Skip(1)), p => Assert.True(p.Second < p.First, $"{p.Second} after {p.First}"));
        Assert.Equal(0f, BlobShadow.StrengthAt(Shape, Shape.FadeHeight));
        Assert.Equal(0f, BlobShadow.StrengthAt(Shape, 50f));
        // A fade height of zero must give 0, where a plain division of 0 by 0 would give NaN.
        Assert.Equal(0f, BlobShadow.StrengthAt(Shape with { FadeHeight = 0f }, 0f));
    }

    [Fact]
    public void Above_the_fade_height_no_shadow_is_drawn()
    {
        // At 5 m the owner is 1 m over the fade height but well within the draw distance, so
        // height alone hides the shadow.
        var shadow = Build(new Vector3(0f, Shape.FadeHeight + 1f, 0f), cameraAt: new Vector3(0f, 5f, -10f));
        engine.Frames(1);

        Assert.False(shadow.IsShown);
    }

    [Fact]
    public void Is_drawn_only_within_its_distance_of_the_main_camera()
    {
        // The camera stands 35 m away, then 25 m, on either side of the 30 m limit; the same
        // shadow has to come back once the camera is near enough.
        var shadow = Build(Vector3.Zero, cameraAt: new Vector3(0f, 2f, -(Shape.DrawDistance + 5f)));
        engine.Frames(1);
        Assert.False(shadow.IsShown);

        camera.Transform.Position = new Vector3(0f, 2f, -(Shape.DrawDistance - 5f));
        engine.Frames(1);
        Assert.True(shadow.IsShown);
    }

    /// <summary>
    /// The steepest slope that still takes a shadow lies somewhere between 40 and 60 degrees.
    /// </summary>
    [Theory]
    [InlineData(20f, true)]
    [InlineData(40f, true)]
    [InlineData(60f, false)]
    public void Lies_along_a_ramp_but_not_on_a_wall_like_slope(float slope, bool shown)
    {
        var shadow = Build(new Vector3(0f, 3f, 0f), cameraAt: new Vector3(0f, 5f, -10f), groundTilt: slope);
        engine.Frames(1);

        Assert.Equal(shown, shadow.IsShown);
        if (shown)
        {
            var up = Vector3.Transform(Vector3.UnitY, shadow.Blob!.Transform.Rotation);
            // The angle between the blob's up and the vertical is the arc cosine of up.Y. Rounding
            // can push that just past 1, where Acos would return NaN, hence the clamp.
            Assert.Equal(slope, MathF.Acos(Math.Clamp(up.Y, -1f, 1f)) * Mathf.Rad2Deg, 1);

            // Walking a little way up or down the ramp, it stays on the ramp (found again or not).
            foreach (var x in new[] { 0.2f, -0.3f, 1.5f })
            {
                shadow.Transform.Position = new Vector3(x, 3f, 0.1f);
                engine.Frames(1);
                // Taking the lift off along the blob's up gives the point on the ramp itself. The
                // ramp's plane runs through the origin, so that point's dot product with up must
                // be 0, and its x must be the owner's.
                var lying = shadow.Blob.Transform.Position - (up * BlobShadow.Lift);
                Assert.Equal(0f, Vector3.Dot(lying, up), 3);
                Assert.Equal(x, lying.X, 3);
            }
        }
    }

    [Fact]
    public void Follows_its_owner_and_hides_with_it_and_goes_with_it()
    {
        var shadow = Build(Vector3.Zero, cameraAt: new Vector3(0f, 5f, -10f));
        engine.Frames(1);
        shadow.Transform.Position = new Vector3(4f, 0f, 1f);
        engine.Frames(1);
        Assert.Equal(4f, shadow.Blob!.Transform.Position.X, 3);

        shadow.GameObject.SetActive(false);
        engine.Frames(1);
        Assert.False(shadow.Blob.Enabled);

        shadow.GameObject.SetActive(true);
        engine.Frames(1);
        Assert.True(shadow.IsShown);

        // The blob's object is fetched before the owner is destroyed, so that it can still be
        // asked whether it is alive.
        var blob = shadow.Blob.GameObject;
        EngineObject.Destroy(shadow.GameObject);
        engine.Frames(1);
        Assert.False(blob.IsAlive);
    }

    [Fact]
    public void A_rider_under_an_owner_with_a_shadow_casts_none_and_its_own_colliders_never_catch_the_ray()
    {
        BlobShadow? rider = null;
        var bike = Build(Vector3.Zero, cameraAt: new Vector3(0f, 5f, -10f));
        engine.Build(() =>
        {
            // The rider's own body sits between its pivot and the ground; the ray must pass it.
            var go = new GameObject("Rider");
            go.Transform.SetParent(bike.Transform);
            go.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
            go.AddComponent<BoxCollider>().Size = new Vector3(1f, 1f, 1f);
            rider = BlobShadow.Add(go, Shape);
        });
        // A null camera position reuses the camera and ground of the first Build call instead of
        // adding a second pair.
        var bodyOwner = Build(new Vector3(6f, 0f, 0f), cameraAt: null);
        engine.Build(() => bodyOwner.GameObject.AddComponent<BoxCollider>().Center = new Vector3(0f, 0.2f, 0f));
        engine.Frames(1);

        Assert.True(bike.IsShown);
        Assert.False(rider!.IsShown);
        Assert.True(bodyOwner.IsShown);
        // A height of 0 means the ray reached the ground and did not stop on the owner's own box.
        Assert.Equal(0f, bodyOwner.Height, 3);
    }

    [Fact]
    public void An_owner_whose_parts_are_all_hidden_casts_none()
    {
        MeshRenderer[] looks = [];
        var shadow = Build(Vector3.Zero, cameraAt: new Vector3(0f, 5f, -10f), build: owner =>
        {
            looks = [MeshRenderer.AddPrimitive(Child(owner, "Body"), PrimitiveType.Cube, Color.White), MeshRenderer.AddPrimitive(Child(owner, "Head"), PrimitiveType.Sphere, Color.White)];
        });
        engine.Frames(1);
        Assert.True(shadow.IsShown);

        // As a driver seated in a closed car: every part hidden.
        looks[0].Enabled = looks[1].Enabled = false;
        engine.Frames(1);
        Assert.False(shadow.IsShown);

        // One visible part is enough to bring the shadow back.
        looks[1].Enabled = true;
        engine.Frames(1);
        Assert.True(shadow.IsShown);
    }

    [Fact]
    public void Steady_frames_allocate_nothing()
    {
        var moving = Build(Vector3.Zero, cameraAt: new Vector3(0f, 5f, -10f));
        var still = Build(new Vector3(2f, 0f, 0f), cameraAt: null);
        // The first frames may allocate while things are set up, so they run before the count
        // starts.
        engine.Frames(30);
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 60; i++)
        {
            moving.Transform.Position = new Vector3(i * 0.1f, 0f, 0f);
            engine.Frames(1);
        }

        Assert.Equal(0L, GC.GetAllocatedBytesForCurrentThread() - before);
        // Shadows that were hidden could pass without doing their work, so both must still be
        // showing.
        Assert.True(moving.IsShown && still.IsShown);
    }

    private static GameObject Child(GameObject parent, string name)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent.Transform, worldPositionStays: false);
        return go;
    }

    /// <summary>
    /// Builds an owner with a shadow, plus the camera and ground if a camera position is given. The
    /// first call of a test has to give one; groundTilt has no effect without it.
    /// </summary>
    private BlobShadow Build(Vector3 at, Vector3? cameraAt, float groundTilt = 0f, Action<GameObject>? build = null)
    {
        BlobShadow? shadow = null;
        engine.Build(() =>
        {
            if (cameraAt is { } eye)
            {
                camera = new GameObject("Camera");
                camera.AddComponent<Camera>();
                camera.Transform.Position = eye;
                var ground = new GameObject("Ground");
                ground.Transform.Rotation = QuaternionMath.Euler(0f, 0f, groundTilt);
                // The box is 1 m thick, and its top lies 0.5 m from the centre along the tilted
                // normal, which is 0.5 / cos(tilt) measured straight down. Flat ground puts the
                // centre at -0.5 and a 60 degree tilt at -1, so the top always passes through the
                // origin.
                ground.Transform.Position = new Vector3(0f, -0.5f / MathF.Cos(groundTilt * Mathf.Deg2Rad), 0f);
                ground.AddComponent<BoxCollider>().Size = new Vector3(200f, 1f, 200f);
            }

            var owner = new GameObject("Owner");
            owner.Transform.Position = at;
            // Runs before the shadow is added, so the owner's parts already exist when
            // BlobShadow.Add is called.
            build?.Invoke(owner);
            shadow = BlobShadow.Add(owner, Shape);
        });
        return shadow!;
    }
}
