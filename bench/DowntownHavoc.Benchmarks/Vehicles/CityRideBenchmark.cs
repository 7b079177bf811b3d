using BenchmarkDotNet.Attributes;
using DowntownHavoc.Benchmarks.Game;
using DowntownHavoc.Content.Scenes;
using DowntownHavoc.Game;
using DowntownHavoc.Platform.Core;
using DowntownHavoc.Platform.Hosting;
using DowntownHavoc.Platform.Input;
using DowntownHavoc.Platform.Packages.CarPhysics;
using DowntownHavoc.Platform.Packages.ThirdPersonController;
using DowntownHavoc.Vehicles;

namespace DowntownHavoc.Benchmarks.Vehicles;

/// <summary>
/// A headless frame of the Gameplay scene while the player rides the street bike or drives a parked car in
/// circles through the district, throttle held, with the traffic, the other parked vehicles and the HUD.
/// </summary>
[MemoryDiagnoser]
[Config(typeof(FramePercentilesConfig))]
public class CityRideBenchmark
{
    private GameHost host = null!;
    private PlayedCity city = null!;

    [Params("bike", "car")]
    public string Vehicle { get; set; } = "bike";

    [GlobalSetup]
    public void Setup()
    {
        city = new PlayedCity();
        host = city.Host;
        var character = GameManager.instance!.tpsPlayer!.GetComponent<CharacterLocomotion>()!;
        if (Vehicle == "bike")
        {
            var bike = Array.Find(EngineObject.FindObjectsOfType<Bike>(), b => b.bikeUnlockKey == Bike.DefaultUnlockKey)!;
            character.SetPosition(bike.exitPosition!.Position);
            host.RunSeconds(0.2f);
            UIManager.Instance!.bikeEnterButton!.Press();
            host.RunSeconds(3f);
        }
        else
        {
            var car = Array.Find(EngineObject.FindObjectsOfType<CarDriveSource>(), c => c.Name.StartsWith("Parked Car", StringComparison.Ordinal))!;
            character.GetAbility<Drive>()!.StartDriving(car);
            host.RunSeconds(1f);
        }

        host.Input.SetKey(KeyCode.W, true);
        host.Input.SetKey(KeyCode.D, true);
        host.RunSeconds(10f);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        city.Dispose();
    }

    [Benchmark(Description = "gameplay frame, riding or driving")]
    public void Frame() => host.Step(GameHost.DefaultFrameTime);
}
