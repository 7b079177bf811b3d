using DowntownHavoc.Platform.Core;
using DowntownHavoc.Platform.Input;

namespace DowntownHavoc.Platform.Hosting;

/// <summary>
/// Runs an engine without a window: the shared way for tests, tools and the desktop executable to set up a
/// game, start a scene and step frames, with scripted input between them.
/// </summary>
public sealed class GameHost : IDisposable
{
    /// <summary>The frame time a headless run uses unless told otherwise (60 frames per second).</summary>
    public const float DefaultFrameTime = 1f / 60f;

    /// <summary>Creates an engine with a build list (index 0 is the start-up scene) and extra loadable scenes.</summary>
    public GameHost(EngineOptions options, IEnumerable<SceneDefinition> buildList, IEnumerable<SceneDefinition>? extraScenes = null, IFrameClock? clock = null)
    {
        Clock = clock ?? new ManualFrameClock();
        ArgumentNullException.ThrowIfNull(buildList);
        Engine = new Engine(options);
        Engine.SetBuildList([.. buildList]);
        foreach (var scene in extraScenes ?? [])
        {
            Engine.AddScene(scene);
        }
    }

    /// <summary>The running engine.</summary>
    public Engine Engine { get; }

    /// <summary>How long each frame stepped without an explicit time takes.</summary>
    public IFrameClock Clock { get; }

    /// <summary>The input state read by the next frame.</summary>
    public InputState Input => Engine.Input;

    /// <summary>Frames stepped by this host.</summary>
    public int Frames { get; private set; }

    /// <summary>Builds the named scene, or the start-up scene when no name is given.</summary>
    public void Start(string? sceneName = null)
    {
        if (sceneName is null)
        {
            Engine.LoadSceneNow(0);
        }
        else
        {
            Engine.LoadSceneNow(sceneName);
        }
    }

    /// <summary>One frame of <paramref name="deltaTime"/> seconds.</summary>
    public void Step(float deltaTime)
    {
        Engine.Step(deltaTime);
        Frames++;
    }

    /// <summary>One frame as long as the host's clock says.</summary>
    public void Step() => Step(Clock.NextFrameTime());

    /// <summary>Several frames of equal length.</summary>
    public void RunFrames(int count, float deltaTime = DefaultFrameTime)
    {
        for (var i = 0; i < count && !Engine.QuitRequested; i++)
        {
            Step(deltaTime);
        }
    }

    /// <summary>Frames until <paramref name="seconds"/> of real time have passed.</summary>
    public void RunSeconds(float seconds, float deltaTime = DefaultFrameTime) => RunFrames((int)MathF.Ceiling(seconds / deltaTime), deltaTime);

    /// <summary>Frames until the condition holds (checked after each frame) or the time runs out; true when it held.</summary>
    public bool RunUntil(Func<bool> condition, float maxSeconds, float deltaTime = DefaultFrameTime)
    {
        ArgumentNullException.ThrowIfNull(condition);
        var frames = (int)MathF.Ceiling(maxSeconds / deltaTime);
        for (var i = 0; i < frames; i++)
        {
            Step(deltaTime);
            if (condition())
            {
                return true;
            }
        }

        return false;
    }

    /// <inheritdoc />
    public void Dispose() => Engine.Dispose();
}
