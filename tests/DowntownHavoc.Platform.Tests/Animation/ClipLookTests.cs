/*
 * Builds characters that play a single clip, freezes them at chosen normalized times and measures
 * bone positions in the root's space to judge whether a movement looks human. Most tests go
 * through Posed, which puts the clip in a state named "Clip", then Pose, which jumps to a time,
 * and then Local, which reads a bone. The dying test instead lets the engine run frames, so that
 * it also covers what happens after the clip ends. The ground sweep uses LowestSurface and the
 * point clouds of PoseSnapshot, because bones alone don't show where the surface is. The limits
 * are in metres and degrees, with +Z forward, +Y up and the character's left at negative X.
 */
using DowntownHavoc.Platform.Animation;
using DowntownHavoc.Platform.Core;
using static DowntownHavoc.Platform.Animation.HumanBodyBones;

namespace DowntownHavoc.Platform.Tests.Animation;

/// <summary>
/// Whether the clips look like a person doing the thing, measured on a built character. Set DH_POSE_SNAPSHOTS
/// to a folder to also get a PNG sheet per clip (side view on top, front view below) for looking at them.
/// </summary>
public sealed class ClipLookTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so each case gets its own
    /// engine and Dispose ends it afterwards.
    /// </summary>
    private readonly TestEngine engine = new();

    public void Dispose() => engine.Dispose();

    /// <summary>
    /// Problems with the ground are gathered in a list and asserted after the loop, so one run
    /// names each sinking clip. A position that isn't finite stops the test at once.
    /// </summary>
    [Fact]
    public void EveryClip_StaysAboveTheGroundAndFinite_AndRendersWhenAsked()
    {
        var folder = Environment.GetEnvironmentVariable("DH_POSE_SNAPSHOTS");
        const int frames = 9;
        var sinking = new List<string>();
        foreach (var clip in HumanoidClips.All)
        {
            var (root, animator) = Posed(clip);
            var sheet = folder is null ? null : new PoseSnapshot(frames, 2);
            var lowest = float.MaxValue;
            var lowestAt = 0f;
            var lowestPart = string.Empty;
            for (var i = 0; i < frames; i++)
            {
                // Nine frames divide the clip into eighths: i = 0 gives 0, i = 4 gives 0.5 and i =
                // 8 gives exactly 1, so both end poses are included.
                Pose(animator, i / (float)(frames - 1));
                foreach (var t in root.Transform.GetComponentsInChildren<Transform>())
                {
                    // This has to be checked separately, because NaN compares false with
                    // everything and would slip past the search for the lowest point below.
                    Assert.True(float.IsFinite(t.Position.X) && float.IsFinite(t.Position.Y) && float.IsFinite(t.Position.Z), $"{clip.Name}: {t.Name} is not finite");
                }

                var low = LowestSurface(root, out var part);
                if (low < lowest)
                {
                    lowest = low;
                    lowestPart = part;
                    lowestAt = i / (float)(frames - 1);
                }

                sheet?.Draw(root.Transform, i, 0, side: true);
                sheet?.Draw(root.Transform, i, 1, side: false);
            }

            // Meshes may touch the ground but not sink through it.
            if (lowest < -0.03f)
            {
                // The 3 cm tolerance is applied to the worst frame of the clip, so a clip adds at
                // most one entry, with the time and the part to look at.
                sinking.Add($"{clip.Name} sinks {-lowest:0.000} m into the ground at {lowestAt:0.00} ({lowestPart})");
            }
            if (folder is not null)
            {
                Directory.CreateDirectory(folder);
                sheet!.Save(Path.Combine(folder, clip.Name + ".png"));
            }

            EngineObject.Destroy(root);
            engine.Frames(1);
        }

        Assert.Empty(sinking);
    }

    /// <summary>
    /// Left minus right is positive when the left limb is ahead. Opposite swings therefore give
    /// products below zero, for example 0.4 * -0.2 = -0.08.
    /// </summary>
    [Fact]
    public void Walk_LegsAlternate_ArmsSwingAgainstLegs_WeightShiftsOverTheStandingFoot()
    {
        var (root, animator) = Posed(HumanoidClips.Walk);
        var legVsArm = 0f;
        for (var i = 0; i < 16; i++)
        {
            // Dividing by 16 leaves out time 1, which in a repeating walk would count the starting
            // pose twice.
            Pose(animator, i / 16f);
            var legs = Local(root, LeftFoot).Z - Local(root, RightFoot).Z;
            var arms = Local(root, LeftHand).Z - Local(root, RightHand).Z;
            // The sum is judged rather than each sample, since near a crossover both differences
            // are small and a slight lag could make a single product positive.
            legVsArm += legs * arms;
        }

        Assert.True(legVsArm < 0f, "each arm should swing forward as the leg on its side swings back");

        // The quarter points tie the clip to a fixed phase: left foot ahead at 0.25, right foot
        // ahead at 0.75, and the left foot standing in between. Shifting the cycle breaks these
        // checks even if the walk still looks right.
        Pose(animator, 0.25f);
        Assert.True(Local(root, LeftFoot).Z > Local(root, RightFoot).Z + 0.3f, "left foot ahead at a quarter cycle");
        Pose(animator, 0.75f);
        Assert.True(Local(root, RightFoot).Z > Local(root, LeftFoot).Z + 0.3f, "right foot ahead at three quarters");

        // Mid-stance of the left leg: the left foot carries the weight, the hips sit over it and the right foot swings clear.
        Pose(animator, 0.5f);
        Assert.True(Local(root, Hips).X < -0.005f, "hips shift over the left foot");
        Assert.True(Local(root, RightFoot).Y > Local(root, LeftFoot).Y + 0.02f, "the swinging foot is lifted");
        Assert.True(Local(root, Head).Y > 1.55f, "walks upright");
    }

    /// <summary>
    /// Both figures exist at once and may overlap, which doesn't matter because each bone is
    /// measured against its own root.
    /// </summary>
    [Fact]
    public void Run_StridesFurtherAndBendsTheElbowsMoreThanWalk()
    {
        var (walkRoot, walk) = Posed(HumanoidClips.Walk);
        var (runRoot, run) = Posed(HumanoidClips.Run);
        Pose(walk, 0.25f);
        Pose(run, 0.25f);
        var walkStride = Local(walkRoot, LeftFoot).Z - Local(walkRoot, RightFoot).Z;
        var runStride = Local(runRoot, LeftFoot).Z - Local(runRoot, RightFoot).Z;
        Assert.True(runStride > walkStride * 1.3f, $"run stride {runStride:0.00} vs walk {walkStride:0.00}");
        // A straight arm measures 180 degrees and bending lowers the value, so the running elbow
        // has to be more than 40 degrees smaller than the walking one.
        Assert.True(ElbowAngle(runRoot, Left) < ElbowAngle(walkRoot, Left) - 40f, "running arms are bent");
    }

    /// <summary>
    /// The state is called "Die" and runs on engine frames, not through Pose. After 360 frames the
    /// body must still be down, so a clip that loops or returns to standing would fail here.
    /// </summary>
    [Fact]
    public void Die_EndsLyingOnTheGround_AndStaysDown()
    {
        var controller = new AnimatorController("Dying");
        controller.AddState("Die", HumanoidClips.Die);
        var root = HumanoidBuilder.Build("Victim", controller: controller);
        engine.Frames(6 * 60);
        foreach (var bone in new[] { Hips, Spine, Chest, Neck, Head, LeftFoot, RightFoot, LeftHand, RightHand })
        {
            // World height is used here, with an upper limit to show that the bone has come down
            // and a lower one to show that it hasn't gone through the ground at Y = 0.
            var y = root.GetComponent<Animator>()!.GetBoneTransform(bone)!.Position.Y;
            Assert.True(y < 0.35f, $"{bone} still {y:0.00} m up after dying");
            Assert.True(y > -0.05f, $"{bone} sank to {y:0.00} m");
        }

        var head = Local(root, Head);
        var feet = Local(root, LeftFoot);
        // Low bones alone would also fit a crumpled heap, so head and foot must lie more than 1.2
        // m apart along Z.
        Assert.True(MathF.Abs(head.Z - feet.Z) > 1.2f, "the body lies stretched out");
    }

    [Theory]
    [InlineData("Idle")]
    [InlineData("FightIdle")]
    [InlineData("Aim")]
    [InlineData("WardrobeIdle")]
    [InlineData("Wave")]
    public void StandingClips_KeepTheHeadUpAndBothFeetOnTheGround(string name)
    {
        // Single throws when the name is missing or occurs twice, so a renamed clip fails here
        // instead of being skipped.
        var clip = HumanoidClips.All.Single(c => c.Name == name);
        var (root, animator) = Posed(clip);
        // The step of 0.125 is exact in binary, so the loop takes eight samples from 0 to 0.875
        // without rounding drift.
        for (var t = 0f; t < 1f; t += 0.125f)
        {
            Pose(animator, t);
            Assert.True(Local(root, Head).Y > 1.45f, $"{name} at {t}: head at {Local(root, Head).Y:0.00}");
            // The foot bone is measured, not the sole, so a planted foot has a small positive
            // height. The upper limit catches a lifted foot and the lower one a sunken one.
            Assert.InRange(Local(root, LeftFoot).Y, 0.02f, 0.18f);
            Assert.InRange(Local(root, RightFoot).Y, 0.02f, 0.18f);
        }
    }

    [Fact]
    public void Cheer_RaisesBothHandsAboveTheHead_AndWaveOnlyTheRight()
    {
        var (cheerRoot, cheer) = Posed(HumanoidClips.Cheer);
        Pose(cheer, 0.25f);
        var head = Local(cheerRoot, Head).Y;
        Assert.True(Local(cheerRoot, LeftHand).Y > head && Local(cheerRoot, RightHand).Y > head, "both hands up");

        var (waveRoot, wave) = Posed(HumanoidClips.Wave);
        Pose(wave, 0.3f);
        Assert.True(Local(waveRoot, RightHand).Y > Local(waveRoot, Head).Y, "right hand up");
        Assert.True(Local(waveRoot, LeftHand).Y < 1f, "left hand down");
    }

    /// <summary>
    /// The first pose of the clip serves as the guard. With the fist at Z = 0.20 there, it must be
    /// beyond 0.32 at the hit time.
    /// </summary>
    [Fact]
    public void Swings_ReachForwardAtTheImpactTime()
    {
        foreach (var (clip, hand) in new[] { (HumanoidClips.Swing1, RightHand), (HumanoidClips.Swing2, LeftHand), (HumanoidClips.Swing3, RightHand) })
        {
            var (root, animator) = Posed(clip);
            Pose(animator, 0f);
            var guard = Local(root, hand).Z;
            // The time comes from HumanoidControllers, so moving the strike within a clip without
            // moving HitTime, or the reverse, shows up here.
            Pose(animator, HumanoidControllers.HitTime);
            var impact = Local(root, hand);
            Assert.True(impact.Z > guard + 0.12f, $"{clip.Name}: fist {guard:0.00} -> {impact.Z:0.00}");
            Assert.True(impact.Y > 0.9f, $"{clip.Name}: the blow lands at body height");
        }
    }

    [Fact]
    public void SittingClips_LowerTheHipsAndLiftTheKnees()
    {
        // Each seat has its own height limit, from sitting on the ground at 0.2 m to the bike at
        // 0.85 m.
        foreach (var (clip, maxHips) in new[] { (HumanoidClips.HostageSit, 0.2f), (HumanoidClips.Drive, 0.55f), (HumanoidClips.SitOnBike, 0.85f) })
        {
            var (root, animator) = Posed(clip);
            Pose(animator, 0.3f);
            var hips = Local(root, Hips).Y;
            Assert.True(hips < maxHips, $"{clip.Name}: hips at {hips:0.00}");
            // The lower leg bone starts at the knee, so its position is the knee's.
            var knee = Local(root, LeftLowerLeg);
            Assert.True(knee.Z > 0.25f, $"{clip.Name}: the knee should come forward");
        }

        var (standRoot, stand) = Posed(HumanoidClips.StandUp);
        Pose(stand, 0f);
        Assert.True(Local(standRoot, Hips).Y < 0.2f);
        // Time 1 must give the last pose. If it wrapped round to the start, the figure would be
        // sitting again and the head would be too low.
        Pose(stand, 1f);
        Assert.True(Local(standRoot, Head).Y > 1.5f, "stands up straight at the end");
    }

    /// <summary>
    /// Lets calls to ElbowAngle read as a side instead of a bare true.
    /// </summary>
    private const bool Left = true;

    /// <summary>
    /// The state name must stay the same as the one Pose plays. The clip hasn't been sampled yet on
    /// return, so call Pose before measuring.
    /// </summary>
    private (GameObject Root, Animator Animator) Posed(AnimationClip clip)
    {
        var controller = new AnimatorController(clip.Name);
        controller.AddState("Clip", clip);
        var root = HumanoidBuilder.Build(clip.Name, controller: controller);
        return (root, root.GetComponent<Animator>()!);
    }

    /// <summary>
    /// Play selects the moment and the update by zero seconds applies it to the bones without
    /// moving time on, so the pose is exactly the one asked for.
    /// </summary>
    private static void Pose(Animator animator, float normalizedTime)
    {
        animator.Play("Clip", 0, normalizedTime);
        animator.Update(0f);
    }

    /// <summary>
    /// Converting into root space makes the result independent of where the figure stands or faces.
    /// </summary>
    private static Vector3 Local(GameObject root, HumanBodyBones bone)
        => root.Transform.InverseTransformPoint(root.GetComponent<Animator>()!.GetBoneTransform(bone)!.Position);

    /// <summary>
    /// Measures the angle at the elbow between the directions to the shoulder and to the wrist.
    /// </summary>
    private static float ElbowAngle(GameObject root, bool left)
    {
        var a = root.GetComponent<Animator>()!;
        var shoulder = a.GetBoneTransform(left ? LeftUpperArm : RightUpperArm)!.Position;
        var elbow = a.GetBoneTransform(left ? LeftLowerArm : RightLowerArm)!.Position;
        var wrist = a.GetBoneTransform(left ? LeftHand : RightHand)!.Position;
        return Platform.Mathematics.VectorMath.Angle(shoulder - elbow, wrist - elbow);
    }

    private static float LowestSurface(GameObject root) => LowestSurface(root, out _);

    /// <summary>
    /// Moves each part's point cloud into world space and keeps the smallest Y with the name of its
    /// part. Without renderers the result stays float.MaxValue and the name empty. Curved shapes
    /// are sampled, so their true lowest point can lie slightly below the result.
    /// </summary>
    private static float LowestSurface(GameObject root, out string part)
    {
        var lowest = float.MaxValue;
        part = string.Empty;
        foreach (var r in root.GetComponentsInChildren<DowntownHavoc.Platform.Rendering.MeshRenderer>())
        {
            var m = r.Transform.LocalToWorldMatrix;
            foreach (var local in PoseSnapshot.Cloud(r.Mesh!.Name))
            {
                var y = Vector3.Transform(local, m).Y;
                if (y < lowest)
                {
                    lowest = y;
                    part = r.Name;
                }
            }
        }

        return lowest;
    }
}
