/*
 * Checks the window of distances, from NearDrawDistance to FarDrawDistance, in which a renderer is
 * drawn. InDrawRange is called with chosen eye positions, so no frame has to be rendered. The
 * second test gives two cubes in the same place one common limit, to show that a detailed and a
 * simple version swap without overlap or gap.
 */
using DowntownHavoc.Platform.Core;
using DowntownHavoc.Platform.Rendering;

namespace DowntownHavoc.Platform.Tests.Rendering;

public sealed class RendererDrawRangeTests
{
    // A unit cube at the origin: its faces lie 0.5 m from the centre, so distances count from them.
    [Theory]
    [InlineData(0f, float.PositiveInfinity, 1000f, true)]
    [InlineData(0f, 10f, 9.4f, true)]
    [InlineData(0f, 10f, 10.6f, false)]
    [InlineData(10f, float.PositiveInfinity, 10.6f, true)]
    [InlineData(10f, float.PositiveInfinity, 9.4f, false)]
    [InlineData(10f, float.PositiveInfinity, 0f, false)]
    [InlineData(5f, 10f, 7f, true)]
    public void A_renderer_is_in_range_by_the_distance_from_the_camera_to_its_bounds(float near, float far, float eyeX, bool expected)
    {
        using var t = new TestEngine();
        MeshRenderer? r = null;
        t.Engine.Build(() => r = MeshRenderer.AddPrimitive(new GameObject("cube"), PrimitiveType.Cube, Color.White));
        r!.NearDrawDistance = near;
        r.FarDrawDistance = far;
        // An eye at 9.4 is 8.9 m from the nearest face and one at 10.6 is 10.1 m away, on either
        // side of the 10 m limit. At 0 the eye is inside the cube.
        Assert.Equal(expected, r.InDrawRange(new Vector3(eyeX, 0f, 0f)));
    }

    [Fact]
    public void A_detailed_and_a_simple_version_split_at_one_distance_take_turns_and_never_show_together()
    {
        using var t = new TestEngine();
        MeshRenderer? near = null;
        MeshRenderer? far = null;
        t.Engine.Build(() =>
        {
            near = MeshRenderer.AddPrimitive(new GameObject("detailed"), PrimitiveType.Cube, Color.White);
            far = MeshRenderer.AddPrimitive(new GameObject("simple"), PrimitiveType.Cube, Color.White);
        });
        near!.FarDrawDistance = far!.NearDrawDistance = 20f;
        for (var x = 0f; x < 60f; x += 0.25f)
        {
            var eye = new Vector3(x, 3f, -x);
            // Exclusive or fails both when the two show together and when neither does. The eye
            // moves from 2.5 m to over 80 m away, crossing the 20 m limit near x = 14.5.
            Assert.True(near.InDrawRange(eye) ^ far.InDrawRange(eye), $"at {eye}");
        }
    }
}
