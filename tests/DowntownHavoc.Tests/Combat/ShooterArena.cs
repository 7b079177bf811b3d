/*
 * Supplies the small combat world that the shooter tests run in. The constructor lays the ground
 * and creates the round template; tests then add enemies, hostages, a player or a mission manager,
 * each made inside the engine's Build call. Nothing moves until Run or RunUntil steps the engine
 * at 60 frames a second. The arena owns the engine, so the test that creates it must dispose it.
 */
using DowntownHavoc.Combat;
using DowntownHavoc.Content.Combat;
using DowntownHavoc.Game;
using DowntownHavoc.Platform.Core;
using DowntownHavoc.Platform.Navigation;
using DowntownHavoc.Platform.Physics;
using DowntownHavoc.Tests.Game;

namespace DowntownHavoc.Tests.Combat;

/// <summary>
/// A flat 60 m square of navigable, solid ground with armed enemies from the game's template, a tagged
/// stand-in player (no body, so rounds fly past it), and optionally a mission manager counting kills. Drops are
/// a probe template named <see cref="DropName"/>; rounds are the game's own.
/// </summary>
internal sealed class ShooterArena : IDisposable
{
    /// <summary>
    /// Serves as both template name and object name, so Count(DropName) tells how many drops an
    /// enemy has left.
    /// </summary>
    public const string DropName = "Drop probe";

    private readonly GameTestEngine game = new();

    public ShooterArena()
    {
        game.Build(() =>
        {
            var ground = new GameObject("Ground") { Tag = "Ground" };
            // The unit box is scaled to 60 by 1 by 60 m, and its centre half a metre down puts the
            // walking surface at y = 0. The navigation surface keeps size 1 because the same scale
            // applies to it.
            ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
            ground.Transform.LocalScale = new Vector3(60f, 1f, 60f);
            ground.AddComponent<BoxCollider>();
            var surface = ground.AddComponent<NavMeshSurface>();
            surface.Size = new Vector3(1f, 1f, 1f);
        });
        Bullet = EnemyBulletTemplate.Create(null);
    }

    public Template Bullet { get; }

    public Template Drop { get; } = new(DropName, static () => new GameObject(DropName));

    public Engine Engine => game.Engine;

    /// <summary>
    /// Null until StandIn has run; a second call replaces the reference but leaves the earlier
    /// player in the scene.
    /// </summary>
    public MyPlayer Player { get; private set; } = null!;

    public static int Count(string name) => EngineObject.FindObjectsOfType<Transform>().Count(t => t.GameObject.Name == name);

    public MyPlayer StandIn(Vector3 at)
    {
        game.Build(() =>
        {
            var go = new GameObject("Player") { Tag = "Player" };
            go.Transform.Position = at;
            Player = go.AddComponent<MyPlayer>();
        });
        return Player;
    }

    public ShooterEnemyController Enemy(Vector3 at, HostageNPC? hostage = null)
    {
        ShooterEnemyController enemy = null!;
        game.Build(() =>
        {
            enemy = ShooterEnemyTemplate.Build(0, Bullet, null, [Drop]);
            // Position and hostage are set inside the same Build call that creates the enemy,
            // before the engine is stepped again.
            enemy.Transform.Position = at;
            enemy.hostage = hostage;
        });
        return enemy;
    }

    public HostageNPC Hostage(Vector3 at, Vector3? safePoint)
    {
        HostageNPC hostage = null!;
        game.Build(() =>
        {
            // Without a safe point the template receives null and the hostage has nowhere set to
            // go.
            Transform? safe = null;
            if (safePoint is { } p)
            {
                safe = new GameObject("Safe point").Transform;
                safe.Position = p;
            }

            hostage = HostageTemplate.Build(0, safe);
            hostage.Transform.Position = at;
        });
        return hostage;
    }

    /// <summary>A mission manager with one mission of kill target <paramref name="target"/> and no scene pieces.</summary>
    public MissionManager Missions(int target)
    {
        MissionManager manager = null!;
        game.Build(() =>
        {
            manager = new GameObject("MissionManager").AddComponent<MissionManager>();
            manager.missions = [new MissionData { missionText = "Go.", enemyKillTarget = target }];
        });
        return manager;
    }

    public void Build(Action build) => game.Build(build);

    public void Run(float seconds, Action? each = null)
    {
        // Rounding keeps a float product just under a whole number from losing a frame: 0.1 s
        // gives 6 steps and 1f / 60f gives 1. The callback runs after each step.
        for (var i = 0; i < (int)MathF.Round(seconds * 60f); i++)
        {
            game.Engine.Step(1f / 60f);
            each?.Invoke();
        }
    }

    public bool RunUntil(Func<bool> condition, float maxSeconds)
    {
        // The condition is tested before each step and once more after the last, so one that
        // already holds costs no frames, and stepping stops at the first frame where it becomes
        // true.
        for (var i = 0; i < (int)(maxSeconds * 60f); i++)
        {
            if (condition())
            {
                return true;
            }

            game.Engine.Step(1f / 60f);
        }

        return condition();
    }

    public void Dispose() => game.Dispose();
}
