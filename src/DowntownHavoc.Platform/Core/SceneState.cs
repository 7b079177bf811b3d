/*
 * Holds at most one immediate and one asynchronous load request, and carries them out when
 * ProcessPending is called at the end of a frame. Callers resolve a name or index with Find and
 * pass the result, which may be null, to Request or RequestAsync. Both kinds of load end in
 * Replace, which swaps the old scene's objects for the new one's and raises SceneLoaded.
 */
namespace DowntownHavoc.Platform.Core;

/// <summary>The build list, the loaded scene and pending loads of one engine.</summary>
internal sealed class SceneState(Engine engine)
{
    private readonly List<SceneDefinition> buildList = [];
    private readonly Dictionary<string, SceneDefinition> extraScenes = new(StringComparer.Ordinal);
    private readonly Dictionary<int, Scene> loaded = [];
    private SceneDefinition? pending;
    private SceneLoadOperation? pendingAsync;
    private int nextHandle = 1;

    /// <summary>
    /// Handle 0 marks the placeholder before any load; real handles start at 1, so Scene.IsValid is
    /// false only until the first Replace.
    /// </summary>
    public Scene ActiveScene { get; private set; } = new("Untitled", -1, 0);

    public int ActiveSceneHandle => ActiveScene.Handle;

    public int BuildCount => buildList.Count;

    public event Action<Scene>? SceneLoaded;

    public void SetBuildList(IEnumerable<SceneDefinition> scenes)
    {
        buildList.Clear();
        buildList.AddRange(scenes);
    }

    public void AddExtraScene(SceneDefinition scene) => extraScenes[scene.Name] = scene;

    /// <summary>
    /// An unknown handle, such as that of a replaced scene, falls back to the active scene.
    /// </summary>
    public Scene SceneOf(int handle) => loaded.TryGetValue(handle, out var scene) ? scene : ActiveScene;

    /// <summary>
    /// The build list is searched first, so it wins over an extra scene of the same name.
    /// </summary>
    public SceneDefinition? Find(string name)
    {
        foreach (var scene in buildList)
        {
            if (scene.Name == name)
            {
                return scene;
            }
        }

        return extraScenes.GetValueOrDefault(name);
    }

    public SceneDefinition? Find(int buildIndex) => buildIndex >= 0 && buildIndex < buildList.Count ? buildList[buildIndex] : null;

    public void Request(SceneDefinition? scene, string what)
    {
        if (scene is null)
        {
            Debug.LogError($"Scene '{what}' couldn't be loaded because it has not been added to the build list.");
            return;
        }

        // A later request in the same frame overwrites this one.
        pending = scene;
    }

    public AsyncOperation? RequestAsync(SceneDefinition? scene, string what)
    {
        if (scene is null)
        {
            Debug.LogError($"Scene '{what}' couldn't be loaded because it has not been added to the build list.");
            return null;
        }

        pendingAsync = new SceneLoadOperation(scene);
        return pendingAsync;
    }

    /// <summary>End-of-frame work: an immediate load, or one frame of an asynchronous one.</summary>
    public void ProcessPending()
    {
        if (pending is not null)
        {
            var scene = pending;
            // Cleared before Replace, so a load requested while the new scene builds or wakes
            // stays queued for the next call.
            pending = null;
            Replace(scene);
            return;
        }

        if (pendingAsync is null)
        {
            return;
        }

        var op = pendingAsync;
        op.Progress = Math.Min(0.9f, op.Progress + SceneLoadOperation.ProgressPerFrame);
        // Progress goes 0.3, 0.6, 0.9 over three calls, but FramesLoading is then still 2, so
        // activation comes on the fourth call at the earliest.
        if (op.Progress >= 0.9f && op.AllowSceneActivation && op.FramesLoading >= SceneLoadOperation.MinimumFrames)
        {
            pendingAsync = null;
            Replace(op.Scene);
            op.Complete();
        }

        op.FramesLoading++;
    }

    /// <summary>Removes every object that does not survive, then builds the scene and wakes its objects.</summary>
    public void Replace(SceneDefinition definition)
    {
        engine.Lifecycle.DestroySceneObjects();
        engine.NotifySceneUnloaded();
        loaded.Remove(ActiveScene.Handle);
        // Gives -1 for a scene outside the build list.
        var index = buildList.IndexOf(definition);
        ActiveScene = new Scene(definition.Name, index, nextHandle++);
        loaded[ActiveScene.Handle] = ActiveScene;
        engine.Lifecycle.BeginConstruction();
        try
        {
            definition.Build();
        }
        catch (Exception e)
        {
            Debug.LogException(e);
        }
        finally
        {
            // Runs even when Build throws, so construction is always closed and SceneLoaded is
            // still raised for the partly built scene.
            engine.Lifecycle.EndConstruction();
        }

        SceneLoaded?.Invoke(ActiveScene);
    }

    private sealed class SceneLoadOperation(SceneDefinition scene) : AsyncOperation
    {
        public const float ProgressPerFrame = 0.3f;
        public const int MinimumFrames = 3;

        public SceneDefinition Scene { get; } = scene;

        public int FramesLoading { get; set; }
    }
}
