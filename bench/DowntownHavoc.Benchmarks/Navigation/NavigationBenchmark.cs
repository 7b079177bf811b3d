/*
 * Measures baking, path queries and agent movement on the city that BenchCity builds. Setup has to
 * keep its order: building the city defines the road area, the collected sources feed both the
 * bake and the Bake benchmark, and the query ends can be snapped only once a mesh is in place. It
 * then adds 60 agents on the walk routes and runs Frame 30 times, so the agents are under way
 * before measuring. The two path benchmarks share one counter and one reusable path object.
 */
using BenchmarkDotNet.Attributes;
using DowntownHavoc.Platform.Core;
using DowntownHavoc.Platform.Navigation;

namespace DowntownHavoc.Benchmarks.Navigation;

/// <summary>
/// Navigation on the gameplay-sized city at 0.5 m cells: baking it, 300 m path queries (all areas and the
/// road area), and a frame of 60 agents walking long routes.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class NavigationBenchmark
{
    private readonly List<NavMeshBuildSource> sources = [];
    private readonly NavMeshPath path = new();
    private readonly List<(Vector3 From, Vector3 To)> walks = [];
    private readonly List<(Vector3 From, Vector3 To)> drives = [];
    private readonly List<NavMeshAgent> agents = [];
    private readonly List<(Vector3 A, Vector3 B)> routes = [];
    private Engine engine = null!;
    private string dataPath = null!;
    private NavMeshBuildSettings settings = null!;
    /// <summary>
    /// Shared by WalkPath and DrivePath. Masking with 31 keeps the index in 0 to 31 even after the
    /// counter wraps to negative, which needs exactly 32 entries in both lists.
    /// </summary>
    private int next;

    [GlobalSetup]
    public void Setup()
    {
        dataPath = Path.Combine(Path.GetTempPath(), "dh-bench-" + Guid.NewGuid().ToString("N"));
        engine = new Engine(new EngineOptions { DataPath = dataPath, LogToConsole = false, LogToFile = false, RandomSeed = 5 });
        engine.Build(BenchCity.Build);
        NavMeshBuilder.CollectSources(sources);
        settings = new NavMeshBuildSettings();
        NavMeshBuilder.Bake(settings);

        // Query ends 300 m apart in random directions, each snapped onto the mesh.
        var roads = 1 << BenchCity.RoadArea;
        // One candidate pair can fill both lists, either or none; a failed snap just leads to
        // another draw, until both hold 32.
        while (walks.Count < 32 || drives.Count < 32)
        {
            var from = new Vector3(Random.Range(20f, 580f), 0f, Random.Range(20f, 580f));
            var angle = Random.Range(0f, MathF.PI * 2f);
            var to = from + new Vector3(MathF.Cos(angle) * 300f, 0f, MathF.Sin(angle) * 300f);
            if (to.X is < 5f or > 595f || to.Z is < 5f or > 595f)
            {
                continue;
            }

            if (walks.Count < 32 && NavMesh.SamplePosition(from, out var a, 20f, NavMesh.AllAreas) && NavMesh.SamplePosition(to, out var b, 20f, NavMesh.AllAreas))
            {
                walks.Add((a.Position, b.Position));
            }

            // Roads need the wider search: the middle of a 50 m block is 25 m from the nearest
            // road edge, beyond the 20 m used for walks.
            if (drives.Count < 32 && NavMesh.SamplePosition(from, out var c, 40f, roads) && NavMesh.SamplePosition(to, out var d, 40f, roads))
            {
                drives.Add((c.Position, d.Position));
            }
        }

        engine.Build(() =>
        {
            for (var i = 0; i < 60; i++)
            {
                // Agents 32 to 59 reuse walks 0 to 27. As 32 is even, agent 32 also gets the
                // direction of agent 0 and starts at the same point.
                var (a, b) = walks[i % walks.Count];
                routes.Add(i % 2 == 0 ? (a, b) : (b, a));
                var go = new GameObject("Agent " + i) { Transform = { Position = routes[i].A } };
                agents.Add(go.AddComponent<NavMeshAgent>());
            }
        });
        for (var i = 0; i < agents.Count; i++)
        {
            agents[i].SetDestination(routes[i].B);
        }

        // Past the first frames' path planning, so that the frames measured are walking frames.
        for (var i = 0; i < 30; i++)
        {
            Frame();
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        engine.Dispose();
        Directory.Delete(dataPath, recursive: true);
    }

    /// <summary>
    /// Builds from the sources gathered in Setup, so collecting them is not timed.
    /// </summary>
    [Benchmark(Description = "bake: 600 m city, 0.5 m cells")]
    public NavMeshData Bake() => NavMeshBuilder.Build(settings, sources);

    [Benchmark(Description = "path: 300 m, all areas")]
    public bool WalkPath()
    {
        var (from, to) = walks[next++ & 31];
        return NavMesh.CalculatePath(from, to, NavMesh.AllAreas, path);
    }

    [Benchmark(Description = "path: 300 m, road area")]
    public bool DrivePath()
    {
        var (from, to) = drives[next++ & 31];
        return NavMesh.CalculatePath(from, to, 1 << BenchCity.RoadArea, path);
    }

    [Benchmark(Description = "frame: 60 agents walking")]
    public void Frame()
    {
        engine.Step(1f / 60f);
        for (var i = 0; i < agents.Count; i++)
        {
            var agent = agents[i];
            // A pending path also means no path yet; without the first test, an agent still
            // waiting for its plan would be turned round again on the next frame.
            if (!agent.PathPending && !agent.HasPath)
            {
                // Walk back the other way (a rare re-plan, as in play).
                routes[i] = (routes[i].B, routes[i].A);
                agent.SetDestination(routes[i].B);
            }
        }
    }
}
