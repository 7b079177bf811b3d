/*
 * Checks how remote values reach the static fields of QuibRemoteConfig, how the device list then
 * sets the log filter, and how FetchValue and JsonHelper convert what they read. Most tests make a
 * rig whose folder holds a device id and a JSON config, start it up or run it until
 * OnRemoteConfigInitialized fires, then read the fields and the captured log. A test that needs
 * its own starting value sets it between making the rig and starting it.
 */
using DowntownHavoc.Analytics;
using DowntownHavoc.Platform.Core;

namespace DowntownHavoc.Tests.Analytics;

public sealed class QuibRemoteConfigTests
{
    private const string TestDevice = "0123456789abcdef0123456789abcdef";

    /// <summary>
    /// The device list travels as text inside the JSON, so the array is wrapped in quotes and its
    /// own quotes are escaped: Ids("x") gives "[\"x\"]".
    /// </summary>
    private static string Ids(params string[] ids) => "\"[" + string.Join(", ", ids.Select(id => "\\\"" + id + "\\\"")) + "]\"";

    private static AnalyticsRig Fetch(string values, bool listedDevice = true) => new(path =>
    {
        if (listedDevice)
        {
            File.WriteAllText(Path.Combine(path, "device-id.txt"), TestDevice);
        }

        AnalyticsRig.WriteRemoteConfig(path, values);
    });

    [Fact]
    public void Values_start_at_their_defaults_in_every_new_game()
    {
        // Each value differs from its default, so anything a disposed game left in the static
        // fields would show in the fresh rig below.
        using (Fetch("""{ "Use_AppOpen_Ad": false, "Rate_us_popup": 5, "adDelayTime_sdk": 3, "deviceIds": "[\"a\"]" }"""))
        {
        }

        using var fresh = new AnalyticsRig();
        Assert.Equal((true, 60, 10, 0), (QuibRemoteConfig.Use_AppOpen_Ad, QuibRemoteConfig.Rate_us_popup, QuibRemoteConfig.adDelayTime_sdk, QuibRemoteConfig.deviceIds.Count));
    }

    [Fact]
    public void Fetch_replaces_every_value_it_carries_and_numbers_lose_their_fraction()
    {
        // The text "30" must become 30, and 7.9 is cut to 7, not rounded to 8; the log still
        // quotes the 7.9 that was fetched.
        using var rig = Fetch("""{ "Use_AppOpen_Ad": false, "Rate_us_popup": "30", "adDelayTime_sdk": 7.9, "deviceIds": """ + Ids("x", TestDevice) + " }");
        rig.StartUp();

        Assert.Equal((false, 30, 7), (QuibRemoteConfig.Use_AppOpen_Ad, QuibRemoteConfig.Rate_us_popup, QuibRemoteConfig.adDelayTime_sdk));
        Assert.Equal(["x", TestDevice], QuibRemoteConfig.deviceIds);
        Assert.True(rig.Logged("Remote Config key 'adDelayTime_sdk' found its value'7.9'."));
        Assert.True(rig.Logged("Remote Config key 'Use_AppOpen_Ad' found its value'False'."));
    }

    [Fact]
    public void Fetch_holding_only_one_key_changes_only_that_value()
    {
        using var rig = Fetch("""{ "Rate_us_popup": 45 }""");
        // Both values are set away from their defaults, an empty list and 10, so a missing key
        // that reset its field would be caught.
        QuibRemoteConfig.deviceIds = [TestDevice];
        QuibRemoteConfig.adDelayTime_sdk = 12;
        rig.StartUp();

        Assert.Equal((true, 45, 12), (QuibRemoteConfig.Use_AppOpen_Ad, QuibRemoteConfig.Rate_us_popup, QuibRemoteConfig.adDelayTime_sdk));
        Assert.Equal([TestDevice], QuibRemoteConfig.deviceIds);
        foreach (var key in new[] { "Use_AppOpen_Ad", "adDelayTime_sdk", "deviceIds" })
        {
            Assert.True(rig.Logged("Remote Config key '" + key + "' not found."), key);
        }
    }

    [Fact]
    public void Listed_device_gets_full_logging_after_the_fetch_and_not_before()
    {
        using var rig = Fetch("""{ "deviceIds": """ + Ids("ffff", TestDevice) + " }");

        // The advert controller narrows the log at creation, as on every device.
        Debug.FilterLogType = LogType.Warning;
        // Captured inside the listener, since the filter must already be widened at the moment the
        // event is raised.
        LogType? filterWhenTold = null;
        rig.Manager.OnRemoteConfigInitialized.AddListener(() => filterWhenTold = Debug.FilterLogType);
        Assert.True(rig.RunUntil(() => filterWhenTold is not null));

        Assert.Equal(LogType.Log, filterWhenTold);
        Assert.False(rig.Logged("Checking Dependencies"));
        Assert.True(rig.Logged("Id Found Enabling All logs."));
    }

    /// <summary>
    /// None of these may match: no ids, the id in capitals, the id inside a longer text, and its
    /// first half beside an empty id. A match needs the whole id in the same case.
    /// </summary>
    [Theory]
    [InlineData("[]")]
    [InlineData("[\\\"" + "0123456789ABCDEF0123456789ABCDEF" + "\\\"]")]
    [InlineData("[\\\"" + "x0123456789abcdef0123456789abcdefx" + "\\\"]")]
    [InlineData("[\\\"" + "0123456789abcdef" + "\\\", \\\"\\\"]")]
    public void Unlisted_device_is_narrowed_to_warnings_after_saying_so(string ids)
    {
        // A raw string cannot end in a quote right before its closing quotes, so a space parts
        // them and TrimEnd removes it.
        using var rig = Fetch("""{ "deviceIds": " """.TrimEnd() + ids + "\" }");
        var lines = new List<(LogType Filter, string Message)>();
        // Pairs each message with the filter in force at that moment, which shows that the notice
        // goes out first and the narrowing follows.
        Debug.LogMessageReceived += (message, _, _) => lines.Add((Debug.FilterLogType, message));
        var ended = false;
        rig.Manager.OnRemoteConfigInitialized.AddListener(() => ended = true);
        Assert.True(rig.RunUntil(() => ended));

        Assert.Equal(LogType.Warning, Debug.FilterLogType);
        Assert.Contains((LogType.Log, "Id not Found Disable All logs."), lines);
    }

    /// <summary>
    /// The last case would turn into valid JSON if the text were merely pasted into a wrapper
    /// object under an "array" key, so it must be refused as it stands.
    /// </summary>
    [Theory]
    [InlineData("not json")]
    [InlineData("")]
    [InlineData("null")]
    [InlineData("{\\\"a\\\": 1}")]
    [InlineData("[1, 2]")]
    [InlineData("[\\\"x\\\", null]")]
    [InlineData("[], \\\"array\\\": [\\\"x\\\"]")]
    public void DeviceIds_that_are_not_an_array_of_strings_keep_the_list_with_one_warning(string text)
    {
        using var rig = Fetch("""{ "adDelayTime_sdk": 4, "deviceIds": " """.TrimEnd() + text + "\" }");
        QuibRemoteConfig.deviceIds = [TestDevice];
        rig.StartUp();

        Assert.Equal([TestDevice], QuibRemoteConfig.deviceIds);
        Assert.Equal(4, QuibRemoteConfig.adDelayTime_sdk);
        Assert.Single(rig.Lines, l => l.Type == LogType.Warning && l.Message.Contains("'deviceIds'", StringComparison.Ordinal));

        // The previous list still decides the logging: this device stays listed.
        Assert.True(rig.Logged("Id Found Enabling All logs."));
    }

    [Fact]
    public void FetchValue_converts_by_the_defaults_type_and_refuses_others()
    {
        using var rig = Fetch("""{ "n": 9.99, "s": 1.5, "b": "yes" }""");
        rig.StartUp();

        // The default's type picks the conversion: 9.99 loses its fraction for long and double
        // alike, and "yes" reads as true.
        Assert.Equal(9L, QuibAnalysisManager.FetchValue("n", 0L));
        Assert.Equal(9d, QuibAnalysisManager.FetchValue("n", 0d));
        Assert.Equal("1.5", QuibAnalysisManager.FetchValue("s", "default"));
        Assert.True(QuibAnalysisManager.FetchValue("b", false));
        var fallback = new object();
        // An object default and a null string default are both unsupported: each comes back
        // unchanged and logs one of the two lines counted below.
        Assert.Same(fallback, QuibAnalysisManager.FetchValue("n", fallback));
        Assert.Null(QuibAnalysisManager.FetchValue<string?>("s", null));
        Assert.Equal(2, rig.Count(LogType.Log, "Unsupported type requested for Remote Config value."));
    }

    [Fact]
    public void JsonHelper_reads_a_top_level_array()
    {
        Assert.Equal(["a", "b"], JsonHelper.FromJson<string>("""["a", "b"]""")!);
        Assert.Equal([3, 4], JsonHelper.FromJson<int>(" [3,4] ")!);
        Assert.ThrowsAny<System.Text.Json.JsonException>(() => JsonHelper.FromJson<string>("""[], "array": ["x"]"""));
    }
}
