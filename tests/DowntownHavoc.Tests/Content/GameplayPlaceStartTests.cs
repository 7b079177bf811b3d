/*
 * Starts the Gameplay scene in a fresh host, with or without a named place, and measures where the
 * player ends up. The named-place test also accepts the objective panel and plays on before
 * measuring, so a later move or fall would show. A fixed random seed and a manual clock keep the
 * runs repeatable.
 */
using DowntownHavoc.Content.City;
using DowntownHavoc.Content.Scenes;
using DowntownHavoc.Game;
using DowntownHavoc.Platform.Core;
using DowntownHavoc.Platform.Hosting;
using DowntownHavoc.Platform.Packages.ThirdPersonController;

namespace DowntownHavoc.Tests.Content;

/// <summary>The city started at a named place: the player stands there looking along its heading once the mission has loaded, and stays there.</summary>
public sealed class GameplayPlaceStartTests
{
    /// <summary>
    /// One test case per known name, so a place added to the list is covered without touching this
    /// class.
    /// </summary>
    public static TheoryData<string> Places() => [.. CityPlaces.Names];

    [Theory]
    [MemberData(nameof(Places))]
    public void The_player_starts_at_the_place_facing_its_heading_and_stands_there(string name)
    {
        var place = CityPlaces.Find(name)!;
        // Declared before the host so that it is disposed after it, while the host still has its
        // data folder.
        using var temp = new TempFolder();
        using var host = new GameHost(
            new EngineOptions { DataPath = temp.Path, Clock = new ManualClock(), RandomSeed = 7, LogToConsole = false, LogToFile = false },
            GameScenes.BuildList(place),
            GameScenes.ExtraScenes());

        host.Start(GameplayScene.SceneName);
        host.RunSeconds(0.3f);
        UIManager.Instance!.OnObjectiveOkBtnClick();
        host.RunSeconds(1.5f);

        var player = GameManager.instance!.tpsPlayer!.Transform;
        var offset = player.Position - place.Spot.Position;
        Assert.True(new Vector2(offset.X, offset.Z).Length() < 0.5f, $"{name}: the player stands at {player.Position}, not at {place.Spot.Position}");
        Assert.InRange(offset.Y, -0.2f, 0.3f);
        Assert.InRange(AngleBetween(player.EulerAngles.Y, place.Spot.Heading), 0f, 2f);
        // The camera keeps its own yaw, so it can look the wrong way even when the player's body
        // is turned correctly.
        var view = GameManager.instance.tpsCamera!.GetComponent<ThirdPersonCamera>()!;
        Assert.InRange(AngleBetween(view.Yaw, place.Spot.Heading), 0f, 2f);
    }

    [Fact]
    public void Without_a_place_the_first_mission_starts_where_it_always_does()
    {
        var start = GameplayScene.City.Placements.Missions[0].Start.Position;
        using var temp = new TempFolder();
        using var host = new GameHost(
            new EngineOptions { DataPath = temp.Path, Clock = new ManualClock(), RandomSeed = 7, LogToConsole = false, LogToFile = false },
            GameScenes.BuildList(),
            GameScenes.ExtraScenes());

        host.Start(GameplayScene.SceneName);
        host.RunSeconds(0.3f);

        var at = GameManager.instance!.tpsPlayer!.Transform.Position;
        Assert.True(Vector2.Distance(new Vector2(at.X, at.Z), new Vector2(start.X, start.Z)) < 0.5f, $"the player stands at {at}, not at the mission's start {start}");
    }

    /// <summary>
    /// Smallest angle between two headings, 0 to 180 degrees, across the wrap at 360. For 359 and
    /// 1: 358 + 540 = 898, remainder 178, minus 180 is -2, giving 2. The remainder keeps its sign
    /// in C#, so a - b must not fall below -540.
    /// </summary>
    private static float AngleBetween(float a, float b) => MathF.Abs(((a - b + 540f) % 360f) - 180f);
}
