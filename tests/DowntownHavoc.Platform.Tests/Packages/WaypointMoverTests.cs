/*
 * Checks that a WaypointMover travels its path at the set speed, finishes or loops, and copes with
 * a path swapped under it. Expected positions come from speed times time, at 60 frames to the
 * second. A mover normally shifts its transform, but one with a kinematic Rigidbody has to move
 * through the physics, so that its velocity reaches the bodies it hits. MakePath builds the paths
 * from child objects.
 */
using DowntownHavoc.Platform.Core;
using DowntownHavoc.Platform.Packages.Waypoints;
using DowntownHavoc.Platform.Physics;

namespace DowntownHavoc.Platform.Tests.Packages;

public sealed class WaypointMoverTests
{
    [Fact]
    public void A_mover_reaches_the_last_waypoint_in_the_time_its_speed_gives_and_stops_when_disabled()
    {
        using var t = new TestEngine();
        var path = MakePath(new Vector3(0, 0, 0), new Vector3(0, 0, 30), new Vector3(40, 0, 30));
        var bike = new GameObject("ai bike");
        var mover = bike.AddComponent<WaypointMover>();
        mover.Path = path;
        mover.Speed = 10f;
        mover.Mode = WaypointMode.Once;

        // The path is 30 + 40 = 70 m, or 7 s at 10 m/s. After 6 s the mover has gone 60 m and is
        // near x = 30; the 70 frames below take it past the end.
        t.Frames(60 * 6);
        Assert.False(mover.Finished);
        Assert.InRange(bike.Transform.Position.X, 25f, 35f);
        t.Frames(70);
        Assert.True(mover.Finished);
        Assert.Equal(new Vector3(40, 0, 30), bike.Transform.Position);

        // Resetting gives the mover a route to drive again, so it is the disabled state alone that
        // holds it at the origin.
        mover.ResetPath();
        bike.Transform.Position = Vector3.Zero;
        mover.Enabled = false;
        t.Frames(60);
        Assert.Equal(Vector3.Zero, bike.Transform.Position);
    }

    [Fact]
    public void A_mover_with_a_kinematic_body_drives_it_at_its_real_speed_and_carries_a_body_it_runs_into()
    {
        using var t = new TestEngine();
        var floor = new GameObject("floor");
        // The box is 1 m thick and centred at -0.5, which puts its top face at y = 0.
        floor.AddComponent<BoxCollider>().Size = new Vector3(200f, 1f, 200f);
        floor.Transform.Position = new Vector3(0f, -0.5f, 0f);

        var racer = new GameObject("racer");
        racer.Transform.Position = new Vector3(0f, 0.5f, 0f);
        racer.AddComponent<BoxCollider>();
        var racerBody = racer.AddComponent<Rigidbody>();
        racerBody.IsKinematic = true;
        var mover = racer.AddComponent<WaypointMover>();
        // The path is 80 m long, so the 24 m driven in this test never reach its end.
        mover.Path = MakePath(new Vector3(0f, 0.5f, 0f), new Vector3(0f, 0.5f, 80f));
        mover.Speed = 12f;
        mover.Mode = WaypointMode.Once;

        // A body at rest on the line, a little ahead: a racer moved by its transform would be at rest to it.
        var ahead = new GameObject("ahead");
        ahead.Transform.Position = new Vector3(0f, 0.5f, 3f);
        ahead.AddComponent<BoxCollider>();
        var aheadBody = ahead.AddComponent<Rigidbody>();
        aheadBody.Mass = 200f;

        t.Frames(30);
        // The body must report the speed of its path, about 12 m/s, even though it is kinematic.
        Assert.InRange(racerBody.Velocity.Z, 11.5f, 12.5f);
        t.Frames(90);
        Assert.True(ahead.Transform.Position.Z > 20f, $"the body it ran into is at {ahead.Transform.Position}");
        // 120 frames at 12 m/s give 24 m, so hitting the 200 kg body must not slow the racer.
        Assert.InRange(racer.Transform.Position.Z, 22f, 26f);
    }

    [Fact]
    public void A_looping_mover_visits_every_waypoint_and_wraps_its_index()
    {
        using var t = new TestEngine();
        var path = MakePath(new Vector3(0, 0, 0), new Vector3(0, 0, 5), new Vector3(5, 0, 5));
        var looper = new GameObject("looper").AddComponent<WaypointMover>();
        looper.Path = path;
        looper.Speed = 20f;
        var seen = new HashSet<int>();
        // One lap is 5 + 5 + 7.07 m, under a second at 20 m/s, so these 2 s cover more than two
        // laps.
        for (var i = 0; i < 120; i++)
        {
            t.Frames(1);
            seen.Add(looper.CurrentIndex);
        }

        Assert.Equal([0, 1, 2], seen.Order());
        // Closing the path adds the leg back to the start: about 17.07 m against 10 m.
        Assert.True(path.Length(closed: true) > path.Length(closed: false));
    }

    [Fact]
    public void A_mover_given_a_shorter_path_drives_on_from_its_last_waypoint_instead_of_failing()
    {
        using var t = new TestEngine();
        var mover = new GameObject("bus").AddComponent<WaypointMover>();
        mover.Path = MakePath(new Vector3(0, 0, 0), new Vector3(0, 0, 5), new Vector3(5, 0, 5), new Vector3(5, 0, 0));
        mover.Mode = WaypointMode.Once;
        mover.CurrentIndex = 3;
        t.Frames(1);

        // Index 3 is past the end of this two-point path, so the mover has to fall back to index
        // 1, its last waypoint, and finish there.
        mover.Path = MakePath(new Vector3(0, 0, 0), new Vector3(0, 0, 2));
        t.Frames(120);

        Assert.True(mover.Finished);
        Assert.Equal(new Vector3(0, 0, 2), mover.Transform.Position);
    }

    /// <summary>
    /// The points become children in the order given, which is the order they are visited in. The
    /// WaypointPath is added last, when its children already exist.
    /// </summary>
    private static WaypointPath MakePath(params Vector3[] points)
    {
        var root = new GameObject("path");
        foreach (var p in points)
        {
            var w = new GameObject("wp");
            w.Transform.SetParent(root.Transform);
            w.Transform.Position = p;
        }

        return root.AddComponent<WaypointPath>();
    }
}
