namespace DowntownHavoc.Platform.Core;

/// <summary>
/// Loads scenes of the build list. A load takes effect at the end of the frame it was asked in and replaces
/// every object not marked to survive. An asynchronous load rises to 0.9 over a few frames and holds there
/// while <see cref="AsyncOperation.AllowSceneActivation"/> is false, with the old scene still live.
/// </summary>
public static class SceneManager
{
    private static SceneState State => Engine.Current.Scenes;

    /// <summary>Number of scenes in the build list.</summary>
    public static int SceneCountInBuildSettings => State.BuildCount;

    /// <summary>Raised after a scene was built and its objects woke.</summary>
    public static event Action<Scene>? SceneLoaded
    {
        add => State.SceneLoaded += value;
        remove => State.SceneLoaded -= value;
    }

    /// <summary>The scene that is loaded now.</summary>
    public static Scene GetActiveScene() => State.ActiveScene;

    /// <summary>Loads a scene by name at the end of this frame.</summary>
    public static void LoadScene(string name) => State.Request(State.Find(name), name);

    /// <summary>Loads a scene by build index at the end of this frame.</summary>
    public static void LoadScene(int buildIndex) => State.Request(State.Find(buildIndex), $"#{buildIndex}");

    /// <summary>Starts loading a scene by name over the coming frames; null when the name is unknown.</summary>
    public static AsyncOperation? LoadSceneAsync(string name) => State.RequestAsync(State.Find(name), name);

    /// <summary>Starts loading a scene by build index over the coming frames.</summary>
    public static AsyncOperation? LoadSceneAsync(int buildIndex) => State.RequestAsync(State.Find(buildIndex), $"#{buildIndex}");
}
