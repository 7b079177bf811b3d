using BenchmarkDotNet.Attributes;
using DowntownHavoc.Platform.Core;
using DowntownHavoc.Platform.Navigation;

namespace DowntownHavoc.Benchmarks.Navigation;

/// <summary>
/// A frame of a crowd of agents at one density (four square metres each, on a square whose side grows with
/// the root of their number), each walking 6 m legs to and fro through the others, so their movement and
/// separation both run every frame. The frame time divided by the number of agents should stay flat from
/// 15 to 960.
/// </summary>
[MemoryDiagnoser]
public class CrowdBenchmark
{
    private readonly List<NavMeshAgent> agents = [];
    private readonly List<(Vector3 A, Vector3 B)> routes = [];
    private Engine engine = null!;
    private string dataPath = null!;

    [Params(15, 60, 240, 960)]
    public int Agents { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        dataPath = Path.Combine(Path.GetTempPath(), "dh-bench-" + Guid.NewGuid().ToString("N"));
        engine = new Engine(new EngineOptions { DataPath = dataPath, LogToConsole = false, LogToFile = false, RandomSeed = 5 });

        // Four square metres an agent.
        var side = 2f * MathF.Sqrt(Agents);
        engine.Build(() =>
        {
            var ground = new GameObject("Ground") { Transform = { Position = Vector3.Zero } };
            var surface = ground.AddComponent<NavMeshSurface>();
            surface.Size = new Vector3(side + 10f, 0f, side + 10f);
            for (var i = 0; i < Agents; i++)
            {
                // Legs of 6 m through each other, back and forth, so the crowd stays as dense everywhere.
                var x = Random.Range(-side * 0.5f, side * 0.5f);
                var z = Random.Range(-side * 0.5f, side * 0.5f);
                var angle = Random.Range(0f, MathF.Tau);
                var leg = new Vector3(MathF.Cos(angle) * 3f, 0f, MathF.Sin(angle) * 3f);
                var centre = new Vector3(x, 0f, z);
                routes.Add((centre - leg, centre + leg));
                var go = new GameObject("Agent " + i) { Transform = { Position = centre } };
                agents.Add(go.AddComponent<NavMeshAgent>());
            }
        });
        for (var i = 0; i < agents.Count; i++)
        {
            agents[i].SetDestination(routes[i].B);
        }

        for (var i = 0; i < 60; i++)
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

    [Benchmark(Description = "frame: a crowd walking through itself")]
    public void Frame()
    {
        engine.Step(1f / 60f);
        for (var i = 0; i < agents.Count; i++)
        {
            var agent = agents[i];
            if (!agent.PathPending && (!agent.HasPath || agent.RemainingDistance < 0.5f))
            {
                routes[i] = (routes[i].B, routes[i].A);
                agent.SetDestination(routes[i].B);
            }
        }
    }
}
