/*
 * Checks how a melee gang is spawned, both while the scene is being built and during play, and how
 * long its blood effect lasts. Patrol points decide the behaviour: with them the members patrol,
 * and without them they stand idle around the parent. The first two tests read the state of the
 * controllers MeleeGang.Spawn returns, while the blood test instantiates its template directly.
 */
using DowntownHavoc.Combat;
using DowntownHavoc.Content.Combat;
using DowntownHavoc.Platform.Animation;
using DowntownHavoc.Platform.Core;
using DowntownHavoc.Platform.Rendering;

namespace DowntownHavoc.Tests.Combat;

public sealed class MeleeGangTests
{
    [Fact]
    public void Spawn_PlacesAWiredPatrollingGangAtThePoints_UnderAMovedParent()
    {
        using var arena = new MeleeArena();
        Vector3[] points = [new(-6f, 0f, 4f), new(6f, 0f, 4f), new(0f, 0f, -7f)];
        MeleeEnemyController[] gang = [];
        arena.Engine.Build(() =>
        {
            // The parent is moved off the origin so that points wrongly taken as local to it would
            // come out shifted by 3 and -2 metres.
            var yard = new GameObject("Yard");
            yard.Transform.Position = new Vector3(3f, 0f, -2f);
            gang = MeleeGang.Spawn(yard.Transform, points, 5);
        });

        Assert.Equal(5, gang.Length);
        Assert.Equal(5, gang.Select(e => e.GameObject.Name).Distinct().Count());
        // Five members share three points, so members 3 and 4 wrap round to points 0 and 1.
        for (var i = 0; i < gang.Length; i++)
        {
            var e = gang[i];
            Assert.Equal(MeleeEnemyTemplate.EnemyTag, e.GameObject.Tag);
            Assert.True(e.isPatroller);
            Assert.Equal(points, e.Patrolling_Points!.Select(p => p.Position));
            Assert.NotNull(e.agent);
            Assert.NotNull(e.cold);
            Assert.NotNull(e.BloodParticle);
            Assert.Same(e.GetComponent<Animator>(), e.anim);
            Assert.Equal("MeleeEnemy", e.anim!.RuntimeAnimatorController!.Name);
            Assert.Equal(MeleeEnemyTemplate.StoppingDistance, e.agent!.StoppingDistance);
            Assert.Same(e.GetComponent<Platform.Audio.AudioSource>(), e.AudioSource);
            Assert.All(new[] { e.Audio_Attacks, e.Audio_Realize, e.Audio_Die, e.Audio_GetDamage }, clips => Assert.NotEmpty(clips!));
            var start = i < points.Length ? points[i] : points[i % points.Length];
            // The first member at a point stands exactly on it; a later one stands 1.5 m away so
            // that the two do not overlap. Member 3, for example, must be 1.49 to 1.51 m from
            // point 0.
            Assert.InRange(Vector3.Distance(e.Transform.Position, start), i < points.Length ? 0f : 1.49f, i < points.Length ? 1e-4f : 1.51f);
        }

        Assert.Empty(ContentLint.FindMissingReferences());
        var shirts = gang.Select(e => e.GetComponentsInChildren<MeshRenderer>().First(r => r.GameObject.Name == "Chest Mesh").Material.Color).Distinct();
        Assert.True(shirts.Count() >= 3, "a gang of one shirt");
    }

    [Fact]
    public void Spawn_DuringPlay_WakesEachMemberWithItsFieldsInPlace_AndWithoutPointsTheyStandGuard()
    {
        using var arena = new MeleeArena();
        var yard = new GameObject("Yard");
        yard.Transform.Position = new Vector3(4f, 0f, 4f);
        // No points is a valid request for guards, whereas a count of zero below gives an empty
        // array even with a point supplied.
        var guards = MeleeGang.Spawn(yard.Transform, [], 2);
        Assert.Empty(MeleeGang.Spawn(yard.Transform, [new Vector3(1f, 0f, 1f)], 0));

        arena.Run(12f);
        Assert.All(guards, g =>
        {
            Assert.False(g.isPatroller);
            Assert.Equal(MeleeEnemyController.Status.Idle, g.status);
            Assert.InRange(g.attackPeriod, 1.25f, 1.75f);
            Assert.True(g.agent!.IsOnNavMesh);
        });
        Assert.Equal(new Vector3(4f, 0f, 4f), guards[0].Transform.Position);
        // The first guard takes the parent's own position and the second stands 1.5 m from it.
        Assert.Equal(1.5f, Vector3.Distance(guards[1].Transform.Position, yard.Transform.Position), 3);
    }

    [Fact]
    public void Blood_Spurts_ThenGoesAway()
    {
        using var arena = new MeleeArena();
        var blood = BloodParticleTemplate.Create().Instantiate(new Vector3(0f, 1f, 0f), Quaternion.Identity);
        var spray = blood.GetComponentInChildren<ParticleSystem>()!;
        arena.Run(0.1f);
        Assert.True(spray.ParticleCount > 10);
        Assert.True(spray.Particles.ToArray().All(p => p.Position.Y >= 0.9f), "the spray goes up and out, not into the ground");
        // With the 0.1 seconds already run, this goes just past the lifetime, so the object must
        // have been destroyed.
        arena.Run(BloodParticleTemplate.LifetimeSeconds);
        Assert.False(blood.IsAlive);
    }
}
