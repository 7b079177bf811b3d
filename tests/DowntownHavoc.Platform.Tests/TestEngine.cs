using DowntownHavoc.Platform.Core;

namespace DowntownHavoc.Platform.Tests;

/// <summary>An engine on a fresh temporary data folder (deleted with it unless one was given) with a manual clock, a fixed seed and a quiet console.</summary>
internal sealed class TestEngine : IDisposable
{
    private readonly TempFolder? ownFolder;

    public TestEngine(int seed = 1234, string? dataPath = null)
    {
        ownFolder = dataPath is null ? new TempFolder() : null;
        DataPath = dataPath ?? ownFolder!.Path;
        Clock = new ManualClock();
        Engine = new Engine(new EngineOptions { DataPath = DataPath, Clock = Clock, RandomSeed = seed, LogToConsole = false });
    }

    public Engine Engine { get; }

    public ManualClock Clock { get; }

    public string DataPath { get; }

    /// <summary>Steps frames of equal length.</summary>
    public void Frames(int count, float dt = 1f / 60f)
    {
        for (var i = 0; i < count; i++)
        {
            Engine.Step(dt);
        }
    }

    public void Dispose()
    {
        Engine.Dispose();
        ownFolder?.Dispose();
    }
}
