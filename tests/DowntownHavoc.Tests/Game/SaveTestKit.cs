using System.Formats.Nrbf;
using DowntownHavoc.Game;
using DowntownHavoc.Platform.Core;

namespace DowntownHavoc.Tests.Game;

/// <summary>Small helpers shared by the save tests: creating a holder, reading the file back, crafting files.</summary>
internal static class SaveTestKit
{
    /// <summary>The members of the save record in file order, with the kind each one must have.</summary>
    public static readonly (string Name, Type Kind)[] FileMembers =
    [
        ("Total_Levels", typeof(int)), ("Total_Guns", typeof(int)), ("Jungle_Current_Levels", typeof(int)),
        ("Online_Current_Level", typeof(int)), ("Snow_Played_Levels", typeof(int)), ("Current_Gun", typeof(int)),
        ("Coins", typeof(int)), ("Gems", typeof(int)), ("Sound", typeof(float)), ("Music", typeof(float)),
        ("Controller", typeof(int)), ("Graphics", typeof(int)), ("Current_Mode", typeof(int)), ("Current_Env", typeof(int)),
        ("Current_Player", typeof(int)), ("Current_Cap", typeof(int)), ("Current_Glasses", typeof(int)),
        ("Current_Shirts", typeof(int)), ("Current_Trauser", typeof(int)), ("Current_Shoes", typeof(int)),
        ("IsAllGunsPurchased", typeof(bool)), ("IsAllLevelsPurchased", typeof(bool)), ("IsEveryThingPurchased", typeof(bool)),
        ("RemoveAds", typeof(bool)), ("Players", typeof(int[])), ("rv", typeof(int[])), ("caps", typeof(int[])),
        ("glasses", typeof(int[])), ("shirts", typeof(int[])), ("trausers", typeof(int[])), ("shoes", typeof(int[])),
        ("isTutRun", typeof(bool)),
    ];

    /// <summary>Creates a holder the way the start-up scene does.</summary>
    public static GData CreateHolder(GameTestEngine engine)
    {
        GData? holder = null;
        engine.Build(() => holder = new GameObject("GData").AddComponent<GData>());
        return holder!;
    }

    /// <summary>Decodes the save file with the safe decoder; the root must be a class record.</summary>
    public static ClassRecord DecodeFile(string path)
    {
        using var stream = File.OpenRead(path);
        return Assert.IsAssignableFrom<ClassRecord>(NrbfDecoder.Decode(stream));
    }

    /// <summary>The stored array of one member.</summary>
    public static int[] StoredArray(ClassRecord record, string name)
        => Assert.IsAssignableFrom<SZArrayRecord<int>>(record.GetRawValue(name)).GetArray();

    /// <summary>Writes a crafted record as the save file, as an earlier run would have.</summary>
    public static void WriteFile(string path, GameData data)
    {
        var buffer = new System.Buffers.ArrayBufferWriter<byte>();
        GameDataWriter.Write(data, buffer);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, buffer.WrittenSpan.ToArray());
    }

    /// <summary>A record with every value off its default, so a value restored from the wrong member shows.</summary>
    public static GameData DistinctRecord()
    {
        var d = new GameData
        {
            Total_Levels = 11, Total_Guns = 12, Jungle_Current_Levels = 13, Online_Current_Level = 14, Snow_Played_Levels = 15,
            Current_Gun = 16, Coins = 17, Gems = 18, Sound = 0.25f, Music = 0.75f, Controller = 19, Graphics = 20,
            Current_Mode = 21, Current_Env = 22, Current_Player = 23, Current_Cap = 24, Current_Glasses = 25,
            Current_Shirts = 26, Current_Trauser = 27, Current_Shoes = 28, IsAllGunsPurchased = true,
            IsAllLevelsPurchased = false, IsEveryThingPurchased = true, RemoveAds = false,
            Players = [1, 2], rv = [1, 0, 1, 0, 1, 0, 1, 0, 1, 0, 1, 0, 1, 1], caps = [1, 1, 0, 0, 0],
            glasses = [0, 1, 0, 0, 0], shirts = [0, 0, 1, 0, 0], trausers = [0, 0, 0, 1, 0], shoes = [0, 0, 0, 0, 1],
            isTutRun = true,
        };
        return d;
    }
}
