/*
 * Follows a gunshot from the weapon that fires it to the pedestrian that runs from it. Some tests
 * call rig.Gunfire.Report directly to place a shot exactly, while others fire a real character's
 * or enemy's weapon and read LastShotTime and LastShotPosition. A report takes effect when frames
 * are run, so each test steps the rig before looking at the panic. The route's direction, speed,
 * canMove flag and animation state are checked together, since panic changes them all and calm
 * must restore them.
 */
using DowntownHavoc.Combat;
using DowntownHavoc.Content.CityLife;
using DowntownHavoc.Content.Combat;
using DowntownHavoc.Content.Sounds;
using DowntownHavoc.Platform.Core;
using DowntownHavoc.Platform.Packages.ThirdPersonController;

namespace DowntownHavoc.Tests.Combat;

/// <summary>Pedestrians running from gunfire along their route, and the city's ear for shots.</summary>
public sealed class PedestrianPanicTests
{
    /// <summary>
    /// The route is 20 m long and runs along Z, so a shot's Z alone decides which end is farther
    /// from it.
    /// </summary>
    private static readonly Vector3 A = new(-8f, 0f, -10f);
    private static readonly Vector3 B = new(-8f, 0f, 10f);

    private static string State(NpcMovement route) => route.npc!.GetComponent<NPC>()!.animator!.GetCurrentAnimatorStateInfo(0).Name;

    [Fact]
    public void AShotNearby_SendsThePedestrianRunningToTheFarEnd_WhereItCowers_ThenItWalksOn()
    {
        using var rig = new StreetRig();
        var route = rig.Route(A, B);
        var panic = route.GetComponent<PedestrianPanic>()!;
        rig.Run(2f);
        Assert.True(route.movingToB);

        // Fired from beyond B: the far end is A, behind the walker.
        rig.Gunfire.Report(new Vector3(-8f, 0f, 20f));
        rig.Frames(1);
        Assert.True(panic.IsPanicking);
        // The walker was heading for B, so movingToB turning false shows that the shot reversed
        // it.
        Assert.Equal((false, panic.runSpeed, "run"), (route.movingToB, route.speed, State(route)));

        Assert.True(RunUntil(rig, () => panic.IsCowering, 4f), "never reached the far end");
        var walker = route.npc!.Transform;
        Assert.True(Vector3.Distance(walker.Position, A) < 0.1f);
        Assert.Equal((false, "idle"), (route.canMove, State(route)));

        // A second shot from the same side keeps it down there longer.
        rig.Run(4f);
        rig.Gunfire.Report(new Vector3(-8f, 0f, 20f));
        // This ends eight seconds after cowering began but only four after the second shot, so
        // still being down shows that the later shot restarted the wait.
        rig.Run(4f);
        Assert.True(panic.IsCowering);
        Assert.True(Vector3.Distance(walker.Position, A) < 0.1f);

        // Now 6.1 seconds have passed since the second shot, enough for the panic to end and
        // walking speed to return.
        rig.Run(2.1f);
        Assert.False(panic.IsPanicking);
        Assert.Equal((true, Pedestrians.WalkSpeed, "walk"), (route.canMove, route.speed, State(route)));
        rig.Run(1f);
        Assert.True(walker.Position.Z > A.Z + 1f);
    }

    [Theory]
    [InlineData(34f, true)]
    [InlineData(36f, false)]
    public void OnlyShotsWithinEarshotFrighten(float distance, bool flees)
    {
        using var rig = new StreetRig();
        // Zero speed keeps the walker in place, and the shot is offset from its actual position,
        // so the distance is exactly the one given. The limit lies between 34 and 36 m.
        var route = rig.Route(A, B, speed: 0f);
        var panic = route.GetComponent<PedestrianPanic>()!;
        rig.Gunfire.Report(route.npc!.Transform.Position + new Vector3(distance, 0f, 0f));
        rig.Frames(1);
        Assert.Equal(flees, panic.IsPanicking);
    }

    [Fact]
    public void TheDead_FleeFromNothing_AndComeBackCalm()
    {
        using var rig = new StreetRig();
        var route = rig.Route(A, B);
        var panic = route.GetComponent<PedestrianPanic>()!;
        rig.Gunfire.Report(B);
        rig.Frames(1);
        Assert.True(panic.IsPanicking);

        var npc = route.npc!.GetComponent<NPC>()!;
        // Death has to end a panic already under way; the second report then checks that a body
        // cannot start a new one.
        npc.m_Health!.Damage(500f);
        rig.Frames(1);
        Assert.False(panic.IsPanicking);
        rig.Gunfire.Report(B);
        rig.Frames(1);
        Assert.Equal((false, false, "death"), (panic.IsPanicking, route.canMove, State(route)));

        // Just over the five seconds a body lies, so the pedestrian is back and must not have kept
        // its running speed or the halted route.
        rig.Run(5.1f);
        Assert.Equal((false, true, Pedestrians.WalkSpeed, "walk"), (panic.IsPanicking, route.canMove, route.speed, State(route)));
    }

    [Theory]
    [InlineData(2, true)]
    [InlineData(1, false)]
    public void TheEarHearsTheWatchedCharactersGuns_NotItsFists(int itemSet, bool heard)
    {
        using var rig = new StreetRig();
        CharacterLocomotion? player = null;
        rig.Build(() =>
        {
            player = ThirdPersonCharacterBuilder.Build("Player", new Vector3(5f, 0f, 0f), SoundBank.Get);
            rig.Gunfire.shooter = player;
        });
        rig.Run(0.5f);
        player!.ItemSets!.Equip(0, itemSet);
        rig.Run(0.5f);
        // Using the item must succeed in both cases, otherwise silence from item set 1 would prove
        // nothing.
        Assert.True(player.ItemSets.GetActiveItem(0)!.TryUse());
        rig.Frames(1);
        // LastShotTime stays at negative infinity until a shot is heard, so any finite time counts
        // as heard.
        Assert.Equal(heard, rig.Gunfire.LastShotTime > float.NegativeInfinity);
        if (heard)
        {
            Assert.Equal(player.Transform.Position.X, rig.Gunfire.LastShotPosition.X, 1);
        }
    }

    [Fact]
    public void AnArmedEnemysShot_IsHeardWhereItStands_AndSendsAPedestrianNearbyRunning()
    {
        using var rig = new StreetRig();
        var route = rig.Route(A, B, speed: 0f);
        var panic = route.GetComponent<PedestrianPanic>()!;
        ShooterEnemyController enemy = null!;
        GameObject player = null!;
        rig.Build(() =>
        {
            player = new GameObject("Player") { Tag = "Player" };
            player.Transform.Position = new Vector3(10f, 0f, 0f);
            player.AddComponent<MyPlayer>();
            enemy = ShooterEnemyTemplate.Build(0, EnemyBulletTemplate.Create(null), null, []);
            // The walker stands at A, about 14.4 m from here (8 m across and 12 m along), which is
            // well within earshot.
            enemy.Transform.Position = new Vector3(0f, 0f, 2f);
        });
        rig.Frames(2);
        Assert.False(panic.IsPanicking);

        var firedAt = 0f;
        rig.Build(() =>
        {
            enemy.target = player.Transform;
            // Read in the same callback as the shot, so the recorded time can be compared exactly
            // even though a frame runs before the check.
            firedAt = Time.GameTime;
            enemy.ShootNow();
        });
        rig.Frames(1);
        Assert.Equal(firedAt, rig.Gunfire.LastShotTime);
        Assert.True(Vector3.Distance(enemy.Transform.Position, rig.Gunfire.LastShotPosition) < 0.01f);
        Assert.True(panic.IsPanicking);
        Assert.Equal("run", State(route));
    }

    /// <summary>
    /// Steps at 60 frames a second and tests the condition before each frame and once more after
    /// the last. Four seconds therefore allow 240 frames and 241 checks, and a condition that
    /// already holds costs no frame.
    /// </summary>
    private static bool RunUntil(StreetRig rig, Func<bool> condition, float seconds)
    {
        for (var i = 0; i < seconds * 60f; i++)
        {
            if (condition())
            {
                return true;
            }

            rig.Frames(1);
        }

        return condition();
    }
}
