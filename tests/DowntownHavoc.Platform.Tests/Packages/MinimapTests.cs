/*
 * Covers the minimap's parts: the camera that follows a target, the renderer that owns the map
 * texture, the marker icons and the route ribbon. Tests build game objects in a TestEngine, set
 * properties and then either run frames or check at once, depending on whether the effect comes
 * from an update or from the setter. The two route tests use the same walled ground, where a path
 * to the far side has to turn. AssertRoute checks such a path against the navigation mesh itself.
 */
using DowntownHavoc.Platform.Core;
using DowntownHavoc.Platform.Mathematics;
using DowntownHavoc.Platform.Navigation;
using DowntownHavoc.Platform.Packages.Minimap;
using DowntownHavoc.Platform.Rendering;

namespace DowntownHavoc.Platform.Tests.Packages;

public sealed class MinimapTests
{
    [Theory]
    [InlineData(true, 90f)]
    [InlineData(false, 0f)]
    public void The_map_camera_hovers_above_its_target_looking_down_and_turns_only_when_asked(bool rotate, float expectedYaw)
    {
        using var t = new TestEngine();
        var player = new GameObject("player");
        player.Transform.Position = new Vector3(30, 0, -12);
        player.Transform.Rotation = QuaternionMath.Euler(0, 90, 0);
        var follower = new GameObject("map camera").AddComponent<MinimapCameraFollower>();
        follower.Target = player.Transform;
        follower.RotateWithTarget = rotate;

        // The follower is placed by its update, so a frame has to run before its transform is
        // read.
        t.Frames(1);

        // X and Z come from the target, while the height of 200 is the follower's own.
        Assert.Equal(new Vector3(30, 200, -12), follower.Transform.Position);
        Assert.True(Vector3.Distance(-Vector3.UnitY, follower.Transform.Forward) < 1e-3f);
        Assert.Equal(expectedYaw, follower.Transform.EulerAngles.Y, 1);
        // No Camera was added by the test, so adding the follower has to bring one along.
        Assert.True(follower.GetComponent<Camera>()!.Orthographic);
    }

    [Fact]
    public void Switching_the_shown_camera_hands_the_texture_over_and_keeps_one_map_camera_on()
    {
        using var t = new TestEngine();
        var bikeCam = new GameObject("bike map").AddComponent<Camera>();
        var footCam = new GameObject("foot map").AddComponent<Camera>();
        var renderer = new GameObject("minimap").AddComponent<MinimapRenderer>();

        renderer.ShownCamera = footCam;
        Assert.Same(renderer.Texture, footCam.TargetTexture);
        // No frame runs between the assignment and the checks, so the setter itself must hand over
        // the texture, switch the old camera off and the new one on.
        renderer.ShownCamera = bikeCam;

        Assert.Same(renderer.Texture, bikeCam.TargetTexture);
        Assert.Null(footCam.TargetTexture);
        Assert.False(footCam.Enabled);
        Assert.True(bikeCam.Enabled);
    }

    [Fact]
    public void A_marker_shows_an_icon_on_the_map_layer_above_its_object_only_while_enabled()
    {
        using var t = new TestEngine();
        var bike = new GameObject("bike");
        bike.Transform.Position = new Vector3(5, 1, 7);
        var marker = bike.AddComponent<MinimapMarker>();
        t.Frames(1);

        var icon = marker.Icon!;
        Assert.Equal(MinimapLayer.Index, icon.Layer);
        // Only X and Z follow the object; its own height of 1 is replaced by the fixed icon
        // height.
        Assert.Equal(new Vector3(5, MinimapLayer.IconHeight, 7), icon.Transform.Position);
        // The same icon object is hidden and shown again, and this happens without a frame in
        // between.
        marker.Enabled = false;
        Assert.False(icon.ActiveSelf);
        marker.Enabled = true;
        Assert.True(icon.ActiveSelf);
    }

    [Fact]
    public void The_route_lies_on_the_navigation_mesh_and_leads_from_the_moving_start_to_the_destination()
    {
        using var t = new TestEngine();
        var ground = new GameObject("ground");
        var surface = ground.AddComponent<NavMeshSurface>();
        surface.Size = new Vector3(80, 1, 80);
        var wall = new GameObject("wall");
        wall.Transform.Position = new Vector3(0, 1, 0);
        // The wall spans x from -20 to 20 across the straight line from start to target, while the
        // ground goes on to 40 on both sides. The route therefore has to pass round one end.
        wall.AddComponent<NavMeshObstacle>().Size = new Vector3(40, 2, 2);
        var player = new GameObject("player");
        player.Transform.Position = new Vector3(0, 0, -20);
        var target = new GameObject("mission");
        target.Transform.Position = new Vector3(0, 0, 20);
        var route = new GameObject("route").AddComponent<MinimapRoute>();
        route.StartPoint = player.Transform;
        route.Destination = target.Transform;

        t.Frames(2);
        AssertRoute(route, player.Transform.Position, target.Transform.Position);

        // The direct line from here still meets the wall, at about x = 17.5 when z is -1, so the
        // new route needs a turn as well.
        player.Transform.Position = new Vector3(25, 0, -10);
        t.Frames(2);
        AssertRoute(route, player.Transform.Position, target.Transform.Position);
    }

    [Fact]
    public void A_refreshed_route_redraws_its_ribbon_in_the_same_arrays_with_one_quad_a_leg()
    {
        using var t = new TestEngine();
        var ground = new GameObject("ground");
        ground.AddComponent<NavMeshSurface>().Size = new Vector3(80, 1, 80);
        var wall = new GameObject("wall");
        wall.Transform.Position = new Vector3(0, 1, 0);
        wall.AddComponent<NavMeshObstacle>().Size = new Vector3(40, 2, 2);
        var player = new GameObject("player");
        var target = new GameObject("mission");
        target.Transform.Position = new Vector3(0, 0, 20);
        var route = new GameObject("route").AddComponent<MinimapRoute>();
        route.StartPoint = player.Transform;
        route.Destination = target.Transform;

        // Both are captured on the first pass only. Later passes compare against them by
        // reference, so a refresh that allocates new arrays fails.
        Mesh? ribbon = null;
        (Vector3[] Vertices, int[] Triangles)? first = null;
        // The second start is on the target's side of the wall and needs no detour, while the
        // first and third do. The route thus shrinks and grows again, which would expose quads
        // left over from a longer route.
        foreach (var start in new[] { new Vector3(0, 0, -20), new Vector3(10, 0, 10), new Vector3(-25, 0, -15) })
        {
            player.Transform.Position = start;
            t.Frames(2);
            ribbon ??= EngineObject.FindObjectsOfType<MeshFilter>().Single(f => f.GameObject.Name == "Minimap route").Mesh!;
            first ??= (ribbon.Vertices, ribbon.Triangles);
            Assert.Same(first.Value.Vertices, ribbon.Vertices);
            Assert.Same(first.Value.Triangles, ribbon.Triangles);

            // Every leg is one quad facing the map camera above; the spare quads have no area.
            var faces = new List<Vector3>();
            for (var i = 0; i + 2 < ribbon.Triangles.Length; i += 3)
            {
                var (a, b, c) = (ribbon.Vertices[ribbon.Triangles[i]], ribbon.Vertices[ribbon.Triangles[i + 1]], ribbon.Vertices[ribbon.Triangles[i + 2]]);
                // The cross product's length is twice the triangle's area and its Y sign tells
                // which way the face looks. Collapsed spare quads give nearly zero and are left
                // out below.
                var n = Vector3.Cross(b - a, c - a);
                if (n.LengthSquared() > 1e-6f)
                {
                    faces.Add(n);
                }
            }

            // A route of n corners has n - 1 legs of two triangles each: 3 corners give 4 faces, 2
            // corners give 2.
            Assert.Equal(2 * (route.CornerCount - 1), faces.Count);
            Assert.All(faces, n => Assert.True(n.Y > 0f, $"a triangle faces {n}"));
            var end = route.Corners[^1];
            // The bounds must cover the drawn ribbon, so bounds left over from an empty mesh would
            // fail here.
            Assert.InRange(end.X, ribbon.Bounds.Min.X, ribbon.Bounds.Max.X);
            Assert.InRange(end.Z, ribbon.Bounds.Min.Z, ribbon.Bounds.Max.Z);
        }
    }

    /// <summary>
    /// Checks a route that must bend round the wall. The ends may be up to 0.6 m from the objects,
    /// since corners lie on the mesh and not at the objects' own positions, and each corner must
    /// have mesh within 0.3 m.
    /// </summary>
    private static void AssertRoute(MinimapRoute route, Vector3 from, Vector3 to)
    {
        var corners = route.Corners.ToArray();
        Assert.True(corners.Length >= 3, "the wall forces at least one turn");
        Assert.True(Vector3.Distance(from, corners[0]) < 0.6f);
        Assert.True(Vector3.Distance(to, corners[^1]) < 0.6f);
        foreach (var c in corners)
        {
            Assert.True(NavMesh.SamplePosition(c, out var hit, 0.3f, NavMesh.AllAreas), $"{c} is off the mesh");
            Assert.True(Vector3.Distance(hit.Position, c) < 0.3f);
        }
    }
}
