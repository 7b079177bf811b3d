/*
 * Checks that preferences survive restarts, damaged files and failing disks, and that the file
 * helpers beneath them leave no half-written or stray files. A restart is played by disposing one
 * TestEngine and starting another on the same data folder. Two tests go below the PlayerPrefs
 * calls: one builds a PlayerPrefsStore with its own read and keep-aside functions to force faults,
 * another calls AtomicFile directly.
 */
using DowntownHavoc.Platform.Core;

namespace DowntownHavoc.Platform.Tests.Core;

public sealed class PlayerPrefsTests
{
    [Fact]
    public void Saved_preferences_survive_a_restart_on_the_same_data_folder()
    {
        using var folder = new TempFolder();
        var path = folder.Path;
        using (new TestEngine(dataPath: path))
        {
            PlayerPrefs.SetInt("Coins", 250);
            PlayerPrefs.SetFloat("Volume", 0.5f);
            // The quotes must survive being escaped in the JSON file and read back.
            PlayerPrefs.SetString("Name", "Rider \"7\"");
            PlayerPrefs.Save();
        }

        using var second = new TestEngine(dataPath: path);
        Assert.Equal(250, PlayerPrefs.GetInt("Coins"));
        Assert.Equal(0.5f, PlayerPrefs.GetFloat("Volume"));
        Assert.Equal("Rider \"7\"", PlayerPrefs.GetString("Name"));
        // Asking for an int where a float is stored gives 0 and does not throw.
        Assert.Equal(0, PlayerPrefs.GetInt("Volume"));
        Assert.Equal(7, PlayerPrefs.GetInt("Missing", 7));

        PlayerPrefs.DeleteAll();
        Assert.False(PlayerPrefs.HasKey("Coins"));
    }

    [Theory]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.NegativeInfinity)]
    [InlineData(float.NaN)]
    public void A_float_that_json_cannot_hold_is_refused_and_the_file_still_saves(float value)
    {
        using var folder = new TempFolder();
        using (new TestEngine(dataPath: folder.Path))
        {
            PlayerPrefs.SetFloat("Volume", 0.5f);
            // JSON has no number for infinity or NaN. The refused value leaves the earlier 0.5 in
            // place, and the calls after it still work.
            PlayerPrefs.SetFloat("Volume", value);
            PlayerPrefs.SetInt("Coins", 3);
            PlayerPrefs.Save();
            Assert.Equal(0.5f, PlayerPrefs.GetFloat("Volume"));
        }

        using var second = new TestEngine(dataPath: folder.Path);
        Assert.Equal(0.5f, PlayerPrefs.GetFloat("Volume"));
        Assert.Equal(3, PlayerPrefs.GetInt("Coins"));
    }

    [Fact]
    public void Preferences_are_saved_when_the_engine_ends()
    {
        using var folder = new TempFolder();
        var path = folder.Path;
        using (new TestEngine(dataPath: path))
        {
            // There is no Save call here, so the value can reach the file only when the engine
            // ends.
            PlayerPrefs.SetInt("FirstRun", 1);
        }

        using var second = new TestEngine(dataPath: path);
        Assert.Equal(1, PlayerPrefs.GetInt("FirstRun"));
    }

    /// <summary>
    /// The contents are JSON cut short, bytes that aren't JSON, an unknown entry type, a number
    /// beyond the float range (about 3.4E38) and an empty file.
    /// </summary>
    [Theory]
    [InlineData("{\"version\":1,\"entries\":{\"a\":{\"type\":\"int\",\"val")]
    [InlineData("\u0001\u0002garbage\u00ff")]
    [InlineData("{\"version\":1,\"entries\":{\"a\":{\"type\":\"colour\",\"value\":1}}}")]
    [InlineData("{\"version\":1,\"entries\":{\"a\":{\"type\":\"float\",\"value\":1E+300}}}")]
    [InlineData("")]
    public void An_unreadable_file_loads_as_empty_with_one_log_line_and_is_kept_aside(string content)
    {
        using var temp = new TempFolder();
        var path = temp.Path;
        Directory.CreateDirectory(path);
        File.WriteAllText(Path.Combine(path, "prefs.json"), content);

        using var t = new TestEngine(dataPath: path);

        Assert.Equal(0, t.Engine.Prefs.Count);
        var aside = Directory.GetFiles(path, "prefs.json.corrupt*");
        Assert.Single(aside);
        // The damaged content is kept byte for byte in meaning: the aside copy must read the same
        // as what was written.
        Assert.Equal(content, File.ReadAllText(aside[0]));
        t.Frames(1);
        Assert.Single(File.ReadAllLines(Path.Combine(path, "Player.log")), l => l.Contains("could not be read", StringComparison.Ordinal));

        PlayerPrefs.SetInt("after", 3);
        PlayerPrefs.Save();
        // Saving works again at the usual path, since the damaged file has been moved out of the
        // way.
        Assert.Contains("\"after\"", File.ReadAllText(Path.Combine(path, "prefs.json")), StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("reading denied", false)]
    [InlineData("damaged, moving denied", true)]
    [InlineData("damaged, moving fails", true)]
    public void A_file_that_cannot_be_read_or_set_aside_gives_empty_preferences_with_one_log_line(string fault, bool leftInPlace)
    {
        var path = Path.Combine(Path.GetTempPath(), "dh-tests", Guid.NewGuid().ToString("N"));
        // The engine starts before the file is written, so its own preferences don't meet the
        // damaged file and just the store below reports it.
        using var t = new TestEngine(dataPath: path);
        var file = Path.Combine(path, "prefs.json");
        // For the denied read the content is valid, so the failure can come only from the reader.
        var content = fault == "reading denied" ? "{\"version\":1,\"entries\":{\"kept\":{\"type\":\"int\",\"value\":4}}}" : "{ damaged";
        File.WriteAllText(file, content);
        var log = new Services.LogCapture();
        Func<string, byte[]> read = fault == "reading denied" ? _ => throw new UnauthorizedAccessException("Access denied.") : File.ReadAllBytes;
        // Two cases make the move fail. The denied read uses the real helper, so there the file
        // does move to ".corrupt".
        Func<string, string?> keepAside = fault switch
        {
            "damaged, moving denied" => _ => throw new UnauthorizedAccessException("Access denied."),
            "damaged, moving fails" => _ => throw new IOException("Read-only file system."),
            _ => p => AtomicFile.KeepAside(p, ".corrupt"),
        };

        var store = new PlayerPrefsStore(path, read, keepAside);

        Assert.Equal(0, store.Count);
        Assert.Single(log.Lines);
        Assert.Equal(1, log.Count(LogType.Warning, "could not be read"));
        store.SetInt("after", 3);
        store.Save();
        var keptAs = leftInPlace ? file : file + ".corrupt";
        // When the file could not be moved, it must still hold its old content after Save: the
        // store does not write over a file it failed to set aside.
        Assert.Equal(content, File.ReadAllText(keptAs));
        Directory.Delete(path, recursive: true);
    }

    [Fact]
    public void An_atomic_write_leaves_the_old_file_whole_when_the_new_content_cannot_be_written()
    {
        using var temp = new TempFolder();
        var dir = temp.Path;
        Directory.CreateDirectory(dir);
        var path = Path.Combine(dir, "file.bin");
        AtomicFile.WriteAllBytes(path, [1, 2, 3]);

        // A directory where the temporary file would go makes the write fail half way.
        var blocker = Path.Combine(dir, $".file.bin.{Environment.ProcessId}.tmp");
        Directory.CreateDirectory(blocker);
        var failure = Record.Exception(() => AtomicFile.WriteAllBytes(path, [9, 9, 9, 9]));
        // The exception type for opening a directory as a file differs between platforms, so
        // either is accepted.
        Assert.True(failure is IOException or UnauthorizedAccessException, failure?.ToString());
        Directory.Delete(blocker);

        Assert.Equal([1, 2, 3], File.ReadAllBytes(path));
        AtomicFile.WriteAllBytes(path, [4, 5]);
        Assert.Equal([4, 5], File.ReadAllBytes(path));
        // After a good write only the target is left, with no temporary beside it.
        Assert.Single(Directory.GetFiles(dir));
    }

    [Fact]
    public void A_start_removes_the_temporaries_of_killed_writers_and_keeps_those_of_running_ones()
    {
        var dir = Path.Combine(Path.GetTempPath(), "dh-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        int gone;
        // "true" is a Unix command that exits at once, which yields the id of a process that has
        // ended.
        using (var exited = System.Diagnostics.Process.Start("true"))
        {
            exited.WaitForExit();
            gone = exited.Id;
        }

        // A temporary is named with a leading dot, the target's name, the writer's process id and
        // ".tmp". These two belong to the ended process.
        string[] stale = [$".GameData.fun.{gone}.tmp", $".prefs.json.{gone}.tmp"];
        // Each of these must stay for its own reason: the writer is this process, the writer is
        // process 1, there is no process id, the ending is different, or the leading dot is
        // missing.
        string[] kept = [$".GameData.fun.{Environment.ProcessId}.tmp", ".prefs.json.1.tmp", ".notes.tmp", $".x.{gone}.tmp.bak", $"GameData.fun.{gone}.tmp"];
        foreach (var name in stale.Concat(kept))
        {
            File.WriteAllBytes(Path.Combine(dir, name), [1]);
        }

        // A directory with a matching name must stay as well, since the cleanup removes files.
        Directory.CreateDirectory(Path.Combine(dir, $".device-id.txt.{gone}.tmp"));

        using (var t = new TestEngine(dataPath: dir))
        {
            t.Frames(1);
        }

        // The pattern ends in a star so that the ".tmp.bak" file is listed too.
        Assert.Equal(kept.Append($".device-id.txt.{gone}.tmp").Order(), Directory.GetFileSystemEntries(dir, "*.tmp*").Select(Path.GetFileName).Order());
        Assert.Single(File.ReadAllLines(Path.Combine(dir, "Player.log")), l => l.Contains("Removed 2 temporary file(s)", StringComparison.Ordinal));
        Directory.Delete(dir, recursive: true);
    }
}
