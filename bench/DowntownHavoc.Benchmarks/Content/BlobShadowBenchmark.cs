/*
 * Compares two engines kept alive side by side, one with a bare ground and camera and one that
 * adds a sun and owners with blob shadows, so the gap between the benchmarks is the cost of the
 * additions. Create builds both and, for the second, fills the walkers list. ShadowFrame shifts
 * those walkers before stepping, so its time also includes the 20 moves.
 */
using BenchmarkDotNet.Attributes;
using DowntownHavoc.Content.Art;
using DowntownHavoc.Content.City.Lighting;
using DowntownHavoc.Platform.Core;
using DowntownHavoc.Platform.Physics;
using DowntownHavoc.Platform.Rendering;

namespace DowntownHavoc.Benchmarks.Content;

/// <summary>
/// One 60 fps engine frame of 60 blob shadows on a street-sized ground, 40 of them in sight of the camera
/// (half of those walking, so they cast their rays every frame) and 20 beyond their draw distance, with the
/// day's clock lighting the sun; against the same frame with nothing but the ground and the camera.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class BlobShadowBenchmark
{
    private Engine empty = null!;
    private Engine shadows = null!;
    private readonly List<Transform> walkers = [];
    private string dataPath = null!;
    private int frame;

    [GlobalSetup]
    public void Setup()
    {
        dataPath = Path.Combine(Path.GetTempPath(), "dh-bench-" + Guid.NewGuid().ToString("N"));
        empty = Create("empty", owners: false);
        shadows = Create("shadows", owners: true);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        empty.Dispose();
        shadows.Dispose();
        Directory.Delete(dataPath, recursive: true);
    }

    [Benchmark(Baseline = true, Description = "frame: ground and camera")]
    public void EmptyFrame() => empty.Step(1f / 60f);

    [Benchmark(Description = "frame: 60 blob shadows (40 in sight, 20 walking), the day's clock")]
    public void ShadowFrame()
    {
        frame++;
        // Successive steps add up to a swing of about 3.2 m along x and back over some 126 frames
        // (2 pi / 0.05), so the walkers keep moving without drifting away.
        var step = MathF.Sin(frame * 0.05f) * 0.08f;
        foreach (var w in walkers)
        {
            w.Position += new Vector3(step, 0f, 0f);
        }

        shadows.Step(1f / 60f);
    }

    private Engine Create(string name, bool owners)
    {
        var engine = new Engine(new EngineOptions { DataPath = Path.Combine(dataPath, name), LogToConsole = false, LogToFile = false, RandomSeed = 1 });
        engine.Build(() =>
        {
            var ground = new GameObject("Ground");
            ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
            ground.AddComponent<BoxCollider>().Size = new Vector3(400f, 1f, 400f);
            var camera = new GameObject("Camera");
            camera.AddComponent<Camera>();
            camera.Transform.Position = new Vector3(0f, 3f, -6f);
            // The baseline stops here, so the day cycle and the owners count only towards the
            // shadows engine.
            if (!owners)
            {
                return;
            }

            DayCycle.Add(new GameObject("Sun").AddComponent<Light>());
            for (var i = 0; i < 60; i++)
            {
                var owner = new GameObject($"Owner {i}");
                // The first 40 stand near the camera in rows of eight, 3 m by 4 m apart: i = 13 is
                // at x = 3, z = 4. The rest start at x = 190, z = 150.
                owner.Transform.Position = i < 40 ? new Vector3((i % 8) * 3f - 12f, 0f, (i / 8) * 4f) : new Vector3(150f + i, 0f, 150f);
                BlobShadow.Add(owner, i % 4 == 0 ? BlobShadowShape.Car : BlobShadowShape.Character);
                if (i < 20)
                {
                    walkers.Add(owner.Transform);
                }
            }
        });
        // Runs the first frame here to keep its start-up work out of the measurements.
        engine.Step(1f / 60f);
        return engine;
    }
}
