/*
 * Compares the running city with its placement table and with the project's own source text. xUnit
 * builds one shared world for the class and a new test object per test, whose constructor makes
 * that world's engine current before the test reads static instances such as the mission and race
 * managers. The mission and race tests walk the table by index; the sound test scans source files
 * with a pattern. The tests only read the world, which is what lets them share it in any order.
 */
using System.Text.RegularExpressions;
using DowntownHavoc.Combat.Races;
using DowntownHavoc.Content.Scenes;
using DowntownHavoc.Content.Sounds;
using DowntownHavoc.Game;
using DowntownHavoc.Platform.Core;

namespace DowntownHavoc.Tests.Content;

/// <summary>
/// Content checks against the game as it runs: started at its start-up scene and taken to the city, the mission
/// and race objects the table asks for exist, and every sound the code plays by name is one the audio manager has.
/// </summary>
public sealed class GameplayContentLintTests : IClassFixture<GameplayContentLintTests.Game>
{
    /// <summary>
    /// Largest gap, in world units, at which an object still counts as standing on its table spot.
    /// </summary>
    private const float Near = 0.5f;

    private readonly Game game;

    public GameplayContentLintTests(Game game)
    {
        this.game = game;
        game.Current();
    }

    [Fact]
    public void Every_mission_has_its_start_destination_hostage_and_shooters_where_the_table_puts_them()
    {
        var table = GameplayScene.City.Placements.Missions;
        var manager = MissionManager.Instance!;
        // Both arrays are indexed by table row below, so their lengths are checked first; row i
        // must match mission i and destination i, and reordering one of them alone fails here.
        Assert.Equal(table.Count, manager.missions.Length);
        Assert.Equal(table.Count, manager.destinationPoints.Length);
        for (var i = 0; i < table.Count; i++)
        {
            var (spots, mission) = (table[i], manager.missions[i]);
            var destination = manager.destinationPoints[i];
            Assert.True(destination is { IsAlive: true }, $"{spots.Name}: no destination");
            Assert.True(Vector3.Distance(destination!.Position, spots.Destination.Position) < Near, $"{spots.Name}: the destination stands at {destination.Position}");
            Assert.True(mission.startPoint is { IsAlive: true } start && Vector3.Distance(start.Position, spots.Start.Position) < Near, $"{spots.Name}: no start point at {spots.Start.Position}");
            Assert.NotNull(mission.levelParent);
            Assert.False(string.IsNullOrWhiteSpace(mission.missionText));
            var level = mission.levelParent!.Transform;
            // Inactive children are included, so the counts hold whether or not the mission's
            // level is switched on.
            var shooters = level.GetComponentsInChildren<DowntownHavoc.Combat.ShooterEnemyController>(includeInactive: true);
            Assert.Equal(spots.Shooters.Count, shooters.Length);
            Assert.Equal(spots.Shooters.Count, mission.enemyKillTarget);
            // Spots are matched by nearness, not by order. Together with the equal counts above,
            // this pairs them one to one as long as no two spots lie within twice Near of each
            // other.
            Assert.All(spots.Shooters, s => Assert.Contains(shooters, e => Vector3.Distance(e.Transform.Position, s.Position) < Near));
            Assert.Single(level.GetComponentsInChildren<DowntownHavoc.Combat.HostageNPC>(includeInactive: true));
        }
    }

    [Fact]
    public void Every_race_has_its_racers_trackers_and_a_trigger_at_every_corner()
    {
        var table = GameplayScene.City.Placements.Races;
        var racing = RacingGameManager.Instance!;
        Assert.Equal(table.Count, racing.races.Length);
        for (var i = 0; i < table.Count; i++)
        {
            var spots = table[i];
            var controller = racing.races[i]?.controller;
            Assert.True(controller is { IsAlive: true }, $"{spots.Name}: no race controller");
            Assert.Equal(spots.Bikes, controller!.BikeRACE);
            Assert.True(controller.racers.Length >= 3, $"{spots.Name}: {controller.racers.Length} racers");
            Assert.All(controller.racers, r => Assert.True(r is { IsAlive: true }, $"{spots.Name}: a racer's tracker is missing"));
            // Exactly one racer may be the player's; none or two both fail.
            Assert.Single(controller.racers, r => r!.isPlayer);
            var root = racing.races[i]!.raceLevelRoot!.Transform;
            var finish = root.GetComponentsInChildren<RaceFinishOrderTracker>(includeInactive: true);
            Assert.True(finish.Length == 1 && finish[0].missionController == controller, $"{spots.Name}: {finish.Length} finish trackers");
            // The finish tracker's type has to agree with the table in both directions: a bike
            // race needs the bike tracker, and a car race must not have it.
            Assert.Equal(spots.Bikes, finish[0] is BikeRaceFinishTracker);
            var triggers = root.GetComponentsInChildren<WaypointTrigger>(includeInactive: true);
            // Height is ignored and 8 units are allowed. Extra triggers are accepted, but the next
            // check still requires them to lead on to a living waypoint.
            Assert.All(spots.Corners, c => Assert.Contains(triggers, t => Flat(t.Transform.Position - c.Position) < 8f));
            Assert.All(triggers, t => Assert.True(t.nextWaypointTransform is { IsAlive: true }, $"{spots.Name}: trigger {t.myIndex} leads nowhere"));
        }
    }

    [Fact]
    public void Every_sound_the_code_plays_by_name_is_one_the_audio_manager_holds_with_a_clip_from_the_bank()
    {
        var manager = AudioManagerNew.Instance!;
        // ToDictionary throws on a null or repeated name, so two sounds sharing a name fail the
        // test here.
        var held = manager.sounds.Where(s => s is not null).ToDictionary(s => s!.name!, s => s!);
        Assert.All(held.Values, s => Assert.True(s.clip is not null && SoundBank.Has(s.name!), $"sound \"{s.name}\" has no clip from the bank"));

        // The audio manager ignores a name it does not have, so a misspelt one is a sound that silently never plays.
        var call = new Regex(@"(?:AudioManagerNew\.Instance\??|\baudio)\.(?:Play|Stop|Mute|SetVolume)\(""([^""]+)""");
        // Only a literal first argument is collected: audio.Play("Horn") yields Horn, while
        // audio.Play(name) yields nothing.
        var played = Repository.SourceFiles("src/DowntownHavoc")
            .SelectMany(f => call.Matches(File.ReadAllText(f)).Select(m => (File: Path.GetFileName(f), Name: m.Groups[1].Value)))
            .ToList();
        // Assert.All passes on an empty list, so without this minimum a pattern that matched
        // nothing would look like success.
        Assert.True(played.Count > 10, "the scan found almost no sounds: has the audio manager's call changed?");
        Assert.All(played, p => Assert.True(held.ContainsKey(p.Name), $"{p.File} plays \"{p.Name}\", which the audio manager does not hold"));
    }

    private static float Flat(Vector3 v) => new Vector2(v.X, v.Z).Length();

    /// <summary>The game from its start-up scene to the city, built once for the class.</summary>
    public sealed class Game : IDisposable
    {
        private readonly GameplayWorld world = new();

        /// <summary>Makes this game's engine the current one again (another test may have run one since).</summary>
        public void Current() => world.Host.Engine.Build(static () => { });

        /// <summary>
        /// xUnit calls this once, after the last test of the class.
        /// </summary>
        public void Dispose() => world.Dispose();
    }
}
