/*
 * Plays one whole fight in simulated time, from the enemy noticing the player to the removal of
 * its body. Each stage waits in arena.RunUntil under its own time limit and starts from the state
 * the last one left, so the order of the stages matters. The character is given no commands until
 * it has been hit; after that it turns to the enemy and punches until the enemy's status is Died.
 */
using DowntownHavoc.Platform.Core;
using DowntownHavoc.Platform.Mathematics;
using Status = DowntownHavoc.Combat.MeleeEnemyController.Status;

namespace DowntownHavoc.Tests.Combat;

/// <summary>The on-foot character against one gang member, both as the game builds them.</summary>
public sealed class MeleeFightTests
{
    [Fact]
    public void TheEnemyNoticesChasesAndLandsBlows_ThenThePlayersFistsKillIt()
    {
        using var arena = new MeleeArena();
        var character = arena.RealPlayer(Vector3.Zero);
        var enemy = arena.Enemy(new Vector3(2f, 0f, 12f), QuaternionMath.Euler(0f, 180f, 0f));
        var player = arena.Player;
        arena.Run(0.1f);
        Assert.Equal(200f, player.curretHealth);

        Assert.True(arena.RunUntil(() => enemy.status == Status.Realizing, 1.5f), "noticed within a notice check");
        Assert.True(arena.RunUntil(() => enemy.status == Status.Hitting, 2.6f), "engaged after the reaction");
        Assert.True(arena.RunUntil(() => player.curretHealth < 200f, 10f), $"no blow landed; enemy at {enemy.Transform.Position} player {character.Transform.Position:G9} d {Vector3.Distance(enemy.Transform.Position, character.Transform.Position):G9} sent {enemy.lastTimeSend}");
        Assert.True(Vector3.Distance(enemy.Transform.Position, character.Transform.Position) < 1.5f);
        // Whole blows leave no remainder, so a partial blow or damage from another source would
        // show up here.
        Assert.Equal(0f, (200f - player.curretHealth) % enemy.damagePower);

        // Face the enemy and keep punching: the package's fists deliver through GetDamage.
        var lastHealth = enemy.Health;
        // Counts callbacks that saw health drop, so two blows landing between callbacks count as
        // one.
        var hurt = 0;
        Assert.True(arena.RunUntil(() => enemy.status == Status.Died, 15f, () =>
        {
            if (enemy.Health < lastHealth)
            {
                hurt++;
                lastHealth = enemy.Health;
            }

            // The direction is taken afresh each time because the enemy may move; zeroing Y keeps
            // the character upright.
            var to = enemy.Transform.Position - character.Transform.Position;
            character.SetRotation(QuaternionMath.LookRotation(to with { Y = 0f }), snapAnimator: false);
            character.UseItem();
        }), $"enemy health {enemy.Health}");
        Assert.Equal(0, enemy.Health);
        Assert.True(hurt >= 9, $"died after {hurt} blows");
        Assert.True(arena.RunUntil(() => !enemy.GameObject.IsAlive, 5.1f));
    }
}
