/*
 * Plays the car test scene from start to finish as one Scenario, whose steps are queued first and
 * carried out in order by Run. The player's car accelerates for 2.5 s and is checked, then the AI
 * cars are given up to 60 s to finish a lap. The steps share the locals player, racers, start and
 * lapTime, so a step that fills one has to stay ahead of those that read it.
 */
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
        // A manual clock and a fixed random seed keep the run from depending on real time or
        // chance.
        using var host = new GameHost(
            new EngineOptions { DataPath = dataPath, Clock = new ManualClock(), RandomSeed = 7, LogToConsole = false },
            GameScenes.BuildList(),
            GameScenes.ExtraScenes());
        host.Start(CarTestScene.SceneName);
        CarController? player = null;
        // Filled by the "two AI racers" check. The lap wait needs that to come first, since All is
        // true for an empty array.
        CarAIDriver[] racers = [];
        var start = Vector3.Zero;
        var lapTime = 0f;
        new Scenario(host)
            .Wait(1f)
            .Check("the player's car is the active vehicle", () =>
            {
                player = CarController.ActivePlayerVehicle;
                return player is { Name: "Player Car" } && player.GameObject.Tag == CarController.PlayerVehicleTag;
            })
            .Do("accelerate", () =>
            {
                start = player!.Transform.Position;
                host.Input.SetKey(KeyCode.W, true);
            })
            .Wait(2.5f)
            .Do("release", () => host.Input.SetKey(KeyCode.W, false))
            .Check("driven 10 m forward", () => player!.Transform.Position.Z > start.Z + 10f)
            .Check("the chase camera follows", () => Vector3.Distance(EngineObject.FindObjectOfType<CarCamera>()!.Transform.Position, player!.Transform.Position) < 12f)
            .Check("two AI racers", () => (racers = EngineObject.FindObjectsOfType<CarAIDriver>()).Length == 2)
            .WaitUntil("every racer finished a lap", () =>
            {
                // Adds one frame's time whenever the condition is polled, so it counts from the
                // start of this wait, not from the start of the scene, and ends with the slower
                // racer.
                lapTime += GameHost.DefaultFrameTime;
                return racers.All(r => r.Laps >= 1);
            }, 60f)
            .Check("the racers stay upright", () => racers.All(r => r.Transform.Up.Y > 0.95f))
            .Check("a lap takes 15 to 40 s", () => lapTime is >= 15f and <= 40f)
            .Run();
    }
}
