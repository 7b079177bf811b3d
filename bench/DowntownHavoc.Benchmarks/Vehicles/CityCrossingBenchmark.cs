using BenchmarkDotNet.Attributes;
using DowntownHavoc.Benchmarks.Game;
using DowntownHavoc.Content.Scenes;
using DowntownHavoc.Game;
using DowntownHavoc.Platform.Core;
using DowntownHavoc.Platform.Hosting;
using DowntownHavoc.Platform.Input;
using DowntownHavoc.Platform.Mathematics;
using DowntownHavoc.Platform.Packages.CarPhysics;
using DowntownHavoc.Platform.Packages.ThirdPersonController;
using DowntownHavoc.Vehicles;

namespace DowntownHavoc.Benchmarks.Vehicles;

/// <summary>
/// A headless frame of the Gameplay scene while the player drives a parked car north across the whole
/// district on nitro, throttle held, past the junctions and the traffic, with the river flowing and the
/// phone's spawner in the scene. At the north edge, or stuck for a second (the traffic), the car is put back
/// at the south end; the boost is fired again whenever it runs out.
/// </summary>
[MemoryDiagnoser]
[Config(typeof(FramePercentilesConfig))]
public class CityCrossingBenchmark
{
    private static readonly Vector3 South = new(54.5f, CarBuilder.RideHeight, -95f);

    private GameHost host = null!;
    private PlayedCity city = null!;
    private CarController car = null!;
    private CarNOSModule nitro = null!;
    private int crossings;
    private int stuckFrames;

    [GlobalSetup]
    public void Setup()
    {
        city = new PlayedCity();
        host = city.Host;
        var character = GameManager.instance!.tpsPlayer!.GetComponent<CharacterLocomotion>()!;
        var source = Array.Find(EngineObject.FindObjectsOfType<CarDriveSource>(), c => c.Name.StartsWith("Parked Car", StringComparison.Ordinal))!;
        car = source.Car!;
        nitro = car.GetComponent<CarNOSModule>()!;
        car.Body.Position = South;
        car.Body.Rotation = QuaternionMath.Euler(0f, 0f, 0f);
        character.GetAbility<Drive>()!.StartDriving(source);
        host.RunSeconds(1f);
        host.Input.SetKey(KeyCode.W, true);
        for (var i = 0; i < 3600 && crossings == 0; i++)
        {
            Frame();
        }

        // Measured only on a route the car really gets across, not one where it always ends in the traffic.
        if (crossings == 0)
        {
            throw new InvalidOperationException($"the car did not cross the district in a minute: at {car.Body.Position}");
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        city.Dispose();
    }

    [Benchmark(Description = "gameplay frame, driving across the district on nitro")]
    public void Frame()
    {
        // A car that ran into the traffic (or anything) starts again from the south end, as one at the north end does.
        stuckFrames = car.Speed < 1f ? stuckFrames + 1 : 0;
        var across = car.Body.Position.Z > 85f;
        if (across || stuckFrames > 60)
        {
            car.Body.Position = South;
            car.Body.Rotation = QuaternionMath.Euler(0f, 0f, 0f);
            car.Body.Velocity = Vector3.Zero;
            car.Body.AngularVelocity = Vector3.Zero;
            crossings += across ? 1 : 0;
            stuckFrames = 0;
        }

        if (!nitro.nosActive)
        {
            nitro.StartNOS();
        }

        host.Step(GameHost.DefaultFrameTime);
    }
}
