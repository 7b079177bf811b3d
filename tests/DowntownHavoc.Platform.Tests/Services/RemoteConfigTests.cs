/*
 * Exercises the simulated remote configuration, whose console is a remote-config.json file in the
 * engine's data folder. WriteConsole sets what the console will answer, and Finish steps frames
 * until the resulting task ends. A successful fetch only stages values; they show up in AllValues
 * after ActivateAsync. Status, fetch time and throttle end are read from Info and compared with
 * the engine's manual clock, which tests advance to age a fetch or outlast a throttle.
 */
using DowntownHavoc.Platform.Core;
using DowntownHavoc.Platform.Services.AppServices;
using DowntownHavoc.Platform.Services.Common;

namespace DowntownHavoc.Platform.Tests.Services;

public sealed class RemoteConfigTests
{
    /// <summary>
    /// Replaces the whole file, so calling it between two fetches changes the answer of the next
    /// fetch that really asks.
    /// </summary>
    private static void WriteConsole(TestEngine engine, string json) => File.WriteAllText(Path.Combine(engine.DataPath, "remote-config.json"), json);

    /// <summary>
    /// Steps at most 300 frames, five seconds of engine time at 60 frames a second, so a stuck task
    /// fails the test instead of hanging it. A faulted task also counts as completed and is
    /// returned without being awaited, which lets callers inspect its exception.
    /// </summary>
    private static Task Finish(TestEngine engine, Task task)
    {
        for (var i = 0; i < 300 && !task.IsCompleted; i++)
        {
            engine.Frames(1);
        }

        Assert.True(task.IsCompleted, "the task did not finish");
        return task;
    }

    [Fact]
    public async Task Fetch_ReturnsTheFilesValues_ReadableAsDoubleStringAndBool_AfterActivation()
    {
        using var engine = new TestEngine();
        WriteConsole(engine, """
            {
              "values": {
                "Use_AppOpen_Ad": false,
                "adDelayTime_sdk": 7.9,
                "Rate_us_popup": "30",
                "deviceIds": "[\"abc\"]",
                "Device_Settings": { "platform": "Android" }
              }
            }
            """);
        var remote = RemoteConfig.Current;
        var fetch = Finish(engine, remote.FetchAsync(TimeSpan.Zero));
        Assert.True(fetch.IsCompletedSuccessfully);
        Assert.Equal(LastFetchStatus.Success, remote.Info.LastFetchStatus);
        Assert.Equal(engine.Clock.UtcNow, remote.Info.FetchTime);
        // The fetch succeeded, yet nothing is readable before activation.
        Assert.Empty(remote.AllValues);

        var activate = remote.ActivateAsync();
        _ = Finish(engine, activate);
        // The task has already completed, so the await only unwraps its result: true, as new
        // values went live.
        Assert.True(await activate);

        var values = remote.AllValues;
        Assert.False(values["Use_AppOpen_Ad"].BooleanValue);
        // The cast cuts off the fraction, so 7.9 gives 7 and not 8.
        Assert.Equal(7, (int)values["adDelayTime_sdk"].DoubleValue);
        // A number written as a JSON string still reads as a double.
        Assert.Equal(30d, values["Rate_us_popup"].DoubleValue);
        Assert.Equal("[\"abc\"]", values["deviceIds"].StringValue);
        // A nested object is kept as its raw JSON text, inner spaces included.
        Assert.Equal("""{ "platform": "Android" }""", values["Device_Settings"].StringValue);
        // An unknown key gives a value marked as static instead of throwing.
        Assert.Equal(ConfigValueSource.StaticValue, remote.GetValue("missing").Source);
    }

    [Fact]
    public void ContinueWithOnMainThread_RunsTheContinuationInsideAFrameOnTheMainThread()
    {
        using var engine = new TestEngine();
        var thread = Environment.CurrentManagedThreadId;
        (bool InFrame, int Thread, bool Faulted)? seen = null;
        // The result stays null if the continuation never runs, so the final comparison would fail
        // then too. Comparing the current synchronization context with the engine's tells a call
        // made inside a frame from one made on the same thread between frames.
        var finished = RemoteConfig.Current.FetchAsync(TimeSpan.Zero).ContinueWithOnMainThread(task =>
            seen = (SynchronizationContext.Current == engine.Engine.SynchronizationContext, Environment.CurrentManagedThreadId, task.IsFaulted));
        Finish(engine, finished);

        Assert.Equal((true, thread, false), seen);
    }

    /// <summary>
    /// The cases are JSON that breaks off early, a root that is an array, values given as an array,
    /// and a fetch result that is not a known word.
    /// </summary>
    [Theory]
    [InlineData("{ \"values\": { \"a\": 1 ")]
    [InlineData("[1, 2]")]
    [InlineData("{ \"values\": [\"a\"] }")]
    [InlineData("{ \"values\": {}, \"fetch\": { \"result\": \"maybe\" } }")]
    public void Fetch_WithAMalformedFile_FailsWithAFailureStatusAndALogLine(string json)
    {
        using var engine = new TestEngine();
        var log = new LogCapture();
        WriteConsole(engine, json);
        var fetch = Finish(engine, RemoteConfig.Current.FetchAsync(TimeSpan.Zero));

        Assert.True(fetch.IsFaulted);
        // A task wraps its failure in an AggregateException, so the service's own exception is the
        // inner one.
        Assert.Equal(FetchFailureReason.Error, Assert.IsType<RemoteConfigFetchException>(fetch.Exception!.InnerException).Reason);
        Assert.Equal(LastFetchStatus.Failure, RemoteConfig.Current.Info.LastFetchStatus);
        Assert.Equal(FetchFailureReason.Error, RemoteConfig.Current.Info.LastFetchFailureReason);
        Assert.Equal(1, log.Count(LogType.Error, "remote-config.json"));
    }

    [Fact]
    public void Fetch_Throttled_ReportsTheThrottleEnd_AndRefusesUntilItHasPassed()
    {
        using var engine = new TestEngine();
        WriteConsole(engine, """{ "values": { "a": 1 }, "fetch": { "result": "throttled", "throttleSeconds": 600 } }""");
        var remote = RemoteConfig.Current;
        var first = Finish(engine, remote.FetchAsync(TimeSpan.Zero));

        Assert.True(first.IsFaulted);
        Assert.Equal(LastFetchStatus.Failure, remote.Info.LastFetchStatus);
        Assert.Equal(FetchFailureReason.Throttled, remote.Info.LastFetchFailureReason);
        Assert.Equal(engine.Clock.UtcNow.AddSeconds(600), remote.Info.ThrottledEndTime);

        // The console now answers, but the service still refuses until the throttle ends.
        WriteConsole(engine, """{ "values": { "a": 2 } }""");
        // One second of the 600 is left, so the fetch is still refused although the file now holds
        // a good answer.
        engine.Clock.Advance(TimeSpan.FromSeconds(599));
        Assert.True(Finish(engine, remote.FetchAsync(TimeSpan.Zero)).IsFaulted);
        Assert.Equal(FetchFailureReason.Throttled, remote.Info.LastFetchFailureReason);

        // The total is now 601 seconds, just past the throttle's end.
        engine.Clock.Advance(TimeSpan.FromSeconds(2));
        Assert.True(Finish(engine, remote.FetchAsync(TimeSpan.Zero)).IsCompletedSuccessfully);
        Finish(engine, remote.ActivateAsync());
        Assert.Equal(2d, remote.AllValues["a"].DoubleValue);
    }

    [Fact]
    public void Fetch_ConfiguredAsError_FailsWithReasonError()
    {
        using var engine = new TestEngine();
        WriteConsole(engine, """{ "values": {}, "fetch": { "result": "error" } }""");
        Assert.True(Finish(engine, RemoteConfig.Current.FetchAsync(TimeSpan.Zero)).IsFaulted);
        Assert.Equal(FetchFailureReason.Error, RemoteConfig.Current.Info.LastFetchFailureReason);
    }

    [Fact]
    public void Fetch_WithACacheAge_ReusesAYoungFetch_AndAZeroAgeAlwaysAsks()
    {
        using var engine = new TestEngine();
        WriteConsole(engine, """{ "values": { "a": 1 } }""");
        var remote = RemoteConfig.Current;
        Finish(engine, remote.FetchAsync(TimeSpan.Zero));
        WriteConsole(engine, """{ "values": { "a": 2 } }""");
        engine.Clock.Advance(TimeSpan.FromMinutes(5));

        // The last fetch is five minutes old, younger than the hour allowed, so it is reused and
        // the file's new value 2 is not seen.
        Finish(engine, remote.FetchAsync(TimeSpan.FromHours(1)));
        Finish(engine, remote.ActivateAsync());
        Assert.Equal(1d, remote.AllValues["a"].DoubleValue);

        // A zero age accepts no earlier fetch, so the file is read again and 2 arrives.
        Finish(engine, remote.FetchAsync(TimeSpan.Zero));
        Finish(engine, remote.ActivateAsync());
        Assert.Equal(2d, remote.AllValues["a"].DoubleValue);
    }

    /// <summary>
    /// Case does not matter for the true words, and empty or unknown text reads as false rather
    /// than throwing.
    /// </summary>
    [Theory]
    [InlineData("true", true)]
    [InlineData("1", true)]
    [InlineData("YES", true)]
    [InlineData("false", false)]
    [InlineData("", false)]
    [InlineData("banana", false)]
    public void ConfigValue_ReadsBooleans(string text, bool expected)
        => Assert.Equal(expected, new ConfigValue(text, ConfigValueSource.RemoteValue).BooleanValue);
}
