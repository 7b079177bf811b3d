using DowntownHavoc.Content.Scenes;
using DowntownHavoc.Platform.Core;
using DowntownHavoc.Platform.Hosting;
using DowntownHavoc.Platform.Input;
using DowntownHavoc.Platform.Packages.CarPhysics;

namespace DowntownHavoc.Tests.Content;

public sealed class CarTestSceneTests
{
    [Fact]
    public void The_AI_cars_lap_the_track_while_the_player_drives_off_under_the_chase_camera()
    {
        using var temp = new TempFolder();
        var dataPath = temp.Path;
        using var host = new GameHost(
            new EngineOptions { DataPath = dataPath, Clock = new ManualClock(), RandomSeed = 7, LogToConsole = false },
            GameScenes.BuildList(),
            GameScenes.ExtraScenes());
        host.Start(CarTestScene.SceneName);
        host.RunSeconds(1f);

        var player = CarController.ActivePlayerVehicle;
        Assert.NotNull(player);
        Assert.Equal("Player Car", player.Name);
        Assert.Equal(CarController.PlayerVehicleTag, player.GameObject.Tag);
        var camera = EngineObject.FindObjectOfType<CarCamera>()!;
        var start = player.Transform.Position;

        host.Input.SetKey(KeyCode.W, true);
        host.RunSeconds(2.5f);
        host.Input.SetKey(KeyCode.W, false);
        Assert.True(player.Transform.Position.Z > start.Z + 10f);
        Assert.True(Vector3.Distance(camera.Transform.Position, player.Transform.Position) < 12f);

        var racers = EngineObject.FindObjectsOfType<CarAIDriver>();
        Assert.Equal(2, racers.Length);
        var lapTime = 0f;
        host.RunUntil(() =>
        {
            lapTime += GameHost.DefaultFrameTime;
            return racers.All(r => r.Laps >= 1);
        }, 60f);

        Assert.All(racers, r => Assert.True(r.Laps >= 1, $"{r.Name} did no lap in a minute"));
        Assert.All(racers, r => Assert.True(r.Transform.Up.Y > 0.95f));
        Assert.InRange(lapTime, 15f, 40f);
    }
}
