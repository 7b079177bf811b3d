/*
 * Checks that the ragdoll matches the animated character bone for bone and that it falls as one
 * connected body. The first test compares the two skeletons and the wiring of the joints. The
 * second copies a riding pose onto the doll, lets physics run and inspects where the parts end up.
 * The copy passes on rotations alone, so it relies on the equal bone offsets that the first test
 * establishes.
 */
using DowntownHavoc.Platform.Animation;
using DowntownHavoc.Platform.Core;
using DowntownHavoc.Platform.Mathematics;
using DowntownHavoc.Platform.Physics;

namespace DowntownHavoc.Platform.Tests.Animation;

public sealed class RagdollTests : IDisposable
{
    private readonly TestEngine engine = new();

    public void Dispose() => engine.Dispose();

    [Fact]
    public void Ragdoll_HasTheSameBonesAsTheCharacter_WithABodyAndJointPerRagdollBone()
    {
        var live = HumanoidBuilder.Build("Rider").GetComponent<Animator>()!;
        var doll = HumanoidBuilder.BuildRagdoll("Ragdoll").GetComponent<Animator>()!;
        for (var bone = HumanBodyBones.Hips; bone < HumanBodyBones.LastBone; bone++)
        {
            var a = live.GetBoneTransform(bone);
            var b = doll.GetBoneTransform(bone);
            // A bone may be missing, but then it must be missing from both skeletons.
            Assert.Equal(a is null, b is null);
            if (a is not null)
            {
                Assert.Equal(a.LocalPosition, b!.LocalPosition);
                Assert.Equal(bone == HumanBodyBones.Hips ? "Rider" : a.Parent!.Name, a.Parent!.Name);
                // The hips hang directly below the root object, whose name differs between the two
                // figures. Below them the parent names must agree.
                Assert.Equal(bone == HumanBodyBones.Hips ? "Ragdoll" : a.Parent!.Name, b.Parent!.Name);
            }
        }

        foreach (var bone in HumanoidBuilder.RagdollBones)
        {
            var body = doll.GetBoneTransform(bone)!.GetComponent<Rigidbody>();
            Assert.NotNull(body);
            // The hips are the base of the joint tree, so no joint is demanded of them.
            if (bone != HumanBodyBones.Hips)
            {
                var joint = body.GetComponent<Joint>();
                Assert.NotNull(joint);
                // The search starts at the parent, past the joint's own body, and finds the
                // nearest body above it. Bones without a body in between are skipped that way.
                Assert.Equal(joint.Transform.Parent!.GetComponentInParent<Rigidbody>(), joint.ConnectedBody);
            }
        }

        // Counts the bodies in the whole doll, so adding or removing a ragdoll bone means changing
        // this number too.
        Assert.Equal(15, doll.GetComponentsInChildren<Rigidbody>().Length);
    }

    [Fact]
    public void Ragdoll_PosedLikeTheLiveCharacter_CollapsesOnTheGroundInOnePiece()
    {
        var ground = new GameObject("Ground");
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        // The box is 1 m thick and centred at -0.5, which puts its top at Y = 0.
        ground.AddComponent<BoxCollider>().Size = new Vector3(30f, 1f, 30f);

        var live = HumanoidBuilder.Build("Rider", controller: HumanoidControllers.Rider()).GetComponent<Animator>()!;
        // Moves the rider half a second into its animation, so that there is a pose to copy.
        live.Update(0.5f);
        var doll = HumanoidBuilder.BuildRagdoll("Ragdoll").GetComponent<Animator>()!;
        for (var bone = HumanBodyBones.Hips; bone < HumanBodyBones.LastBone; bone++)
        {
            if (live.GetBoneTransform(bone) is { } from && doll.GetBoneTransform(bone) is { } to)
            {
                // These are world rotations, and turning a parent turns its children with it. A
                // bone therefore keeps its copied rotation only if its parents were set before it.
                to.Rotation = from.Rotation;
            }
        }

        // Checked before any frame runs, since physics would move the doll away from the copied
        // pose.
        var copied = doll.GetBoneTransform(HumanBodyBones.LeftLowerLeg)!.Rotation;
        Assert.True(QuaternionMath.Angle(copied, live.GetBoneTransform(HumanBodyBones.LeftLowerLeg)!.Rotation) < 0.01f);

        var folder = Environment.GetEnvironmentVariable("DH_POSE_SNAPSHOTS");
        var sheet = new PoseSnapshot(6, 2);
        for (var i = 0; i < 6; i++)
        {
            sheet.Draw(doll.Transform, i, 0, side: true);
            sheet.Draw(doll.Transform, i, 1, side: false);
            // Each column is drawn before its step, so the sheet shows frames 0, 15, 30, 45, 105
            // and 165. The early steps are shorter because the fall happens there. The checks
            // below see frame 225.
            engine.Frames(i < 3 ? 15 : 60);
        }

        if (folder is not null)
        {
            Directory.CreateDirectory(folder);
            sheet.Save(Path.Combine(folder, "Ragdoll.png"));
        }

        var hips = doll.GetBoneTransform(HumanBodyBones.Hips)!.Position;
        var head = doll.GetBoneTransform(HumanBodyBones.Head)!.Position;
        Assert.True(hips.Y < 0.4f, $"hips at {hips.Y:0.00}");
        Assert.True(head.Y < 0.5f, $"head at {head.Y:0.00}");
        foreach (var joint in doll.GetComponentsInChildren<BallSocketJoint>())
        {
            // The gap between the two anchors of a joint shows how far the solver let them drift;
            // 5 cm is the limit.
            Assert.True(joint.AnchorGap < 0.05f, $"{joint.Name} came apart by {joint.AnchorGap:0.000} m");
        }

        foreach (var body in doll.GetComponentsInChildren<Rigidbody>())
        {
            Assert.True(body.Transform.Position.Y > -0.1f, $"{body.Name} fell through the ground");
            // Staying within 1.2 m of the hips rules out a body part that was flung away even if
            // it landed on the ground.
            Assert.True((body.Transform.Position - hips).Length() < 1.2f, $"{body.Name} left the body");
        }
    }
}
