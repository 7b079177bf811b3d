/*
 * Plays the third-person demo scene through scripted keys and checks the outcome on the live
 * objects. The constructor starts a new host for each test, lets the scene settle for half a
 * second and looks up the player and the camera. Movement, car and gang are tested as Scenario
 * chains of actions, timed waits and checks, while the weapon test drives the host directly in a
 * loop. A wait with a limit is the most time the game gets to reach that state.
 */
using DowntownHavoc.Combat;
using DowntownHavoc.Content.Scenes;
using DowntownHavoc.Platform.Core;
using DowntownHavoc.Platform.Hosting;
using DowntownHavoc.Platform.Input;
using DowntownHavoc.Platform.Packages.ThirdPersonController;

namespace DowntownHavoc.Tests.Content;

/// <summary>The demo scene played with scripted input: walk, run, jump, punch, every weapon, the car.</summary>
public sealed class ThirdPersonDemoSceneTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so the folder exists when the host is
    /// given its path.
    /// </summary>
    private readonly TempFolder folder = new();
    private readonly GameHost host;

    public ThirdPersonDemoSceneTests()
    {
        host = new GameHost(
            new EngineOptions { DataPath = folder.Path, Clock = new ManualClock(), RandomSeed = 5, LogToConsole = false },
            GameScenes.BuildList(),
            GameScenes.ExtraScenes());
        host.Start(ThirdPersonDemoScene.SceneName);
        host.RunSeconds(0.5f);
        // Looked up only after the scene has started and run, since the objects do not exist
        // before that.
        Player = EngineObject.FindObjectOfType<CharacterLocomotion>()!;
        Camera = EngineObject.FindObjectOfType<ThirdPersonCamera>()!;
    }

    private CharacterLocomotion Player { get; }

    private ThirdPersonCamera Camera { get; }

    public void Dispose()
    {
        // The host goes first because its data path lies in the folder deleted next.
        host.Dispose();
        folder.Dispose();
    }

    [Fact]
    public void EveryWeapon_HurtsATargetItIsAimedAt()
    {
        var switcher = EngineObject.FindObjectOfType<DemoWeaponSwitcher>()!;
        var hits = new List<string>();
        // Starts at 1, leaving out the first entry of Names; the Skip(1) in the final assertion
        // has to match.
        for (var weapon = 1; weapon < StandardItems.Names.Count; weapon++)
        {
            var name = StandardItems.Names[weapon];
            var melee = name is "Sword" or "Knife";
            var target = melee ? GameObject.Find("Sparring dummy")! : GameObject.Find("Target 15 m")!;
            // The crosshair sits on the camera's shoulder line: stand so that it falls on the target.
            var shoulder = melee ? 0f : Camera.LookOffset.X;
            // Subtracting the target's own height puts the player at y = 0, and the last figure is
            // how far he stands back along z, facing the target with no rotation. A target at (4,
            // 1, 15) and a shoulder offset of 0.5 give a gun position of (3.5, 0, 3).
            Player.SetPosition(target.Transform.Position - new Vector3(shoulder, target.Transform.Position.Y, melee ? 1.1f : name == "Grenade" ? 9f : 12f));
            Player.SetRotation(Quaternion.Identity);
            Camera.Yaw = 0f;
            Camera.Pitch = name == "Grenade" ? 8f : 3f;
            switcher.Equip(weapon);
            host.RunSeconds(0.6f);
            Assert.Equal(name, Player.ItemSets!.GetActiveItem(0)!.ItemName);

            // A target knocked down by the weapon before stands up again with full health first.
            Assert.True(host.RunUntil(() => target.GetComponent<Health>()?.IsAlive() != false, 5f));
            // Targets serve several weapons and their scores add up, so only the rise since this
            // moment counts for the current one.
            var before = Score(target);
            host.Input.SetKey(KeyCode.Mouse0, true);
            host.RunFrames(2);
            host.Input.SetKey(KeyCode.Mouse0, false);
            // Leaves time for a hit that comes well after the trigger is released, such as the
            // grenade's.
            host.RunSeconds(3.5f);
            if (Score(target) > before)
            {
                hits.Add(name);
            }
        }

        // Compares names in order, so a failure tells which weapon missed instead of stopping at
        // the first.
        Assert.Equal(StandardItems.Names.Skip(1), hits);
    }

    [Fact]
    public void ThePlayer_WalksRunsJumpsAndPunches()
    {
        var start = Player.Transform.Position;
        var dummy = GameObject.Find("Sparring dummy")!.GetComponent<DemoBrawler>()!;
        new Scenario(host)
            .Do("walk right", () => host.Input.SetKey(KeyCode.D, true))
            .Wait(1f)
            .Do("run", () => host.Input.SetKey(KeyCode.LeftShift, true))
            .WaitUntil("running", () => Player.IsRunning, 0.5f)
            .Do("jump", () => host.Input.SetKey(KeyCode.Space, true))
            .WaitFrames(2)
            .Do("release jump", () => host.Input.SetKey(KeyCode.Space, false))
            .WaitUntil("off the ground", () => !Player.IsGrounded, 0.5f)
            .Do("let go", () =>
            {
                // Both keys are let go in the air, so the distance checked after landing comes
                // from the walk, the run and the jump alone.
                host.Input.SetKey(KeyCode.D, false);
                host.Input.SetKey(KeyCode.LeftShift, false);
            })
            .WaitUntil("landed", () => Player.IsGrounded, 2f)
            .Check("moved right more than 4 m", () => Player.Transform.Position.X > start.X + 4f)
            .Do("face the sparring dummy and punch", () =>
            {
                // Stands the player 1 m short of the dummy along z, where a camera yaw of 0 looks
                // straight at it. The punch key stays down until the damage adds up to 20, so one
                // blow need not do it all.
                Player.SetPosition(dummy.Transform.Position - new Vector3(0f, 0.9f, 1f));
                Camera.Yaw = 0f;
                host.Input.SetKey(KeyCode.LeftControl, true);
            })
            .WaitUntil("the dummy took 20 damage", () => dummy.DamageTaken >= 20, 1f)
            .Do("stop punching", () => host.Input.SetKey(KeyCode.LeftControl, false))
            .Run();
    }

    [Fact]
    public void TheCar_IsEntered_Driven_AndLeft()
    {
        var car = EngineObject.FindObjectOfType<DemoCar>()!;
        var drive = Player.GetAbility<Drive>()!;
        var parked = Vector3.Zero;
        new Scenario(host)
            .Do("stand beside the car", () => Player.SetPosition(car.DriverLocation.Position + new Vector3(-2f, 0f, 0f) with { Y = 0f }))
            .WaitFrames(2)
            .Do("get in", () => host.Input.TapKey(KeyCode.E))
            .WaitUntil("driving", () => car.IsDriven, 1f)
            .Check("the camera pulls back behind the car", () => Camera.LookOffset == new Vector3(0f, 1.2f, -7f))
            .Do("accelerate", () =>
            {
                // Noted as the throttle goes down, so the 8 m are measured from where the car
                // really stood.
                parked = car.Transform.Position;
                host.Input.SetKey(KeyCode.W, true);
            })
            .WaitUntil("driven 8 m", () => Vector3.Distance(car.Transform.Position, parked) > 8f, 2f)
            .Do("release", () => host.Input.SetKey(KeyCode.W, false))
            .Check("the driver sits on the seat", () => Vector3.Distance(Player.Transform.Position, car.DriverLocation.Position) < 0.01f)
            .Wait(2f)
            .Do("get out", () => host.Input.TapKey(KeyCode.E))
            .WaitUntil("out of the car, on the ground", () => !drive.IsActive && !car.IsDriven && Player.IsGrounded, 1f)
            .Check("standing beside the car", () => Vector3.Distance(Player.Transform.Position, car.Transform.Position) is > 1f and < 3.5f)
            .Run();
    }

    [Fact]
    public void TheGang_PatrolsItsCorner_AndFightsAPlayerWhoWalksIn()
    {
        var gang = EngineObject.FindObjectsOfType<MeleeEnemyController>();
        var me = MyPlayer.instance!;
        // Also keeps the All checks below meaningful, since All is true for an empty array.
        Assert.Equal(4, gang.Length);
        // The first six seconds leave the player where the scene put him. He is then set at z =
        // -11, 3 m outside the z < -14 bound just checked, so the gang has to notice him and come
        // to him before a blow can land.
        new Scenario(host)
            .Wait(6f)
            .Check("nobody notices the player at the start", () => gang.All(e => e.status is MeleeEnemyController.Status.Idle or MeleeEnemyController.Status.Moving))
            .Check("the gang keeps to its corner", () => gang.All(e => e.Transform.Position.X > 24f && e.Transform.Position.Z < -14f))
            .Do("walk into the yard", () => Player.SetPosition(new Vector3(31f, 0f, -11f)))
            .WaitUntil("the gang notices", () => gang.Any(e => e.status == MeleeEnemyController.Status.Realizing), 1.5f)
            .WaitUntil("a blow lands", () => me.curretHealth < me.Health, 12f)
            .Run();
    }

    /// <summary>
    /// Damage points for a brawler, a hit count for a plain target: the units differ, so compare
    /// scores of the same target only. An object with neither component throws.
    /// </summary>
    private static float Score(GameObject target)
        => target.GetComponent<DemoBrawler>()?.DamageTaken ?? target.GetComponent<DemoTarget>()!.Hits;
}
