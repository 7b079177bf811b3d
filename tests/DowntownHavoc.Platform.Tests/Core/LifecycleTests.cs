/*
 * Checks the order and number of the callbacks a component gets from its creation through
 * activation switches to its destruction. Most tests attach Probe components that write
 * "id:Callback" lines to a CallLog, step a few frames and compare the lines. Objects made inside
 * Engine.Build wake after the build action has run, so a probe's Log and Id can be set before its
 * Awake. The remaining tests count entries in the engine's frame lists or measure allocations.
 */
using DowntownHavoc.Platform.Core;
using DowntownHavoc.Platform.UI;

namespace DowntownHavoc.Platform.Tests.Core;

public sealed class LifecycleTests
{
    [Fact]
    public void Creation_wakes_then_enables_and_starts_once_before_the_first_update()
    {
        using var t = new TestEngine();
        var log = new CallLog();
        GameObject ordered = null!;
        t.Engine.Build(() =>
        {
            ordered = new GameObject("ordered");
            var p = ordered.AddComponent<Probe>();
            // Set inside the build action, before the probe wakes. Otherwise the Awake line would
            // be missing from this log.
            p.Log = log;
            p.Id = "c";
        });
        t.Frames(3);

        Assert.Equal(["c:Awake", "c:OnEnable", "c:Start"], log.Lines.Where(l => l.StartsWith("c:", StringComparison.Ordinal)).Take(3));
        Assert.Equal(1, log.CountOf("c:Start"));
        // Three frames give three updates, so the first Update comes in the same frame as Start.
        Assert.Equal(3, log.CountOf("c:Update"));
        Assert.True(log.Lines.IndexOf("c:Start") < log.Lines.IndexOf("c:Update"));
    }

    [Fact]
    public void Deactivating_a_parent_disables_children_and_reactivating_restores_only_children_active_themselves()
    {
        using var t = new TestEngine();
        var log = new CallLog();
        GameObject parent = null!, activeChild = null!, inactiveChild = null!;
        t.Engine.Build(() =>
        {
            parent = new GameObject("parent");
            activeChild = new GameObject("activeChild");
            activeChild.Transform.SetParent(parent.Transform);
            // This probe keeps its default Id, which is why its lines below begin with "probe:".
            activeChild.AddComponent<Probe>().Log = log;
            inactiveChild = new GameObject("inactiveChild");
            inactiveChild.Transform.SetParent(parent.Transform);
            var p = inactiveChild.AddComponent<Probe>();
            p.Log = log;
            p.Id = "sleeper";
            // Switched off before the build ends, so this child has not been woken when the parent
            // is switched off and on.
            inactiveChild.SetActive(false);
        });
        t.Frames(1);
        // Drops the lines from creation, so the next check sees just what the switch causes.
        log.Lines.Clear();

        parent.SetActive(false);
        // No frame has run, so the callback comes from within SetActive. The sleeper was not
        // enabled and has nothing to disable.
        Assert.Equal(["probe:OnDisable"], log.Lines);
        Assert.False(activeChild.ActiveInHierarchy);
        // The child's own flag survives the parent's switch. It is what decides which children
        // come back later.
        Assert.True(activeChild.ActiveSelf);

        log.Lines.Clear();
        t.Frames(1);
        Assert.Empty(log.Lines);

        parent.SetActive(true);
        t.Frames(1);
        Assert.Contains("probe:OnEnable", log.Lines);
        Assert.Contains("probe:Update", log.Lines);
        Assert.DoesNotContain(log.Lines, l => l.StartsWith("sleeper:", StringComparison.Ordinal));

        // The never-activated child wakes on its first activation, not before.
        inactiveChild.SetActive(true);
        Assert.Equal(["sleeper:Awake", "sleeper:OnEnable"], log.Lines.Where(l => l.StartsWith("sleeper:", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_type_without_per_frame_callbacks_is_never_put_in_a_frame_list()
    {
        using var t = new TestEngine();
        // The lists are compared with their starting size, so entries that were there before don't
        // matter.
        var before = (t.Engine.Lifecycle.Updates.Count, t.Engine.Lifecycle.FixedUpdates.Count, t.Engine.Lifecycle.LateUpdates.Count);
        for (var i = 0; i < 10; i++)
        {
            new GameObject("inert").AddComponent<InertBehaviour>();
        }

        new GameObject("busy").AddComponent<Probe>();
        t.Frames(2);

        // Eleven behaviours were added but each list grew by one, the Probe's entry. The ten inert
        // ones override nothing that runs per frame.
        Assert.Equal(before.Item1 + 1, t.Engine.Lifecycle.Updates.Count);
        Assert.Equal(before.Item2 + 1, t.Engine.Lifecycle.FixedUpdates.Count);
        Assert.Equal(before.Item3 + 1, t.Engine.Lifecycle.LateUpdates.Count);
    }

    [Fact]
    public void Destroy_takes_effect_at_the_end_of_the_frame_and_a_delay_counts_game_time()
    {
        using var t = new TestEngine();
        var log = new CallLog();
        var now = new GameObject("now");
        var later = new GameObject("later");
        var probe = later.AddComponent<Probe>();
        probe.Log = log;
        probe.Id = "later";

        EngineObject.Destroy(now);
        // Until the frame ends the object is marked but still usable.
        Assert.False(now.IsDestroyed);
        Assert.True(now.IsPendingDestroy);
        t.Frames(1);
        Assert.True(now.IsDestroyed);

        EngineObject.Destroy(later, 1f);
        // 50 steps of 0.01 are half of the one-second delay.
        t.Frames(50, 0.01f);
        Assert.False(later.IsDestroyed);
        Time.TimeScale = 0f;
        // Two seconds of frozen frames add nothing to the delay. The 51 steps after them bring
        // game time to 1.01 seconds, just past it.
        t.Frames(200, 0.01f);
        Assert.False(later.IsDestroyed);
        Time.TimeScale = 1f;
        t.Frames(51, 0.01f);
        Assert.True(later.IsDestroyed);
        Assert.Equal(1, log.CountOf("later:OnDestroy"));
        Assert.Equal(1, log.CountOf("later:OnDisable"));
    }

    [Fact]
    public void Destroying_objects_from_inside_their_own_update_and_others_updates_is_safe()
    {
        using var t = new TestEngine();
        var log = new CallLog();
        var victims = new List<GameObject>();
        t.Engine.Build(() =>
        {
            for (var i = 0; i < 5; i++)
            {
                var go = new GameObject("v" + i);
                var p = go.AddComponent<Probe>();
                p.Id = "v" + i;
                p.Log = log;
                victims.Add(go);
            }

            var killer = new GameObject("killer").AddComponent<Probe>();
            // Runs while the engine is walking its update list, so the list must withstand
            // destruction of objects before, after and at the current position.
            killer.OnUpdate = _ =>
            {
                foreach (var v in victims)
                {
                    EngineObject.Destroy(v);
                }

                EngineObject.Destroy(killer.GameObject);
            };
        });

        t.Frames(3);

        Assert.All(victims, v => Assert.True(v.IsDestroyed));
        // The killer destroyed itself too, so no object is left.
        Assert.Equal(0, t.Engine.ObjectCount);
        foreach (var v in victims)
        {
            // Each victim's name equals its probe's Id, and the name can still be read after
            // destruction.
            Assert.Equal(1, log.CountOf(v.Name + ":OnDestroy"));
        }
    }

    [Fact]
    public void A_twin_destroyed_in_its_own_awake_gets_no_other_callback()
    {
        using var t = new TestEngine();
        var log = new CallLog();
        t.Engine.Build(() =>
        {
            var go = new GameObject("twin");
            var p = go.AddComponent<Probe>();
            p.Log = log;
            // Destroys the object while it is still waking, before the sibling's turn.
            p.OnAwake = self => EngineObject.Destroy(self.GameObject);
            var sibling = go.AddComponent<Probe>();
            sibling.Id = "sibling";
            sibling.Log = log;
        });
        t.Frames(2);

        // The first probe had woken, so it gets OnDestroy, but no OnEnable or OnDisable. The
        // sibling had not, so it gets nothing at all.
        Assert.Equal(["probe:Awake", "probe:OnDestroy"], log.Lines);
    }

    [Fact]
    public void Showing_and_hiding_an_object_and_wiring_its_one_listener_again_allocates_nothing_once_warm()
    {
        using var t = new TestEngine();
        var button = new GameObject("button");
        var counter = button.AddComponent<EnableCounter>();
        var click = new SceneEvent();
        var clicks = 0;
        // Kept in a variable because a new capturing delegate in each cycle would itself allocate
        // and spoil the measurement.
        Action pressed = () => clicks++;
        void Cycle()
        {
            button.SetActive(true);
            click.AddListener(pressed);
            t.Frames(1);
            click.Invoke();
            button.SetActive(false);
            click.RemoveAllListeners();
        }

        // Ten cycles let lists grow and code warm up before counting starts.
        for (var i = 0; i < 10; i++)
        {
            Cycle();
        }

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 100; i++)
        {
            Cycle();
        }

        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        // 110 cycles give 110 enables: the object starts active, so its first enable comes from
        // creation and the first SetActive(true) changes nothing. The other 109 cycles add one
        // each.
        Assert.Equal(110, counter.Enables);
        Assert.Equal(110, counter.Disables);
        Assert.Equal(110, clicks);
        Assert.Equal(0, allocated);
    }

    private sealed class EnableCounter : Behaviour
    {
        public int Enables { get; private set; }

        public int Disables { get; private set; }

        protected override void OnEnable() => Enables++;

        protected override void OnDisable() => Disables++;
    }

    /// <summary>
    /// Overrides Awake alone, so the engine has no reason to call it each frame.
    /// </summary>
    private sealed class InertBehaviour : Behaviour
    {
        protected override void Awake()
        {
        }
    }
}
