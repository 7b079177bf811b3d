using BenchmarkDotNet.Attributes;
using DowntownHavoc.Platform.Core;
using DowntownHavoc.Platform.Packages.CarPhysics;
using DowntownHavoc.Platform.Packages.Waypoints;
using DowntownHavoc.Platform.Physics;
using DowntownHavoc.Platform.Rendering;

namespace DowntownHavoc.Benchmarks.CarPhysics;

/// <summary>
/// One 0.02 s frame with one fixed step of a race-sized field: 12 cars on ray-cast wheels lapping a closed
/// loop under their AI drivers (4 wheel rays, suspension, tyres, engine and steering each) over a ground box
/// with 200 static boxes around the track. The time covers the drivers, the car controllers, the physics
/// step and the wheel visuals.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class CarStepBenchmark
{
    private Engine engine = null!;
    private string dataPath = null!;

    [GlobalSetup]
    public void Setup()
    {
        dataPath = Path.Combine(Path.GetTempPath(), "dh-bench-" + Guid.NewGuid().ToString("N"));
        engine = new Engine(new EngineOptions { DataPath = dataPath, LogToConsole = false, LogToFile = false, RandomSeed = 1 });
        engine.Build(BuildTrack);

        // Let the cars settle and spread round the loop before measuring.
        for (var i = 0; i < 500; i++)
        {
            engine.Step(0.02f);
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        var moving = EngineObject.FindObjectsOfType<CarController>().Count(c => c.Speed > 5f);
        Console.WriteLine($"// cars: {moving} of 12 moving faster than 5 m/s after setup and the run");
        engine.Dispose();
        Directory.Delete(dataPath, recursive: true);
    }

    [Benchmark(Description = "car frame: 12 AI cars on ray-cast wheels, 200 static boxes")]
    public void Step() => engine.Step(0.02f);

    private static void BuildTrack()
    {
        var ground = new GameObject("Ground");
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(600f, 1f, 600f);
        for (var i = 0; i < 200; i++)
        {
            var a = i * MathF.Tau / 200f;
            var wall = new GameObject("Barrier");
            wall.Transform.Position = new Vector3(MathF.Cos(a) * 140f, 1f, MathF.Sin(a) * 140f);
            wall.AddComponent<BoxCollider>().Size = new Vector3(3f, 2f, 3f);
        }

        var path = new GameObject("Loop");
        for (var i = 0; i < 60; i++)
        {
            var a = i * MathF.Tau / 60f;
            var w = new GameObject("Waypoint");
            w.Transform.SetParent(path.Transform);
            w.Transform.Position = new Vector3(MathF.Cos(a) * 100f, 0f, MathF.Sin(a) * 100f);
        }

        var loop = path.AddComponent<WaypointPath>();
        for (var i = 0; i < 12; i++)
        {
            var a = i * MathF.Tau / 12f;
            var start = new Vector3(MathF.Cos(a) * 100f, 0f, MathF.Sin(a) * 100f);
            var heading = new Vector3(-MathF.Sin(a), 0f, MathF.Cos(a));
            var car = CarBuilder.Build($"Car {i}", start, Platform.Mathematics.QuaternionMath.LookRotation(heading), Color.Red);
            var ai = car.GameObject.AddComponent<CarAIDriver>();
            ai.Path = loop;
            ai.CurrentWaypointIndex = (i * 5 + 1) % 60;
            ai.TargetSpeed = 22f + i;
        }
    }
}
