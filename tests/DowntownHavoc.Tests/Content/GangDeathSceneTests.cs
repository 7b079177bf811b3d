/*
 * Puts a weakened player next to an enemy and then leaves the fight to the enemy's own code until
 * the fail panel opens. The scenario goes on through the interstitial and the revival advert,
 * whose outcome is the theory's parameter, and the asserts after Run compare the two endings.
 * Blows are counted by polling the player's health, through locals shared between the steps.
 */
using DowntownHavoc.Ads;
using DowntownHavoc.Combat;
using DowntownHavoc.Platform.Core;
using DowntownHavoc.Platform.Packages.ThirdPersonController;
using DowntownHavoc.Platform.Services.AdMediation;

namespace DowntownHavoc.Tests.Content;

/// <summary>
/// The player-dies chain with nothing stubbed: a gang member of the city notices the player, closes in and
/// lands its blows through its swing's impact event until the player falls; the fail panel, the interstitial
/// and the revival advert follow.
/// </summary>
public sealed class GangDeathSceneTests
{
    [Theory]
    [InlineData(FullScreenAdMode.Watch, true)]
    [InlineData(FullScreenAdMode.Skip, false)]
    public void AGangBeatsThePlayerDown_TheFailPanelFreezesPlay_AndOnlyAWatchedRevivalBringsThePlayerBack(FullScreenAdMode revival, bool revived)
    {
        using var world = new GameplayWorld(s => s.Rewarded.Mode = revival);
        var player = GameplayWorld.Player;
        var failPanel = GameplayWorld.Manager.levelFailPanel!;
        var enemy = EngineObject.FindObjectsOfType<MeleeEnemyController>()[0];
        var blows = 0;
        var lastHealth = 0f;
        world.Scenario()
            .Do("walk into the gang's patch, already hurt", () =>
            {
                player.GetComponent<CharacterLocomotion>()!.SetPosition(enemy.Transform.Position + new Vector3(3f, 0f, 0f));
                // Enough health for three blows at full damage: with a damagePower of 10 it would
                // go 30, 20, 10, 0.
                player.curretHealth = 3f * enemy.damagePower;
                // Recorded after the health is lowered, so that the lowering itself is not counted
                // as a blow.
                lastHealth = player.curretHealth;
            })
            .WaitUntil("noticed", () => enemy.status is MeleeEnemyController.Status.Realizing or MeleeEnemyController.Status.Hitting, 3f)
            .WaitUntil("beaten down blow by blow", () =>
            {
                // Compares with the last poll, so two blows landing between polls count as one.
                // Counting comes before the panel check, so the final blow is included.
                if (player.curretHealth < lastHealth)
                {
                    blows++;
                    lastHealth = player.curretHealth;
                }

                return failPanel.ActiveSelf;
            }, 30f)
            .Check("dead: play frozen, offer timer stopped", () => player.curretHealth <= 0f && Time.TimeScale == 0f && FreeModeAd_Marn.instance!.adRoutine is null)
            .WaitUntil("the interstitial shows and closes", () => world.InterstitialsShown == 1 && GameplayWorld.ShowingAd is null, 10f)
            .Do("revive", player.ReviveByAd)
            .WaitUntil("the rewarded advert shows", () => GameplayWorld.ShowingAd is { IsRewarded: true })
            .WaitUntil("the rewarded advert closes", () => GameplayWorld.ShowingAd is null, 15f)
            .Wait(0.2f)
            .Run();

        // Two is the floor, not three, which leaves room for blows merged by the polling, while a
        // single drop to zero still fails.
        Assert.True(blows >= 2, $"the health fell in {blows} steps; every blow should land on its own");
        Assert.Equal(revived, !failPanel.ActiveSelf);
        // Without the reward the game stays frozen at a time scale of 0 behind the open panel.
        Assert.Equal(revived ? 1f : 0f, Time.TimeScale);
        if (revived)
        {
            // The equality is exact, so damage taken between the revival and this check would fail
            // it as well.
            Assert.Equal(MyPlayer.ReviveHealth, player.curretHealth);
            Assert.NotNull(FreeModeAd_Marn.instance!.adRoutine);
        }
        else
        {
            Assert.True(player.curretHealth <= 0f);
            Assert.Null(FreeModeAd_Marn.instance!.adRoutine);
        }
    }
}
