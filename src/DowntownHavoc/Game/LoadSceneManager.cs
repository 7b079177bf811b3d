using DowntownHavoc.Platform.Core;

namespace DowntownHavoc.Game;

/// <summary>Waits on the splash screen, then replaces the whole scene set with the next scene (the main menu).</summary>
public sealed class LoadSceneManager : Behaviour
{
    /// <summary>Seconds of game time before the load.</summary>
    public float delay = 3f;

    /// <summary>The scene to load.</summary>
    public string sceneName = "MainMenu";

    /// <inheritdoc />
    protected override void Start() => Invoke(nameof(LoadScene), delay);

    /// <summary>Loads <see cref="sceneName"/> now; only objects marked to survive scene changes stay.</summary>
    public void LoadScene() => SceneManager.LoadScene(sceneName);
}
