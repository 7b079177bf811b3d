/*
 * Checks what happens when a collider enters the mission part trigger or a checkpoint. Volume
 * places a trigger box with the behaviour under test, and Walker places a tagged body outside it.
 * The tests run a few frames with the walker outside, move it to the centre of the box by setting
 * its position, and run more frames so that the entry is noticed before they assert.
 */
using DowntownHavoc.Game;
using DowntownHavoc.Platform.Core;
using DowntownHavoc.Platform.Physics;

namespace DowntownHavoc.Tests.Game;

public sealed class MissionTriggerTests
{
    /// <summary>
    /// The body is kinematic, so gravity and forces do not move it and it stays where the test puts
    /// it.
    /// </summary>
    private static Collider Walker(MissionRig rig, string tag, Vector3 from)
    {
        Collider c = null!;
        rig.Build(() =>
        {
            var go = new GameObject("Walker " + tag) { Tag = tag };
            go.Transform.Position = from;
            c = go.AddComponent<SphereCollider>();
            var body = go.AddComponent<Rigidbody>();
            body.IsKinematic = true;
        });
        return c;
    }

    /// <summary>
    /// The box is 4 units wide and centred on the given point. At z = 30 it spans 28 to 32, so a
    /// walker waiting at z = 20 is well outside.
    /// </summary>
    private static T Volume<T>(MissionRig rig, Vector3 at)
        where T : Behaviour, new()
    {
        T v = null!;
        rig.Build(() =>
        {
            var go = new GameObject(typeof(T).Name);
            go.Transform.Position = at;
            var box = go.AddComponent<BoxCollider>();
            box.Size = new Vector3(4f, 4f, 4f);
            box.IsTrigger = true;
            v = go.AddComponent<T>();
        });
        return v;
    }

    [Theory]
    [InlineData("Player", false)]
    [InlineData("PlayerVehicle", true)]
    [InlineData("Untagged", true)]
    public void Missionactivater_OpensTheSecondHalf_ForAnythingButThePlayerOnFoot_AndRoutesToTheFifthDestination(string tag, bool opens)
    {
        using var rig = new MissionRig(count: 2);
        var activater = Volume<missionactivater>(rig, new Vector3(0f, 0f, 30f));
        GameObject secondHalf = null!;
        rig.Build(() =>
        {
            secondHalf = new GameObject("Mission part 2");
            // Starts inactive, so finding it active later can only come from the change under
            // test.
            secondHalf.SetActive(false);
        });
        activater.MissionPt2 = secondHalf;
        var walker = Walker(rig, tag, new Vector3(0f, 0f, 20f));
        rig.Frames(2);
        var route = rig.Manager.minimapRoutes!;
        // Pins the route before the entry; without this the final check could not tell a changed
        // route from one that was never set.
        Assert.Same(rig.Manager.destinationPoints[0], route.Destination);

        walker.Transform.Position = new Vector3(0f, 0f, 30f);
        rig.Frames(3);
        Assert.Equal(opens, secondHalf.ActiveSelf);
        // The trigger object switches itself off once it has opened the second half, and stays
        // active when the player on foot is ignored.
        Assert.Equal(!opens, activater.GameObject.ActiveSelf);
        Assert.Same(opens ? rig.Manager.destinationPoints[missionactivater.FinalDestinationIndex] : rig.Manager.destinationPoints[0], route.Destination);
    }

    [Fact]
    public void Checkpoint_AnnouncesAnyColliderToEveryListener()
    {
        using var rig = new MissionRig(count: 1);
        var checkpoint = Volume<Checkpoint>(rig, new Vector3(0f, 0f, 30f));
        var calls = 0;
        checkpoint.CheckpointActivated.Add(() => calls++);
        checkpoint.CheckpointActivated.Add(() => calls += 10);
        var walker = Walker(rig, "Untagged", new Vector3(0f, 0f, 20f));
        rig.Frames(2);
        walker.Transform.Position = new Vector3(0f, 0f, 30f);
        rig.Frames(3);
        // The listeners add 1 and 10, so 11 means that each ran exactly once. A missed listener
        // would leave 1 or 10, and a second announcement during the three frames would give 22.
        Assert.Equal(11, calls);
        Assert.True(rig.Game.Logged(LogType.Log, "Activate"));
    }
}
