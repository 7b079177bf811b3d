using System.Globalization;
using DowntownHavoc.Platform.Input;

namespace DowntownHavoc.Platform.Core;

/// <summary>
/// One running game: objects, clocks, input, scenes, preferences, the log and the engine systems. The host
/// calls <see cref="Step"/> once per frame with the real time the frame took; a test passes fixed times,
/// so every run of the same frames and input is the same.
/// </summary>
public sealed class Engine : IDisposable
{
    private static Engine? current;

    private readonly List<EngineSystem> systems = [];
    private readonly Dictionary<Type, EngineSystem> systemsByType = [];
    private bool disposed;

    /// <summary>Creates an engine and makes it the current one.</summary>
    public Engine(EngineOptions? options = null)
    {
        Options = options ?? new EngineOptions();
        DataPath = Options.DataPath ?? EngineOptions.DefaultDataPath();
        Directory.CreateDirectory(DataPath);
        Debug.Reset();
        current = this;
        Log = new LogSink(Options.LogToFile ? DataPath : null, Options.LogToConsole);
        if (AtomicFile.RemoveStaleTemporaries(DataPath) is > 0 and var stale)
        {
            Debug.LogWarning(string.Create(CultureInfo.InvariantCulture, $"Removed {stale} temporary file(s) left in {DataPath} by a write that was cut off."));
        }

        Random = new RandomState(Options.RandomSeed);
        TimeState = new TimeState();
        Lifecycle = new Lifecycle(this);
        Objects = new ObjectRegistry();
        Scenes = new SceneState(this);
        Coroutines = new CoroutineScheduler(TimeState);
        Invokes = new InvokeScheduler(TimeState);
        Prefs = new PlayerPrefsStore(DataPath);
        SynchronizationContext = new MainThreadSynchronizationContext();
    }

    /// <summary>The engine the statics (Time, Input, PlayerPrefs …) talk to.</summary>
    public static Engine Current => current ?? throw new InvalidOperationException("No engine is running.");

    /// <summary>The current engine, or null outside one.</summary>
    public static Engine? TryGetCurrent() => current;

    /// <summary>How the engine was set up.</summary>
    public EngineOptions Options { get; }

    /// <summary>The data folder.</summary>
    public string DataPath { get; }

    /// <summary>Wall-clock dates.</summary>
    public IClock Clock => Options.Clock;

    /// <summary>This frame's input, written by the backend or a script between frames.</summary>
    public InputState Input { get; } = new();

    /// <summary>Polled at the start of every frame, when set.</summary>
    public IInputBackend? InputBackend { get; set; }

    /// <summary>The key-value preferences.</summary>
    public PlayerPrefsStore Prefs { get; }

    /// <summary>The continuation queue of awaited work, pumped once per frame.</summary>
    public MainThreadSynchronizationContext SynchronizationContext { get; }

    /// <summary>True while the window has focus.</summary>
    public bool IsFocused { get; private set; } = true;

    /// <summary>True once the game asked to quit.</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>Number of live objects.</summary>
    public int ObjectCount => Objects.Count;

    /// <summary>
    /// Rises whenever a component is added or destroyed objects or components are removed; a per-frame scan
    /// of the scene (the renderer's) can keep its list until it changes. Activation and enabling do not count.
    /// </summary>
    public int ComponentsVersion { get; internal set; }

    /// <summary>Rises whenever an object is given a new parent; with <see cref="ComponentsVersion"/> it lets a lookup up the hierarchy be kept.</summary>
    public int HierarchyVersion { get; internal set; }

    /// <summary>Number of coroutines the scheduler holds (running, or ended since its last sweep).</summary>
    public int CoroutineCount => Coroutines.Count;

    internal TimeState TimeState { get; }

    internal RandomState Random { get; }

    internal LogSink Log { get; }

    internal Lifecycle Lifecycle { get; }

    internal ObjectRegistry Objects { get; }

    internal SceneState Scenes { get; }

    internal CoroutineScheduler Coroutines { get; }

    internal InvokeScheduler Invokes { get; }

    /// <summary>Sets the build list; index 0 is the start-up scene.</summary>
    public void SetBuildList(params SceneDefinition[] scenes) => Scenes.SetBuildList(scenes);

    /// <summary>Makes a scene loadable by name without putting it in the build list (test and tool scenes).</summary>
    public void AddScene(SceneDefinition scene) => Scenes.AddExtraScene(scene);

    /// <summary>Builds a scene at once (the first scene at start-up); later loads go through <see cref="SceneManager"/>.</summary>
    public void LoadSceneNow(string name)
    {
        using var scope = Enter();
        var scene = Scenes.Find(name) ?? throw new ArgumentException($"Unknown scene '{name}'.", nameof(name));
        Scenes.Replace(scene);
    }

    /// <summary>Builds the scene at a build index at once.</summary>
    public void LoadSceneNow(int buildIndex)
    {
        using var scope = Enter();
        var scene = Scenes.Find(buildIndex) ?? throw new ArgumentOutOfRangeException(nameof(buildIndex));
        Scenes.Replace(scene);
    }

    /// <summary>Creates objects with waking deferred until <paramref name="build"/> returns, as a scene load does.</summary>
    public void Build(Action build)
    {
        ArgumentNullException.ThrowIfNull(build);
        using var scope = Enter();
        Lifecycle.BeginConstruction();
        try
        {
            build();
        }
        finally
        {
            Lifecycle.EndConstruction();
        }
    }

    /// <summary>The system of type T, created on first use.</summary>
    public T GetSystem<T>()
        where T : EngineSystem, new()
    {
        if (systemsByType.TryGetValue(typeof(T), out var existing))
        {
            return (T)existing;
        }

        var system = new T();
        systemsByType[typeof(T)] = system;
        systems.Add(system);
        systems.Sort(static (a, b) => a.Order.CompareTo(b.Order));
        return system;
    }

    /// <summary>The system of type T if one was created.</summary>
    public T? FindSystem<T>()
        where T : EngineSystem
        => systemsByType.TryGetValue(typeof(T), out var s) ? (T)s : null;

    /// <summary>Runs one frame that took <paramref name="realDeltaTime"/> seconds of real time.</summary>
    public void Step(float realDeltaTime)
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        using var scope = Enter();
        var time = TimeState;
        InputBackend?.Poll(Input);
        time.BeginFrame(realDeltaTime);
        for (var i = 0; i < systems.Count; i++)
        {
            systems[i].FrameStart(time.UnscaledDeltaTime);
        }

        Lifecycle.RunPendingStarts();
        while (time.NextFixedStepDue())
        {
            time.FixedTimeAsDouble += time.FixedDeltaTime;
            time.InFixedStep = true;
            Lifecycle.RunPendingStarts();
            Lifecycle.RunFixedUpdate();
            for (var i = 0; i < systems.Count; i++)
            {
                systems[i].FixedStep(time.FixedDeltaTime);
            }

            Coroutines.ResumeFixed();
            time.InFixedStep = false;
        }

        Lifecycle.RunPendingStarts();
        Lifecycle.RunUpdate();
        Coroutines.ResumeFrame();
        Invokes.Run();
        SynchronizationContext.Pump();
        for (var i = 0; i < systems.Count; i++)
        {
            systems[i].AfterUpdate(time.DeltaTime);
        }

        Lifecycle.RunLateUpdate();
        for (var i = 0; i < systems.Count; i++)
        {
            systems[i].AfterLateUpdate(time.DeltaTime);
        }

        Coroutines.ResumeEndOfFrame();
        Scenes.ProcessPending();
        Lifecycle.ProcessDestroys();
        for (var i = 0; i < systems.Count; i++)
        {
            systems[i].EndOfFrame(time.UnscaledDeltaTime);
        }

        Input.EndFrame();
        Log.Flush();
    }

    /// <summary>Focus lost (true) or regained (false): raises OnApplicationPause on every live behaviour.</summary>
    public void SetPaused(bool paused)
    {
        if (IsFocused == !paused)
        {
            return;
        }

        using var scope = Enter();
        IsFocused = !paused;
        if (paused)
        {
            Input.ReleaseAll();
        }

        Lifecycle.Broadcast(CallbackMask.OnApplicationPause, paused);
    }

    /// <summary>Marks the game as quitting; the host ends the loop after the frame.</summary>
    public void RequestQuit() => QuitRequested = true;

    /// <summary>Ends the game: OnApplicationQuit, preferences saved, systems released.</summary>
    public void Dispose()
    {
        if (disposed)
        {
            return;
        }

        using (Enter())
        {
            Lifecycle.Broadcast(CallbackMask.OnApplicationQuit, false);
            Prefs.Save();
            foreach (var system in systems)
            {
                system.Dispose();
            }
        }

        disposed = true;
        Log.Dispose();
        if (current == this)
        {
            current = null;
        }
    }

    internal void NotifySceneUnloaded()
    {
        for (var i = 0; i < systems.Count; i++)
        {
            systems[i].SceneUnloaded();
        }
    }

    /// <summary>Makes this engine current and installs its synchronisation context on the calling thread for the call.</summary>
    private FrameScope Enter()
    {
        var scope = new FrameScope(System.Threading.SynchronizationContext.Current);
        current = this;
        SynchronizationContext.MainThreadId = Environment.CurrentManagedThreadId;
        System.Threading.SynchronizationContext.SetSynchronizationContext(SynchronizationContext);
        return scope;
    }

    private readonly struct FrameScope(SynchronizationContext? previousContext) : IDisposable
    {
        public void Dispose() => System.Threading.SynchronizationContext.SetSynchronizationContext(previousContext);
    }
}
