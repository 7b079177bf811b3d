using DowntownHavoc.Content.Scenes;
using DowntownHavoc.Platform.Core;
using DowntownHavoc.Platform.Hosting;

namespace DowntownHavoc.Tests.Content;

public sealed class SceneSmokeTests
{
    public static TheoryData<string> AllScenes()
    {
        var data = new TheoryData<string>();
        foreach (var scene in GameScenes.BuildList().Concat(GameScenes.ExtraScenes()))
        {
            data.Add(scene.Name);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(AllScenes))]
    public void Every_scene_builds_with_its_required_references_and_plays_ten_seconds_without_an_error(string sceneName)
    {
        using var temp = new TempFolder();
        var dataPath = temp.Path;
        using var host = new GameHost(
            new EngineOptions { DataPath = dataPath, Clock = new ManualClock(), RandomSeed = 7, LogToConsole = false },
            GameScenes.BuildList(),
            GameScenes.ExtraScenes());
        var problems = new List<string>();
        Debug.LogMessageReceived += (message, _, type) =>
        {
            if (type is LogType.Error or LogType.Exception or LogType.Assert)
            {
                problems.Add($"{type}: {message}");
            }
        };

        host.Start(sceneName);
        host.RunSeconds(10f);

        Assert.Empty(problems);
        Assert.Empty(ContentLint.FindMissingReferences());
        Assert.True(host.Engine.ObjectCount > 0);
    }
}
