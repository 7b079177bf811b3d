/*
 * Tests the save file GameData.fun on a real disk folder: its binary layout, its member names, the
 * round trip, and what happens to a file that cannot be read. A typical test starts a
 * GameTestEngine on the folder, gets a holder from SaveTestKit and assigns values, which writes
 * the file without a separate save call. A second engine on the same folder plays the part of a
 * restart. Loading happens inside CreateHolder, so a prepared file and the FirstTimeChecking
 * preference have to be in place before it. Craft supplies the damaged files.
 */
using System.Formats.Nrbf;
using System.Text;
using DowntownHavoc.Game;
using DowntownHavoc.Platform.Core;

namespace DowntownHavoc.Tests.Game;

public sealed class SaveFileTests : IDisposable
{
    /// <summary>
    /// Shared by the engines of one test, so what the first one writes is there for the second.
    /// </summary>
    private readonly string folder = GameTestEngine.NewFolder();

    /// <summary>
    /// Runs after the test method has returned, when its engines are already disposed and no longer
    /// use the folder.
    /// </summary>
    public void Dispose()
    {
        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void SavedFile_IsOneGameDataClassRecord_WithTheMembersInOrder_AndOneInt32ArrayPerArrayMember()
    {
        using var engine = new GameTestEngine(folder);
        var holder = SaveTestKit.CreateHolder(engine);
        holder.Coins.Value = 123456;
        holder.Music.Value = 0.5f;
        holder.isTutRun.Value = true;

        var bytes = File.ReadAllBytes(engine.SavePath);
        using var stream = new MemoryStream(bytes);
        var root = NrbfDecoder.Decode(stream, out var records);

        var record = Assert.IsAssignableFrom<ClassRecord>(root);
        Assert.Equal(SerializationRecordType.ClassWithMembersAndTypes, record.RecordType);
        Assert.Equal("GameData", record.TypeName.FullName);
        Assert.Equal("DowntownHavoc, Version=0.0.0.0, Culture=neutral, PublicKeyToken=null", record.TypeName.AssemblyName!.FullName);
        // Compares the names as a sequence, so a reordered member fails just like a missing or
        // renamed one.
        Assert.Equal(SaveTestKit.FileMembers.Select(m => m.Name), record.MemberNames);
        foreach (var (name, kind) in SaveTestKit.FileMembers)
        {
            // An array member refers to a separate record, so its raw value is an array record;
            // the other members come back as boxed values whose type must match exactly.
            var raw = record.GetRawValue(name);
            if (kind == typeof(int[]))
            {
                var array = Assert.IsAssignableFrom<SZArrayRecord<int>>(raw);
                Assert.Equal(SerializationRecordType.ArraySinglePrimitive, array.RecordType);
            }
            else
            {
                Assert.IsType(kind, raw);
            }
        }

        Assert.Equal(123456, record.GetInt32("Coins"));
        Assert.Equal(0.5f, record.GetSingle("Music"));
        Assert.True(record.GetBoolean("isTutRun"));
        // One record for each of the seven array members: neither a shared array nor a stray extra
        // one would pass.
        Assert.Equal(7, records.Values.Count(r => r.RecordType == SerializationRecordType.ArraySinglePrimitive));

        // Serialisation header first, binary library next, message end last; nothing of our own around them.
        Assert.Equal([0, 1, 0, 0, 0, 0xFF, 0xFF, 0xFF, 0xFF, 1, 0, 0, 0, 0, 0, 0, 0], bytes[..17]);
        Assert.Equal(12, bytes[17]);
        Assert.Equal(11, bytes[^1]);
    }

    /// <summary>
    /// Several holder fields are stored under another name, such as Total_Players under Total_Guns.
    /// Each field therefore gets a value of its own, and a swapped pair shows up as two wrong
    /// numbers. A new saved field needs a line in one of these tables to be covered.
    /// </summary>
    [Fact]
    public void EachHolderValue_IsWrittenToItsOwnMember_UnderTheRecordsOlderNames()
    {
        using var engine = new GameTestEngine(folder);
        var holder = SaveTestKit.CreateHolder(engine);
        (AutoSaveValue<int> Field, string Member)[] ints =
        [
            (holder.First_Mode_Played_Levels, "Total_Levels"), (holder.Total_Players, "Total_Guns"),
            (holder.First_Mode_Current_Levels, "Jungle_Current_Levels"), (holder.Second_Mode_Current_Levels, "Online_Current_Level"),
            (holder.Second_Mode_Played_Levels, "Snow_Played_Levels"), (holder.Current_Gun, "Current_Gun"), (holder.Coins, "Coins"),
            (holder.Gems, "Gems"), (holder.Controller, "Controller"), (holder.Graphics, "Graphics"), (holder.Current_Mode, "Current_Mode"),
            (holder.Current_Env, "Current_Env"), (holder.Current_Player, "Current_Player"), (holder.Current_Cap, "Current_Cap"),
            (holder.Current_Glasses, "Current_Glasses"), (holder.Current_Shirt, "Current_Shirts"),
            (holder.Current_Trauser, "Current_Trauser"), (holder.Current_Shoe, "Current_Shoes"),
        ];
        (AutoSaveValue<int[]> Field, string Member)[] arrays =
        [
            (holder.Players, "Players"), (holder.rv, "rv"), (holder.caps, "caps"), (holder.glasses, "glasses"),
            (holder.shirts, "shirts"), (holder.trausers, "trausers"), (holder.shoes, "shoes"),
        ];
        // The integers get 100 to 117; First_Mode_Current_Levels, at index 2, must turn up as 102
        // in Jungle_Current_Levels.
        for (var i = 0; i < ints.Length; i++)
        {
            ints[i].Field.Value = 100 + i;
        }

        for (var i = 0; i < arrays.Length; i++)
        {
            // The first elements run from 200 to 206, apart from the integers' range, and only
            // they are compared below.
            arrays[i].Field.Value = [200 + i, i];
        }

        // Both fractions are exact in binary, so they can be compared without a tolerance.
        holder.Sound.Value = 0.125f;
        holder.Music.Value = 0.875f;

        var stored = SaveTestKit.DecodeFile(engine.SavePath);
        // Pairs each value with its member name, so a failure says which member is wrong.
        Assert.Equal(ints.Select((_, i) => (ints[i].Member, 100 + i)), ints.Select(p => (p.Member, stored.GetInt32(p.Member))));
        Assert.Equal(arrays.Select((_, i) => (arrays[i].Member, 200 + i)), arrays.Select(p => (p.Member, SaveTestKit.StoredArray(stored, p.Member)[0])));
        Assert.Equal((0.125f, 0.875f), (stored.GetSingle("Sound"), stored.GetSingle("Music")));
    }

    [Theory]
    [InlineData("isTutRun")]
    [InlineData("IsAllGunsPurchased")]
    [InlineData("IsAllLevelsPurchased")]
    [InlineData("IsEveryThingPurchased")]
    [InlineData("RemoveAds")]
    public void OneFlagSet_IsTheOnlyFlagWritten_AndTheOnlyOneRestored(string flag)
    {
        string[] flags = ["isTutRun", "IsAllGunsPurchased", "IsAllLevelsPurchased", "IsEveryThingPurchased", "RemoveAds"];
        // Looks the field up by the file's member name, so it relies on the flags having the same
        // names in the holder and in the record.
        AutoSaveValue<bool> Flag(GData holder, string name) => (AutoSaveValue<bool>)typeof(GData).GetField(name)!.GetValue(holder)!;

        using (var engine = new GameTestEngine(folder))
        {
            var holder = SaveTestKit.CreateHolder(engine);
            Flag(holder, flag).Value = true;
            var stored = SaveTestKit.DecodeFile(engine.SavePath);
            // Compares all five flags, not just the one set, so a flag written to a neighbour's
            // member fails in both places.
            Assert.Equal(flags.Select(f => (f, f == flag)), flags.Select(f => (f, stored.GetBoolean(f))));
        }

        // The first engine is disposed by now, so these values can only come from the folder.
        using (var engine = new GameTestEngine(folder))
        {
            var holder = SaveTestKit.CreateHolder(engine);
            Assert.Equal(flags.Select(f => (f, f == flag)), flags.Select(f => (f, Flag(holder, f).Value)));
        }
    }

    [Fact]
    public void WrittenReadAndWrittenAgain_IsByteIdentical()
    {
        byte[] first;
        using (var engine = new GameTestEngine(folder))
        {
            var holder = SaveTestKit.CreateHolder(engine);
            holder.Coins.Value = 9876;
            holder.Sound.Value = 0.3333f;
            // Fourteen elements, while a holder that loaded nothing has four: the length has to
            // survive the round trip too.
            holder.rv.Value = [1, 0, 0, 1, 0, 0, 0, 0, 0, 0, 0, 0, 0, 1];
            holder.SetArrayValue(holder.trausers, 2, 1);
            first = File.ReadAllBytes(engine.SavePath);
        }

        using (var engine = new GameTestEngine(folder))
        {
            var holder = SaveTestKit.CreateHolder(engine);
            // Checked before the explicit save, to show that loading leaves the bytes on disk as
            // they were.
            Assert.Equal(first, File.ReadAllBytes(engine.SavePath));
            holder.SaveGameData();
            Assert.Equal(first, File.ReadAllBytes(engine.SavePath));
        }
    }

    /// <summary>
    /// The expected reason pins the stage at which each file is refused. Without it, a file meant
    /// to fail on a member's type could fail earlier as a broken stream and the test would still
    /// pass.
    /// </summary>
    [Theory]
    [InlineData("truncated", "not a readable NRBF stream")]
    [InlineData("random bytes", "not a readable NRBF stream")]
    [InlineData("empty", "is empty or not a regular file")]
    [InlineData("other root class", "class GameDatu, not GameData")]
    [InlineData("member of another type", "member Coins is not of the expected type")]
    [InlineData("string root", "not a class")]
    public void UnreadableFile_LoadsNothing_IsKeptAside_AndTheNextAssignmentWritesAGoodFile(string kind, string reason)
    {
        var path = Path.Combine(folder, "GameData.fun");
        var bad = Craft(kind);
        Directory.CreateDirectory(folder);
        File.WriteAllBytes(path, bad);

        using var engine = new GameTestEngine(folder);
        PlayerPrefs.SetInt("FirstTimeChecking", 1);
        var holder = SaveTestKit.CreateHolder(engine);

        // These are the values of a holder that loaded nothing: 0 coins, 10 gems and full music
        // volume. DistinctRecord, from which most of the bad files are made, holds 17 coins.
        Assert.Equal((0, 10, 1f), (holder.Coins.Value, holder.Gems.Value, holder.Music.Value));
        Assert.Equal(new int[4], holder.rv.Value);
        Assert.Equal(bad, File.ReadAllBytes(path + ".unreadable"));
        // The bad file was moved, not copied, and nothing has been written in its place until a
        // value is assigned.
        Assert.False(File.Exists(path));
        Assert.True(engine.Logged(LogType.Error, "GameData.fun.unreadable"));
        Assert.True(engine.Logged(LogType.Error, reason), string.Join("\n", engine.Log));

        holder.Coins.Value = 5;
        Assert.Equal(5, SaveTestKit.DecodeFile(path).GetInt32("Coins"));
        // The kept copy must outlive the new save, since it is all that is left of the player's
        // old data.
        Assert.Equal(bad, File.ReadAllBytes(path + ".unreadable"));
    }

    /// <summary>
    /// The stream is sound up to one reference that leads nowhere, so the fault lies in resolving a
    /// member and not in the layout.
    /// </summary>
    [Fact]
    public void MemberReferenceToAMissingRecord_LoadsNothing_AndTheFileIsKeptAside()
    {
        var path = Path.Combine(folder, "GameData.fun");
        var bad = Craft("dangling member reference");
        Directory.CreateDirectory(folder);
        File.WriteAllBytes(path, bad);

        using var engine = new GameTestEngine(folder);
        PlayerPrefs.SetInt("FirstTimeChecking", 1);
        var holder = SaveTestKit.CreateHolder(engine);

        Assert.Equal(0, holder.Coins.Value);
        Assert.Equal(bad, File.ReadAllBytes(path + ".unreadable"));
        holder.Coins.Value = 5;
        Assert.Equal(bad, File.ReadAllBytes(path + ".unreadable"));
    }

    /// <summary>
    /// Mask 0 sets the byte to zero and any other mask flips the bits it names. A byte of 0x0C
    /// becomes 0x00, 0xF3, 0x0D or 0x8C. Under mask 0 a byte that is already zero stays the same,
    /// so those rounds load an undamaged file.
    /// </summary>
    [Theory]
    [InlineData(0x00)]
    [InlineData(0xFF)]
    [InlineData(0x01)]
    [InlineData(0x80)]
    public void EveryDamagedByte_EitherLoads_OrKeepsTheDamagedBytesAside(int mask)
    {
        var path = Path.Combine(folder, "GameData.fun");
        var good = new System.Buffers.ArrayBufferWriter<byte>();
        GameDataWriter.Write(SaveTestKit.DistinctRecord(), good);
        var original = good.WrittenSpan.ToArray();

        using var engine = new GameTestEngine(folder);
        PlayerPrefs.SetInt("FirstTimeChecking", 1);
        // One holder serves the whole loop; each round replaces the file and calls LoadGameData
        // directly instead of starting a new engine.
        var holder = SaveTestKit.CreateHolder(engine);
        var kept = 0;
        for (var at = 0; at < original.Length; at++)
        {
            var damaged = (byte[])original.Clone();
            damaged[at] = mask == 0 ? (byte)0 : (byte)(damaged[at] ^ mask);
            File.WriteAllBytes(path, damaged);

            // Caught and asserted by hand, so that the message can name the position of the
            // damaged byte.
            var failure = Record.Exception(holder.LoadGameData);

            Assert.True(failure is null, $"byte {at}: {failure}");
            if (File.Exists(path + ".unreadable"))
            {
                Assert.Equal(damaged, File.ReadAllBytes(path + ".unreadable"));
                Assert.False(File.Exists(path), $"byte {at}");
                // Frees the name for the next round. While a kept file exists, the next one gets a
                // numbered name, and this check would compare against old bytes.
                File.Delete(path + ".unreadable");
                kept++;
            }
            else
            {
                // Read whole: the one write after the restore holds what was read, so it decodes again.
                Assert.Equal(holder.Coins.Value, SaveTestKit.DecodeFile(path).GetInt32("Coins"));
            }
        }

        // At least one damaged file must be refused and at least one must load, otherwise a loader
        // that refuses or accepts everything would pass.
        Assert.InRange(kept, 1, original.Length - 1);
    }

    /// <summary>
    /// The file itself is good and only locked during the load. The holder then starts from
    /// defaults, so the next assignment would overwrite 17 coins with new data unless the file is
    /// moved aside first.
    /// </summary>
    [Fact]
    public void FileThatCannotBeOpened_IsKeptAside_BeforeTheNextAssignmentReplacesIt()
    {
        var path = Path.Combine(folder, "GameData.fun");
        SaveTestKit.WriteFile(path, SaveTestKit.DistinctRecord());
        var saved = File.ReadAllBytes(path);

        using var engine = new GameTestEngine(folder);
        PlayerPrefs.SetInt("FirstTimeChecking", 1);
        GData holder;
        // FileShare.None makes the load's own attempt to open the file fail. The lock ends with
        // this block, before the assignment that has to move the file.
        using (new FileStream(path, FileMode.Open, FileAccess.ReadWrite, FileShare.None))
        {
            holder = SaveTestKit.CreateHolder(engine);
        }

        Assert.Equal(0, holder.Coins.Value);
        Assert.True(engine.Logged(LogType.Error, "could not be opened"), string.Join("\n", engine.Log));
        holder.Coins.Value = 5;
        Assert.Equal(5, SaveTestKit.DecodeFile(path).GetInt32("Coins"));
        Assert.Equal(saved, File.ReadAllBytes(path + ".unreadable"));
    }

    /// <summary>
    /// Reading any of these could hang or use up memory: a pipe waits for a writer, the device
    /// never reaches an end, and the last is one byte over the size limit. The load has to refuse
    /// them before reading.
    /// </summary>
    [Theory]
    [InlineData("pipe")]
    [InlineData("link to an endless device")]
    [InlineData("larger than the limit")]
    public void SpecialFileInPlaceOfTheSave_IsNotRead_AndIsSetAsideForTheNextSave(string kind)
    {
        if (OperatingSystem.IsWindows())
        {
            return; // no pipes or device links in a Windows folder
        }

        var path = Path.Combine(folder, "GameData.fun");
        Directory.CreateDirectory(folder);
        switch (kind)
        {
            case "pipe":
                using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", [path]))
                {
                    // The pipe must exist before the engine starts, or the holder would find no
                    // file at all.
                    mkfifo.WaitForExit();
                }

                break;
            case "link to an endless device":
                File.CreateSymbolicLink(path, "/dev/zero");
                break;
            default:
                var big = Craft("truncated");
                // Pads the half stream with zeros to one byte more than the loader's limit.
                Array.Resize(ref big, DataFile.DefaultMaxBytes + 1);
                File.WriteAllBytes(path, big);
                break;
        }

        using var engine = new GameTestEngine(folder);
        PlayerPrefs.SetInt("FirstTimeChecking", 1);
        var holder = SaveTestKit.CreateHolder(engine);

        Assert.True(engine.Logged(LogType.Error, "it is not read"), string.Join("\n", engine.Log));
        // Only existence is checked, because reading the set-aside pipe or device here would block
        // or never end.
        Assert.True(File.Exists(path + ".unreadable"));
        holder.Coins.Value = 5;
        Assert.Equal(5, SaveTestKit.DecodeFile(path).GetInt32("Coins"));
    }

    /// <summary>
    /// With the preferences unreadable, the FirstTimeChecking flag is lost and the game looks like
    /// a first run. The existing save must still be loaded and not replaced by a fresh one.
    /// </summary>
    [Fact]
    public void DamagedPreferencesThatCannotBeMovedAside_LoseNeitherTheSaveNorThemselves()
    {
        var path = Path.Combine(folder, "GameData.fun");
        SaveTestKit.WriteFile(path, SaveTestKit.DistinctRecord());
        var prefs = Path.Combine(folder, "prefs.json");
        File.WriteAllText(prefs, "{ \"version\": 1, \"entries\": { \"FirstTimeChecking\": ");

        // A folder holds the name the damaged file would be moved to.
        Directory.CreateDirectory(prefs + ".corrupt");
        using (var engine = new GameTestEngine(folder))
        {
            var holder = SaveTestKit.CreateHolder(engine);
            Assert.Equal(17, holder.Coins.Value);
            Assert.True(engine.Logged(LogType.Warning, "a save exists"));
        }

        // Both files are read after the engine is disposed, so a write during shutdown would be
        // caught too.
        Assert.Equal(17, SaveTestKit.DecodeFile(path).GetInt32("Coins"));
        Assert.Equal("{ \"version\": 1, \"entries\": { \"FirstTimeChecking\": ", File.ReadAllText(prefs));
    }

    [Fact]
    public void SecondUnreadableFile_DoesNotReplaceTheOneKeptEarlier()
    {
        var path = Path.Combine(folder, "GameData.fun");
        Directory.CreateDirectory(folder);
        File.WriteAllBytes(path, Craft("random bytes"));
        using (var engine = new GameTestEngine(folder))
        {
            // Set only for the first engine; the second runs on the same folder with the
            // preferences kept there.
            PlayerPrefs.SetInt("FirstTimeChecking", 1);
            SaveTestKit.CreateHolder(engine);
        }

        File.WriteAllBytes(path, Craft("truncated"));
        using (var engine = new GameTestEngine(folder))
        {
            SaveTestKit.CreateHolder(engine);
        }

        // Craft returns the same bytes on every call for a given kind, so calling it again gives
        // the expected contents.
        Assert.Equal(Craft("random bytes"), File.ReadAllBytes(path + ".unreadable"));
        Assert.Equal(Craft("truncated"), File.ReadAllBytes(path + ".unreadable.1"));
    }

    [Fact]
    public void Save_LeavesNoTemporaryFileBehind()
    {
        using var engine = new GameTestEngine(folder);
        var holder = SaveTestKit.CreateHolder(engine);
        for (var i = 0; i < 5; i++)
        {
            holder.Coins.Value = i;
        }

        // Lists the whole folder instead of looking for a known temporary name, so any leftover
        // file fails the test.
        Assert.Equal(["GameData.fun", "prefs.json"], Directory.GetFiles(folder).Select(Path.GetFileName).Order());
    }

    /// <summary>Bad save files: broken streams, and well-formed streams that are not our record.</summary>
    private static byte[] Craft(string kind)
    {
        var good = new System.Buffers.ArrayBufferWriter<byte>();
        GameDataWriter.Write(SaveTestKit.DistinctRecord(), good);
        var bytes = good.WrittenSpan.ToArray();
        switch (kind)
        {
            case "truncated":
                // Half of a good stream: the start is valid and the decoder runs out of data on
                // the way.
                return bytes[..(bytes.Length / 2)];
            case "random bytes":
                // A fixed linear congruential sequence, starting with the header's record byte so the decoder reads on.
                var noise = new byte[600];
                var state = 7u;
                for (var i = 1; i < noise.Length; i++)
                {
                    // The unsigned arithmetic wraps at 32 bits, and the top byte is used because
                    // the low bits of such a sequence repeat quickly. The first step gives 7 ×
                    // 1664525 + 1013904223 = 1025555898, whose top byte is 61.
                    state = (state * 1664525u) + 1013904223u;
                    noise[i] = (byte)(state >> 24);
                }

                return noise;
            case "other root class":
                // The new name has the same length, so the length prefix stays right and only the
                // class check can refuse the file.
                return Replace(bytes, "GameData", "GameDatu");
            case "member of another type":
                // The member type bytes follow the class's member names; Coins (the 7th) turns from Int32 into Single.
                var types = IndexOf(bytes, Encoding.ASCII.GetBytes("isTutRun")) + "isTutRun".Length + 32;
                // The 18 integers, 7 arrays, 2 floats and 5 flags make 32 members with one kind
                // byte each, which the offset skips to reach the primitive type codes. There 8 is
                // Int32 and 11 is Single. Both take four bytes, so the stream still decodes and
                // only the member's type is wrong. The assertion fails if the layout moves.
                Assert.Equal(8, bytes[types + 6]);
                bytes[types + 6] = 11;
                return bytes;
            case "dangling member reference":
                // The Players member points at array record 3 (followed by rv's reference to 4); id 99 names nothing.
                var reference = IndexOf(bytes, [9, 3, 0, 0, 0, 9, 4, 0, 0, 0]);
                // A missing pattern gives -1, and the write below would then damage the first byte
                // instead of the reference.
                Assert.True(reference > 0);
                // Ids are stored as little-endian 32-bit numbers, so changing the low byte is
                // enough to turn 3 into 99.
                bytes[reference + 1] = 99;
                return bytes;
            case "string root":
                // Header, then a string object with the root's id, then message end.
                return [0, 1, 0, 0, 0, 0xFF, 0xFF, 0xFF, 0xFF, 1, 0, 0, 0, 0, 0, 0, 0, 6, 1, 0, 0, 0, 3, (byte)'a', (byte)'b', (byte)'c', 11];
            default:
                // Serves the "empty" kind with a file of zero length; a misspelt kind ends up here
                // as well.
                return [];
        }
    }

    /// <summary>
    /// Overwrites the first match in a copy. Both texts need the same length, since a longer one
    /// would run over the bytes that follow and a shorter one would leave the old tail. If the text
    /// is not found, the index is -1 and the copy throws.
    /// </summary>
    private static byte[] Replace(byte[] bytes, string from, string to)
    {
        var at = IndexOf(bytes, Encoding.ASCII.GetBytes(from));
        var copy = (byte[])bytes.Clone();
        Encoding.ASCII.GetBytes(to).CopyTo(copy, at);
        return copy;
    }

    /// <summary>
    /// Gives the position of the first match, or -1 if there is none.
    /// </summary>
    private static int IndexOf(byte[] bytes, byte[] pattern) => bytes.AsSpan().IndexOf(pattern);
}
