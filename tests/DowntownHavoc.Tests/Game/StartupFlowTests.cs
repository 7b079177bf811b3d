using DowntownHavoc.Content.Scenes;
using DowntownHavoc.Game;
using DowntownHavoc.Platform.Core;
using DowntownHavoc.Platform.Hosting;

namespace DowntownHavoc.Tests.Game;

public sealed class StartupFlowTests : IDisposable
{
    private readonly string folder = GameTestEngine.NewFolder();

    public void Dispose()
    {
        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void StartupScene_ShowsTheSplashForThreeSeconds_ThenTheMainMenu_WithTheHolderCarriedOver()
    {
        using var host = new GameHost(
            new EngineOptions { DataPath = folder, Clock = new ManualClock(), RandomSeed = 7, LogToConsole = false, LogToFile = false },
            GameScenes.BuildList());
        host.Start();
        Assert.Equal(0, SceneManager.GetActiveScene().BuildIndex);
        var holder = GData.Instance;
        Assert.NotNull(holder);

        host.RunSeconds(2.9f);
        Assert.Equal("Startup", SceneManager.GetActiveScene().Name);

        host.RunSeconds(0.2f);
        Assert.Equal("MainMenu", SceneManager.GetActiveScene().Name);
        Assert.Same(holder, GData.Instance);
        Assert.True(holder.IsAlive);
        Assert.True(File.Exists(Path.Combine(folder, "GameData.fun")));
    }
}
