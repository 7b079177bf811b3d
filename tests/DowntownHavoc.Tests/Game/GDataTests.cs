/*
 * Checks how GData loads, repairs, saves and resets the player's progress, using real save files
 * in a temporary folder. A test either lets a holder start on an empty folder or first writes a
 * record with SaveTestKit, and then creates the holder, which loads during creation. The
 * FirstTimeChecking preference and the presence of GameData.fun together decide how the start
 * goes, so both must be set up before CreateHolder is called. Results are read from the holder's
 * wrapped values and, separately, by decoding the file, since a correct value in memory does not
 * prove that it was saved. SaveSystem.WriteCount is a running total, so tests compare it with an
 * earlier reading.
 */
using System.Reflection;
using DowntownHavoc.Game;
using DowntownHavoc.Platform.Core;

namespace DowntownHavoc.Tests.Game;

public sealed class GDataTests : IDisposable
{
    /// <summary>
    /// NewFolder only composes a unique path. An engine that is handed a path does not delete it on
    /// disposal, which lets two engines use the folder in turn and leaves the cleanup to this
    /// class.
    /// </summary>
    private readonly string folder = GameTestEngine.NewFolder();

    public void Dispose()
    {
        // The check is needed because deleting a folder that does not exist would throw.
        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void FirstStart_WritesDefaultsAndSetsFirstTimeChecking_AndTheNextStartRestoresThem()
    {
        // The block disposes the first engine before the second opens the same folder, which plays
        // a restart of the game.
        using (var first = new GameTestEngine(folder))
        {
            Assert.False(File.Exists(first.SavePath));
            SaveTestKit.CreateHolder(first);

            Assert.True(File.Exists(first.SavePath));
            Assert.False(first.Logged(LogType.Error, "File Path Doest not Exist"), "the file was read before the defaults were written");
            Assert.Equal(1, PlayerPrefs.GetInt("FirstTimeChecking"));
            var stored = SaveTestKit.DecodeFile(first.SavePath);
            // Total_Players is stored under the key Total_Guns: the 7 read here is the 7 that the
            // second start finds in holder.Total_Players.
            Assert.Equal(7, stored.GetInt32("Total_Guns"));
            Assert.Equal(10, stored.GetInt32("Gems"));
            Assert.Equal(1f, stored.GetSingle("Music"));
            Assert.Equal(new int[2], SaveTestKit.StoredArray(stored, "Players"));
            Assert.Equal(new int[5], SaveTestKit.StoredArray(stored, "shoes"));
            Assert.True(first.Logged(LogType.Log, "Game data laoded"));
        }

        using var second = new GameTestEngine(folder);
        var holder = SaveTestKit.CreateHolder(second);
        Assert.Equal(1, holder.First_Mode_Played_Levels.Value);
        Assert.Equal(7, holder.Total_Players.Value);
        Assert.Equal(10, holder.Gems.Value);
        Assert.Equal(1f, holder.Sound.Value);
        Assert.Equal(new int[2], holder.Players.Value);
        Assert.Equal(new int[4], holder.rv.Value);
        Assert.Equal(new int[5], holder.caps.Value);
    }

    /// <summary>
    /// The whole numbers in the record run from 11 to 28 without repeats, so two fields swapped
    /// during loading would show up as a wrong position in the list.
    /// </summary>
    [Fact]
    public void Restart_RestoresEveryMemberIntoItsField_WritingTheFileOnceWithTheSameBytes()
    {
        var path = Path.Combine(folder, "GameData.fun");
        SaveTestKit.WriteFile(path, SaveTestKit.DistinctRecord());
        var before = File.ReadAllBytes(path);

        using var engine = new GameTestEngine(folder);
        // The flag must be set before the holder exists, because the holder reads it while
        // starting; here it marks a player who has run the game before.
        PlayerPrefs.SetInt("FirstTimeChecking", 1);
        var writes = SaveSystem.WriteCount;
        var holder = SaveTestKit.CreateHolder(engine);

        // Loading itself ends in one save. Were each restored value to trigger its own save, the
        // count would be far higher, and a half-restored state could reach the file.
        Assert.Equal(1, SaveSystem.WriteCount - writes);
        Assert.Equal(before, File.ReadAllBytes(path));
        Assert.Equal(
            [11, 12, 13, 14, 15, 16, 17, 18, 19, 20, 21, 22, 23, 24, 25, 26, 27, 28],
            new[]
            {
                holder.First_Mode_Played_Levels.Value, holder.Total_Players.Value, holder.First_Mode_Current_Levels.Value,
                holder.Second_Mode_Current_Levels.Value, holder.Second_Mode_Played_Levels.Value, holder.Current_Gun.Value,
                holder.Coins.Value, holder.Gems.Value, holder.Controller.Value, holder.Graphics.Value, holder.Current_Mode.Value,
                holder.Current_Env.Value, holder.Current_Player.Value, holder.Current_Cap.Value, holder.Current_Glasses.Value,
                holder.Current_Shirt.Value, holder.Current_Trauser.Value, holder.Current_Shoe.Value,
            });
        Assert.Equal((0.25f, 0.75f), (holder.Sound.Value, holder.Music.Value));
        Assert.Equal((true, false, true, false, true), (holder.IsAllGunsPurchased.Value, holder.IsAllLevelsPurchased.Value,
            holder.IsEveryThingPurchased.Value, holder.RemoveAds.Value, holder.isTutRun.Value));
        Assert.Equal(14, holder.rv.Value.Length);
        Assert.Equal([1, 2], holder.Players.Value);
        Assert.Equal([0, 0, 0, 0, 1], holder.shoes.Value);
    }

    /// <summary>
    /// Null and empty arrays are replaced, but a short one is left alone: glasses stays [1] and is
    /// not padded to five. A missing Players array becomes four zeros, unlike the two zeros of a
    /// first start, and rv keeps its stored length of 14.
    /// </summary>
    [Fact]
    public void StoredArrays_EmptyOutfitsBecomeFiveZeros_MissingArraysAreFilled_LongWeaponArrayComesBackWhole()
    {
        var record = SaveTestKit.DistinctRecord();
        record.caps = [];
        record.shirts = null;
        record.Players = null;
        record.rv = [1, 1, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 1];
        record.glasses = [1];
        SaveTestKit.WriteFile(Path.Combine(folder, "GameData.fun"), record);

        using var engine = new GameTestEngine(folder);
        PlayerPrefs.SetInt("FirstTimeChecking", 1);
        var holder = SaveTestKit.CreateHolder(engine);

        Assert.Equal(new int[5], holder.caps.Value);
        Assert.Equal(new int[5], holder.shirts.Value);
        Assert.Equal(new int[4], holder.Players.Value);
        Assert.Equal([1, 1, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 1], holder.rv.Value);
        Assert.Equal([1], holder.glasses.Value);
        // The repaired array is also written back, so the file no longer holds the empty one after
        // the load.
        Assert.Equal(new int[5], SaveTestKit.StoredArray(SaveTestKit.DecodeFile(engine.SavePath), "caps"));
    }

    [Theory]
    [InlineData("caps")]
    [InlineData("glasses")]
    [InlineData("shirts")]
    [InlineData("trausers")]
    [InlineData("shoes")]
    public void AStoredEmptyOutfitArray_LoadsAsFiveZeros(string outfit)
    {
        var record = SaveTestKit.DistinctRecord();
        // The same name is looked up on both GameData and GData, so an outfit field must be called
        // the same in the two classes or the lookup yields null and the test fails.
        typeof(GameData).GetField(outfit)!.SetValue(record, Array.Empty<int>());
        SaveTestKit.WriteFile(Path.Combine(folder, "GameData.fun"), record);

        using var engine = new GameTestEngine(folder);
        PlayerPrefs.SetInt("FirstTimeChecking", 1);
        var holder = SaveTestKit.CreateHolder(engine);

        var loaded = (AutoSaveValue<int[]>)typeof(GData).GetField(outfit)!.GetValue(holder)!;
        Assert.Equal(new int[5], loaded.Value);
    }

    /// <summary>
    /// The names are compared in sequence, so adding, renaming or moving a wrapped field in GData
    /// means changing this list as well. The loop then covers each field found by reflection.
    /// </summary>
    [Fact]
    public void DeclaredWrappedFields_FollowTheSavedOrder_AndEveryOneSavesOnAssignment()
    {
        string[] expected =
        [
            "First_Mode_Current_Levels", "First_Mode_Played_Levels", "Second_Mode_Current_Levels", "Second_Mode_Played_Levels",
            "Total_Players", "Current_Player", "Current_Mode", "Current_Env", "Current_Gun", "Current_Cap", "Current_Glasses",
            "Current_Shirt", "Current_Trauser", "Current_Shoe", "Coins", "Gems", "Sound", "Music", "Graphics", "Controller",
            "isTutRun", "IsAllGunsPurchased", "IsAllLevelsPurchased", "IsEveryThingPurchased", "RemoveAds", "Players", "rv",
            "caps", "glasses", "shirts", "trausers", "shoes",
        ];
        var fields = typeof(GData).GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic)
            .Where(f => f.FieldType.IsGenericType && f.FieldType.GetGenericTypeDefinition() == typeof(AutoSaveValue<>))
            .ToArray();
        Assert.Equal(expected, fields.Select(f => f.Name));

        using var engine = new GameTestEngine(folder);
        var holder = SaveTestKit.CreateHolder(engine);
        foreach (var field in fields)
        {
            // The same value again: a save happens anyway, and the file comes back after being removed.
            File.Delete(engine.SavePath);
            var wrapper = field.GetValue(holder)!;
            var value = field.FieldType.GetProperty("Value")!;
            // The baseline is taken anew for each field, so the assertion counts only the write
            // caused by that field's assignment.
            var writes = SaveSystem.WriteCount;
            value.SetValue(wrapper, value.GetValue(wrapper));
            Assert.True(SaveSystem.WriteCount - writes == 1, $"{field.Name} did not save exactly once");
            Assert.True(File.Exists(engine.SavePath), $"{field.Name} did not write the file");
        }
    }

    /// <summary>
    /// The caps array has five entries, so 5 is the first index past the end, -1 lies just below
    /// the start, and int.MaxValue would expose arithmetic that overflows.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(5)]
    [InlineData(int.MaxValue)]
    public void SetArrayValue_OutsideTheArray_ChangesAndWritesNothing(int index)
    {
        using var engine = new GameTestEngine(folder);
        var holder = SaveTestKit.CreateHolder(engine);
        var caps = holder.caps.Value;
        var writes = SaveSystem.WriteCount;

        holder.SetArrayValue(holder.caps, index, 1);
        // A null wrapper is ignored in the same way. The type argument is spelled out because the
        // compiler cannot infer it from null.
        holder.SetArrayValue<int>(null, 0, 1);

        // Being the same array instance shows that no copy was assigned, which an equal content
        // check alone would miss.
        Assert.Same(caps, holder.caps.Value);
        Assert.Equal(new int[5], caps);
        Assert.Equal(writes, SaveSystem.WriteCount);
    }

    /// <summary>
    /// Saving hangs on assignment to Value, and writing into an element would not trigger it.
    /// SetArrayValue therefore assigns a changed copy: five zeros with index 3 set become [0, 0, 0,
    /// 1, 0], while code still holding the old array sees no change.
    /// </summary>
    [Fact]
    public void SetArrayValue_InRange_AssignsACopy_LeavesTheOldArrayAlone_AndSaves()
    {
        using var engine = new GameTestEngine(folder);
        var holder = SaveTestKit.CreateHolder(engine);
        var old = holder.shirts.Value;

        holder.SetArrayValue(holder.shirts, 3, 1);

        Assert.NotSame(old, holder.shirts.Value);
        Assert.Equal([0, 0, 0, 1, 0], holder.shirts.Value);
        Assert.Equal(new int[5], old);
        Assert.Equal([0, 0, 0, 1, 0], SaveTestKit.StoredArray(SaveTestKit.DecodeFile(engine.SavePath), "shirts"));
    }

    [Fact]
    public void ResetData_LeavesOnlyFirstTimeChecking_RestoresDefaultsWithFirstItemsOwned_AndKeepsTotalPlayers()
    {
        using var engine = new GameTestEngine(folder);
        var holder = SaveTestKit.CreateHolder(engine);
        // One preference of each kind, int, string and float, is planted so that the key check
        // after the reset proves they are all cleared.
        PlayerPrefs.SetInt("UnlockedMission", 4);
        PlayerPrefs.SetString("PlayerX", "Ana");
        PlayerPrefs.SetFloat("LastRacePosition", 2f);
        holder.Coins.Value = 5000;
        holder.Total_Players.Value = 9;
        holder.Sound.Value = 0.2f;
        holder.RemoveAds.Value = true;
        holder.Current_Shoe.Value = 3;
        holder.rv.Value = [1, 1, 1, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 1];
        holder.Players.Value = [3, 4];
        holder.SetArrayValue(holder.caps, 4, 1);

        holder.ResetData();

        // FirstTimeChecking has to be there after the wipe; it is the preference by which a later
        // start knows that the game has run before.
        Assert.Equal(["FirstTimeChecking"], engine.Engine.Prefs.Keys);
        Assert.Equal(1, PlayerPrefs.GetInt("FirstTimeChecking"));
        // Total_Players is the exception among the values changed above: it keeps its 9, while
        // coins, sound, ads and shoe go back to their defaults.
        Assert.Equal((0, 9, 1f, false, 0), (holder.Coins.Value, holder.Total_Players.Value, holder.Sound.Value, holder.RemoveAds.Value, holder.Current_Shoe.Value));
        var stored = SaveTestKit.DecodeFile(engine.SavePath);
        Assert.Equal(9, stored.GetInt32("Total_Guns"));
        Assert.Equal(0, stored.GetInt32("Coins"));
        // After a reset the first entry of rv and of each outfit array is 1, whereas a first start
        // stores outfits as five zeros. Players gets no such entry and stays [0, 0].
        Assert.Equal([1, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0], SaveTestKit.StoredArray(stored, "rv"));
        Assert.Equal([0, 0], SaveTestKit.StoredArray(stored, "Players"));
        foreach (var outfit in new[] { "caps", "glasses", "shirts", "trausers", "shoes" })
        {
            Assert.Equal([1, 0, 0, 0, 0], SaveTestKit.StoredArray(stored, outfit));
        }
    }

    [Fact]
    public void SecondHolder_RemovesItself_AndTheFirstKeepsSavingItsValues()
    {
        using var engine = new GameTestEngine(folder);
        var first = SaveTestKit.CreateHolder(engine);
        first.Coins.Value = 250;

        var second = SaveTestKit.CreateHolder(engine);
        // One frame is stepped so that the second holder's removal is complete when IsDestroyed is
        // read.
        engine.Frames(1);

        Assert.True(second.IsDestroyed);
        Assert.Same(first, GData.Instance);
        Assert.Equal(250, first.Coins.Value);
        // A further assignment shows that the surviving holder is still wired to the file after
        // the duplicate has gone.
        first.Coins.Value = 300;
        Assert.Equal(300, SaveTestKit.DecodeFile(engine.SavePath).GetInt32("Coins"));
    }

    /// <summary>
    /// Both scenes create a holder of their own, so loading Other brings in a second one. The final
    /// count of one shows that the newcomer was removed and the first kept.
    /// </summary>
    [Fact]
    public void Holder_SurvivesASceneLoad()
    {
        using var engine = new GameTestEngine(folder);
        engine.Engine.SetBuildList(new HolderScene("Start"), new HolderScene("Other"));
        engine.Engine.LoadSceneNow("Start");
        var holder = GData.Instance!;

        SceneManager.LoadScene("Other");
        engine.Frames(2);

        Assert.Same(holder, GData.Instance);
        Assert.True(holder.IsAlive);
        Assert.Single(EngineObject.FindObjectsOfType<GData>());
    }

    /// <summary>
    /// The flag promises a save that is not there. The holder logs the error with the path, keeps
    /// its defaults in memory, such as 10 gems, and writes nothing until a value is assigned.
    /// </summary>
    [Fact]
    public void MissingFile_WithFirstTimeCheckingSet_LogsThePath_KeepsDefaults_AndTheNextAssignmentWrites()
    {
        using var engine = new GameTestEngine(folder);
        PlayerPrefs.SetInt("FirstTimeChecking", 1);
        var holder = SaveTestKit.CreateHolder(engine);

        Assert.True(engine.Logged(LogType.Error, "File Path Doest not Exist" + engine.SavePath));
        Assert.False(File.Exists(engine.SavePath));
        Assert.Equal(10, holder.Gems.Value);

        holder.Coins.Value = 40;
        Assert.Equal(40, SaveTestKit.DecodeFile(engine.SavePath).GetInt32("Coins"));
    }

    /// <summary>
    /// With the flag gone but a file present, the file wins: the 17 coins of the distinct record
    /// are loaded, not overwritten by the default, and the flag is set again.
    /// </summary>
    [Fact]
    public void LostPreferences_WithASaveOnDisk_KeepTheSaveInsteadOfWritingDefaults()
    {
        SaveTestKit.WriteFile(Path.Combine(folder, "GameData.fun"), SaveTestKit.DistinctRecord());

        using var engine = new GameTestEngine(folder);
        var holder = SaveTestKit.CreateHolder(engine);

        Assert.Equal(17, holder.Coins.Value);
        Assert.Equal(1, PlayerPrefs.GetInt("FirstTimeChecking"));
        Assert.Equal(17, SaveTestKit.DecodeFile(engine.SavePath).GetInt32("Coins"));
    }

    private sealed class HolderScene(string name) : SceneDefinition
    {
        public override string Name => name;

        /// <summary>
        /// Adding the component in Build makes the holder part of the scene, so it wakes and loads
        /// as the scene starts.
        /// </summary>
        public override void Build() => new GameObject("GData").AddComponent<GData>();
    }
}
