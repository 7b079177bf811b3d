/*
 * Checks how LineRenderer turns a list of points into a ribbon mesh that faces the viewer, and how
 * it places those points in the world. Make adds the component inside Engine.Build and returns it
 * with its points set; each test then changes settings and reads the results directly, without
 * running a frame. BuildRibbon fills the caller's vertex, colour and index lists and returns how
 * many vertices it added.
 */
using DowntownHavoc.Platform.Core;
using DowntownHavoc.Platform.Rendering;

namespace DowntownHavoc.Platform.Tests.Rendering;

public sealed class LineRendererTests
{
    private static LineRenderer Make(TestEngine t, params Vector3[] points)
    {
        LineRenderer? line = null;
        t.Engine.Build(() => line = new GameObject("line").AddComponent<LineRenderer>());
        line!.SetPositions(points);
        return line;
    }

    [Fact]
    public void The_ribbon_has_two_vertices_per_point_tapers_and_faces_the_viewer()
    {
        using var t = new TestEngine();
        var line = Make(t, new(0, 0, 0), new(5, 0, 0), new(10, 0, 0));
        line.StartWidth = 1f;
        line.EndWidth = 0.2f;
        line.StartColor = Color.Red;
        line.EndColor = Color.Blue;
        var v = new List<Vector3>();
        var c = new List<Color32>();
        var tri = new List<int>();

        // Three points give 3 × 2 = 6 vertices, and two segments of two triangles give 2 × 2 × 3 =
        // 12 indices.
        var added = line.BuildRibbon(new Vector3(5, 10, 0), v, c, tri);

        Assert.Equal(6, added);
        Assert.Equal(12, tri.Count);
        Assert.All(tri, i => Assert.InRange(i, 0, 5));
        Assert.Equal(1f, Vector3.Distance(v[0], v[1]), 4);
        Assert.Equal(0.2f, Vector3.Distance(v[4], v[5]), 4);

        // Seen from above, the ribbon spreads across z: flat towards the viewer, not edge-on.
        Assert.Equal(0f, v[0].Y - v[1].Y, 4);
        Assert.True(MathF.Abs(v[0].Z - v[1].Z) > 0.99f);
        Assert.Equal(new Color32(255, 0, 0, 255), c[0]);
        Assert.Equal(new Color32(0, 0, 255, 255), c[5]);
    }

    [Fact]
    public void A_loop_closes_back_to_the_first_point_and_fewer_than_two_points_draw_nothing()
    {
        using var t = new TestEngine();
        var loop = Make(t, new(0, 0, 0), new(4, 0, 0), new(4, 0, 4));
        loop.Loop = true;
        var v = new List<Vector3>();
        var c = new List<Color32>();
        var tri = new List<int>();

        // Closing the loop repeats the first point: 4 × 2 = 8 vertices and 3 segments × 6 = 18
        // indices, with the last pair centred where the first pair is.
        Assert.Equal(8, loop.BuildRibbon(new Vector3(2, 10, 2), v, c, tri));
        Assert.Equal(18, tri.Count);
        Assert.Equal((v[0] + v[1]) * 0.5f, (v[6] + v[7]) * 0.5f);

        var single = Make(t, new Vector3(1, 1, 1));
        Assert.Equal(0, single.BuildRibbon(Vector3.Zero, v, c, tri));
    }

    [Fact]
    public void Local_points_follow_the_object_and_the_bounds_hold_every_point()
    {
        using var t = new TestEngine();
        var line = Make(t, new(0, 0, 0), new(0, 0, 10));
        line.UseWorldSpace = false;
        line.Transform.Position = new Vector3(3, 2, 1);

        // With world space off the object's position is added to the point: (0, 0, 10) + (3, 2, 1)
        // = (3, 2, 11).
        Assert.Equal(new Vector3(3, 2, 11), line.WorldPoint(1));
        var b = line.WorldBounds;
        Assert.True(b.Contains(new Vector3(3, 2, 1)) && b.Contains(new Vector3(3, 2, 11)));
    }
}
