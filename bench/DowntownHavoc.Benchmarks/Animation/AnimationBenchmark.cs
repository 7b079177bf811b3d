/*
 * Measures an engine stepping a crowd of animated, IK-posed characters. Setup builds the crowd in
 * a fresh engine with its own temporary data folder, keeps each Animator in an array, then runs
 * Frame itself 600 times, so warm-up and measurement take the same path. Frame sets the animator
 * parameters for the coming step and then advances the engine. The frame counter is not reset in
 * between, so measured frames carry on from 601.
 */
using BenchmarkDotNet.Attributes;
using DowntownHavoc.Platform.Animation;
using DowntownHavoc.Platform.Animation.Rigging;
using DowntownHavoc.Platform.Core;

namespace DowntownHavoc.Benchmarks.Animation;

/// <summary>
/// A crowd of 40 animated humanoids: each blends idle, walk and run by a speed that keeps changing, swings and
/// flinches every few seconds (cross-fades between states, the Hit event) and has four two-bone IK
/// constraints (both arms, both legs) solved after its animator. One benchmark operation is one engine frame.
/// </summary>
[MemoryDiagnoser]
public class AnimationBenchmark
{
    private const int Characters = 40;
    private readonly Animator[] animators = new Animator[Characters];
    private Engine engine = null!;
    private string dataPath = null!;
    private int frame;

    [GlobalSetup]
    public void Setup()
    {
        dataPath = Path.Combine(Path.GetTempPath(), "dh-bench-" + Guid.NewGuid().ToString("N"));
        engine = new Engine(new EngineOptions { DataPath = dataPath, LogToConsole = false, LogToFile = false, RandomSeed = 1 });
        var controller = HumanoidControllers.MeleeEnemy();
        engine.Build(() =>
        {
            for (var i = 0; i < Characters; i++)
            {
                var root = HumanoidBuilder.Build("Enemy " + i, controller: controller);
                // Rows of eight, 2 m apart: i = 13 stands at x = 10, z = 2, since i / 8 is integer
                // division.
                root.Transform.Position = new Vector3(i % 8 * 2f, 0f, i / 8 * 2f);
                root.AddComponent<HitReceiver>();
                var animator = root.GetComponent<Animator>()!;
                animators[i] = animator;
                var rigObject = new GameObject("Rig");
                // The root has already been moved, so passing false keeps the rig's local pose and
                // puts it on the character; the limb targets below are therefore offsets from the
                // character's root.
                rigObject.Transform.SetParent(root.Transform, false);
                rigObject.AddComponent<Rig>();
                Limb(rigObject, animator, HumanBodyBones.LeftUpperArm, HumanBodyBones.LeftLowerArm, HumanBodyBones.LeftHand, new Vector3(-0.25f, 1.1f, 0.3f), new Vector3(-0.6f, 1.2f, -0.3f));
                Limb(rigObject, animator, HumanBodyBones.RightUpperArm, HumanBodyBones.RightLowerArm, HumanBodyBones.RightHand, new Vector3(0.25f, 1.1f, 0.3f), new Vector3(0.6f, 1.2f, -0.3f));
                Limb(rigObject, animator, HumanBodyBones.LeftUpperLeg, HumanBodyBones.LeftLowerLeg, HumanBodyBones.LeftFoot, new Vector3(-0.12f, 0.1f, 0.15f), new Vector3(-0.1f, 0.5f, 1f));
                Limb(rigObject, animator, HumanBodyBones.RightUpperLeg, HumanBodyBones.RightLowerLeg, HumanBodyBones.RightFoot, new Vector3(0.12f, 0.1f, -0.1f), new Vector3(0.1f, 0.5f, 1f));
                root.AddComponent<RigBuilder>();
            }
        });

        // Warm up past Start calls, first compilations and the first state changes.
        for (var i = 0; i < 600; i++)
        {
            Frame();
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        engine.Dispose();
        Directory.Delete(dataPath, recursive: true);
    }

    [Benchmark(Description = "frame: 40 humanoids, blend trees, cross-fades, 4 IK each")]
    public void Frame()
    {
        frame++;
        for (var i = 0; i < animators.Length; i++)
        {
            var a = animators[i];
            // Swings between 0.2 and 5.0; adding i shifts each character's phase by one radian, so
            // the crowd does not blend in step.
            a.SetFloat("locomotion", 2.6f + (2.4f * MathF.Sin((frame * 0.01f) + i)));
            // Each character's 240-frame cycle, four seconds at 60 fps, is shifted by 37 frames.
            // As 37 and 240 share no factor, no two of the 40 have the same beat, so at most one
            // attack is triggered per frame: character 1 first attacks at frame 203, where 203 +
            // 37 = 240.
            var beat = (frame + (i * 37)) % 240;
            if (beat == 0)
            {
                a.SetTrigger(i % 2 == 0 ? "Attack1" : "Attack3");
            }
            else if (beat == 120 && i % 3 == 0)
            {
                a.SetTrigger("GetHit");
            }
        }

        engine.Step(1f / 60f);
    }

    private static void Limb(GameObject rig, Animator animator, HumanBodyBones root, HumanBodyBones mid, HumanBodyBones tip, Vector3 target, Vector3 hint)
    {
        var ik = rig.AddComponent<TwoBoneIKConstraint>();
        ik.Root = animator.GetBoneTransform(root);
        ik.Mid = animator.GetBoneTransform(mid);
        ik.Tip = animator.GetBoneTransform(tip);
        ik.Target = Point(rig, target);
        ik.Hint = Point(rig, hint);
        ik.Weight = 0.6f;
    }

    private static Transform Point(GameObject parent, Vector3 local)
    {
        var t = new GameObject("Target").Transform;
        t.SetParent(parent.Transform, false);
        t.LocalPosition = local;
        return t;
    }

    /// <summary>
    /// Sits beside the Animator on the root to take the Hit event.
    /// </summary>
    private sealed class HitReceiver : Behaviour
    {
        public int Hits { get; private set; }

        private void Hit() => Hits++;
    }
}
