using System.Buffers;
using DowntownHavoc.Platform.Core;

namespace DowntownHavoc.Game;

/// <summary>
/// The save file "GameData.fun" in the data folder. Writes replace the file atomically; a file that cannot be
/// read is kept aside before anything can overwrite it.
/// </summary>
public static class SaveSystem
{
    /// <summary>The save file's name in the data folder.</summary>
    public const string FileName = "GameData.fun";

    /// <summary>Added to the name of a save file that could not be read when it is moved aside.</summary>
    public const string UnreadableSuffix = ".unreadable";

    // PERF: one buffer for every save; saves run on the main thread only, one at a time.
    private static readonly ArrayBufferWriter<byte> Buffer = new(1024);

    /// <summary>The full path of the save file.</summary>
    public static string FilePath => Path.Combine(Application.PersistentDataPath, FileName);

    /// <summary>Builds a snapshot of the holder and writes it to the save file.</summary>
    public static void GameData(GData Data)
    {
        ArgumentNullException.ThrowIfNull(Data);
        Write(new GameData(Data));
    }

    /// <summary>Files written since the process started (tests and the benchmark read it).</summary>
    internal static int WriteCount { get; private set; }

    /// <summary>Size of the last file written.</summary>
    internal static int LastWriteBytes { get; private set; }

    private static void Write(GameData data)
    {
        var path = FilePath;
        Buffer.ResetWrittenCount();
        GameDataWriter.Write(data, Buffer);
        try
        {
            AtomicFile.WriteAllBytes(path, Buffer.WrittenSpan);
            WriteCount++;
            LastWriteBytes = Buffer.WrittenCount;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogError($"The game could not be saved to {path}: {e.Message}");
        }
    }

    /// <summary>Reads the save file; null when it is missing or unreadable (an unreadable one is kept aside).</summary>
    public static GameData? LoadGameData()
    {
        var path = FilePath;
        Debug.Log(path);
        if (!File.Exists(path))
        {
            Debug.LogError("File Path Doest not Exist" + path);
            return null;
        }

        byte[] bytes;
        try
        {
            bytes = DataFile.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The next assignment would replace it, so what it holds is kept aside like a file that does not decode.
            KeepAside(path, $"it could not be opened: {e.Message}");
            return null;
        }

        var data = GameDataReader.TryRead(bytes, out var problem);
        if (data is null)
        {
            KeepAside(path, problem);
        }

        return data;
    }

    private static void KeepAside(string path, string? problem)
    {
        try
        {
            var kept = AtomicFile.KeepAside(path, UnreadableSuffix);
            Debug.LogError($"The save file {path} could not be read ({problem}); it was kept as {kept} and the game goes on with the values it has.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogError($"The save file {path} could not be read ({problem}) nor moved aside: {e.Message}");
        }
    }
}
