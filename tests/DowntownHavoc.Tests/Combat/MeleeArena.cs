using DowntownHavoc.Combat;
using DowntownHavoc.Content.Combat;
using DowntownHavoc.Content.Sounds;
using DowntownHavoc.Platform.Core;
using DowntownHavoc.Platform.Navigation;
using DowntownHavoc.Platform.Packages.ThirdPersonController;
using DowntownHavoc.Platform.Physics;
using DowntownHavoc.Tests.Game;

namespace DowntownHavoc.Tests.Combat;

/// <summary>
/// A flat 40 m square of navigable ground (solid too, for a real character), optionally split by a wall, with
/// melee enemies from the game's template and a player: a tagged stand-in or the real on-foot character.
/// Blood is a probe template whose instances are named <see cref="BloodName"/>.
/// </summary>
internal sealed class MeleeArena : IDisposable
{
    public const string BloodName = "Blood probe";

    /// <summary>The wall's footprint when there is one: x −8 … 8, z 0 … 1.</summary>
    public static readonly (float X0, float Z0, float X1, float Z1) WallRect = (-8f, 0f, 8f, 1f);

    private readonly GameTestEngine game = new();

    public MeleeArena(bool wall = false)
    {
        game.Build(() =>
        {
            var ground = new GameObject("Ground");
            ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
            ground.Transform.LocalScale = new Vector3(40f, 1f, 40f);
            ground.AddComponent<BoxCollider>();
            var surface = ground.AddComponent<NavMeshSurface>();
            surface.Size = new Vector3(1f, 1f, 1f);
            if (wall)
            {
                var (x0, z0, x1, z1) = WallRect;
                var w = new GameObject("Wall");
                w.Transform.Position = new Vector3((x0 + x1) * 0.5f, 1.5f, (z0 + z1) * 0.5f);
                w.Transform.LocalScale = new Vector3(x1 - x0, 3f, z1 - z0);
                w.AddComponent<BoxCollider>();
                w.AddComponent<NavMeshObstacle>();
            }
        });
    }

    public Template Blood { get; } = new(BloodName, static () => new GameObject(BloodName));

    public Engine Engine => game.Engine;

    public MyPlayer Player { get; private set; } = null!;

    public CharacterLocomotion? Character { get; private set; }

    public static int BloodCount => EngineObject.FindObjectsOfType<Transform>().Count(t => t.GameObject.Name == BloodName);

    /// <summary>A bare object tagged "Player" carrying the player's health.</summary>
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

    /// <summary>The real on-foot character, fists in hand, with the player's health on it.</summary>
    public CharacterLocomotion RealPlayer(Vector3 at)
    {
        game.Build(() =>
        {
            Character = ThirdPersonCharacterBuilder.Build("Player", at, SoundBank.Get);
            Player = Character.GameObject.AddComponent<MyPlayer>();
        });
        return Character!;
    }

    public MeleeEnemyController Enemy(Vector3 at, Quaternion? rotation = null, bool patroller = false, params Vector3[] patrolPoints)
    {
        MeleeEnemyController enemy = null!;
        game.Build(() =>
        {
            enemy = MeleeEnemyTemplate.Build(0, Blood);
            enemy.Transform.SetPositionAndRotation(at, rotation ?? Quaternion.Identity);
            enemy.isPatroller = patroller;
            enemy.Patrolling_Points = [.. patrolPoints.Select(p =>
            {
                var point = new GameObject("Patrol point");
                point.Transform.Position = p;
                return point.Transform;
            })];
        });
        return enemy;
    }

    /// <summary>Steps frames at 60 per second for <paramref name="seconds"/>, calling <paramref name="each"/> after every one.</summary>
    public void Run(float seconds, Action? each = null)
    {
        for (var i = 0; i < (int)MathF.Round(seconds * 60f); i++)
        {
            game.Engine.Step(1f / 60f);
            each?.Invoke();
        }
    }

    /// <summary>Steps frames until <paramref name="condition"/> holds; false when <paramref name="maxSeconds"/> pass first.</summary>
    public bool RunUntil(Func<bool> condition, float maxSeconds, Action? each = null)
    {
        for (var i = 0; i < (int)(maxSeconds * 60f); i++)
        {
            if (condition())
            {
                return true;
            }

            game.Engine.Step(1f / 60f);
            each?.Invoke();
        }

        return condition();
    }

    public void Dispose() => game.Dispose();
}
