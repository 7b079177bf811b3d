/*
 * Checks how scenes replace one another and how object trees are built from templates, using a
 * small engine that is stepped by hand. Each test sets a build list, loads scene 0 at once with
 * LoadSceneNow, then requests a change through SceneManager and steps frames until it takes
 * effect. The nested scene definitions create named objects, so GameObject.Find shows which scene
 * is live. SingletonScene and Singleton share static counters, which the scene's constructor
 * resets.
 */
using DowntownHavoc.Platform.Core;

namespace DowntownHavoc.Platform.Tests.Core;

public sealed class SceneTests
{
    [Fact]
    public void LoadScene_replaces_every_object_not_marked_to_survive_at_the_end_of_the_frame()
    {
        using var t = new TestEngine();
        t.Engine.SetBuildList(new TestScene("First", "a", "b"), new TestScene("Second", "c"));
        t.Engine.LoadSceneNow(0);
        var survivor = new GameObject("survivor");
        var child = new GameObject("survivor child");
        child.Transform.SetParent(survivor.Transform);
        // Only the root is marked. The child is kept because it hangs under the root, so the
        // parenting has to come first for the test to show that.
        EngineObject.DontDestroyOnLoad(survivor);
        var a = GameObject.Find("a")!;

        var loader = new GameObject("loader").AddComponent<Probe>();
        loader.OnUpdate = _ =>
        {
            SceneManager.LoadScene("Second");
            // The load is only a request at this point: objects of the old scene stay usable for
            // the rest of the frame, including the loader that asked for it.
            Assert.False(a.IsDestroyed);
        };
        t.Frames(1);

        Assert.Equal("Second", SceneManager.GetActiveScene().Name);
        Assert.Equal(1, SceneManager.GetActiveScene().BuildIndex);
        Assert.True(a.IsDestroyed);
        Assert.True(loader.IsDestroyed);
        Assert.False(survivor.IsDestroyed);
        Assert.False(child.IsDestroyed);
        Assert.NotNull(GameObject.Find("c"));
        Assert.Null(GameObject.Find("b"));
    }

    [Fact]
    public void A_surviving_single_instance_removes_its_twin_from_a_reloaded_scene_before_the_twin_runs()
    {
        using var t = new TestEngine();
        var scene = new SingletonScene();
        t.Engine.SetBuildList(scene);
        t.Engine.LoadSceneNow(0);
        var first = Singleton.Instance;
        // Start does not run inside LoadSceneNow's caller here; frames are stepped so that the
        // first instance has started before the reload.
        t.Frames(2);
        Assert.Equal(1, Singleton.Starts);

        SceneManager.LoadScene(0);
        t.Frames(3);

        Assert.Same(first, Singleton.Instance);
        Assert.Equal(1, Singleton.Starts);
        // Two Awakes but one Start: the reload creates a second Holder, whose Awake runs, finds
        // the first instance and destroys its own object before Start is reached.
        Assert.Equal(2, Singleton.Awakes);
        Assert.Single(EngineObject.FindObjectsOfType<Singleton>());
    }

    [Fact]
    public void LoadSceneAsync_holds_at_point_nine_with_the_old_scene_live_until_activation_is_allowed()
    {
        using var t = new TestEngine();
        t.Engine.SetBuildList(new TestScene("Old", "old"), new TestScene("New", "new"));
        t.Engine.LoadSceneNow(0);

        var op = SceneManager.LoadSceneAsync("New")!;
        op.AllowSceneActivation = false;
        var progress = new List<float>();
        for (var i = 0; i < 10; i++)
        {
            t.Frames(1);
            progress.Add(op.Progress);
        }

        // Comparing the list with its sorted copy proves that progress never falls from one frame
        // to the next; equal neighbours are allowed.
        Assert.Equal(progress.OrderBy(p => p), progress);
        Assert.Equal(0.9f, progress[^1]);
        Assert.False(op.IsDone);
        Assert.NotNull(GameObject.Find("old"));

        var completed = false;
        // The handler is attached before activation is allowed, so the single frame that follows
        // must both swap the scenes and raise the event.
        op.Completed += _ => completed = true;
        op.AllowSceneActivation = true;
        t.Frames(1);

        Assert.True(op.IsDone);
        Assert.True(completed);
        Assert.Equal(1f, op.Progress);
        Assert.Null(GameObject.Find("old"));
        Assert.NotNull(GameObject.Find("new"));
    }

    [Fact]
    public void Loading_an_unknown_scene_logs_an_error_and_keeps_the_current_scene()
    {
        using var t = new TestEngine();
        t.Engine.SetBuildList(new TestScene("Only", "x"));
        t.Engine.LoadSceneNow(0);
        var errors = 0;
        Debug.LogMessageReceived += (_, _, type) => errors += type == LogType.Error ? 1 : 0;

        SceneManager.LoadScene("Missing");
        Assert.Null(SceneManager.LoadSceneAsync("Missing"));
        t.Frames(2);

        // One error from each call: LoadScene returns nothing to test, while LoadSceneAsync also
        // signals the failure by returning null.
        Assert.Equal(2, errors);
        Assert.Equal("Only", SceneManager.GetActiveScene().Name);
        Assert.NotNull(GameObject.Find("x"));
    }

    [Fact]
    public void Templates_build_fresh_trees_that_wake_after_placement()
    {
        using var t = new TestEngine();
        Vector3 positionSeenInAwake = default;
        var template = new Template("Bullet", () =>
        {
            var root = new GameObject("Bullet");
            var tip = new GameObject("Tip");
            tip.Transform.SetParent(root.Transform);
            // The hook is attached after AddComponent, yet it still sees the Awake call. That
            // works only because Instantiate holds Awake back until the factory has returned and
            // the root has been placed.
            root.AddComponent<Probe>().OnAwake = p => positionSeenInAwake = p.Transform.Position;
            return root;
        });

        var a = EngineObject.Instantiate(template, new Vector3(1, 2, 3), Quaternion.Identity);
        var b = EngineObject.Instantiate(template, new Vector3(4, 5, 6), Quaternion.Identity);

        Assert.NotSame(a, b);
        Assert.NotSame(a.Transform.Find("Tip"), b.Transform.Find("Tip"));
        // Both instances write this variable, so it holds the second one's position. A wake before
        // placement would have left some other value here.
        Assert.Equal(new Vector3(4, 5, 6), positionSeenInAwake);
    }

    private sealed class TestScene(string name, params string[] objects) : SceneDefinition
    {
        public override string Name => name;

        public override void Build()
        {
            foreach (var o in objects)
            {
                _ = new GameObject(o);
            }
        }
    }

    private sealed class SingletonScene : SceneDefinition
    {
        public SingletonScene()
        {
            // Static values outlive a test's engine, so they are cleared before the scene is first
            // loaded; Build must not clear them, or the reload would lose the surviving instance.
            Singleton.Instance = null;
            Singleton.Awakes = 0;
            Singleton.Starts = 0;
        }

        public override string Name => "Singleton";

        public override void Build() => new GameObject("Holder").AddComponent<Singleton>();
    }

    private sealed class Singleton : Behaviour
    {
        public static Singleton? Instance { get; set; }

        public static int Awakes { get; set; }

        public static int Starts { get; set; }

        protected override void Awake()
        {
            Awakes++;
            if (Instance is not null && Instance != this)
            {
                Destroy(GameObject);
                // Returning here keeps the twin from taking over Instance and from being marked to
                // survive the next load.
                return;
            }

            Instance = this;
            DontDestroyOnLoad(GameObject);
        }

        protected override void Start() => Starts++;
    }
}
