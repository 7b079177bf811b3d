/*
 * Checks the melee enemy's states, random draws, health and navigation inside a MeleeArena. Tests
 * create an enemy and usually a player, then either call its methods directly or step frames and
 * watch status, target, agent and animator triggers. Tests of chance set the seed, make the
 * expected draw themselves, set the same seed again and compare. Engage puts an enemy straight
 * into combat where noticing the player is not the point.
 */
using DowntownHavoc.Combat;
using DowntownHavoc.Content.Combat;
using DowntownHavoc.Platform.Core;
using DowntownHavoc.Platform.Mathematics;
using DowntownHavoc.Platform.Navigation;
using Status = DowntownHavoc.Combat.MeleeEnemyController.Status;

namespace DowntownHavoc.Tests.Combat;

public sealed class MeleeEnemyControllerTests
{
    private static readonly string[] Swings = ["Attack1", "Attack2", "Attack3"];

    /// <summary>
    /// Reads the attack triggers as flags that stay set until something resets or consumes them, so
    /// it tells whether a swing was ordered, not whether it hit.
    /// </summary>
    private static bool Swung(MeleeEnemyController enemy) => Swings.Any(enemy.anim!.GetBool);

    /// <summary>
    /// No frame runs between the direct HitNow calls, so a trigger left from one call would be
    /// counted as a swing of the next.
    /// </summary>
    private static void ClearSwings(MeleeEnemyController enemy)
    {
        foreach (var s in Swings)
        {
            enemy.anim!.ResetTrigger(s);
        }
    }

    /// <summary>
    /// Skips noticing and the Realizing phase, so the next thing the enemy does is decide on an
    /// attack.
    /// </summary>
    private static void Engage(MeleeEnemyController enemy, MyPlayer player)
    {
        enemy.target = player.Transform;
        enemy.status = Status.Hitting;
    }

    [Fact]
    public void Enabling_RandomisesThePeriodsWithinTheirBounds_AndDriftsFromTheCurrentValues()
    {
        using var arena = new MeleeArena();
        var periods = new List<float>();
        for (var seed = 0; seed < 200; seed++)
        {
            // Seeded before the enemy is made, because the periods are drawn as it is enabled.
            Random.InitState(seed);
            var enemy = arena.Enemy(new Vector3(0f, 0f, seed % 10));
            Assert.InRange(enemy.attackPeriod, 1.25f, 1.75f);
            Assert.InRange(enemy.lastCheckPeriod, 0.5f, enemy.attackPeriod + 0.2f);
            periods.Add(enemy.attackPeriod);

            if (seed % 20 == 0)
            {
                // Enabling again draws from the drifted value and restores full health.
                var before = enemy.attackPeriod;
                enemy.Health = 3;
                enemy.Enabled = false;
                enemy.Enabled = true;
                // The new draw is centred on the old value, not on 1.5, so it may leave the first
                // range: from 1.7 anything up to 1.95 passes.
                Assert.InRange(enemy.attackPeriod, before - 0.25f, before + 0.25f);
                Assert.Equal(enemy.MaxHealth, enemy.Health);
                Assert.Equal(Status.Idle, enemy.status);
            }

            // Each seed's enemy is removed and a frame is run, so that two hundred of them do not
            // gather in the arena.
            EngineObject.Destroy(enemy.GameObject);
            arena.Run(1f / 60f);
        }

        // The draws cover the range rather than sitting on one value.
        Assert.True(periods.Min() < 1.3f && periods.Max() > 1.7f, $"{periods.Min()} … {periods.Max()}");
    }

    [Theory]
    [InlineData(25f, true)]
    [InlineData(25.01f, false)]
    public void APlayerExactlyAtRealizeRange_IsNoticed(float distance, bool noticed)
    {
        using var arena = new MeleeArena();
        // With the enemy at x = -12 the player stands at 13 or 13.01, which keeps both on ground
        // that reaches only 20 m from the centre.
        arena.StandIn(new Vector3(distance - 12f, 0f, 0f));
        var enemy = arena.Enemy(new Vector3(-12f, 0f, 0f));
        arena.Run(1.2f);
        Assert.Equal(noticed ? Status.Realizing : Status.Idle, enemy.status);
        if (noticed)
        {
            Assert.Equal(arena.Player.Transform, enemy.target);
            // A dot product above 0.999 means facing the player to within about 2.6 degrees.
            Assert.True(Vector3.Dot(enemy.Transform.Forward, Vector3.UnitX) > 0.999f);
            arena.Run(2.6f);
            Assert.Equal(Status.Hitting, enemy.status);
        }
    }

    /// <summary>
    /// The enemy allows a little slack over the stopping distance: 0.04 m beyond still counts as in
    /// reach, 0.1 m does not. At 30 m beyond, the player is outside the 25 m in which it is
    /// noticed.
    /// </summary>
    [Theory]
    [InlineData(0f, "struck")]
    [InlineData(0.04f, "struck")]
    [InlineData(0.1f, "chased")]
    [InlineData(30f, "idle")]
    public void AnAttackDecision_StrikesAtTheStoppingDistance_ChasesBeyondIt_AndGivesUpOutOfRange(float beyond, string outcome)
    {
        using var arena = new MeleeArena();
        var player = arena.StandIn(new Vector3(MeleeEnemyTemplate.StoppingDistance + beyond, 0f, 0f));
        var enemy = arena.Enemy(Vector3.Zero, QuaternionMath.Euler(0f, 90f, 0f));
        Engage(enemy, player);
        var agent = enemy.agent!;

        // lastAttackTime leaves 0 at the first decision, so the checks below see that decision and
        // not the result of several.
        Assert.True(arena.RunUntil(() => enemy.lastAttackTime > 0f, 2f));
        switch (outcome)
        {
            case "struck":
                Assert.Equal(Status.Hitting, enemy.status);
                Assert.True(agent.IsStopped);
                // lastTimeSend still at 0 means that no chase was begun; in the chased case it
                // must have moved, with the agent at twice the walking speed.
                Assert.Equal(0f, enemy.lastTimeSend);
                break;
            case "chased":
                Assert.Equal(Status.Hitting, enemy.status);
                Assert.True(enemy.lastTimeSend > 0f);
                Assert.Equal(2f * enemy.speed, agent.Speed);
                Assert.False(Swung(enemy));
                break;
            default:
                Assert.Equal(Status.Idle, enemy.status);
                Assert.Null(enemy.target);
                break;
        }
    }

    [Fact]
    public void HitNow_SkipsTheSwingOnADrawOfThree_AndWhileFlinching()
    {
        using var arena = new MeleeArena();
        var enemy = arena.Enemy(Vector3.Zero);
        var outcomes = new HashSet<bool>();
        for (var seed = 0; seed < 40; seed++)
        {
            Random.InitState(seed);
            // Predicts the draw HitNow will make: 3 out of 0 to 3 means no swing. This holds only
            // while that is the first random number HitNow takes, so an extra draw before it
            // breaks the test.
            var skip = Random.Range(0, 4) == 3;
            Random.InitState(seed);
            ClearSwings(enemy);
            enemy.HitNow();
            Assert.Equal(!skip, Swung(enemy));
            outcomes.Add(skip);
        }

        // Guards the loop above: the forty seeds must include both a swing and a skip.
        Assert.Equal(2, outcomes.Count);

        var swings = 0;
        for (var i = 0; i < 400; i++)
        {
            ClearSwings(enemy);
            enemy.HitNow();
            swings += Swung(enemy) ? 1 : 0;
        }

        // Three draws in four swing, so about 300 of 400 are expected. The sequence goes on from
        // the last seed, which makes the count the same on every run.
        Assert.InRange(swings, 270, 330);

        // Twenty tries rule out luck, as a skip by chance happens only one time in four.
        enemy.gettingHit = true;
        for (var i = 0; i < 20; i++)
        {
            ClearSwings(enemy);
            enemy.HitNow();
            Assert.False(Swung(enemy));
        }
    }

    [Fact]
    public void ANonLethalBlow_FlinchesOneTimeInFive_AndTurnsTheEnemyOnThePlayer()
    {
        using var arena = new MeleeArena();
        // The player is about 28.3 m away, beyond the noticing range of 25 m, so only the blow can
        // turn the enemy on them.
        var player = arena.StandIn(new Vector3(20f, 0f, 20f));
        var enemy = arena.Enemy(Vector3.Zero);
        // Enough health to take 200 blows of 1 without dying, since a lethal blow takes another
        // path.
        enemy.MaxHealth = 10_000;
        enemy.Health = 10_000;
        var flinches = 0;
        for (var seed = 0; seed < 200; seed++)
        {
            Random.InitState(seed);
            var flinch = Random.Range(0, 5) == 0;
            Random.InitState(seed);
            enemy.anim!.ResetTrigger("GetHit");
            enemy.GetDamage(1, new Vector3(0f, 1f, 0f));
            // The trigger must follow the draw even while an earlier flinch is still running,
            // because no frame passes inside this loop.
            Assert.Equal(flinch, enemy.anim.GetBool("GetHit"));
            flinches += flinch ? 1 : 0;
        }

        // One in five of 200 gives about 40 flinches; each blow costs its point of health whether
        // the enemy flinches or not.
        Assert.InRange(flinches, 25, 55);
        Assert.Equal(10_000 - 200, enemy.Health);
        Assert.Equal(Status.Hitting, enemy.status);
        Assert.Equal(player.Transform, enemy.target);

        // The flinch holds the agent for 0.75 s, then gives back the speed it had.
        Assert.True(enemy.gettingHit);
        Assert.Equal(0f, enemy.agent!.Speed);
        arena.Run(0.8f);
        Assert.False(enemy.gettingHit);
    }

    [Fact]
    public void DamageToADeadEnemy_AndASecondDeath_AreIgnored()
    {
        using var arena = new MeleeArena();
        arena.StandIn(new Vector3(15f, 0f, 15f));
        var enemy = arena.Enemy(Vector3.Zero);
        arena.Run(0.1f);

        enemy.GetDamage(60, Vector3.Zero);
        // Health goes from 100 to 40 and then stops at 0 instead of -20. The lethal blow draws
        // blood as well, hence two instances.
        enemy.GetDamage(60, Vector3.Zero);
        Assert.Equal(Status.Died, enemy.status);
        Assert.Equal(0, enemy.Health);
        Assert.False(enemy.agent!.Enabled);
        Assert.False(enemy.cold!.Enabled);
        Assert.True(enemy.anim!.GetBool("Die"));
        Assert.Equal(2, MeleeArena.BloodCount);

        // Cleared so that a second death would show up as the trigger being set again.
        enemy.anim.ResetTrigger("Die");
        enemy.GetDamage(10, Vector3.Zero);
        enemy.SetHealth(0);
        enemy.Heal(50);
        enemy.GetDamage(80, Vector3.Zero);
        enemy.Idle();
        enemy.Realize();
        Assert.Equal(Status.Died, enemy.status);
        Assert.False(enemy.anim.GetBool("Die"));
        Assert.Equal(2, MeleeArena.BloodCount);

        // The body stays for about five seconds: it is still there at 4.8 s and gone by 5.1 s.
        arena.Run(4.8f);
        Assert.True(enemy.GameObject.IsAlive);
        Assert.Equal(Status.Died, enemy.status);
        arena.Run(0.3f);
        Assert.False(enemy.GameObject.IsAlive);
    }

    /// <summary>
    /// A point at or almost at the origin means that no point was given, so 0.000001 is treated
    /// like zero. Death through SetHealth has no blow at all and uses the same place above the
    /// enemy.
    /// </summary>
    [Theory]
    [InlineData("blow", 0f, 0f, 0f, true)]
    [InlineData("blow", 0.000001f, 0f, 0f, true)]
    [InlineData("blow", 0.5f, 1.4f, -0.2f, false)]
    [InlineData("SetHealth(0)", 0f, 0f, 0f, true)]
    public void Blood_SpawnsWhereTheBlowLands_OrAMetreAboveForNoPoint(string how, float x, float y, float z, bool above)
    {
        using var arena = new MeleeArena();
        var enemy = arena.Enemy(new Vector3(3f, 0f, -2f), QuaternionMath.Euler(0f, 40f, 0f));
        // For a real hit, the row's numbers are an offset from the enemy; otherwise they are
        // passed as they are, near the world origin.
        var point = new Vector3(x, y, z) + (above ? Vector3.Zero : enemy.Transform.Position);
        if (how == "blow")
        {
            enemy.GetDamage(5, point);
        }
        else
        {
            enemy.SetHealth(0);
            Assert.Equal(Status.Died, enemy.status);
        }

        var blood = Assert.Single(EngineObject.FindObjectsOfType<Transform>(), t => t.GameObject.Name == MeleeArena.BloodName);
        Assert.Equal(above ? enemy.Transform.Position + Vector3.UnitY : point, blood.Position);
        // The enemy is turned by 40 degrees so that blood taking over its rotation would be seen.
        Assert.Equal(Quaternion.Identity, blood.Rotation);
    }

    [Fact]
    public void HealAndSetHealth_StayWithinTheirBounds()
    {
        using var arena = new MeleeArena();
        var enemy = arena.Enemy(Vector3.Zero);
        enemy.Health = 40;
        enemy.Heal(30);
        Assert.Equal(70, enemy.Health);
        enemy.Heal(500);
        Assert.Equal(100, enemy.Health);
        // Heal limits only the top: 100 - 130 leaves -30 and the enemy stays Idle. SetHealth
        // limits both ends and is what brings death at 0.
        enemy.Heal(-130);
        Assert.Equal(-30, enemy.Health);
        Assert.Equal(Status.Idle, enemy.status);

        enemy.SetHealth(250);
        Assert.Equal(100, enemy.Health);
        enemy.SetHealth(-5);
        Assert.Equal(0, enemy.Health);
        Assert.Equal(Status.Died, enemy.status);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void OnlyAPatroller_LeavesIdle_WhenThePlayerIsFarAway(bool patroller)
    {
        using var arena = new MeleeArena();
        arena.StandIn(new Vector3(0f, 0f, -19f));
        var start = new Vector3(0f, 0f, 12f);
        // The player is 31 m from the start and about 37 m from either patrol point, so noticing
        // never interferes with the patrol.
        var enemy = arena.Enemy(start, patroller: patroller, patrolPoints: [new Vector3(-12f, 0f, 16f), new Vector3(12f, 0f, 16f)]);
        var seen = new HashSet<Status>();
        var farthest = 0f;
        arena.Run(40f, () =>
        {
            seen.Add(enemy.status);
            farthest = MathF.Max(farthest, Vector3.Distance(start, enemy.Transform.Position));
        });

        if (patroller)
        {
            // Order sorts by the enum's own values, where Moving comes before Idle; no third
            // status may turn up in the 40 s.
            Assert.Equal([Status.Moving, Status.Idle], seen.Order());
            Assert.True(farthest > 8f, $"walked {farthest} m");
        }
        else
        {
            Assert.Equal([Status.Idle], seen);
            Assert.Equal(0f, farthest);
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void WhileHitting_APlayerWithoutThePlayerTag_IsNeitherTurnedToNorStruck(bool tagged)
    {
        using var arena = new MeleeArena();
        var player = arena.StandIn(new Vector3(MeleeEnemyTemplate.StoppingDistance, 0f, 0f));
        if (!tagged)
        {
            player.GameObject.Tag = "Untagged";
        }

        var enemy = arena.Enemy(Vector3.Zero);
        // The target is handed over directly, so the tag is the only difference between the two
        // cases.
        Engage(enemy, player);
        arena.Run(3f);

        var turned = Vector3.Dot(enemy.Transform.Forward, Vector3.UnitX);
        if (tagged)
        {
            Assert.True(turned > 0.99f, $"facing {enemy.Transform.Forward}");
            Assert.True(enemy.lastAttackTime > 0f);
        }
        else
        {
            // The enemy starts out facing along z with the player on the x axis, so even a slight
            // turn would change the rotation.
            Assert.Equal(Quaternion.Identity, enemy.Transform.Rotation);
            Assert.Equal(0f, enemy.lastAttackTime);
            Assert.False(Swung(enemy));
            Assert.Equal(200f, player.curretHealth);
        }
    }

    [Fact]
    public void AChaseAroundAWall_StaysOnTheMesh_AndEndsInBlowsOnThePlayer()
    {
        using var arena = new MeleeArena(wall: true);
        var player = arena.StandIn(new Vector3(0f, 0f, 6f));
        var enemy = arena.Enemy(new Vector3(0f, 0f, -6f));
        var (x0, z0, x1, z1) = MeleeArena.WallRect;
        var closest = float.MaxValue;
        // Measures the flat distance to the wall's rectangle, where an axis counts only when the
        // enemy is outside its span: at x = 10, z = 3 both parts are 2, which gives about 2.83 m.
        // It also requires a mesh point within 1 cm, height ignored.
        void Check()
        {
            var p = enemy.Transform.Position;
            var dx = MathF.Max(0f, MathF.Max(x0 - p.X, p.X - x1));
            var dz = MathF.Max(0f, MathF.Max(z0 - p.Z, p.Z - z1));
            closest = MathF.Min(closest, MathF.Sqrt((dx * dx) + (dz * dz)));
            Assert.True(NavMesh.SamplePosition(p, out var hit, 0.5f, NavMesh.AllAreas), $"off the mesh at {p}");
            Assert.True(Vector2.Distance(new Vector2(hit.Position.X, hit.Position.Z), new Vector2(p.X, p.Z)) < 0.01f, $"off the mesh at {p}");
        }

        arena.Run(0.1f);
        Assert.Equal(200f, player.curretHealth);
        // Check runs after every frame, so a step off the mesh fails at once and not only at the
        // end of the chase.
        Assert.True(arena.RunUntil(() => player.curretHealth < 200f, 30f, Check), $"enemy {enemy.status} at {enemy.Transform.Position}");
        Assert.True(closest > 0.2f, $"came within {closest} m of the wall");
        Assert.True(Vector3.Distance(enemy.Transform.Position, player.Transform.Position) <= MeleeEnemyTemplate.StoppingDistance + 0.01f, $"enemy at {enemy.Transform.Position}");
        // The health lost must be a whole number of blows.
        Assert.Equal(0f, (200f - player.curretHealth) % enemy.damagePower);
    }
}
