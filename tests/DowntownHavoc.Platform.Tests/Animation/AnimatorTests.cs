/*
 * Tests the Animator: triggers and other parameters, transitions, speed blending, clip events,
 * rebinding and bone lookup. Tests either step the test engine, so that animators advance as they
 * would in a game, or call Update directly for an exact time step. Small controllers come from
 * TwoStates and Still, whose clips move nothing and only take time; tests that look at poses or
 * real attacks build a humanoid with one of the ready-made controllers. Warnings logged during a
 * test are collected in a list, and some tests check that list as part of the result.
 */
using DowntownHavoc.Platform.Animation;
using DowntownHavoc.Platform.Core;
using static DowntownHavoc.Platform.Animation.HumanBodyBones;

namespace DowntownHavoc.Platform.Tests.Animation;

public sealed class AnimatorTests : IDisposable
{
    private readonly TestEngine engine = new();
    private readonly List<string> warnings = [];

    /// <summary>
    /// The log event is static, so this subscription outlives the test unless Dispose removes it.
    /// </summary>
    public AnimatorTests() => Debug.LogMessageReceived += OnLog;

    public void Dispose()
    {
        // Unsubscribing first keeps anything logged while the engine shuts down out of the list,
        // and lets go of this instance.
        Debug.LogMessageReceived -= OnLog;
        engine.Dispose();
    }

    [Fact]
    public void Trigger_SetOnce_FiresOneTransitionAndIsConsumed()
    {
        var (c, _, _) = TwoStates();
        var a = Plain(c);
        a.SetTrigger("Go");
        engine.Frames(1);
        // The transition has no fade, so one frame is enough to be fully in B. GetBool also reads
        // triggers, and false means that this one has been used up.
        Assert.True(a.GetCurrentAnimatorStateInfo().IsName("B"));
        Assert.False(a.GetBool("Go"));

        // B returns to A after one play; with the trigger consumed, A stays.
        engine.Frames(90);
        Assert.True(a.GetCurrentAnimatorStateInfo().IsName("A"));
    }

    [Fact]
    public void Trigger_SetWhereNoTransitionUsesIt_WaitsForOne_ResetTriggerCancelsIt()
    {
        var (c, _, _) = TwoStates();
        var a = Plain(c);
        a.Play("B");
        a.SetTrigger("Go");
        // B has no transition on Go, so the trigger waits until B ends, then sends A straight back
        // to B. The 90 frames must end after B's first play and before its second is over; a lost
        // trigger would leave A here.
        engine.Frames(90);
        Assert.True(a.GetCurrentAnimatorStateInfo().IsName("B"), "the trigger kept waiting and sent A back to B");

        // Restarts B from its beginning, so the second half starts from the same point as the
        // first.
        a.Play("B");
        a.SetTrigger("Go");
        a.ResetTrigger("Go");
        engine.Frames(90);
        Assert.True(a.GetCurrentAnimatorStateInfo().IsName("A"));
        Assert.False(a.GetBool("Go"));
    }

    [Fact]
    public void BoolTransitions_FollowTheBool()
    {
        var c = new AnimatorController("Bool");
        c.AddParameter("On", AnimatorControllerParameterType.Bool);
        var off = c.AddState("Off", Still("Off", 1f, true));
        var on = c.AddState("On", Still("On", 1f, true));
        off.AddTransition(on).If("On").WithDuration(0.1f);
        on.AddTransition(off).IfNot("On").WithDuration(0.1f);
        var a = Plain(c);

        // Off is entered first, as the first state added. The repeated true checks that setting
        // the same value again does not leave On, and 20 frames are enough to finish the 0.1 s
        // fade.
        foreach (var value in new[] { true, false, true, true, false })
        {
            a.SetBool("On", value);
            engine.Frames(20);
            Assert.True(a.GetCurrentAnimatorStateInfo().IsName(value ? "On" : "Off"), $"after setting {value}");
            Assert.False(a.IsInTransition());
        }
    }

    /// <summary>
    /// Idle, Walk and Run sit at speeds 0, 1.6 and 5. The weight is the share of the way between
    /// two neighbours: 0.8 / 1.6 = 0.5, and (3.3 - 1.6) / (5 - 1.6) = 0.5. Beyond 5 the blend stays
    /// at Run.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.8f, 0.5f)]
    [InlineData(1.6f, 0f)]
    [InlineData(3.3f, 0.5f)]
    [InlineData(5f, 1f)]
    [InlineData(9f, 1f)]
    public void Locomotion_BlendsIdleWalkAndRunBySpeed(float speed, float expectedWeight)
    {
        var root = HumanoidBuilder.Build("Enemy", controller: HumanoidControllers.MeleeEnemy());
        var a = root.GetComponent<Animator>()!;
        a.SetFloat("locomotion", speed);
        // Starts a quarter of the way through the cycle; the Update of zero seconds then writes
        // the pose to the bones without moving time on.
        a.Play("Locomotion", 0, 0.25f);
        a.Update(0f);
        var thigh = a.GetBoneTransform(LeftUpperLeg)!.LocalRotation;

        var (lower, upper) = speed switch { < 1.6f => (HumanoidClips.Idle, HumanoidClips.Walk), < 5f => (HumanoidClips.Walk, HumanoidClips.Run), _ => (HumanoidClips.Run, HumanoidClips.Run) };
        var p = new HumanPose();
        // One pose object serves both samples, so the first thigh rotation has to be read out
        // before the second sampling overwrites it.
        lower.SampleInto(0.25f, p);
        var from = p[LeftUpperLeg];
        upper.SampleInto(0.25f, p);
        var to = p[LeftUpperLeg];
        var expected = HumanPose.Nlerp(from, to, speed >= 5f ? 1f : expectedWeight);
        // A quaternion and its negative are the same rotation, hence the absolute value. A dot
        // product of 0.9999 allows about 1.6 degrees of difference.
        Assert.True(MathF.Abs(Quaternion.Dot(thigh, expected)) > 0.9999f, $"thigh at speed {speed}");

        // The blend plays in step: its length lies between the two clips'.
        var length = a.GetCurrentAnimatorStateInfo().Length;
        Assert.InRange(length, Math.Min(lower.Length, upper.Length) - 1e-4f, Math.Max(lower.Length, upper.Length) + 1e-4f);
    }

    /// <summary>
    /// The same three swings run at fine, coarse and very coarse steps: an event that falls between
    /// two frames must be neither skipped nor repeated.
    /// </summary>
    [Theory]
    [InlineData(1f / 60f)]
    [InlineData(1f / 20f)]
    [InlineData(0.3f)]
    public void HitEvent_CalledOncePerSwing_OnTheAnimatorsObjectOnly(float frame)
    {
        var root = HumanoidBuilder.Build("Enemy", controller: HumanoidControllers.MeleeEnemy());
        var brain = root.AddComponent<HitCounter>();
        // A second counter sits on a child bone. Events go only to components on the Animator's
        // own object, so this one must stay at 0.
        var elsewhere = root.Transform.Find("Hips")!.GameObject.AddComponent<HitCounter>();
        // A component without a Hit method beside the counter must not cause a warning, which the
        // empty list at the end confirms.
        root.AddComponent<Bystander>();
        var a = root.GetComponent<Animator>()!;

        for (var swing = 1; swing <= 3; swing++)
        {
            a.SetTrigger("Attack" + swing);
            // A swing is over once the animator has settled back in Locomotion. The first three
            // steps are exempt, because the attack may not have begun yet, and 400 steps bound a
            // swing that never ends.
            for (var i = 0; i < 400 && !(i > 2 && a.GetCurrentAnimatorStateInfo().IsName("Locomotion") && !a.IsInTransition()); i++)
            {
                engine.Engine.Step(frame);
            }

            // Hits add up over the swings, so after the second swing the count must be exactly 2.
            Assert.Equal(swing, brain.Hits);
        }

        Assert.Equal(0, elsewhere.Hits);
        Assert.Empty(warnings);
    }

    [Fact]
    public void ClipEvent_InOneHugeStep_FiresOnce_AndPassesItsParameters()
    {
        var clip = Still("Shout", 1f, false);
        clip.AddEvent(new AnimationEvent(0.4f, nameof(Receiver.WithEvent)) { IntParameter = 7 });
        clip.AddEvent(new AnimationEvent(0.5f, nameof(Receiver.WithString)) { StringParameter = "hey" });
        clip.AddEvent(new AnimationEvent(0.6f, nameof(Receiver.WithFloat)) { FloatParameter = 2.5f });
        var c = new AnimatorController("Events");
        c.AddState("Shout", clip);
        var go = new GameObject("Shouter");
        var receiver = go.AddComponent<Receiver>();
        var a = go.AddComponent<Animator>();
        a.RuntimeAnimatorController = c;

        // One 5 s step passes the end of the 1 s clip and all three events, which must still
        // arrive in time order. The second step shows that a finished clip does not fire them
        // again.
        a.Update(5f);
        a.Update(5f);
        Assert.Equal(["event 7", "string hey", "float 2.5"], receiver.Calls);
    }

    [Fact]
    public void ClipEvent_OnALoopingState_FiresOncePerLoop()
    {
        // An event at time 0 lies where one loop ends and the next begins, so it could easily be
        // counted twice or missed.
        var clip = Still("Loop", 1f, true).AddEvent(0f, nameof(Receiver.WithEvent));
        var c = new AnimatorController("Loops");
        c.AddState("Loop", clip);
        var go = new GameObject("Looper");
        var receiver = go.AddComponent<Receiver>();
        var a = go.AddComponent<Animator>();
        a.RuntimeAnimatorController = c;
        for (var i = 0; i < 25; i++)
        {
            a.Update(0.1f);
        }

        // Entering at time 0, then loops 1 and 2 begin within 2.5 s.
        Assert.Equal(3, receiver.Calls.Count);
    }

    [Fact]
    public void Play_JumpsAtOnce_DroppingACrossFade()
    {
        var root = HumanoidBuilder.Build("Enemy", controller: HumanoidControllers.MeleeEnemy());
        var a = root.GetComponent<Animator>()!;
        a.SetTrigger("Realize0");
        // Two frames are few enough to still be inside the fade, which is what Play has to drop.
        engine.Frames(2);
        Assert.True(a.IsInTransition());

        a.Play("Die");
        // No frame runs between Play and this check: the new state must be current at once, at
        // time 0.
        var info = a.GetCurrentAnimatorStateInfo();
        Assert.True(info.IsName("Die"));
        Assert.Equal(0f, info.NormalizedTime);
        Assert.False(a.IsInTransition());

        // The third argument is normalized time, so 1 is the clip's end. Update(0f) is needed for
        // the bones to take that pose before the head's height is read.
        a.Play("Die", 0, 1f);
        a.Update(0f);
        Assert.True(a.GetBoneTransform(Head)!.Position.Y < 0.3f, "the last frame of the fall is on the ground");
    }

    [Fact]
    public void Rebind_ReturnsToTheEntryStateWithDefaultParameters()
    {
        var c = HumanoidControllers.ShooterEnemy();
        // A default other than 0 tells a return to the default apart from a plain reset to zero.
        c.FindParameter("locomotion")!.DefaultFloat = 0.5f;
        var root = HumanoidBuilder.Build("Guard", controller: c);
        var a = root.GetComponent<Animator>()!;
        a.SetBool("AttackReady", true);
        a.SetFloat("locomotion", 4f);
        a.SetTrigger("Realize1");
        engine.Frames(30);
        Assert.False(a.GetCurrentAnimatorStateInfo().IsName("Locomotion"));

        // No frame runs before Rebind, so the trigger is still pending and Rebind itself has to
        // clear it.
        a.SetTrigger("GetHit");
        a.Rebind();
        Assert.True(a.GetCurrentAnimatorStateInfo().IsName("Locomotion"));
        Assert.Equal(0.5f, a.GetFloat("locomotion"));
        Assert.False(a.GetBool("AttackReady"));
        Assert.False(a.GetBool("GetHit"));
        // Rebind also puts the bones back, with no Update needed: the arm that the previous state
        // had posed is at identity again.
        Assert.Equal(Quaternion.Identity, a.GetBoneTransform(RightUpperArm)!.LocalRotation);
    }

    [Fact]
    public void Die_FromAnyState_InterruptsAndStaysDown_AndADeadBodyNeverFlinches()
    {
        var root = HumanoidBuilder.Build("Enemy", controller: HumanoidControllers.MeleeEnemy());
        var a = root.GetComponent<Animator>()!;
        a.SetTrigger("Attack3");
        engine.Frames(3);
        a.SetTrigger("Die");
        engine.Frames(5);
        // After five frames the fade into Die may or may not be finished, so it can be the next
        // state or already the current one.
        Assert.True(a.GetNextAnimatorStateInfo().IsName("Die") || a.GetCurrentAnimatorStateInfo().IsName("Die"));

        engine.Frames(120);
        // By now the body is down. The hit trigger must not lift it, even over the following 240
        // frames.
        a.SetTrigger("GetHit");
        engine.Frames(240);
        Assert.True(a.GetCurrentAnimatorStateInfo().IsName("Die"));
        Assert.True(a.GetBoneTransform(Hips)!.Position.Y < 0.25f);
    }

    [Fact]
    public void Animator_FollowsTheTimeScale_UnlessUnscaled()
    {
        var (c, _, _) = TwoStates();
        var scaled = Plain(c);
        var unscaled = Plain(c);
        unscaled.UpdateMode = AnimatorUpdateMode.UnscaledTime;
        Time.TimeScale = 0f;
        engine.Frames(30);
        // With the time scale at 0 the scaled animator must not move at all. State A lasts 1 s, so
        // the other one's normalized time equals its seconds.
        Assert.Equal(0f, scaled.GetCurrentAnimatorStateInfo().NormalizedTime);
        Assert.True(unscaled.GetCurrentAnimatorStateInfo().NormalizedTime > 0.4f);
    }

    [Theory]
    [InlineData(true, true, true)]
    [InlineData(false, false, false)]
    [InlineData(true, false, true)]
    [InlineData(false, true, false)]
    public void GetBoneTransform_ReturnsEveryBoneBuilt_AndNoneOfTheOthers(bool upperChest, bool shoulders, bool toes)
    {
        var root = HumanoidBuilder.Build("Body", new HumanoidProportions { UpperChest = upperChest, Shoulders = shoulders, Toes = toes, Height = 1.6f });
        var a = root.GetComponent<Animator>()!;
        Assert.True(a.IsHuman);
        // These 17 bones are built whatever the options; the upper chest, shoulders and toes are
        // added below only when the row asks for them.
        var built = new HashSet<HumanBodyBones>
        {
            Hips, Spine, Chest, Neck, Head, LeftUpperLeg, RightUpperLeg, LeftLowerLeg, RightLowerLeg, LeftFoot, RightFoot,
            LeftUpperArm, RightUpperArm, LeftLowerArm, RightLowerArm, LeftHand, RightHand,
        };
        if (upperChest)
        {
            built.Add(UpperChest);
        }

        if (shoulders)
        {
            built.UnionWith([LeftShoulder, RightShoulder]);
        }

        if (toes)
        {
            built.UnionWith([LeftToes, RightToes]);
        }

        var seen = new HashSet<Transform>();
        // The loop includes LastBone itself, which is not in the set, so it too must give null, as
        // must any optional bone left out.
        for (var bone = Hips; bone <= LastBone; bone++)
        {
            var t = a.GetBoneTransform(bone);
            if (built.Contains(bone))
            {
                Assert.NotNull(t);
                Assert.Equal(bone.ToString(), t.Name);
                Assert.True(t.IsChildOf(root.Transform));
                // Add returns false for a transform already seen, which catches two bones mapped
                // to the same one.
                Assert.True(seen.Add(t), $"{bone} shares a transform");
            }
            else
            {
                Assert.Null(t);
            }
        }

        // An Animator on an object with no skeleton answers null instead of throwing.
        Assert.Null(new GameObject("Plain").AddComponent<Animator>().GetBoneTransform(Hips));
    }

    [Fact]
    public void WrongNames_AreLoggedOnceAndChangeNothing()
    {
        var (c, _, _) = TwoStates();
        var a = Plain(c);
        a.SetFloat("Nope", 1f);
        a.SetFloat("Nope", 2f);
        a.SetFloat("Go", 1f);
        a.Play("Nowhere");
        Assert.Equal(0f, a.GetFloat("Nope"));
        Assert.True(a.GetCurrentAnimatorStateInfo().IsName("A"));
        // Four wrong calls give three warnings: the unknown "Nope" is logged once however often it
        // is used, "Go" is a trigger and not a float, and "Nowhere" is no state.
        Assert.Equal(3, warnings.Count);
    }

    [Fact]
    public void Controller_InUse_CannotChange_AndTransitionsCheckTheirParameters()
    {
        var (c, a, _) = TwoStates();
        // Parameters are checked while the transition is being built: "Missing" was never
        // declared, and a trigger such as "Go" cannot be compared with a number.
        Assert.Throws<ArgumentException>(() => a.AddTransition(a).If("Missing"));
        Assert.Throws<ArgumentException>(() => a.AddTransition(a).Greater("Go", 1f));
        // Assigning the controller to an Animator is what locks it, so states and transitions have
        // to be added before that.
        Plain(c);
        Assert.True(c.IsLocked);
        Assert.Throws<InvalidOperationException>(() => c.AddState("C", Still("C", 1f, false)));
    }

    [Fact]
    public void EventReceiver_ThatPlaysAnotherState_StopsTheRestOfTheFrame()
    {
        var clip = Still("Bang", 1f, false).AddEvent(0.2f, nameof(Jumper.Jump)).AddEvent(0.3f, nameof(Receiver.WithEvent));
        var c = new AnimatorController("Jumps");
        c.AddState("Bang", clip);
        c.AddState("Elsewhere", Still("Elsewhere", 1f, true));
        var go = new GameObject("Jumper");
        var receiver = go.AddComponent<Receiver>();
        go.AddComponent<Jumper>();
        var a = go.AddComponent<Animator>();
        a.RuntimeAnimatorController = c;
        // A single step covers both events. Jump at 0.2 s changes the state, so the event at 0.3 s
        // belongs to a clip that is no longer playing and must not reach the Receiver.
        a.Update(1f);
        Assert.True(a.GetCurrentAnimatorStateInfo().IsName("Elsewhere"));
        Assert.Empty(receiver.Calls);
    }

    /// <summary>
    /// The sampling function does nothing, so the clip has a length and a loop flag but leaves
    /// every bone alone.
    /// </summary>
    private static AnimationClip Still(string name, float length, bool loop) => new(name, length, loop, static (_, _) => { });

    /// <summary>A → B on trigger "Go" (no fade); B plays once (1 s) and returns to A.</summary>
    private static (AnimatorController Controller, AnimatorState A, AnimatorState B) TwoStates()
    {
        var c = new AnimatorController("Two");
        c.AddParameter("Go", AnimatorControllerParameterType.Trigger);
        c.AddParameter("Speed", AnimatorControllerParameterType.Float);
        // The first state added is the entry state, so A has to come before B.
        var a = c.AddState("A", Still("A", 1f, true));
        var b = c.AddState("B", Still("B", 1f, false));
        a.AddTransition(b).If("Go").WithDuration(0f);
        // Exit time is a share of the clip, so 1 means that B plays to its end before it leaves.
        b.AddTransition(a).WithExitTime(1f).WithDuration(0f);
        return (c, a, b);
    }

    /// <summary>
    /// Puts the controller on a new object that has no bones. Its entry state is current straight
    /// away, without a frame having run, and the controller is locked from here on.
    /// </summary>
    private static Animator Plain(AnimatorController c)
    {
        var go = new GameObject("Animated");
        var a = go.AddComponent<Animator>();
        a.RuntimeAnimatorController = c;
        return a;
    }

    private void OnLog(string message, string stack, LogType type)
    {
        // Other kinds of log message are ignored, so the tests' counts are of warnings only.
        if (type == LogType.Warning)
        {
            warnings.Add(message);
        }
    }

    private sealed class HitCounter : Behaviour
    {
        public int Hits { get; private set; }

        /// <summary>
        /// Clip events find their receiver by method name, and this one is private, so private
        /// methods have to be found too.
        /// </summary>
        private void Hit() => Hits++;
    }

    private sealed class Bystander : Behaviour
    {
    }

    /// <summary>
    /// The parameter type decides what a method is given: the whole event, its string or its float.
    /// Calls holds them in order of arrival.
    /// </summary>
    private sealed class Receiver : Behaviour
    {
        public List<string> Calls { get; } = [];

        public void WithEvent(AnimationEvent e) => Calls.Add("event " + e.IntParameter);

        public void WithString(string s) => Calls.Add("string " + s);

        /// <summary>
        /// The invariant culture keeps the decimal point, so "float 2.5" matches whatever the
        /// machine's language.
        /// </summary>
        public void WithFloat(float f) => Calls.Add("float " + f.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    private sealed class Jumper : Behaviour
    {
        /// <summary>
        /// Called from inside the Animator's own Update, so the state changes while that frame's
        /// events are still being worked through.
        /// </summary>
        public void Jump() => GetComponent<Animator>()!.Play("Elsewhere");
    }
}
