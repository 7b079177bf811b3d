/*
 * Checks how compiled-method profiles are named, keyed to a build and pruned. A profile's file
 * name joins the start scene, read from the raw arguments, with a build key made from a list of
 * assemblies. Pruning then limits how many such files a folder keeps. The naming and key tests
 * work on values alone; the pruning test uses a real temporary folder.
 */
using DowntownHavoc.Desktop.Startup;

namespace DowntownHavoc.Desktop.Tests.Startup;

public sealed class JitProfileTests
{
    /// <summary>
    /// The scene may follow --scene as the next argument or after "=", and a missing value falls
    /// back to Startup. Dots and slashes are dropped, so "../../etc/passwd" becomes "etcpasswd";
    /// "/.." leaves nothing and becomes "scene". --place implies the Gameplay scene.
    /// </summary>
    [Theory]
    [InlineData(new string[0], "Startup-k.jitprofile")]
    [InlineData(new[] { "--no-vsync", "--scene", "Gameplay", "--frames", "3" }, "Gameplay-k.jitprofile")]
    [InlineData(new[] { "--scene=CarTest" }, "CarTest-k.jitprofile")]
    [InlineData(new[] { "--scene", "../../etc/passwd" }, "etcpasswd-k.jitprofile")]
    [InlineData(new[] { "--scene", "/.." }, "scene-k.jitprofile")]
    [InlineData(new[] { "--scene" }, "Startup-k.jitprofile")]
    [InlineData(new[] { "--place", "docks" }, "Gameplay-k.jitprofile")]
    public void TheProfileIsNamedAfterTheStartScene_WithNothingThatLeavesItsFolder(string[] args, string expected)
        => Assert.Equal(expected, JitProfile.FileName(JitProfile.SceneOf(args), "k"));

    [Fact]
    public void TheBuildKey_FollowsEveryAssemblysVersionId()
    {
        var desktop = typeof(JitProfile).Assembly;
        var game = typeof(Content.Scenes.GameScenes).Assembly;
        var engine = typeof(Platform.Core.Engine).Assembly;
        var key = JitProfile.BuildKey([desktop, game, engine]);

        Assert.Matches("^[0-9a-f]{16}$", key);
        // The same assemblies in the same order must give the same key, or a later run of the same
        // build would not find its profile.
        Assert.Equal(key, JitProfile.BuildKey([desktop, game, engine]));

        // Another version id in any place (here: another assembly, or the same ones in another order) is another build.
        Assert.NotEqual(key, JitProfile.BuildKey([desktop, game, typeof(Xunit.Assert).Assembly]));
        Assert.NotEqual(key, JitProfile.BuildKey([engine, game, desktop]));
        Assert.NotEqual(key, JitProfile.BuildKey([desktop, game]));
    }

    [Fact]
    public void Prune_KeepsTheNewestProfilesAndThisRunsOwn_AndNothingElseIsTouched()
    {
        using var folder = new TempFolder();
        var start = new DateTime(2026, 1, 1, 0, 0, 0, DateTimeKind.Utc);
        // Sets the write time explicitly, because files written in quick succession could
        // otherwise share a time and have no clear order of age.
        string Profile(string name, int minutes)
        {
            var path = Path.Combine(folder.Path, name);
            File.WriteAllText(path, "x");
            File.SetLastWriteTimeUtc(path, start.AddMinutes(minutes));
            return path;
        }

        // This run's profile is the oldest of all; twelve of other builds and scenes are newer.
        var own = Profile("Startup-own.jitprofile", 0);
        var others = Enumerable.Range(1, 12).Select(i => Profile($"Gameplay-b{i}.jitprofile", i)).ToArray();
        var unrelated = Path.Combine(folder.Path, "notes.txt");
        File.WriteAllText(unrelated, "kept");

        // Prune returns how many files it deleted. The run's own profile takes one of the Kept
        // places, so Kept - 1 others survive: if Kept were 8, 7 of the 12 would stay and 5 would
        // go.
        Assert.Equal(12 - (JitProfile.Kept - 1), JitProfile.Prune(folder.Path, keep: "Startup-own.jitprofile"));

        Assert.True(File.Exists(own));
        Assert.True(File.Exists(unrelated));
        // The others were created from oldest to newest, so the last Kept - 1 entries are the
        // newest and must survive; all those before them must be gone.
        Assert.All(others[^(JitProfile.Kept - 1)..], p => Assert.True(File.Exists(p), p));
        Assert.All(others[..^(JitProfile.Kept - 1)], p => Assert.False(File.Exists(p), p));
    }
}
