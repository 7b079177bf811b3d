/*
 * Times one physics step through the engine against the same step in JitterAloneCity. Setup builds
 * both worlds and advances them together, after which each benchmark method steps only its own. In
 * the engine world the work comes from behaviours: Driver moves cars and walkers, RayCaster casts
 * the rays and ZoneCounter receives the trigger callbacks. Step also adds up the timings that
 * PhysicsWorld reports, and Cleanup prints their means. BuildCity and the constants in the
 * behaviours must change together with JitterAloneCity, or the ratio loses its meaning.
 */
using BenchmarkDotNet.Attributes;
using DowntownHavoc.Platform.Core;
using DowntownHavoc.Platform.Physics;

namespace DowntownHavoc.Benchmarks.Physics;

/// <summary>
/// One 0.02 s frame with exactly one fixed step in a world the size of the gameplay scene: 1,500 static
/// buildings on a ground box, 60 dynamic bodies (20 two-box cars driving up and down the streets, 20 upright
/// capsules walking, 20 crates), 40 kinematic capsules walking through a dozen trigger volumes, and 100 ray
/// casts per step. The time covers FixedUpdate of the drivers, transform sync, the single-threaded Jitter2
/// step, write-back, contact and trigger tracking and the callbacks. The baseline is the same world on
/// Jitter2 alone (<see cref="JitterAloneCity"/>), in the same run, so the ratio is what the bridge costs.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class PhysicsStepBenchmark
{
    private Engine engine = null!;
    private JitterAloneCity alone = null!;
    private string dataPath = null!;
    /// <summary>
    /// Solver and step times are sums in milliseconds over the calls of Step, including the
    /// runner's warm-up calls; samples counts those calls. The steps in Setup are left out.
    /// </summary>
    private double solverTotal;
    private double stepTotal;
    private int samples;

    [GlobalSetup]
    public void Setup()
    {
        dataPath = Path.Combine(Path.GetTempPath(), "dh-bench-" + Guid.NewGuid().ToString("N"));
        engine = new Engine(new EngineOptions { DataPath = dataPath, LogToConsole = false, LogToFile = false, RandomSeed = 1 });
        engine.Build(BuildCity);
        alone = new JitterAloneCity();
        // Six simulated seconds for both worlds, so that bodies placed above the ground have
        // dropped and the cars have turned at least once before timing starts.
        for (var i = 0; i < 300; i++)
        {
            engine.Step(0.02f);
            alone.Step(0.02f);
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        // Read before the engine is disposed, as the counts come from its live physics system.
        var world = engine.GetSystem<PhysicsWorld>();
        Console.WriteLine($"// physics: {world.RigidbodyCount} bodies, {world.StaticColliderCount} static colliders, {world.ContactPairCount} contact pairs, {world.TriggerPairCount} trigger pairs");
        // By default the runner gives each benchmark method a process of its own, so in the
        // baseline's process Step has not run and there is no mean to print.
        if (samples > 0)
        {
            Console.WriteLine($"// physics: mean step {stepTotal / samples:F3} ms, of which Jitter2 {solverTotal / samples:F3} ms");
        }

        engine.Dispose();
        alone.Dispose();
        Directory.Delete(dataPath, recursive: true);
    }

    [Benchmark(Baseline = true, Description = "the same world on Jitter2 alone")]
    public void JitterAlone() => alone.Step(0.02f);

    [Benchmark(Description = "physics frame: 1500 static, 60 dynamic, 40 kinematic, 12 triggers, 100 rays")]
    public void Step()
    {
        engine.Step(0.02f);
        // The system holds only the latest step's timings, so they have to be collected after each
        // frame. This small bookkeeping is part of the measured time.
        var world = engine.GetSystem<PhysicsWorld>();
        solverTotal += world.LastSolverMilliseconds;
        stepTotal += world.LastStepMilliseconds;
        samples++;
    }

    private static void BuildCity()
    {
        var ground = new GameObject("Ground");
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(1000f, 1f, 1000f);

        // 30 × 50 blocks of 8 m on a 12 m grid leave 4 m streets between them.
        for (var x = 0; x < 30; x++)
        {
            for (var z = 0; z < 50; z++)
            {
                var building = new GameObject("Building");
                var height = 10f + ((x * 7 + z * 3) % 10);
                building.Transform.Position = new Vector3(x * 12f, height * 0.5f, z * 12f);
                building.AddComponent<BoxCollider>().Size = new Vector3(8f, height, 8f);
            }
        }

        for (var i = 0; i < 20; i++)
        {
            // Centres the car in a street: buildings at z = 0 and 12 reach to 4 and from 8, so the
            // gap's middle is 6. With ten streets for 20 cars, cars 0 and 10 share one, starting
            // at x = 20 and x = 90.
            var street = 6f + (12f * (i % 10));
            Car(new Vector3(20f + (i * 7f), 1f, street), i);
            // Walkers start where the gaps along both axes cross, at z from 40 to 44, between the
            // buildings centred on 36 and 48.
            Walker(new Vector3(6f + (12f * i), 1f, 40f + (i % 5)), kinematic: false);
            var crate = new GameObject("Crate");
            crate.Transform.Position = new Vector3(6f + (12f * i), 0.5f, 100f);
            crate.AddComponent<BoxCollider>();
            crate.AddComponent<Rigidbody>().Mass = 20f;
        }

        for (var i = 0; i < 40; i++)
        {
            // Two rows of 20, at z = 150 and z = 162, both in the middle of a street.
            Walker(new Vector3(18f + (12f * (i % 20)), 1f, 150f + (12f * (i / 20))), kinematic: true);
        }

        for (var i = 0; i < 12; i++)
        {
            var zone = new GameObject("Zone");
            // Spaced at twice the walkers' 12 m, so 12 of the 40 kinematic walkers start inside a
            // zone. The one at x = 18 walks 6 m to 24, past the zone's edge at 20, and back, which
            // keeps enter and exit callbacks coming.
            zone.Transform.Position = new Vector3(18f + (24f * (i % 6)), 1.5f, 150f + (12f * (i / 6)));
            var box = zone.AddComponent<BoxCollider>();
            box.Size = new Vector3(4f, 3f, 4f);
            box.IsTrigger = true;
            zone.AddComponent<ZoneCounter>();
        }

        new GameObject("Rays").AddComponent<RayCaster>();
    }

    private static void Car(Vector3 position, int index)
    {
        var car = new GameObject("Car");
        car.Transform.Position = position;
        car.AddComponent<BoxCollider>().Size = new Vector3(4f, 0.8f, 1.8f);
        var cabin = new GameObject("Cabin");
        // The cabin has a collider but no Rigidbody of its own; as a child it forms the second box
        // of the car's body.
        cabin.Transform.SetParent(car.Transform, false);
        cabin.Transform.LocalPosition = new Vector3(-0.3f, 0.7f, 0f);
        cabin.AddComponent<BoxCollider>().Size = new Vector3(2f, 0.6f, 1.6f);
        var rb = car.AddComponent<Rigidbody>();
        rb.Mass = 1200f;
        var driver = car.AddComponent<Driver>();
        driver.Speed = 8f + (index % 5);
        // Staggers the turns: car 10 is 3.7 s ahead and first turns after about 0.3 s, while car
        // 11, at 4.07 s, starts out backwards. Walkers keep phase 0 and turn together.
        driver.Phase = index * 0.37f;
    }

    private static void Walker(Vector3 position, bool kinematic)
    {
        var walker = new GameObject("Walker");
        walker.Transform.Position = position;
        walker.AddComponent<CapsuleCollider>().Radius = 0.35f;
        var rb = walker.AddComponent<Rigidbody>();
        rb.Mass = 70f;
        rb.FreezeRotation = true;
        rb.IsKinematic = kinematic;
        var driver = walker.AddComponent<Driver>();
        driver.Speed = 1.5f;
        driver.Kinematic = kinematic;
    }

    /// <summary>Drives a body back and forth along x, turning round every four seconds.</summary>
    private sealed class Driver : Behaviour
    {
        /// <summary>
        /// Speed, Phase and Kinematic are set by Car and Walker right after the component is added.
        /// </summary>
        public float Speed;
        public float Phase;
        public bool Kinematic;
        private Rigidbody body = null!;

        protected override void Start() => body = GetComponent<Rigidbody>()!;

        protected override void FixedUpdate()
        {
            var sign = ((int)((Time.FixedTime + Phase) / 4f) % 2) == 0 ? 1f : -1f;
            if (Kinematic)
            {
                // A kinematic body does not answer to forces, so it is moved by distance: 1.5 m/s
                // × 0.02 s = 0.03 m a step.
                body.MovePosition(body.Position + new Vector3(sign * Speed * Time.FixedDeltaTime, 0f, 0f));
                return;
            }

            var v = body.Velocity;
            // Steers towards the target speed: a car at rest with a target of 8 m/s gets 16 m/s²,
            // or 0.32 m/s in one step. Acceleration mode leaves mass out, which matches the force
            // times mass in JitterAloneCity.
            body.AddForce(new Vector3(((sign * Speed) - v.X) * 2f, 0f, -v.Z * 2f), ForceMode.Acceleration);
        }
    }

    /// <summary>Counts who is inside, as pickups and checkpoints do.</summary>
    private sealed class ZoneCounter : Behaviour
    {
        /// <summary>
        /// Rises on enter and falls on exit, so it is right only while the two callbacks come in
        /// pairs.
        /// </summary>
        public int Inside;

        protected override void OnTriggerEnter(Collider other) => Inside++;

        protected override void OnTriggerExit(Collider other) => Inside--;
    }

    /// <summary>100 ray casts per step: four wheel rays per car and horizontal sight lines.</summary>
    private sealed class RayCaster : Behaviour
    {
        private Rigidbody[] cars = [];
        public int Hits;

        protected override void Start()
        {
            var list = new List<Rigidbody>();
            foreach (var d in FindObjectsOfType<Rigidbody>())
            {
                // The search also returns walkers and crates; the object's name picks out the
                // cars. Renaming them in Car would silently drop the 80 wheel rays.
                if (d.Name == "Car")
                {
                    list.Add(d);
                }
            }

            // Collected once, so a car created later would cast no rays.
            cars = [.. list];
        }

        protected override void FixedUpdate()
        {
            for (var i = 0; i < cars.Length; i++)
            {
                var p = cars[i].Position;
                for (var w = 0; w < 4; w++)
                {
                    // The two low bits of w choose the corner: w = 0 gives (1.5, 0.8), w = 3 gives
                    // (-1.5, -0.8). The offsets follow the world axes and do not turn with the
                    // car.
                    var offset = new Vector3((w & 1) == 0 ? 1.5f : -1.5f, 0f, (w & 2) == 0 ? 0.8f : -0.8f);
                    if (PhysicsApi.Raycast(p + offset, -Vector3.UnitY, out var hit, 2f, PhysicsApi.DefaultRaycastLayers, QueryTriggerInteraction.Ignore))
                    {
                        // A hit at distance zero is not counted, since the ray starts inside the
                        // car's own box.
                        Hits += hit.Distance > 0f ? 1 : 0;
                    }
                }
            }

            for (var i = 0; i < 20; i++)
            {
                // Looks down the gap between two rows of buildings, from z = 30 to 130. It can
                // meet walkers around z = 42, but ends before the trigger zones, which begin at z
                // = 148.
                var origin = new Vector3(6f + (12f * i), 1.5f, 30f);
                if (PhysicsApi.Raycast(origin, Vector3.UnitZ, out _, 100f))
                {
                    Hits++;
                }
            }
        }
    }
}
