/*
 * Runs four kill rounds in one folder with a fixed-seed random source, carrying the expected coin
 * count from each round into the next.
 */
using DowntownHavoc.Platform.Core;
using DowntownHavoc.Tools.Crash;

namespace DowntownHavoc.Tests.Robustness;

public sealed class KillTests
{
    [Fact]
    public void A_child_killed_with_sigkill_while_saving_leaves_a_save_of_one_of_its_last_two_states_and_readable_preferences()
    {
        using var folder = new TempFolder();
        var random = new RandomState(3);
        var expected = 0;
        for (var round = 1; round <= 4; round++)
        {
            // A round can report no problem although nothing was saved, so the earlier count is
            // kept to prove progress.
            var before = expected;
            var problem = KillTest.Round(folder.Path, random, ref expected);

            Assert.True(problem is null, $"kill {round}: {problem}");
            Assert.True(expected > before, $"kill {round}: no save landed ({before} coins before, {expected} after)");
        }

        Assert.Empty(Directory.GetFiles(folder.Path, "*.unreadable*"));
        Assert.Empty(Directory.GetFiles(folder.Path, "*.corrupt"));
    }
}
