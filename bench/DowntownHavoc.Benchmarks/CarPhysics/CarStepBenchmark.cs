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
/// step and the wheel visuals. Every car keeps the same speed, evenly spaced, so none catches another and
/// all twelve lap (set-up refuses to measure otherwise). The two wheel-ray cases compare one car's four
/// ground rays as the nearest hit outside the car with every hit collected, sorted and filtered.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class CarStepBenchmark
{
    private const int Cars = 12;
    private const float MovingSpeed = 5f;

    private readonly List<RaycastHit> allHits = [];
    private readonly Vector3[] origins = new Vector3[4];
    private Engine engine = null!;
    private string dataPath = null!;
    private CarController probe = null!;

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

        var moving = Moving();
        if (moving != Cars)
        {
            throw new InvalidOperationException($"only {moving} of {Cars} cars lap after set-up");
        }

        probe = EngineObject.FindObjectsOfType<CarController>()[0];
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        Console.WriteLine($"// cars: {Moving()} of {Cars} moving faster than {MovingSpeed} m/s after the run");
        engine.Dispose();
        Directory.Delete(dataPath, recursive: true);
    }

    [Benchmark(Description = "car frame: 12 AI cars on ray-cast wheels, 200 static boxes")]
    public void Step() => engine.Step(0.02f);

    [Benchmark(Description = "wheel rays: nearest hit outside the car, 4 wheels")]
    public int NearestWheelRays()
    {
        var found = 0;
        foreach (var origin in WheelOrigins())
        {
            found += PhysicsApi.RaycastIgnoring(probe.Transform, origin, -Vector3.UnitY, out _, 3f, PhysicsApi.DefaultRaycastLayers, QueryTriggerInteraction.Ignore) ? 1 : 0;
        }

        return found;
    }

    [Benchmark(Description = "wheel rays: every hit sorted, the car's own filtered out, 4 wheels")]
    public int AllHitsWheelRays()
    {
        var found = 0;
        foreach (var origin in WheelOrigins())
        {
            PhysicsApi.RaycastAll(origin, -Vector3.UnitY, allHits, 3f, PhysicsApi.DefaultRaycastLayers, QueryTriggerInteraction.Ignore);
            foreach (var hit in allHits)
            {
                if (!hit.Collider.Transform.IsChildOf(probe.Transform))
                {
                    found++;
                    break;
                }
            }
        }

        return found;
    }

    private static int Moving() => EngineObject.FindObjectsOfType<CarController>().Count(c => c.Speed > MovingSpeed);

    private Vector3[] WheelOrigins()
    {
        var t = probe.Transform;
        origins[0] = t.TransformPoint(new Vector3(-0.8f, 0.6f, 1.3f));
        origins[1] = t.TransformPoint(new Vector3(0.8f, 0.6f, 1.3f));
        origins[2] = t.TransformPoint(new Vector3(-0.8f, 0.6f, -1.3f));
        origins[3] = t.TransformPoint(new Vector3(0.8f, 0.6f, -1.3f));
        return origins;
    }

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
        for (var i = 0; i < Cars; i++)
        {
            var a = i * MathF.Tau / Cars;
            var start = new Vector3(MathF.Cos(a) * 100f, 0f, MathF.Sin(a) * 100f);
            var heading = new Vector3(-MathF.Sin(a), 0f, MathF.Cos(a));
            var car = CarBuilder.Build($"Car {i}", start, Platform.Mathematics.QuaternionMath.LookRotation(heading), Color.Red);
            var ai = car.GameObject.AddComponent<CarAIDriver>();
            ai.Path = loop;
            ai.CurrentWaypointIndex = (i * 5 + 1) % 60;
            ai.TargetSpeed = 24f;
        }
    }
}
