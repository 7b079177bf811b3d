using DowntownHavoc.Platform.Core;
using DowntownHavoc.Platform.Rendering;

namespace DowntownHavoc.Content.Scenes;

/// <summary>The main menu, "MainMenu": for now the title, the coin balance and the two volume sliders.</summary>
public sealed class MainMenuScene : SceneDefinition
{
    /// <summary>The scene's name, the one the code loads.</summary>
    public const string SceneName = "MainMenu";

    /// <inheritdoc />
    public override string Name => SceneName;

    /// <inheritdoc />
    public override void Build()
    {
        var camera = new GameObject("Main Camera");
        var view = camera.AddComponent<Camera>();
        view.ClearWithSky = false;
        view.BackgroundColor = new Color(0.10f, 0.12f, 0.16f);
    }
}
