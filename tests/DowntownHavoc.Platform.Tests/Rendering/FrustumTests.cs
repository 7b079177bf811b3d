/*
 * Checks that Frustum, built from a Camera, accepts and rejects the right boxes and points for
 * perspective, turned and orthographic views. MakeCamera supplies a camera with fixed clip planes,
 * and most tests turn it into a frustum with Frustum.FromCamera and query that. The last test
 * compares the frustum with WorldToScreenPoint over a grid, so the two ways of deciding visibility
 * cannot drift apart.
 */
using DowntownHavoc.Platform.Core;
using DowntownHavoc.Platform.Mathematics;
using DowntownHavoc.Platform.Rendering;

namespace DowntownHavoc.Platform.Tests.Rendering;

public sealed class FrustumTests
{
    /// <summary>
    /// The clip planes at 0.3 and 100 and the orthographic size of 10 underlie the expected results
    /// in the tests, so changing them here shifts which cases should be visible.
    /// </summary>
    private static Camera MakeCamera(TestEngine t, Vector3 position, Quaternion rotation, bool orthographic = false)
    {
        Camera? cam = null;
        t.Engine.Build(() => cam = new GameObject("cam").AddComponent<Camera>());
        cam!.Transform.Position = position;
        cam.Transform.Rotation = rotation;
        cam.Orthographic = orthographic;
        cam.OrthographicSize = 10f;
        cam.NearClipPlane = 0.3f;
        cam.FarClipPlane = 100f;
        return cam;
    }

    /// <summary>
    /// The last case has its centre at z = 0.1, in front of the near plane, but the box reaches z =
    /// 0.6 and so still counts as visible.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 20f, true)] // straight ahead
    [InlineData(10f, 0f, 20f, true)] // ahead and to the right
    [InlineData(0f, 0f, -5f, false)] // behind
    [InlineData(0f, 0f, 150f, false)] // beyond the far plane
    [InlineData(-60f, 0f, 20f, false)] // far to the left
    [InlineData(0f, 40f, 20f, false)] // far above
    [InlineData(0f, 0f, 0.1f, true)] // a 1 m box straddling the near plane
    public void A_camera_looking_along_z_sees_what_lies_ahead_within_its_planes(float x, float y, float z, bool visible)
    {
        using var t = new TestEngine();
        var cam = MakeCamera(t, Vector3.Zero, Quaternion.Identity);
        var frustum = Frustum.FromCamera(cam, 16f / 9f);

        Assert.Equal(visible, frustum.Intersects(new Bounds(new Vector3(x, y, z), Vector3.One)));
    }

    [Fact]
    public void The_world_is_left_handed_plus_x_is_to_the_right_of_a_camera_looking_along_plus_z()
    {
        using var t = new TestEngine();
        var cam = MakeCamera(t, Vector3.Zero, Quaternion.Identity);
        var screen = new Vector2(1280, 720);

        var right = cam.WorldToScreenPoint(new Vector3(2, 0, 10), screen);
        var up = cam.WorldToScreenPoint(new Vector3(0, 2, 10), screen);

        // The screen centre is (640, 360) and screen y grows downwards, so a point above the axis
        // must land at a smaller y.
        Assert.True(right.X > 640f);
        Assert.True(up.Y < 360f);
        Assert.Equal(Vector3.UnitZ, Vector3.Cross(cam.Transform.Right, cam.Transform.Up));
    }

    [Fact]
    public void A_turned_camera_culls_by_its_own_axes()
    {
        using var t = new TestEngine();
        var cam = MakeCamera(t, new Vector3(0, 2, 0), QuaternionMath.Euler(0f, 90f, 0f));
        var frustum = Frustum.FromCamera(cam, 1.5f);

        // A yaw of 90° turns the view from +z to +x, so the box at x = 30 is ahead and the one at
        // z = 30 is off to the side.
        Assert.True(frustum.Intersects(new Bounds(new Vector3(30, 2, 0), Vector3.One)));
        Assert.False(frustum.Intersects(new Bounds(new Vector3(0, 2, 30), Vector3.One)));
    }

    [Fact]
    public void An_orthographic_map_camera_sees_a_box_of_its_size_below_it()
    {
        using var t = new TestEngine();
        var cam = MakeCamera(t, new Vector3(0, 50, 0), QuaternionMath.Euler(90f, 0f, 0f), orthographic: true);
        var frustum = Frustum.FromCamera(cam, 1f);

        // Size 10 is half the view's height, and aspect 1 makes the width equal. A box at 9 ends
        // at 9.5, inside; one at 12 starts at 11.5, outside; one at y = 60 is behind the camera at
        // y = 50.
        Assert.True(frustum.Intersects(new Bounds(new Vector3(9, 0, 9), Vector3.One)));
        Assert.False(frustum.Intersects(new Bounds(new Vector3(12, 0, 0), Vector3.One)));
        Assert.False(frustum.Intersects(new Bounds(new Vector3(0, 60, 0), Vector3.One)));
    }

    [Fact]
    public void Frustum_containment_agrees_with_the_cameras_projection_for_points_all_around()
    {
        using var t = new TestEngine();
        var cam = MakeCamera(t, new Vector3(1, 3, -2), QuaternionMath.Euler(20f, 35f, 0f));
        var screen = new Vector2(1280, 720);
        // The aspect must come from the same screen size used for projecting, or the side planes
        // would disagree with the screen edges.
        var frustum = Frustum.FromCamera(cam, screen.X / screen.Y);
        var disagreements = 0;
        for (var x = -60; x <= 60; x += 7)
        {
            for (var y = -30; y <= 40; y += 7)
            {
                for (var z = -60; z <= 120; z += 9)
                {
                    var p = new Vector3(x, y, z);
                    var s = cam.WorldToScreenPoint(p, screen);
                    // The depth test matters as much as the screen rectangle, because the grid
                    // also covers points behind the camera and past the far plane.
                    var projected = s.Z > cam.NearClipPlane && s.Z < cam.FarClipPlane && s.X >= 0 && s.X <= screen.X && s.Y >= 0 && s.Y <= screen.Y;
                    if (projected != frustum.Contains(p))
                    {
                        disagreements++;
                    }
                }
            }
        }

        Assert.Equal(0, disagreements);
    }
}
