/*
 * Plays whole missions in a running Gameplay scene and checks what the player would see and what
 * is stored. Each test writes the chosen mission into the preferences before gameplay begins, then
 * runs a chain of named scenario steps against the live MissionManager. The helpers look up the
 * manager, gang and hostage at the moment of use, so they need a loaded world and follow it when
 * the scene is loaded again. One test opens two worlds on one data folder to see progress survive
 * a restart; the other goes past the last mission and back to the first.
 */
using DowntownHavoc.Combat;
using DowntownHavoc.Content.City;
using DowntownHavoc.Content.Scenes;
using DowntownHavoc.Game;
using DowntownHavoc.Platform.Core;
using DowntownHavoc.Platform.Packages.ThirdPersonController;
using DowntownHavoc.Platform.UI;
using DowntownHavoc.Tests.Game;

namespace DowntownHavoc.Tests.Content;

/// <summary>The story played in the Gameplay scene, started as the menu's mission panel starts it.</summary>
public sealed class MissionScenarioTests
{
    /// <summary>
    /// Read at each use and not kept, because loading the scene again puts another manager in its
    /// place.
    /// </summary>
    private static MissionManager Missions => MissionManager.Instance!;

    /// <summary>
    /// Searched below the current mission's level parent only, so the count can be held against
    /// that mission's own row in the placements table.
    /// </summary>
    private static ShooterEnemyController[] Gang => Missions.CurrentMission!.levelParent!.GetComponentsInChildren<ShooterEnemyController>();

    private static HostageNPC Hostage => Missions.CurrentMission!.levelParent!.GetComponentInChildren<HostageNPC>()!;

    /// <summary>The menu's mission button and START: the mission stored, the player to be placed at home.</summary>
    private static Action AsTheMenuStarts(int mission) => () =>
    {
        // The writes wait inside the returned action until the world runs it before gameplay; the
        // index counts from zero, so 0 is mission one.
        PlayerPrefs.SetInt(MissionManager.CurrentMissionKey, mission);
        PlayerPrefs.SetInt(MissionManager.RestartFromPauseKey, 1);
    };

    /// <summary>Walks the player a step along the minimap's route each frame; true once within <paramref name="near"/> of its end.</summary>
    private static bool FollowRoute(GameplayWorld world, float near, float maxSeconds)
    {
        var character = GameplayWorld.Player.GetComponent<CharacterLocomotion>()!;
        // The condition does the walking: each time it is asked it moves the character one step,
        // and the result is false if the time runs out first.
        return world.Host.RunUntil(() =>
        {
            var route = Missions.minimapRoutes!;
            var to = route.Destination!.Position;
            var at = character.Transform.Position;
            // Height is left out, so a difference in level between the player and the route's end
            // does not keep the walk from finishing.
            if (Vector3.Distance(at with { Y = 0f }, to with { Y = 0f }) < near)
            {
                return true;
            }

            // Corner 0 is taken as the player's end of the route and corner 1 as the next point to
            // head for. With fewer than two corners the player stays put for this frame.
            if (route.CornerCount > 1)
            {
                var next = route.Corners[1];
                var step = next - at;
                step.Y = 0f;
                var length = step.Length();
                // A step is at most 0.12 long: with 3 to go the factor is 0.04, with 0.11 to go it
                // is capped at 1 and ends above the corner. At 0.1 or less the player is put on
                // the corner itself, which also avoids dividing by zero.
                character.SetPosition(length <= 0.1f ? next : at + (step * MathF.Min(1f, 0.12f / length)), snapAnimator: false);
            }

            return false;
        }, maxSeconds);
    }

    /// <summary>Every member of the gang is shot down as the player's gun shoots: through its body collider.</summary>
    private static void ShootDownTheGang()
    {
        foreach (var enemy in Gang)
        {
            // The hit point lies one unit above the enemy's origin, and 150 has to kill in a
            // single hit, as the scenario expects the whole gang dead after one pass.
            DamageDelivery.Deliver(enemy.Charactercollider!, 150f, enemy.Transform.Position + Vector3.UnitY, Vector3.Zero, GameplayWorld.Player.GameObject);
        }
    }

    [Fact]
    public void MissionOne_FromTheMenu_FollowTheRoute_KillTheGang_FreeTheHostage_Complete_AndMissionTwoIsOpenAfterARestart()
    {
        var table = DowntownPlacements.Table.Missions;
        var folder = GameTestEngine.NewFolder();
        // Declared outside the first world's block because the number of missions is needed after
        // that world is gone.
        var played = 0;
        try
        {
            // The block ends the first world before the second opens on the same folder, which is
            // what makes it a restart.
            using (var world = new GameplayWorld(beforeGameplay: AsTheMenuStarts(0), dataPath: folder))
            {
                var first = table[0];
                played = Missions.missions.Length;
                world.Scenario()
                    .Check("mission 1 is on, its gang out", () =>
                        Missions.currentMissionIndex == 0
                        && Missions.missions[0].levelParent!.ActiveSelf && !Missions.missions[1].levelParent!.ActiveSelf
                        && Gang.Length == first.Shooters.Count)
                    .Check("the player at home", () => Vector3.Distance(GameplayWorld.Player.Transform.Position, DowntownPlacements.Table.PlayerSpawn.Position) < 0.5f)
                    .WaitUntil("the route leads from the player to the gang's corner", () =>
                        Missions.minimapRoutes!.CornerCount > 1
                        && Vector3.Distance(Missions.minimapRoutes.Corners[^1], first.Destination.Position) < 1f, 2f)
                    .WaitUntil("the briefing types, the kills read 0 / 3", () => Missions.missionTextUI!.Value.Length > 10 && Missions.killCountText!.Value == "0 / 3")
                    .Check("followed the route to the corner", () => FollowRoute(world, near: 14f, maxSeconds: 60f))
                    .WaitUntil("the gang has seen the player and opened fire", () => GameplayWorld.Player.curretHealth < MyPlayer.ReviveHealth, 15f)
                    .Do("shoot the gang down", ShootDownTheGang)
                    .Check("every kill counted", () => Missions.killCountText!.Value == "3 / 3" && Gang.All(e => e.isDead))
                    .WaitUntil("the hostage is free and cheering", () => Hostage.rescued && Hostage.anim!.GetCurrentAnimatorStateInfo().IsName("Cheer"), 6f)
                    .WaitUntil("mission complete", () => Missions.levelCompletePanel!.ActiveSelf, 6f)
                    .Check("mission 2 unlocked", () => PlayerPrefs.GetInt(MissionManager.UnlockedMissionKey) == 1)
                    .WaitUntil("the completion's interstitial", () => world.InterstitialsShown >= 1, 10f)
                    .Run();
            }

            // A new start of the game on the same data: the menu's mission panel offers mission 2, not mission 3.
            using var again = new GameplayWorld(dataPath: folder);
            // The stored number is a zero-based index, so 1 means that the second mission is open.
            Assert.Equal(1, PlayerPrefs.GetInt(MissionManager.UnlockedMissionKey));
            again.Host.Engine.LoadSceneNow(WardrobeScene.SceneName);
            again.Host.RunSeconds(0.5f);
            var buttons = EngineObject.FindObjectsOfType<Button>(includeInactive: true);
            // Button names count from zero too: Mission1 is the second mission. Single also fails
            // when a button is missing or its name occurs twice.
            Assert.True(buttons.Single(b => b.Name == "Mission1").Interactable);
            Assert.False(buttons.Single(b => b.Name == "Mission2").Interactable);
            // The digit at the end keeps other buttons whose names begin with Mission out of the
            // count.
            Assert.Equal(played, buttons.Count(b => b.Name.StartsWith("Mission", StringComparison.Ordinal) && char.IsDigit(b.Name[^1])));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
    [Fact]
    public void TheLastMission_Completed_NextStartsTheStoryAgainAtMissionOne_InAFreshlyLoadedScene()
    {
        // An index, so completing this mission stores last + 1: with three missions last is 2 and
        // the unlocked value becomes 3, the number of missions.
        var last = DowntownPlacements.Table.Missions.Count - 1;
        using var world = new GameplayWorld(beforeGameplay: AsTheMenuStarts(last));
        MissionManager before = null!;
        world.Scenario()
            .Check("the last mission is on", () => Missions.currentMissionIndex == last && Gang.Length == DowntownPlacements.Table.Missions[last].Shooters.Count)
            .Do("shoot the gang down", () =>
            {
                // Kept so that the final wait can demand a different manager and cannot pass on
                // the scene being left.
                before = Missions;
                ShootDownTheGang();
            })
            .WaitUntil("mission complete", () => Missions.levelCompletePanel!.ActiveSelf, 6f)
            .Check("every mission unlocked", () => PlayerPrefs.GetInt(MissionManager.UnlockedMissionKey) == last + 1)
            .Do("next mission", () => Missions.levelCompletePanel!.GetComponentInChildren<Button>()!.Press())
            .Check("mission 1 stored", () => PlayerPrefs.GetInt(MissionManager.CurrentMissionKey) == 0)
            .WaitUntil("the scene loaded again, mission 1 on at its start", () =>
                MissionManager.Instance is { } now && now != before && now.currentMissionIndex == 0
                && Vector3.Distance(GameplayWorld.Player.Transform.Position, DowntownPlacements.Table.Missions[0].Start.Position) < 0.5f, 3f)
            .Run();
    }
}
