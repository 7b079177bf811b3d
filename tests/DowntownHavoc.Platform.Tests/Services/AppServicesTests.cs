/*
 * Tests the simulated app services: the dependency check, the two analytics writers and push
 * messages. Each test makes its own engine, and simulated time moves only when the test runs
 * frames or advances the clock, so anything that takes time is awaited by running frames.
 * Settings, consent and event handlers are put in place before the action they affect. Results are
 * read back from the files in the data folder, from events or from the captured log.
 */
using System.Text.Json;
using DowntownHavoc.Platform.Core;
using DowntownHavoc.Platform.Services.AppServices;
using DowntownHavoc.Platform.Services.Common;
using DowntownHavoc.Platform.Services.EngineAnalytics;

namespace DowntownHavoc.Platform.Tests.Services;

public sealed class AppServicesTests
{
    /// <summary>
    /// Runs one frame at a time until the condition holds, for at most maxSeconds * 60 frames,
    /// which is 300 by default. The condition is evaluated before each frame and once more in the
    /// assertion, so it must be free of side effects.
    /// </summary>
    private static void Until(TestEngine engine, Func<bool> condition, double maxSeconds = 5)
    {
        for (var i = 0; i < maxSeconds * 60 && !condition(); i++)
        {
            engine.Frames(1);
        }

        Assert.True(condition(), "the condition did not hold in time");
    }

    /// <summary>
    /// Parses each line by itself, so an event spread over two lines or badly escaped throws here.
    /// Clone detaches the element from its document, so the element does not depend on the
    /// document's lifetime.
    /// </summary>
    private static List<JsonElement> ReadLines(string path)
        => [.. File.ReadAllLines(path).Select(l => JsonDocument.Parse(l).RootElement.Clone())];

    [Theory]
    [InlineData(DependencyStatus.Available)]
    [InlineData(DependencyStatus.UnavailableMissing)]
    public async Task DependencyCheck_AnswersTheConfiguredStatus_AndResumesAwaitersOnTheMainThreadInAFrame(DependencyStatus status)
    {
        using var engine = new TestEngine();
        AppServicesSimulatorSettings.Current.DependencyStatus = status;
        // Noted before anything is awaited, to be compared with the thread on which the awaiter
        // resumes.
        var thread = Environment.CurrentManagedThreadId;
        (DependencyStatus Status, bool InFrame, int Thread)? seen = null;

        async Task Check()
        {
            var result = await AppServicesSdk.Current.CheckAndFixDependenciesAsync();
            seen = (result, SynchronizationContext.Current == engine.Engine.SynchronizationContext, Environment.CurrentManagedThreadId);
        }

        // Started inside a frame, as a component's Start would.
        Task? running = null;
        // A posted callback runs with the engine's synchronization context current, so the await
        // inside Check captures that context and resumes through it. Started directly from the
        // test, it would capture whatever context the test runner has.
        engine.Engine.SynchronizationContext.Post(_ => running = Check(), null);
        engine.Frames(2);
        // Two frames are enough to start the check but not to finish it, which shows that the
        // answer really comes later and not at once.
        Assert.Null(seen);
        Until(engine, () => seen is not null);
        // Lets Check run to its end and would rethrow an exception from it.
        await running!;

        Assert.Equal(status, seen!.Value.Status);
        Assert.True(seen.Value.InFrame);
        Assert.Equal(thread, seen.Value.Thread);
    }

    [Fact]
    public void DependencyCheck_ConfiguredToThrow_Faults()
    {
        using var engine = new TestEngine();
        File.WriteAllText(Path.Combine(engine.DataPath, "services-sim.json"), """{ "appServices": { "dependencyCheckThrows": true } }""");
        var task = AppServicesSdk.Current.CheckAndFixDependenciesAsync();
        // The task is polled while frames run. Blocking on it would hang, since this thread is the
        // one that has to run the frames.
        Until(engine, () => task.IsCompleted);
        Assert.True(task.IsFaulted);
    }

    [Fact]
    public void Analytics_EventsWithParameters_LandAsValidJsonLinesInOrder()
    {
        using var engine = new TestEngine();
        var analytics = AppServicesAnalytics.Current;
        analytics.LogEvent("game_start");
        // Moves only the simulated clock, so the second timestamp is exactly 1.5 seconds after the
        // first: 12:00:00.000 becomes 12:00:01.500.
        engine.Clock.Advance(TimeSpan.FromSeconds(1.5));
        analytics.LogEvent(
            "ad_impression",
            new AnalyticsParameter("ad_platform", "AppLovin"),
            new AnalyticsParameter("value", 0.0125),
            new AnalyticsParameter("currency", "USD"));
        // The quotes and the line break must be escaped in the file. A raw line break would split
        // the event over two lines and make ReadLines fail.
        analytics.LogEvent("odd \"name\"", "note", "line\nbreak");

        var lines = ReadLines(Path.Combine(engine.DataPath, "analytics", "events.jsonl"));
        Assert.Equal(new[] { "game_start", "ad_impression", "odd \"name\"" }, lines.Select(l => l.GetProperty("name").GetString()));
        Assert.Equal("2026-01-01T12:00:00.000Z", lines[0].GetProperty("timestamp").GetString());
        Assert.Equal("2026-01-01T12:00:01.500Z", lines[1].GetProperty("timestamp").GetString());
        var parameters = lines[1].GetProperty("parameters").EnumerateObject().ToList();
        Assert.Equal(new[] { "ad_platform", "value", "currency" }, parameters.Select(p => p.Name));
        // Numbers stay JSON numbers and text stays text: GetDouble would throw if the value had
        // been written as a string.
        Assert.Equal(0.0125, parameters[1].Value.GetDouble());
        Assert.Equal(JsonValueKind.String, parameters[0].Value.ValueKind);
        Assert.Equal("line\nbreak", lines[2].GetProperty("parameters").GetProperty("note").GetString());
    }

    [Fact]
    public void Analytics_AFileTheGameCannotWrite_IsLoggedOnce_AndPlayGoesOn()
    {
        using var engine = new TestEngine();
        var log = new LogCapture();

        // A plain file where the folder should be: no folder can be made, even for root.
        File.WriteAllText(Path.Combine(engine.DataPath, "analytics"), "in the way");
        // Both writers are hit three times, yet each may log its error only once, so a broken
        // folder does not flood the log. LogEvent must not throw, and CustomEvent reports the
        // failure in its result.
        for (var i = 0; i < 3; i++)
        {
            AppServicesAnalytics.Current.LogEvent("level_start", "level", i);
            Assert.Equal(AnalyticsResult.NotInitialized, AnalyticsService.CustomEvent("Ads_Analysis"));
        }

        engine.Frames(2);
        Assert.Equal(1, log.Count(LogType.Error, "analytics/events.jsonl"));
        Assert.Equal(1, log.Count(LogType.Error, "analytics/engine-events.jsonl"));
    }

    [Fact]
    public void Analytics_WithAnalyticsStorageDenied_RecordsNothing()
    {
        using var engine = new TestEngine();
        // Consent is withdrawn before the event is logged; the file is then not even created.
        AppServicesSdk.Current.SetConsent(new Dictionary<ConsentType, ConsentStatus> { [ConsentType.AnalyticsStorage] = ConsentStatus.Denied });
        AppServicesAnalytics.Current.LogEvent("game_start");
        Assert.False(File.Exists(Path.Combine(engine.DataPath, "analytics", "events.jsonl")));
    }

    [Fact]
    public void EngineAnalytics_CustomEvent_WritesItsDictionary()
    {
        using var engine = new TestEngine();
        // The key "1.0.0" must remain one flat property name despite its dots, and the number and
        // the boolean must keep their JSON types.
        Assert.Equal(AnalyticsResult.Ok, AnalyticsService.CustomEvent("Ads_Analysis", new Dictionary<string, object?> { ["1.0.0"] = "ad_banner", ["count"] = 3, ["ok"] = true }));

        var line = Assert.Single(ReadLines(Path.Combine(engine.DataPath, "analytics", "engine-events.jsonl")));
        Assert.Equal("Ads_Analysis", line.GetProperty("name").GetString());
        var data = line.GetProperty("data");
        Assert.Equal("ad_banner", data.GetProperty("1.0.0").GetString());
        Assert.Equal(3, data.GetProperty("count").GetInt32());
        Assert.True(data.GetProperty("ok").GetBoolean());
    }

    [Fact]
    public void PushMessaging_DeliversTheTokenAndTheMessagesOfTheFile_ThenSetsTheFileAside()
    {
        using var engine = new TestEngine();
        var push = PushMessaging.Current;
        string? token = null;
        var messages = new List<PushMessage>();
        push.TokenReceived += (_, e) => token = e.Token;
        push.MessageReceived += (_, e) => messages.Add(e.Message);
        // The first entry has a title and a body and so yields a notification. The second carries
        // only data, so its Notification is null, and its delay of one second makes it arrive
        // last.
        File.WriteAllText(Path.Combine(engine.DataPath, "push-messages.json"), """
            [
              { "title": "Double coins", "body": "This weekend only", "data": { "campaign": "weekend" } },
              { "data": { "silent": "1" }, "delaySeconds": 1 }
            ]
            """);

        Until(engine, () => messages.Count == 2);
        Assert.StartsWith("sim-", token, StringComparison.Ordinal);
        Assert.Equal(new PushNotification("Double coins", "This weekend only"), messages[0].Notification);
        Assert.Equal("weekend", messages[0].Data["campaign"]);
        Assert.Null(messages[1].Notification);
        // The file is renamed once handled, so the same messages are not found under the watched
        // name again.
        Assert.False(File.Exists(Path.Combine(engine.DataPath, "push-messages.json")));
        Assert.True(File.Exists(Path.Combine(engine.DataPath, "push-messages.json.delivered")));
    }

    [Fact]
    public void PushMessaging_AFileOverTheCap_DeliversItsFirstMessagesInDueOrder_WithOneLogLine()
    {
        using var engine = new TestEngine();
        var log = new LogCapture();
        var titles = new List<string>();
        PushMessaging.Current.MessageReceived += (_, e) => titles.Add(e.Message.Notification!.Title);
        const int cap = PushMessaging.MaxMessagesPerFile;
        // Five messages too many. Entry i is due after (count - i) * 0.0005 seconds, so the
        // surplus entries, from cap to cap + 4, have the shortest delays, 0.0025 down to 0.0005.
        // They must still be dropped, because the cap counts by position in the file and not by
        // due time.
        var count = cap + 5;

        // Later messages of the file are due earlier, so the delivery order is the reverse of the file's.
        var file = Enumerable.Range(0, count).Select(i => new { title = $"m{i}", delaySeconds = (count - i) * 0.0005 });
        File.WriteAllText(Path.Combine(engine.DataPath, "push-messages.json"), JsonSerializer.Serialize(file));
        engine.Frames(150);

        // The kept entries are m0 to m(cap - 1). The last of them is due first, so the titles come
        // in falling order.
        Assert.Equal(Enumerable.Range(0, cap).Reverse().Select(i => $"m{i}"), titles);
        // Counts lines of every log type that name the file, so the warning checked next is the
        // only one.
        Assert.Single(log.Lines, l => l.Message.Contains("push-messages.json", StringComparison.Ordinal));
        Assert.Equal(1, log.Count(LogType.Warning, $"only the first {cap}"));
        Directory.Delete(engine.DataPath, recursive: true);
    }

    [Fact]
    public void PushMessaging_AMalformedFile_IsLoggedAndSetAside()
    {
        using var engine = new TestEngine();
        var log = new LogCapture();
        var received = 0;
        PushMessaging.Current.MessageReceived += (_, _) => received++;
        // The text breaks off in the middle of an object, so it cannot be parsed.
        File.WriteAllText(Path.Combine(engine.DataPath, "push-messages.json"), "[{ \"title\": ");
        engine.Frames(150);

        Assert.Equal(0, received);
        // The frames run on after the failure. A count of one, with the file now under the .bad
        // name, shows that it is not tried again and again.
        Assert.Equal(1, log.Count(LogType.Error, "push-messages.json"));
        Assert.True(File.Exists(Path.Combine(engine.DataPath, "push-messages.json.bad")));
    }
}
