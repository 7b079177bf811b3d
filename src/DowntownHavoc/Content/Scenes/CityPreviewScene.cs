using DowntownHavoc.Content.City;
using DowntownHavoc.Content.City.Lighting;
using DowntownHavoc.Platform.Core;
using DowntownHavoc.Platform.Rendering;

namespace DowntownHavoc.Content.Scenes;

/// <summary>
/// A tool scene showing the city as the gameplay scene builds it, under its sky and fog, from a camera
/// circling above (Tab: street level at the player's spawn; F8: the next of afternoon, dusk, night and
/// dawn). Start it with --scene CityPreview.
/// </summary>
public sealed class CityPreviewScene : SceneDefinition
{
    /// <summary>The scene's name.</summary>
    public const string SceneName = "CityPreview";

    /// <inheritdoc />
    public override string Name => SceneName;

    /// <inheritdoc />
    public override void Build()
    {
        var district = District.BuildCity(null);
        var sun = new GameObject("Sun").AddComponent<Light>();
        var cameraObject = new GameObject("Preview Camera");
        var camera = cameraObject.AddComponent<Camera>();
        district.Sky.Apply(sun, camera);
        DayCycle.Add(sun);
        var view = cameraObject.AddComponent<CityPreviewCamera>();
        var spawn = district.Placements.PlayerSpawn;
        view.Centre = district.Design.Centre;
        view.StreetPosition = spawn.Position + new Vector3(0f, 1.7f, 0f);
        view.StreetLook = new Vector2(spawn.Heading, -4f);
    }
}
