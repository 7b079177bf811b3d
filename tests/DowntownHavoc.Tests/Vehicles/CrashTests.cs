/*
 * Checks how RagdollActivator turns a bike crash into a wreck and a limp rider, and how it undoes
 * that. Each test builds its own rig with a wall and reads the activator off the bike. The crash
 * then comes from riding into the wall or from ForceActivateRagdoll, which swaps the live bike for
 * two spawned instances, while the threshold test only asks IsCrash for its verdict. ReEnableBike
 * is the way back, and it acts only while a crash is in force.
 */
using DowntownHavoc.Content.Bikes;
using DowntownHavoc.Platform.Animation;
using DowntownHavoc.Platform.Core;
using DowntownHavoc.Platform.Mathematics;
using DowntownHavoc.Platform.Physics;
using DowntownHavoc.Vehicles;

namespace DowntownHavoc.Tests.Vehicles;

public sealed class CrashTests
{
    /// <summary>
    /// The wall stands on y 0, is 20 m wide and 1 m thick, and its near face is at z 11.5, which
    /// leaves the bike a run-up before the hit.
    /// </summary>
    private static BikeRig RigWithWall() => new(
        template: BikeTemplates.StreetBike,
        extra: () => BikeRig.AddBox("Wall", new Vector3(0f, 2f, 12f), new Vector3(20f, 4f, 1f)));

    [Theory]
    [InlineData(14f, 1f / 60f)]
    [InlineData(18f, 1f / 60f)]
    [InlineData(28f, 1f / 30f)]
    [InlineData(38f, 1f / 45f)]
    public void Hitting_a_wall_hard_throws_the_rider_and_the_cameras_follow_the_ragdoll_hips(float speed, float frameTime)
    {
        using var rig = RigWithWall();
        rig.Seconds(0.5f);
        var crash = rig.Bike.GetComponent<RagdollActivator>()!;
        var thrown = 0;
        crash.onRagdollActivated!.AddListener(() => thrown++);
        rig.Input(accelerate: 1f);
        rig.Body.Velocity = rig.Rotator.Forward * speed;
        // At the starting speed, 20 frames cover about 4.7 m in the first row and 18.7 m in the
        // third. The fast rows therefore meet the wall at their own frame time, while the slow
        // rows meet it during the wait below.
        for (var i = 0; i < 20; i++)
        {
            rig.Engine.Step(frameTime);
        }

        Assert.True(rig.Until(() => crash.isRagdollActivated, 2f));

        Assert.Equal(1, thrown);
        Assert.False(rig.Bike.GameObject.ActiveSelf);
        Assert.NotNull(crash.bikeRagdollInstance);
        var ragdoll = crash.characterRagdollInstance!;
        var parts = ragdoll.GetComponent<RagdollReference>()!;
        // The hip transform has to be a bone of the spawned ragdoll. The live rider is hidden with
        // the bike, so a camera following its hips would stay behind.
        Assert.Same(parts.hips!.Transform, crash.hipTransform);
        Assert.NotNull(parts.head);
        Assert.True(crash.hipTransform!.IsChildOf(ragdoll.Transform));
        foreach (var camera in crash.cameraController!.cameras)
        {
            Assert.Same(crash.hipTransform, camera.Follow);
            Assert.Same(crash.hipTransform, camera.LookAt);
        }

        // A solver blow-up shows as NaN or infinity in the hips, so the ragdoll gets two seconds
        // to tumble first.
        var hips = crash.hipTransform.GetComponent<Rigidbody>()!;
        rig.Seconds(2f);
        Assert.True(VectorMath.IsFinite(hips.Position));
    }

    [Fact]
    public void Re_enabling_brings_the_bike_back_at_rest_where_it_crashed_and_restores_the_drive()
    {
        using var rig = RigWithWall();
        rig.Seconds(0.5f);
        var crash = rig.Bike.GetComponent<RagdollActivator>()!;
        rig.Body.Velocity = rig.Rotator.Forward * 6f;
        rig.Frames(5);
        // Starting from false gives the later check meaning: the true found after the re-enable
        // cannot be a leftover.
        rig.Bike.canAccelerate = false;
        var velocity = rig.Body.Velocity;
        crash.ForceActivateRagdoll();

        // Dummy and ragdoll carry on at the bike's speed.
        Assert.All(crash.characterRagdollInstance!.GetComponentsInChildren<Rigidbody>(), b => Assert.Equal(velocity, b.Velocity));
        Assert.Equal(velocity, crash.bikeRagdollInstance!.GetComponent<Rigidbody>()!.Velocity);
        var where = rig.Bike.Transform.Position;
        var dummy = crash.bikeRagdollInstance!;
        var ragdoll = crash.characterRagdollInstance!;
        // A second call during the crash must keep the same dummy, or the first one would be left
        // in the world with nothing pointing to it.
        crash.ForceActivateRagdoll();
        Assert.Same(dummy, crash.bikeRagdollInstance);

        rig.Seconds(1f);
        crash.ReEnableBike();
        rig.Frames(1);
        Assert.True(rig.Bike.GameObject.ActiveSelf);
        Assert.False(crash.isRagdollActivated);
        Assert.False(dummy.IsAlive);
        Assert.False(ragdoll.IsAlive);
        Assert.True(rig.Bike.canAccelerate);
        Assert.Equal(Quaternion.Identity, rig.Bike.bikeReferences.LeanTransform!.LocalRotation);
        // The dummy had a second to slide on at the bike's speed, so this small tolerance tells
        // the crash place from wherever the dummy ended up.
        Assert.InRange(Vector3.Distance(where, rig.Bike.Transform.Position), 0f, 0.2f);
        Assert.InRange(rig.Body.Velocity.Length(), 0f, 0.5f);
        Assert.Equal(rig.Bike.bikeAudio.minPitch, rig.Bike.bikeAudio.engineSound!.Pitch, 2);
        Assert.Same(crash.cameraController!.initialCameraFollowTargets[0], crash.cameraController.cameras[0].Follow);

        // Nothing to undo: a second re-enable changes nothing.
        crash.ReEnableBike();
        Assert.True(rig.Bike.GameObject.ActiveSelf);
    }

    /// <summary>
    /// The limit is 10 and is exclusive: 10.01 crashes and 10 does not. The last two rows use the
    /// same strong low hit, which counts only when bottom hits are not ignored.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 10.01f, true, true)]
    [InlineData(0.5f, 10f, true, false)]
    [InlineData(0.5f, 9f, true, false)]
    [InlineData(0.05f, 30f, true, false)]
    [InlineData(0.05f, 30f, false, true)]
    public void A_hit_throws_the_rider_only_above_the_threshold_and_only_above_the_body_centre_unless_told_otherwise(float height, float impulsePerMass, bool ignoreBottom, bool crashes)
    {
        using var rig = RigWithWall();
        rig.Seconds(0.5f);
        var crash = rig.Bike.GetComponent<RagdollActivator>()!;
        crash.IgnoreBottomCollision = ignoreBottom;
        var centre = rig.Bike.bikeReferences.collider!.Bounds.Center;
        // A height below 0.1 is a marker for a contact at world height 0.05, under the body
        // centre. Other heights are offsets above the centre.
        var contact = new Vector3(centre.X, (height < 0.1f ? 0.05f : centre.Y + height), centre.Z + 1f);
        // Multiplying by the mass makes the table values impulse per unit of mass, so the rows
        // hold for a bike of any weight.
        var impulse = new Vector3(0f, 0f, -impulsePerMass * rig.Body.Mass);
        Assert.Equal(crashes, crash.IsCrash(contact, impulse));
    }

    [Fact]
    public void The_wreck_starts_where_the_lean_frame_was_and_the_ragdoll_in_the_riders_pose()
    {
        using var rig = RigWithWall();
        // Throttle and steering together make the bike lean, so a wreck placed from the upright
        // body instead of the lean frame would show up.
        rig.Input(accelerate: 1f, right: 1f);
        rig.Seconds(1.5f);
        var crash = rig.Bike.GetComponent<RagdollActivator>()!;
        var lean = rig.Bike.bikeReferences.LeanTransform!;
        var (position, rotation) = (lean.Position, lean.Rotation);
        crash.ForceActivateRagdoll();

        Assert.InRange(Vector3.Distance(position, crash.bikeRagdollInstance!.Transform.Position), 0f, 1e-4f);
        Assert.InRange(Vector3.Distance(position, crash.characterRagdollInstance!.Transform.Position), 0f, 1e-4f);
        Assert.InRange(QuaternionMath.Angle(rotation, crash.characterRagdollInstance.Transform.Rotation), 0f, 0.01f);
        var live = crash.characterAnimator!;
        var limp = crash.characterRagdollInstance.GetComponentInChildren<Animator>()!;
        var copied = 0;
        for (var bone = HumanBodyBones.Hips; bone < HumanBodyBones.LastBone; bone++)
        {
            // A bone missing from either skeleton is skipped, so the count is needed to show that
            // the loop compared a real number of pairs.
            if (live.GetBoneTransform(bone) is { } from && limp.GetBoneTransform(bone) is { } to)
            {
                Assert.InRange(QuaternionMath.Angle(from.Rotation, to.Rotation), 0f, 0.01f);
                copied++;
            }
        }

        Assert.True(copied >= 10);
    }

    [Fact]
    public void A_crash_during_a_crash_does_nothing()
    {
        using var rig = RigWithWall();
        rig.Seconds(0.5f);
        var crash = rig.Bike.GetComponent<RagdollActivator>()!;
        var thrown = 0;
        crash.onRagdollActivated!.AddListener(() => thrown++);
        crash.ForceActivateRagdoll();
        crash.ForceActivateRagdoll();
        Assert.Equal(1, thrown);
    }
}
