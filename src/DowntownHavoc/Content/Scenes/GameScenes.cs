using DowntownHavoc.Platform.Core;

namespace DowntownHavoc.Content.Scenes;

/// <summary>The game's build list (start-up scene first) and the tool scenes that can be started by name.</summary>
public static class GameScenes
{
    /// <summary>The scenes in build order; index 0 is the start-up scene. <paramref name="place"/> moves the city's start from the home spawn.</summary>
    public static SceneDefinition[] BuildList(City.CityPlace? place = null) =>
        [new StartupScene(), new MainMenuScene(), new WardrobeScene(), new GameplayScene { Place = place }];

    /// <summary>Scenes outside the build list, loadable with the start-scene option.</summary>
    public static SceneDefinition[] ExtraScenes() =>
    [
        new RenderTestScene(),
        new TestingAdsScene(),
        new CarTestScene(),
        new ThirdPersonDemoScene(),
        new BikeTestScene(),
        new CityPreviewScene(),
        new HeliFlightScene(),
        new WeaponShopScene(),
        new Vehicles.VehicleTourScene(),
        new Vehicles.ExtrasTourScene(),
        new Vehicles.CityDriveTourScene(),
        new CityLife.StreetLifeTourScene(),
        new Missions.ShooterFightTourScene(),
        new Races.RaceTourScene(),
        .. Settings.DesktopPreviewScene.All(),
    ];
}
