using DowntownHavoc.Content.Scenes;
using DowntownHavoc.Game;
using DowntownHavoc.Platform.Core;
using DowntownHavoc.Platform.Hosting;

namespace DowntownHavoc.Benchmarks.Game;

/// <summary>
/// The whole game in a data folder of its own, taken straight to the Gameplay scene with the objective confirmed:
/// the start every benchmark of play in the city shares. Disposing it ends the game and removes the folder.
/// </summary>
public sealed class PlayedCity : IDisposable
{
    private readonly string dataPath = Path.Combine(Path.GetTempPath(), "dh-bench-" + Guid.NewGuid().ToString("N"));

    /// <param name="clock">The wall clock, when the benchmark moves it with the frames; else the system's.</param>
    public PlayedCity(IClock? clock = null)
    {
        var options = new EngineOptions { DataPath = dataPath, Clock = clock ?? SystemClock.Instance, LogToConsole = false, LogToFile = false, RandomSeed = 1 };
        Host = new GameHost(options, GameScenes.BuildList(), GameScenes.ExtraScenes());
        Host.Start(GameplayScene.SceneName);
        Host.RunSeconds(0.5f);
        UIManager.Instance!.OnObjectiveOkBtnClick();
    }

    /// <summary>The running game.</summary>
    public GameHost Host { get; }

    public void Dispose()
    {
        Host.Dispose();
        Directory.Delete(dataPath, recursive: true);
    }
}
