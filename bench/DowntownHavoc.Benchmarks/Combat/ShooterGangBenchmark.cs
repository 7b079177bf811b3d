using BenchmarkDotNet.Attributes;
using DowntownHavoc.Benchmarks.Game;
using DowntownHavoc.Combat;
using DowntownHavoc.Content.City;
using DowntownHavoc.Content.Combat;
using DowntownHavoc.Content.Scenes;
using DowntownHavoc.Game;
using DowntownHavoc.Platform.Core;
using DowntownHavoc.Platform.Hosting;

namespace DowntownHavoc.Benchmarks.Combat;

/// <summary>
/// A headless frame of the Gameplay scene with twelve armed enemies in the district on top of the current
/// mission's gang: the traffic, the melee gangs, the HUD and the minimap route as in play. With a fight, the
/// player stands among the mission's gang, so several shooters aim, fire tracer rounds and chase.
/// </summary>
[MemoryDiagnoser]
[Config(typeof(FramePercentilesConfig))]
public class ShooterGangBenchmark
{
    private GameHost host = null!;
    private PlayedCity city = null!;

    [Params(false, true)]
    public bool Fight { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        city = new PlayedCity();
        host = city.Host;

        // Twelve more from the other missions' spots, so every block of the story is manned at once.
        var spots = DowntownPlacements.Table.Missions.Skip(1).SelectMany(m => m.Shooters).Take(12).ToList();
        var bullet = EnemyBulletTemplate.Create(null);
        host.Engine.Build(() =>
        {
            for (var i = 0; i < spots.Count; i++)
            {
                var enemy = ShooterEnemyTemplate.Build(i, bullet, null, []);
                enemy.Transform.SetPositionAndRotation(spots[i].Position, spots[i].Rotation);
            }
        });

        if (Fight)
        {
            var at = DowntownPlacements.Table.Missions[0].Destination.Position;
            MyPlayer.instance!.GetComponent<DowntownHavoc.Platform.Packages.ThirdPersonController.CharacterLocomotion>()!.SetPosition(at + new Vector3(-8f, 0f, -4f));
            // The shots must not end the fight: the player cannot die here.
            MyPlayer.instance.Health = MyPlayer.instance.curretHealth = 1e9f;
        }

        host.RunSeconds(20f);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        city.Dispose();
    }

    [Benchmark(Description = "gameplay frame: 12 shooters and the mission's gang")]
    public void Frame() => host.Step(GameHost.DefaultFrameTime);
}
