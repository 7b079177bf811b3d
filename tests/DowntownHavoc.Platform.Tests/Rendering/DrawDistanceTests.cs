using DowntownHavoc.Platform.Animation;
using DowntownHavoc.Platform.Core;
using DowntownHavoc.Platform.Rendering;

namespace DowntownHavoc.Platform.Tests.Rendering;

public sealed class DrawDistanceTests
{
    // A camera at the origin looking along +z, 60° high at 16:9 (the edge of view runs at x = 1.026 z).
    private static readonly Frustum View = Frustum.Create(Vector3.Zero, Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY, false, 60f, 5f, 0.3f, 1000f, 16f / 9f);

    /// <summary>A figure culled as one (100 m, a 1.5 m sphere a metre up), with a head, a foot and a rider of its own shorter group.</summary>
    private sealed class Figure
    {
        public Figure(TestEngine t, Vector3 at)
        {
            t.Engine.Build(() =>
            {
                var root = new GameObject("figure");
                root.Transform.Position = at;
                Group = root.AddComponent<DrawDistance>();
                Group.Distance = 100f;
                Group.Radius = 1.5f;
                Group.Center = new Vector3(0f, 1f, 0f);
                Head = Part(root, new Vector3(0f, 1.7f, 0f));
                Foot = Part(root, new Vector3(0.1f, 0.05f, 0f));
                var rider = new GameObject("rider");
                rider.Transform.SetParent(root.Transform, worldPositionStays: false);
                rider.AddComponent<DrawDistance>().Distance = 5f;
                Rider = Part(rider, new Vector3(0f, 1.2f, 0f));
                Loose = MeshRenderer.AddPrimitive(new GameObject("loose"), PrimitiveType.Cube, Color.White);
                Loose.Transform.Position = at + new Vector3(0f, 1.7f, 0f);
                Loose.Transform.LocalScale = new Vector3(0.3f);
            });
        }

        public DrawDistance Group { get; private set; } = null!;

        public MeshRenderer Head { get; private set; } = null!;

        public MeshRenderer Foot { get; private set; } = null!;

        public MeshRenderer Rider { get; private set; } = null!;

        /// <summary>A cube like the head with no group: it culls by its own bounds.</summary>
        public MeshRenderer Loose { get; private set; } = null!;

        public IEnumerable<MeshRenderer> Parts => [Head, Foot, Rider];

        private static MeshRenderer Part(GameObject parent, Vector3 local)
        {
            var go = new GameObject("part");
            go.Transform.SetParent(parent.Transform, worldPositionStays: false);
            go.Transform.LocalPosition = local;
            go.Transform.LocalScale = new Vector3(0.3f);
            return MeshRenderer.AddPrimitive(go, PrimitiveType.Cube, Color.White);
        }
    }

    [Theory]
    [InlineData(0f, 50f, true, true)] // ahead
    [InlineData(0f, 99f, true, true)] // just within the distance
    [InlineData(0f, 101f, false, true)] // just past it: the whole figure goes, a loose cube stays
    [InlineData(0f, -20f, false, false)] // behind the camera
    [InlineData(11.5f, 10f, true, false)] // the sphere still reaches into view although the head does not
    [InlineData(13f, 10f, false, false)] // wholly out to the right
    public void A_figure_is_drawn_or_culled_whole_by_its_group_and_a_loose_part_by_its_own_bounds(float x, float z, bool figure, bool loose)
    {
        using var t = new TestEngine();
        var f = new Figure(t, new Vector3(x, 0f, z));

        Assert.All(f.Parts, p => Assert.Equal(figure, p.IsInView(Vector3.Zero, View)));
        Assert.Equal(loose, f.Loose.IsInView(Vector3.Zero, View));
    }

    [Fact]
    public void Walking_across_the_edges_of_view_and_distance_never_shows_part_of_a_figure()
    {
        using var t = new TestEngine();
        var f = new Figure(t, Vector3.Zero);
        var partial = 0;
        for (var z = -10f; z <= 120f; z += 1.3f)
        {
            for (var x = -130f; x <= 130f; x += 0.7f)
            {
                f.Group.Transform.Position = new Vector3(x, 0f, z);
                var drawn = f.Parts.Count(p => p.IsInView(Vector3.Zero, View));
                partial += drawn is > 0 and < 3 ? 1 : 0;
            }
        }

        Assert.Equal(0, partial);
    }

    [Fact]
    public void A_parts_own_draw_range_still_holds_inside_its_group()
    {
        using var t = new TestEngine();
        var f = new Figure(t, new Vector3(0f, 0f, 50f));
        f.Foot.FarDrawDistance = 20f;

        Assert.True(f.Head.IsInView(Vector3.Zero, View));
        Assert.False(f.Foot.IsInView(Vector3.Zero, View));
    }

    [Theory]
    [InlineData(float.NaN, 1.5f)]
    [InlineData(-1f, 1.5f)]
    [InlineData(0f, 1.5f)]
    [InlineData(float.PositiveInfinity, 1.5f)]
    [InlineData(100f, float.NaN)]
    [InlineData(100f, -1f)]
    [InlineData(100f, float.PositiveInfinity)]
    public void A_group_with_a_meaningless_limit_never_hides_what_that_limit_would_judge(float distance, float radius)
    {
        using var t = new TestEngine();
        // Far away when the distance is bad, behind the camera (but near) when the radius is bad.
        var at = float.IsFinite(distance) && distance > 0f ? new Vector3(0f, 0f, -20f) : new Vector3(0f, 0f, 500f);
        var f = new Figure(t, at);
        f.Group.Distance = distance;
        f.Group.Radius = radius;

        Assert.All(f.Parts, p => Assert.True(p.IsInView(Vector3.Zero, View)));
    }

    [Fact]
    public void A_group_anchored_to_the_hips_follows_a_body_that_slid_away_from_its_root()
    {
        using var t = new TestEngine();
        var f = new Figure(t, new Vector3(0f, 0f, 50f));
        var hips = f.Head.Transform.Parent!.Find("rider")!;
        f.Group.Anchor = hips;
        f.Group.Center = Vector3.Zero;

        // The root stays in view; the body it carries was thrown far behind the camera.
        hips.Position = new Vector3(0f, 0f, -30f);
        Assert.All(f.Parts, p => Assert.False(p.IsInView(Vector3.Zero, View)));

        hips.Position = new Vector3(0f, 0f, 60f);
        Assert.All(f.Parts, p => Assert.True(p.IsInView(Vector3.Zero, View)));
    }

    [Fact]
    public void The_group_follows_a_rider_who_mounts_and_dismounts_and_groups_that_come_and_go()
    {
        using var t = new TestEngine();
        var near = new Figure(t, new Vector3(0f, 0f, 50f));
        var far = new Figure(t, new Vector3(0f, 0f, 150f));
        var rider = near.Rider.Transform.Parent!;
        Assert.Same(near.Group, near.Rider.DrawGroup);

        // Mounting something far away: the rider goes with the far figure's group (out of range) ...
        rider.SetParent(far.Group.Transform, worldPositionStays: false);
        Assert.Same(far.Group, near.Rider.DrawGroup);
        Assert.False(near.Rider.IsInView(Vector3.Zero, View));

        // ... and dismounting back leaves only his own group above him (5 m: too far from the camera).
        rider.SetParent(null);
        rider.Position = new Vector3(0f, 0f, 50f);
        Assert.Same(rider.GetComponent<DrawDistance>(), near.Rider.DrawGroup);
        Assert.False(near.Rider.IsInView(Vector3.Zero, View));

        // A loose part gains a group, then loses it again.
        Assert.Null(near.Loose.DrawGroup);
        t.Engine.Build(() => near.Loose.GameObject.AddComponent<DrawDistance>().Distance = 10f);
        Assert.NotNull(near.Loose.DrawGroup);
        Assert.False(near.Loose.IsInView(Vector3.Zero, View));
        EngineObject.Destroy(near.Loose.GetComponent<DrawDistance>());
        t.Frames(1);
        Assert.Null(near.Loose.DrawGroup);
        Assert.True(near.Loose.IsInView(Vector3.Zero, View));
    }

    [Theory]
    [InlineData(10f, true)]
    [InlineData(HumanoidBuilder.FaceDetailDistance - 2f, true)]
    [InlineData(HumanoidBuilder.FaceDetailDistance + 2f, false)]
    [InlineData(HumanoidBuilder.CharacterDrawDistance - 5f, false)]
    public void A_built_figure_drops_only_its_face_details_with_distance_and_stays_whole_otherwise(float z, bool face)
    {
        using var t = new TestEngine();
        GameObject figure = null!;
        t.Engine.Build(() => figure = HumanoidBuilder.Build("walker"));
        figure.Transform.Position = new Vector3(0f, 0f, z);
        var parts = figure.GetComponentsInChildren<MeshRenderer>();
        var details = parts.Where(p => p.Name is "Nose Mesh" or "Left Eye Mesh" or "Right Eye Mesh").ToList();

        Assert.Equal(3, details.Count);
        Assert.All(details, p => Assert.Equal(face, p.IsInView(Vector3.Zero, View)));
        Assert.All(parts.Except(details), p => Assert.True(p.IsInView(Vector3.Zero, View), p.Name));
    }
}
