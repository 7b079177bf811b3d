/*
 * Judges one seeded soak run by the totals in its report, then uses a small hand-built world to
 * check the search for non-finite values and the world hash.
 */
using DowntownHavoc.Platform.Core;
using DowntownHavoc.Tests.Game;
using DowntownHavoc.Tools.Soak;

namespace DowntownHavoc.Tests.Robustness;

public sealed class SoakTests
{
    [Fact]
    public void Two_minutes_of_seeded_bot_play_over_every_scene_log_no_error_stay_finite_and_keep_the_heap_flat()
    {
        // Start-up takes 10 s and a scene 3 × 6 = 18 s over the rounds, so six scenes would give
        // 118 s, inside the range checked below.
        var report = SoakRun.Play(new SoakOptions { Seed = 11, StartupSeconds = 10f, SecondsPerScene = 6f, Rounds = 3 });

        Assert.True(report.ProblemCount == 0, report.ToString());
        Assert.True(report.HeapGrowth <= SoakLimits.HeapGrowthBytes, report.ToString());
        Assert.InRange(report.GameSeconds, 115f, 125f);
        Assert.Superset(new HashSet<string>(SoakOptions.DefaultScenes.Append("Startup")), report.ScenesSeen);
        // A bot that stood idle could pass the checks above, so each kind of action must have
        // started at least once.
        foreach (var action in new[] { "walk", "run", "jump", "fight", "drive", "enter or leave", "press a button", "menu keys" })
        {
            Assert.True(report.ActionsStarted.GetValueOrDefault(action) > 0, $"the bot never did \"{action}\": {report}");
        }
    }

    [Fact]
    public void World_check_finds_a_position_or_velocity_that_is_not_finite_and_the_hash_sees_a_moved_object()
    {
        using var engine = new GameTestEngine();
        GameObject? crate = null;
        engine.Engine.Build(() =>
        {
            crate = new GameObject("Crate");
            new GameObject("Lamp").Transform.Position = new Vector3(1f, 2f, 3f);
        });

        Assert.Null(WorldState.FindNotFinite());
        var before = WorldState.Hash();
        // An untouched world must hash the same twice, or the inequality below would prove
        // nothing.
        Assert.Equal(before, WorldState.Hash());

        crate!.Transform.Position = new Vector3(0f, 1e-6f, 0f);
        Assert.NotEqual(before, WorldState.Hash());

        crate.Transform.Position = new Vector3(0f, float.NaN, 0f);
        Assert.Contains("\"Crate\"", WorldState.FindNotFinite(), StringComparison.Ordinal);
    }
}
