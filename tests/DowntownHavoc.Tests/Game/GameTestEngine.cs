using DowntownHavoc.Platform.Core;

namespace DowntownHavoc.Tests.Game;

/// <summary>
/// An engine on a temporary data folder (or a given one, to play a "restart"), with a manual clock, a fixed seed,
/// a quiet console and the log lines kept for assertions.
/// </summary>
internal sealed class GameTestEngine : IDisposable
{
    private readonly bool ownsFolder;

    public GameTestEngine(string? dataPath = null)
    {
        ownsFolder = dataPath is null;
        DataPath = dataPath ?? NewFolder();
        Engine = new Engine(new EngineOptions
        {
            DataPath = DataPath,
            Clock = new ManualClock(),
            RandomSeed = 1234,
            LogToConsole = false,
            LogToFile = false,
        });
        Debug.LogMessageReceived += (message, _, type) => Log.Add((type, message));
    }

    public Engine Engine { get; }

    public string DataPath { get; }

    public List<(LogType Type, string Message)> Log { get; } = [];

    public string SavePath => Path.Combine(DataPath, "GameData.fun");

    public static string NewFolder() => Path.Combine(Path.GetTempPath(), "dh-game-tests", Guid.NewGuid().ToString("N"));

    /// <summary>Creates objects as a scene load does: they wake once <paramref name="build"/> returns.</summary>
    public void Build(Action build) => Engine.Build(build);

    /// <summary>Steps frames of equal length.</summary>
    public void Frames(int count, float dt = 1f / 60f)
    {
        for (var i = 0; i < count; i++)
        {
            Engine.Step(dt);
        }
    }

    public bool Logged(LogType type, string text) => Log.Exists(l => l.Type == type && l.Message.Contains(text, StringComparison.Ordinal));

    public void Dispose()
    {
        Engine.Dispose();
        if (ownsFolder && Directory.Exists(DataPath))
        {
            Directory.Delete(DataPath, recursive: true);
        }
    }
}
