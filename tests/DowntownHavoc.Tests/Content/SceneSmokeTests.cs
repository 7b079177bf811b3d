/*
 * Runs each scene of the build list and the extra list in a fresh engine for ten simulated
 * seconds, and fails on a logged error, exception or assert and on a missing reference. It then
 * instantiates the templates that TemplateLint finds on the live components and runs two more
 * frames, so a fault in something play never spawned shows as well. Both passes add to one
 * problems list, which the log handler fills.
 */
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
        // Subscribed before Start, so that errors logged while the scene is being built count too.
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

        // Each template the scene's components hold (bullets, effects, ragdolls, pickups) builds a copy with
        // its references set and wakes without an error; the copies are let go again.
        var templates = TemplateLint.Referenced();
        // Without this floor a search that returned nothing would leave the loops below with
        // nothing to check, and the test would pass.
        Assert.True(sceneName != GameplayScene.SceneName || templates.Count >= 5, $"the city holds {templates.Count} templates: has the search stopped finding them?");
        var copies = new List<GameObject?>();
        host.Engine.Build(() => copies.AddRange(templates.Select(t => t.Template.Instantiate(new Vector3(0f, -200f, 0f), Quaternion.Identity))));
        host.RunFrames(2);
        for (var i = 0; i < templates.Count; i++)
        {
            Assert.True(copies[i] is not null, $"{templates[i].Holder}: template {templates[i].Template.Name} built nothing");
        }

        // Has to run before the copies are destroyed, because it is their references that are
        // being checked.
        problems.AddRange(ContentLint.FindMissingReferences());
        foreach (var copy in copies.Where(static c => c is { IsAlive: true }))
        {
            EngineObject.Destroy(copy);
        }

        Assert.Empty(problems);
    }
}
