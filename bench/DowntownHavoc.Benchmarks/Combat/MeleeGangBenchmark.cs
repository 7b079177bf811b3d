using BenchmarkDotNet.Attributes;
using DowntownHavoc.Combat;
using DowntownHavoc.Content.Combat;
using DowntownHavoc.Platform.Core;
using DowntownHavoc.Platform.Navigation;
using DowntownHavoc.Platform.Physics;

namespace DowntownHavoc.Benchmarks.Combat;

/// <summary>
/// One 60 fps engine frame with ten melee enemies from the game's template on an 80 m navigable square:
/// patrolling with the player far away, or all on the player (a stand-in with the player's health, kept
/// alive), chasing, crowding and swinging. Both are warmed up for 20 s of game time first.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class MeleeGangBenchmark
{
    private Engine patrol = null!;
    private Engine fight = null!;
    private MyPlayer fightPlayer = null!;
    private string dataPath = null!;

    [GlobalSetup]
    public void Setup()
    {
        dataPath = Path.Combine(Path.GetTempPath(), "dh-bench-" + Guid.NewGuid().ToString("N"));
        patrol = Create("patrol", new Vector3(0f, 0f, -38f), out _);
        fight = Create("fight", new Vector3(0f, 0f, 0f), out fightPlayer);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        patrol.Dispose();
        fight.Dispose();
        Directory.Delete(dataPath, recursive: true);
    }

    [Benchmark(Baseline = true, Description = "frame: 10 melee enemies on patrol")]
    public void PatrolFrame() => patrol.Step(1f / 60f);

    [Benchmark(Description = "frame: 10 melee enemies fighting the player")]
    public void FightFrame()
    {
        fightPlayer.curretHealth = fightPlayer.Health;
        fight.Step(1f / 60f);
    }

    private Engine Create(string name, Vector3 player, out MyPlayer me)
    {
        var engine = new Engine(new EngineOptions { DataPath = Path.Combine(dataPath, name), LogToConsole = false, LogToFile = false, RandomSeed = 1 });
        MyPlayer? built = null;
        engine.Build(() =>
        {
            var ground = new GameObject("Ground");
            ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
            ground.Transform.LocalScale = new Vector3(80f, 1f, 80f);
            ground.AddComponent<BoxCollider>();
            ground.AddComponent<NavMeshSurface>().Size = Vector3.One;
            var go = new GameObject("Player") { Tag = "Player" };
            go.Transform.Position = player;
            built = go.AddComponent<MyPlayer>();
            Vector3[] points = [new(-12f, 0f, 8f), new(12f, 0f, 8f), new(12f, 0f, 20f), new(-12f, 0f, 20f), new(0f, 0f, 14f)];
            MeleeGang.Spawn(new GameObject("Gang").Transform, points, 10);
        });
        me = built!;
        for (var i = 0; i < 20 * 60; i++)
        {
            me.curretHealth = me.Health;
            engine.Step(1f / 60f);
        }

        return engine;
    }
}
