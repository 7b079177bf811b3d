/*
 * Tests the armed enemy: noticing, chasing, shooting, going idle, taking damage and dying. Most
 * tests start from Standoff, which puts a player at a chosen distance, and many then call Engage
 * to force the attack state with its timer already run out. One step of the arena after that
 * carries out one decision. Shots are partly random, so tests either make many decisions and
 * accept a range, or call ShootNow directly. Each test disposes the arena it gets.
 */
using DowntownHavoc.Combat;
using DowntownHavoc.Content.Combat;
using DowntownHavoc.Platform.Core;
using DowntownHavoc.Platform.Packages.CarPhysics;
using DowntownHavoc.Platform.Physics;
using DowntownHavoc.Platform.Rendering;
using Status = DowntownHavoc.Combat.ShooterEnemyController.Status;

namespace DowntownHavoc.Tests.Combat;

public sealed class ShooterEnemyControllerTests
{
    /// <summary>Turns the enemy on the player with its next attack decision due at the next frame.</summary>
    private static void Engage(ShooterEnemyController enemy, MyPlayer player, bool weaponRaised)
    {
        // With the weapon already raised the next decision may fire; with it lowered that decision
        // is spent on raising it.
        enemy.anim!.SetBool("AttackReady", weaponRaised);
        enemy.target = player.Transform;
        enemy.status = Status.Hitting;
        // Moving the last attack back by a whole period makes the next one due at once. Nothing
        // happens until the arena is stepped.
        enemy.lastAttackTime = Time.GameTime - enemy.attackPeriod;
        enemy.lastTimeSend = Time.GameTime - 1f;
    }

    private static (ShooterArena Arena, ShooterEnemyController Enemy) Standoff(float distance)
    {
        var arena = new ShooterArena();
        var enemy = arena.Enemy(Vector3.Zero);
        // The enemy runs for 0.1 s before the player exists, so it settles without noticing
        // anyone. The player is then placed relative to where the enemy really stands, which keeps
        // the distance exact enough for the range tests.
        arena.Run(0.1f);
        arena.StandIn(enemy.Transform.Position + new Vector3(distance, 0f, 0f));
        arena.Run(1f / 60f);
        return (arena, enemy);
    }

    [Fact]
    public void TheStatusOrder_IsTheShootersOwn()
    {
        // The casts pin the number behind each status, so reordering the enum or inserting a
        // member in the middle fails here.
        int[] values = [(int)Status.Idle, (int)Status.Moving, (int)Status.Hitting, (int)Status.Realizing, (int)Status.Escaping, (int)Status.Died];
        Assert.Equal([0, 1, 2, 3, 4, 5], values);
    }

    [Theory]
    [InlineData(15f, false)]
    [InlineData(15.1f, true)]
    public void APlayerAtExactlyRange_IsShotAt_AndJustBeyondIt_IsChasedAtDoubleSpeed(float distance, bool chased)
    {
        var (arena, enemy) = Standoff(distance);
        using var _ = arena;
        Engage(enemy, arena.Player, weaponRaised: true);
        arena.Run(1f / 60f);

        Assert.Equal(Status.Hitting, enemy.status);
        Assert.Equal(distance, enemy.distance, 3);
        // A route may still be being computed after a single frame, so a pending path counts as
        // chasing too. At exactly 15 m there must be neither.
        Assert.Equal(chased, enemy.agent!.PathPending || enemy.agent.HasPath);
        if (chased)
        {
            Assert.Equal(2f * enemy.speed, enemy.agent.Speed);
            // The player starts with 200 health, and a chasing enemy must not have fired.
            Assert.Equal(200f, arena.Player.curretHealth);
            return;
        }

        Assert.True(enemy.agent.IsStopped);

        // Seven decisions in ten fire; each shot costs the player exactly damagePower.
        for (var i = 0; i < 20; i++)
        {
            // Winding the timer back before each frame forces one decision per frame instead of
            // waiting out the attack period.
            enemy.lastAttackTime = Time.GameTime - enemy.attackPeriod;
            arena.Run(1f / 60f);
        }

        var lost = 200f - arena.Player.curretHealth;
        // With the frame before the loop there are 21 decisions, about 15 shots at seven in ten.
        // The bounds of 8 to 19 shots, 40 to 95 health at 5 a shot, leave room for chance and stay
        // well under the player's 200.
        Assert.InRange(lost, 5f * 8, 5f * 19);
        Assert.Equal(0f, lost % enemy.damagePower);
    }

    [Fact]
    public void APlayerSwitchedOff_OnABikeOrInARace_IsNoLongerShot()
    {
        var (arena, enemy) = Standoff(8f);
        using var _ = arena;
        Engage(enemy, arena.Player, weaponRaised: true);
        // Forces one attack decision per frame, so results do not depend on the length of the
        // attack period.
        void Decide(int times)
        {
            for (var i = 0; i < times; i++)
            {
                enemy.lastAttackTime = Time.GameTime - enemy.attackPeriod;
                arena.Run(1f / 60f);
            }
        }

        Decide(20);
        var health = arena.Player.curretHealth;
        // Proves that the enemy can hit this player at all; without it the unchanged health below
        // would mean nothing.
        Assert.True(health < 200f, "the shooter never fired at the player in range");

        arena.Player.GameObject.SetActive(false);
        // At seven shots in ten decisions, forty without a single one would be next to impossible
        // if the enemy still fired.
        Decide(40);
        Assert.Equal(health, arena.Player.curretHealth);
    }

    [Fact]
    public void TheFirstDecisionInRange_OnlyRaisesTheWeapon_ShotsComeFromLaterOnes()
    {
        var (arena, enemy) = Standoff(8f);
        using var _ = arena;
        Engage(enemy, arena.Player, weaponRaised: false);
        arena.Run(1f / 60f);
        Assert.True(enemy.anim!.GetBool("AttackReady"));
        Assert.Null(enemy.bullet);
        Assert.Equal(200f, arena.Player.curretHealth);

        // Later decisions are random and come at the enemy's own pace, hence the long limit.
        // Stepping ends at the first frame with a round, so exactly one shot has been paid for in
        // the next check.
        Assert.True(arena.RunUntil(() => enemy.bullet is not null, 20f), "no shot followed");
        Assert.Equal(200f - enemy.damagePower, arena.Player.curretHealth);
    }

    [Fact]
    public void AShot_HurtsThePlayerAtOnce_EvenThoughTheRoundMisses_AndFliesAtTheAimPointAt40MetresASecond()
    {
        var (arena, enemy) = Standoff(10f);
        using var _ = arena;
        // ShootNow is called without Engage, so the target has to be set by hand.
        enemy.target = arena.Player.Transform;
        enemy.ShootNow();
        // No frame has run since the shot, so the damage comes from firing and not from the round
        // touching anything.
        Assert.Equal(200f - enemy.damagePower, arena.Player.curretHealth);
        var round = enemy.bullet!;
        var script = round.GetComponent<BulletScript>()!;
        Assert.True(script.isEnemyBullet);
        Assert.Equal(enemy.damagePower, script.damagePower);

        arena.Run(0.1f);
        var body = round.GetComponent<Rigidbody>()!;
        Assert.Equal(40f, body.Velocity.Length(), 1);

        // Aimed within half a metre sideways and 0 to 1.5 m up of the player's feet.
        var muzzle = enemy.bulletStartPoint!.Position;
        var toPlayer = arena.Player.Transform.Position - muzzle;
        var along = body.Velocity / body.Velocity.Length();
        // Extends the line of flight to the player's x, the axis the two stand apart on. If the
        // player is 9 m away along x and along.X is 0.9, the round is followed for 10 m to find
        // its height and sideways offset there.
        var aim = muzzle + (along * toPlayer.X / along.X);
        Assert.InRange(aim.Z - arena.Player.Transform.Position.Z, -0.51f, 0.51f);
        Assert.InRange(aim.Y - arena.Player.Transform.Position.Y, -0.01f, 1.51f);

        // The stand-in has no body: the round flies on past and is spent in time.
        Assert.True(arena.RunUntil(() => !script.InFlight, EnemyBulletTemplate.LifetimeSeconds + 0.5f));
        Assert.Equal(200f - enemy.damagePower, arena.Player.curretHealth);
    }

    [Fact]
    public void Shots_FireTheShootersOwnTwoRoundsInTurn_EachFromTheMuzzle_SpentOnesParkedOutOfSight()
    {
        var (arena, enemy) = Standoff(10f);
        using var _ = arena;
        var fired = new List<GameObject>();
        for (var shot = 0; shot < 6; shot++)
        {
            arena.Build(() =>
            {
                enemy.target = arena.Player.Transform;
                enemy.ShootNow();
            });
            var round = enemy.bullet!;
            fired.Add(round);
            var script = round.GetComponent<BulletScript>()!;
            Assert.True(script.InFlight);
            // Checked before any frame runs: a reused round must be brought back from its parking
            // place to the muzzle at once.
            Assert.True(Vector3.Distance(enemy.bulletStartPoint!.Position, round.Transform.Position) < 0.01f, $"shot {shot} left from {round.Transform.Position}");
            Assert.True(round.GetComponentInChildren<MeshRenderer>()!.Enabled);
            var muzzle = enemy.bulletStartPoint!.Position;
            arena.Run(0.1f);
            Assert.Equal(40f, round.GetComponent<Rigidbody>()!.Velocity.Length(), 1);
            var flown = Vector3.Distance(muzzle, round.Transform.Position);
            // At 40 m/s a round covers 4 m in 0.1 s; the wide limits still catch one that stayed
            // put or started from its old place.
            Assert.True(flown is > 2f and < 6f, $"shot {shot} is {flown} m from the muzzle after 0.1 s, at {round.Transform.Position}");
            // Together with the 0.1 s already flown this exceeds the lifetime, so the round must
            // be spent before the next shot.
            arena.Run(EnemyBulletTemplate.LifetimeSeconds);
            Assert.False(script.InFlight);
            Assert.False(round.GetComponentInChildren<MeshRenderer>()!.Enabled);
            Assert.True(round.Transform.Position.Y < -100f);
        }

        // Six shots used two different objects, and the scene holds no more than those two, so
        // rounds are reused and not created per shot.
        Assert.Equal(2, fired.Distinct().Count());
        Assert.Equal(2, ShooterArena.Count(EnemyBulletTemplate.TemplateName));
    }

    [Fact]
    public void GoingIdle_SpendsTheRoundStillInFlight_AndLowersTheWeapon()
    {
        var (arena, enemy) = Standoff(10f);
        using var _ = arena;
        Engage(enemy, arena.Player, weaponRaised: true);
        enemy.ShootNow();
        var round = enemy.bullet!.GetComponent<BulletScript>()!;
        enemy.Idle();
        // A round needs about 0.25 s to cover the 10 m to the player, so one ending within this
        // single frame was ended by Idle.
        arena.Run(1f / 60f);
        Assert.False(round.InFlight);
        Assert.False(enemy.anim!.GetBool("AttackReady"));
        Assert.Equal(Status.Idle, enemy.status);
    }

    [Fact]
    public void NoticingThePlayer_WithinRealizeRange_EndsInHitting()
    {
        var (arena, enemy) = Standoff(24f);
        using var _ = arena;
        // Noticing passes through Realizing first, and the target is already set at that stage,
        // before the enemy turns to Hitting.
        Assert.True(arena.RunUntil(() => enemy.status == Status.Realizing, 1.5f));
        Assert.Equal(arena.Player.Transform, enemy.target);
        Assert.True(arena.RunUntil(() => enemy.status == Status.Hitting, 1.6f));
    }

    [Fact]
    public void HitsArriveThroughTheHealthComponent_ABlowTurnsTheEnemyOnThePlayer_DeathComesOnce()
    {
        var (arena, enemy) = Standoff(24.5f);
        using var _ = arena;
        var missions = arena.Missions(target: 3);
        arena.Run(1f / 60f);
        var health = enemy.m_Health!;
        health.Damage(30f, enemy.Transform.Position + Vector3.UnitY, Vector3.Zero, null);
        // Starting from 100, a blow of 30 leaves 70, and the reaction is there without another
        // frame.
        Assert.Equal((Status.Hitting, 70), (enemy.status, enemy.Health));
        Assert.Equal(arena.Player.Transform, enemy.target);

        health.Damage(100f);
        // The second lethal blow lands on a dead enemy; the single drop and single kill below show
        // that death is handled once.
        health.Damage(100f);
        Assert.True(enemy.isDead);
        Assert.Equal(Status.Died, enemy.status);
        Assert.False(enemy.agent!.Enabled);
        Assert.False(enemy.Charactercollider!.Enabled);
        Assert.Equal(1, ShooterArena.Count(ShooterArena.DropName));
        Assert.Equal(1, missions.currentKillCount);

        // The body remains for a while after death and must be gone by 5.1 s.
        arena.Run(5.1f);
        Assert.False(enemy.GameObject.IsAlive);
    }

    [Fact]
    public void ThePlayersCar_DrivingIntoTheEnemy_KillsIt_LeavesTheDrop_FreesTheHostage_AndCountsTheKill()
    {
        using var arena = new ShooterArena();
        var hostage = arena.Hostage(new Vector3(1.5f, 0f, 0f), new Vector3(15f, 0f, 0f));
        var enemy = arena.Enemy(Vector3.Zero, hostage);
        var missions = arena.Missions(target: 1);
        arena.Run(0.1f);
        // There is no player in this arena, so the weapon is up without anyone having been
        // noticed.
        Assert.True(enemy.anim!.GetBool("AttackReady"));

        Rigidbody car = null!;
        arena.Build(() =>
        {
            var go = new GameObject("Player car") { Tag = CarController.PlayerVehicleTag };
            go.Transform.Position = new Vector3(0f, 0.8f, -8f);
            go.AddComponent<BoxCollider>().Size = new Vector3(1.8f, 1.2f, 4f);
            car = go.AddComponent<Rigidbody>();
            car.Mass = 1200f;
            // Without gravity the car keeps its height of 0.8 m; its 1.2 m high box then clears
            // the ground by 0.2 m and no friction slows it.
            car.UseGravity = false;
        });
        car.Velocity = new Vector3(0f, 0f, 12f);
        // The front of the car starts 6 m from the enemy's centre, so at 12 m/s it arrives in
        // about half a second, well inside the limit.
        Assert.True(arena.RunUntil(() => enemy.isDead, 2f), "the car never hit the enemy");

        Assert.Equal(0, enemy.Health);
        Assert.True(hostage.rescued);
        Assert.Equal(1, ShooterArena.Count(ShooterArena.DropName));
        Assert.Equal(1, missions.currentKillCount);
    }
}
