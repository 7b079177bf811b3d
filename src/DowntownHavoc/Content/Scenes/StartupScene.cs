using DowntownHavoc.Game;
using DowntownHavoc.Platform.Core;
using DowntownHavoc.Platform.Rendering;

namespace DowntownHavoc.Content.Scenes;

/// <summary>
/// The start-up scene (build index 0): the splash screen and the long-lived services, then the main menu
/// after <see cref="LoadSceneManager.delay"/> seconds.
/// </summary>
public sealed class StartupScene : SceneDefinition
{
    /// <summary>The scene's name in the build list.</summary>
    public const string SceneName = "Startup";

    /// <inheritdoc />
    public override string Name => SceneName;

    /// <inheritdoc />
    public override void Build()
    {
        var camera = new GameObject("Main Camera");
        var view = camera.AddComponent<Camera>();
        view.ClearWithSky = false;
        view.BackgroundColor = new Color(0.06f, 0.06f, 0.08f);

        new GameObject("GData").AddComponent<GData>();

        var loader = new GameObject("LoadSceneManager").AddComponent<LoadSceneManager>();
        loader.delay = 3f;
        loader.sceneName = MainMenuScene.SceneName;
    }
}
