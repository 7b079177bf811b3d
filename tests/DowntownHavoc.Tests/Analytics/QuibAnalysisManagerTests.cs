/*
 * Tests QuibAnalysisManager from start-up to sending: the dependency check, the remote config
 * fetch, the routing of events by analyticsType, push messages and stored advert values. A typical
 * test writes simulator JSON through the rig's files callback, adjusts the manager in configure,
 * calls StartUp, and then reads the event files, log lines or config values. Listeners on the
 * manager are attached in configure or before StartUp, because the fetch happens during it.
 * Results also show up in static places such as AdConstants, QuibRemoteConfig and AdServices.
 */
using DowntownHavoc.Ads;
using DowntownHavoc.Analytics;
using DowntownHavoc.Platform.Core;
using DowntownHavoc.Platform.Services.AppServices;
using static DowntownHavoc.Analytics.QuibAnalysisManager;

namespace DowntownHavoc.Tests.Analytics;

public sealed class QuibAnalysisManagerTests
{
    /// <summary>
    /// Serves both as the device's own id and as the entry in the fetched deviceIds list. The two
    /// must be equal for the device to count as a test device.
    /// </summary>
    private const string TestDevice = "0123456789abcdef0123456789abcdef";

    /// <summary>
    /// The first two cases return a bad status and the third throws. The answered flag separates
    /// them, because crash collection is asserted only when the check gave an answer.
    /// </summary>
    [Theory]
    [InlineData("{ \"dependencyStatus\": \"unavailableMissing\" }", true)]
    [InlineData("{ \"dependencyStatus\": \"unavailableOther\" }", true)]
    [InlineData("{ \"dependencyCheckThrows\": true }", false)]
    public void Failed_dependency_check_sends_no_event_of_any_kind_and_still_starts_the_advert_controller(string appServices, bool answered)
    {
        using var rig = new AnalyticsRig(path => AnalyticsRig.WriteServices(path, appServices));
        rig.StartUp();

        Assert.False(rig.Manager.sendAnalytics);
        Assert.True(rig.AdControllerStarted);
        if (answered)
        {
            // Crash reports go on whatever the check answered; only a check that threw leaves them alone.
            Assert.True(AppServicesSdk.Current.IsCrashCollectionEnabled);
        }

        rig.Manager.CustomEvent("ExitBtnClick");
        // The type is switched to fit each call, since AdAnalysis sends only under
        // ENGINE_ANALYTICS and PaidAdAnalytics only under SERVICES_ANALYTICS. Under the wrong type
        // the files would stay empty for that reason alone and would prove nothing about the
        // failed check.
        rig.Manager.analyticsType = AnalyticsType.ENGINE_ANALYTICS;
        rig.Manager.AdAnalysis(AdController.AdType.INTERSTITIAL);
        rig.Manager.AdAnalysis(AdController.BannerAdTypes.BANNER);
        rig.Manager.analyticsType = AnalyticsType.SERVICES_ANALYTICS;
        rig.Manager.PaidAdAnalytics("Rewarded", AnalyticsRig.Revenue());
        // Leaves time for anything late, such as a push registration token, to appear before its
        // absence is asserted.
        rig.Run(5f);

        Assert.Empty(rig.ServiceEvents());
        Assert.Empty(rig.EngineEvents());
        Assert.False(rig.Logged("Received Registration Token"));
    }

    [Fact]
    public void Advert_controller_starts_when_the_dependency_check_ends_and_not_before()
    {
        using var rig = new AnalyticsRig(path => AnalyticsRig.WriteServices(path, "{ \"dependencyCheckSeconds\": 1.0 }"));
        // Minus one means that the controller has not been seen running yet.
        var startedAt = -1f;
        var analyticsOnAtStart = false;
        // The condition runs after every frame, so the time and the analytics flag are captured in
        // the first frame that shows the controller started. Reading the flag after the loop would
        // not prove that it was already on by then.
        Assert.True(rig.RunUntil(() =>
        {
            if (rig.AdControllerStarted && startedAt < 0f)
            {
                startedAt = Time.UnscaledTime;
                analyticsOnAtStart = rig.Manager.sendAnalytics;
            }

            return startedAt >= 0f;
        }));

        // The check takes one second, and the upper limit allows about six frames at 60 per second
        // for the steps that follow it.
        Assert.InRange(startedAt, 1f, 1.1f);
        Assert.True(analyticsOnAtStart);
        var sdk = AppServicesSdk.Current;
        Assert.True(sdk.IsCrashCollectionEnabled);
        Assert.All(Enum.GetValues<ConsentType>(), type => Assert.Equal(ConsentStatus.Granted, sdk.Consent[type]));
    }

    /// <summary>
    /// adsAnalysis and impression say which of the two advert events the type lets through. The
    /// custom event is expected for all four types, NONE included.
    /// </summary>
    [Theory]
    [InlineData(AnalyticsType.ENGINE_ANALYTICS, true, false)]
    [InlineData(AnalyticsType.SERVICES_ANALYTICS, false, true)]
    [InlineData(AnalyticsType.NONE, false, false)]
    [InlineData(AnalyticsType.SOCIAL_ANALYTICS, false, false)]
    public void Analytics_type_chooses_which_advert_event_is_sent_while_custom_events_always_go(AnalyticsType type, bool adsAnalysis, bool impression)
    {
        using var rig = new AnalyticsRig(configure: m => m.analyticsType = type);
        rig.StartUp();
        // Start-up may already have logged this line, so only the increase is compared later.
        var noneLines = rig.Count(LogType.Log, "No analytics sent");

        rig.Manager.AdAnalysis(AdController.AdType.INTERSTITIAL);
        rig.Manager.PaidAdAnalytics("Rewarded", AnalyticsRig.Revenue());
        rig.Manager.CustomEvent("RacePlayWithCoin");

        var engine = rig.EngineEvents().Where(e => e.Name == "Ads_Analysis").ToList();
        var services = rig.ServiceEvents();
        // The app version is the property name and the advert type its value. The next check is
        // stricter: under the other types not one Ads_Analysis event may exist, including any from
        // start-up.
        Assert.Equal(adsAnalysis, engine.Exists(e => e.Body.TryGetProperty("2.4.1", out var v) && v.GetString() == "ad_interstitial"));
        Assert.Equal(adsAnalysis, engine.Count > 0);
        Assert.Equal(impression, services.Exists(e => e.Name == "ad_impression"));
        Assert.DoesNotContain(rig.EngineEvents(), e => e.Name == "ad_impression");
        Assert.Contains(services, e => e.Name == "RacePlayWithCoin");
        // With NONE, AdAnalysis and PaidAdAnalytics each log the line once, which makes two.
        // CustomEvent adds none, and SOCIAL_ANALYTICS drops the advert events without logging it.
        Assert.Equal(type == AnalyticsType.NONE ? 2 : 0, rig.Count(LogType.Log, "No analytics sent") - noneLines);
    }

    [Fact]
    public void Impression_event_carries_the_six_parameters_in_order()
    {
        using var rig = new AnalyticsRig(configure: m => m.analyticsType = AnalyticsType.SERVICES_ANALYTICS);
        rig.StartUp();
        // The identifier and format differ from the rig's defaults, which shows that the values
        // come from the AdInfo passed in.
        rig.Manager.PaidAdAnalytics("Interstitial", AnalyticsRig.Revenue("INTER") with { AdUnitIdentifier = "feedfacefeedface" });

        var impression = rig.ServiceEvents().Last(e => e.Name == "ad_impression").Body;
        // EnumerateObject follows the order in the file, so this comparison checks the order of
        // the parameters as well as their names.
        Assert.Equal(
            ["ad_platform", "ad_source", "ad_unit_name", "ad_format", "value", "currency"],
            impression.EnumerateObject().Select(p => p.Name));
        Assert.Equal(
            ("AppLovin", "Simulated Network", "feedfacefeedface", "INTER", 0.012, "USD"),
            (impression.GetProperty("ad_platform").GetString(), impression.GetProperty("ad_source").GetString(), impression.GetProperty("ad_unit_name").GetString(),
             impression.GetProperty("ad_format").GetString(), impression.GetProperty("value").GetDouble(), impression.GetProperty("currency").GetString()));
    }

    [Theory]
    [InlineData(AdController.AdType.STATIC, "ad_static")]
    [InlineData(AdController.AdType.REWARDED, "ad_rewarded")]
    [InlineData(AdController.AdType.REWARDED_INTERSTITIAL, "ad_rewarded_interstitial")]
    [InlineData(AdController.AdType.NO_AD, "ad_no_reward")]
    [InlineData(AdController.AdType.OPEN_AD, "ad_app_open")]
    [InlineData(AdController.AdType.OPEN_AD_MEDIATION, "ad_app_open_max")]
    [InlineData(AdController.AdType.INTERSTITIAL_LIMITED, "ad_limited_interstitial")]
    public void Advert_types_map_to_their_event_strings(AdController.AdType adType, string expected)
    {
        using var rig = new AnalyticsRig(configure: m => m.analyticsType = AnalyticsType.ENGINE_ANALYTICS);
        rig.StartUp();
        rig.Manager.AdAnalysis(adType);
        rig.Manager.AdAnalysis(AdController.BannerAdTypes.ADAPTIVE);
        // IDLE_NATIVE must send nothing. If it did, its event would take a place among the last
        // two and push the expected advert type out.
        rig.Manager.AdAnalysis(AdController.BannerAdTypes.IDLE_NATIVE);

        // GetProperty throws when the version key is missing, so every engine event written so far
        // must carry it. TakeLast then leaves out those sent during start-up.
        var sent = rig.EngineEvents().Select(e => e.Body.GetProperty("2.4.1").GetString() ?? string.Empty).TakeLast(2).ToArray();
        Assert.Equal([expected, "ad_adaptive_banner"], sent);
    }

    /// <summary>
    /// The entry's name must contain the fetched key, not the other way round. "Rate_us_popup"
    /// therefore fills "Rate_us_popup_number" and "Rate_us_popup_text", while the shorter "Rate_us"
    /// keeps its -1.
    /// </summary>
    [Fact]
    public void Fetched_values_reach_every_entry_whose_name_contains_the_key_and_all_reach_the_advert_controller()
    {
        var fetched = new List<RemoteData>();
        using var rig = new AnalyticsRig(
            path => AnalyticsRig.WriteRemoteConfig(path, """{ "Use_AppOpen_Ad": false, "Rate_us_popup": 12.9, "Unmatched_Key": "x" }"""),
            m =>
            {
                void Entry(string name, DataType type)
                {
                    // The defaults are chosen to differ from the fetched values, so an untouched
                    // entry can be told from an updated one. Names must be unique in the list,
                    // because the test later builds a dictionary from them.
                    var entry = new RemoteData { name = name, type = type, DefaultValue_Boolean = true, DefaultValue_Number = -1 };
                    entry.onFetched.AddListener(fetched.Add);
                    m.remote_Data.Add(entry);
                }

                Entry("Use_AppOpen_Ad_v2", DataType.BOOLEAN);
                Entry("Rate_us_popup_number", DataType.NUMBER);
                Entry("Rate_us", DataType.NUMBER);
                Entry("Rate_us_popup_text", DataType.STRING);
            });
        IReadOnlyDictionary<string, ConfigValue>? handed = null;
        // Subscribed before StartUp, as the values are handed over while it runs.
        AdController.onRemoteConfigSuccess += values => handed = values;
        rig.StartUp();

        var byName = rig.Manager.remote_Data.ToDictionary(e => e.name);
        Assert.False(byName["Use_AppOpen_Ad_v2"].DefaultValue_Boolean);
        // The fetched 12.9 loses its fraction in a number entry and becomes 12, while the text
        // entry keeps "12.9".
        Assert.Equal(12, byName["Rate_us_popup_number"].DefaultValue_Number);
        Assert.Equal(-1, byName["Rate_us"].DefaultValue_Number);
        Assert.Equal("12.9", byName["Rate_us_popup_text"].DefaultValue_String);
        string[] told = ["Rate_us_popup_number", "Rate_us_popup_text", "Use_AppOpen_Ad_v2"];
        // Sorted before comparing, so the test does not depend on the order in which entries are
        // notified.
        Assert.Equal(told, fetched.Select(e => e.name).Order(StringComparer.Ordinal));
        Assert.NotNull(handed);
        Assert.Equal("x", handed["Unmatched_Key"].StringValue);
    }

    [Fact]
    public void Empty_fetched_key_overwrites_no_entry_but_still_reaches_the_advert_controller()
    {
        var told = 0;
        using var rig = new AnalyticsRig(
            path => AnalyticsRig.WriteRemoteConfig(path, """{ "": 99 }"""),
            m =>
            {
                foreach (var entry in m.remote_Data)
                {
                    entry.onFetched.AddListener(_ => told++);
                }
            });
        IReadOnlyDictionary<string, ConfigValue>? handed = null;
        AdController.onRemoteConfigSuccess += values => handed = values;
        rig.StartUp();

        // An empty key is part of every name, so plain substring matching would give every entry 99.
        var byName = rig.Manager.remote_Data.ToDictionary(e => e.name);
        // These are the values the entries have without a fetch, so none of the number, boolean or
        // text entries took the 99.
        Assert.Equal((60, 10, true, "[]"), (byName["Rate_us_popup"].DefaultValue_Number, byName["adDelayTime_sdk"].DefaultValue_Number, byName["Use_AppOpen_Ad"].DefaultValue_Boolean, byName["deviceIds"].DefaultValue_String));
        Assert.Equal(0, told);
        Assert.NotNull(handed);
        Assert.Equal("99", handed[string.Empty].StringValue);
    }

    [Fact]
    public void Fetched_device_profile_is_stored_for_the_next_profile_application_and_the_defaults_were_offered()
    {
        using var rig = new AnalyticsRig(path => AnalyticsRig.WriteRemoteConfig(path, """
            {
              "Device_Settings": { "platform": "Android", "androidSettings": [], "iosSettings": [],
                                   "allDevicesSettings": { "AdDelay": 4, "banner": false, "interstitialAd": true } },
              "LowEndDevices": { "Devices": ["Redmi 4A"] }
            }
            """));
        // Stops after 0.1 seconds to read the defaults the manager built from the local settings,
        // before StartUp lets the fetch replace them.
        rig.Run(0.1f);
        var offered = rig.Manager.remote_adsSettings!.DefaultValue_Json;
        Assert.NotNull(DeviceSettingsManager.ParseJson(offered));
        Assert.Contains("SM-J2", rig.Manager.remote_LowEndDevices!.DefaultValue_Json, StringComparison.Ordinal);

        rig.StartUp();

        // The spacing inside the quotes matters: the fetched JSON is stored as the text that was
        // written and is not formatted again.
        Assert.Contains("\"AdDelay\": 4", rig.Profile.deviceSettingsJson, StringComparison.Ordinal);
        Assert.True(rig.Logged("Low End Devices Ads Settings Fetched Sucessfully Data: { \"Devices\": [\"Redmi 4A\"] }"));
        // Fetching only stores the profile. The advert constants take the banner switch and the
        // delay of 4 once the profile is applied.
        rig.Profile.ApplyDeviceSettings();
        Assert.Equal((false, 4), (AdConstants.showBannerAd, AdConstants.adDelay));
    }

    /// <summary>
    /// The throttled reason is matched only up to "until ", because the rest of the line varies.
    /// </summary>
    [Theory]
    [InlineData("error", "Fetch failed for unknown reason")]
    [InlineData("throttled", "Fetch throttled until ")]
    public void Failed_fetch_keeps_the_defaults_and_still_tells_its_listeners(string result, string reasonLine)
    {
        var told = 0;
        using var rig = new AnalyticsRig(
            path => AnalyticsRig.WriteRemoteConfig(path, """{ "adDelayTime_sdk": 3 }""", "{ \"result\": \"" + result + "\", \"latencySeconds\": 0.1 }"),
            m => m.OnRemoteConfigInitialized.AddListener(() => told++));
        rig.StartUp();

        Assert.Equal(1, told);
        // The file offers 3, so the default of 10 shows that nothing from a failed fetch was
        // applied. Listeners are told once all the same, so code waiting for the fetch can go on.
        Assert.Equal(10, QuibRemoteConfig.adDelayTime_sdk);
        Assert.True(rig.Logged("Fetch encountered an error."));
        Assert.True(rig.Logged(reasonLine));
    }

    [Theory]
    [InlineData("error")]
    [InlineData("throttled")]
    public void Later_failed_fetch_keeps_the_values_of_the_earlier_successful_one(string result)
    {
        var told = 0;
        using var rig = new AnalyticsRig(
            path => AnalyticsRig.WriteRemoteConfig(path, """{ "adDelayTime_sdk": 3, "Rate_us_popup": 20 }"""),
            m => m.OnRemoteConfigInitialized.AddListener(() => told++));
        rig.StartUp();
        Assert.Equal((1, 3, 20), (told, QuibRemoteConfig.adDelayTime_sdk, QuibRemoteConfig.Rate_us_popup));

        // Replaces the file with new values and a failing result. If the failed fetch applied
        // anything, 5 and 40 would show up in place of 3 and 20.
        AnalyticsRig.WriteRemoteConfig(rig.DataPath, """{ "adDelayTime_sdk": 5, "Rate_us_popup": 40 }""", "{ \"result\": \"" + result + "\", \"latencySeconds\": 0.1 }");
        rig.Manager.FetchRemoteConfig();
        // Listeners hear about failures too, so a count of two marks the end of the second fetch.
        // The extra half second lets any late change show itself.
        Assert.True(rig.RunUntil(() => told == 2));
        rig.Run(0.5f);

        Assert.Equal((3, 20), (QuibRemoteConfig.adDelayTime_sdk, QuibRemoteConfig.Rate_us_popup));
        // The advert code reads its values through AdServices, so the kept value is checked there
        // as well.
        Assert.Equal(3, AdServices.RemoteValues.adDelayTime_sdk);
    }

    [Fact]
    public void Successful_fetch_tells_its_listeners_after_the_values_took_effect()
    {
        int? seen = null;
        // The value is read inside the listener, because only that shows it was in place when
        // listeners were told. If the listener never ran, seen would stay null.
        using var rig = new AnalyticsRig(
            path => AnalyticsRig.WriteRemoteConfig(path, """{ "adDelayTime_sdk": 3 }"""),
            m => m.OnRemoteConfigInitialized.AddListener(() => seen = QuibRemoteConfig.adDelayTime_sdk));
        rig.StartUp();

        Assert.Equal(3, seen);
        Assert.Equal(3, AdServices.RemoteValues.adDelayTime_sdk);
        Assert.True(rig.Logged("Fetch completed successfully!"));
        Assert.True(rig.Logged("Remote data loaded and ready (last fetch time "));
    }

    [Fact]
    public void Sink_that_cannot_write_is_reported_once_per_file_and_play_goes_on()
    {
        // A file where the analytics folder should be: nothing can be written below it, even by root.
        using var rig = new AnalyticsRig(path => File.WriteAllText(Path.Combine(path, "analytics"), "in the way"));
        rig.StartUp();
        Assert.True(rig.Manager.sendAnalytics);

        // Each round makes two sends to the services file and one to the engine file, nine
        // failures over three rounds. Only the first for each file may be logged.
        for (var i = 0; i < 3; i++)
        {
            rig.Manager.CustomEvent("ExitBtnClick");
            rig.Manager.analyticsType = AnalyticsType.SERVICES_ANALYTICS;
            rig.Manager.PaidAdAnalytics("Banner", AnalyticsRig.Revenue("BANNER"));
            rig.Manager.analyticsType = AnalyticsType.ENGINE_ANALYTICS;
            rig.Manager.AdAnalysis("ad_banner");
            rig.Run(1f);
        }

        var errors = rig.Lines.Where(l => l.Type is LogType.Error or LogType.Exception).Select(l => l.Message).ToList();
        // "engine-events.jsonl" also contains "events.jsonl", so this filter has to exclude the
        // engine file to count the services file alone.
        Assert.Single(errors, m => m.Contains("events.jsonl", StringComparison.Ordinal) && !m.Contains("engine-events", StringComparison.Ordinal));
        Assert.Single(errors, m => m.Contains("engine-events.jsonl", StringComparison.Ordinal));
        Assert.Equal(2, errors.Count);
        Assert.True(rig.AdControllerStarted);
    }

    [Fact]
    public void Sender_that_throws_is_logged_once_until_a_send_works_again()
    {
        using var rig = new AnalyticsRig();
        rig.StartUp();
        // Counts only the errors that report a failed services send, recomputed from the log at
        // each call.
        int Failures() => rig.Lines.Count(l => l.Type == LogType.Error && l.Message.StartsWith("Analytics: app-services analytics could not be sent", StringComparison.Ordinal));

        // The service refuses an empty name by throwing.
        rig.Manager.CustomEvent(string.Empty);
        rig.Manager.CustomEvent(string.Empty);
        Assert.Equal(1, Failures());

        // A successful send ends the silence, so the next failure is reported again and the count
        // goes from 1 to 2.
        rig.Manager.CustomEvent("ExitBtnClick");
        rig.Manager.CustomEvent(string.Empty);
        Assert.Equal(2, Failures());
        Assert.Contains(rig.ServiceEvents(), e => e.Name == "ExitBtnClick");
    }

    [Fact]
    public void Push_messages_are_logged_and_the_token_never_is()
    {
        // A listed test device, so the fetch at start-up keeps every log line.
        using var rig = new AnalyticsRig(path =>
        {
            File.WriteAllText(Path.Combine(path, "device-id.txt"), TestDevice);
            // The value of deviceIds is a string that itself holds a JSON array, hence the escaped
            // quotes.
            AnalyticsRig.WriteRemoteConfig(path, "{ \"deviceIds\": \"[\\\"" + TestDevice + "\\\"]\" }");
        });
        rig.StartUp();
        PushMessaging.Current.Inject(new PushMessage
        {
            Notification = new PushNotification("Double coins", "This weekend only"),
            Data = new Dictionary<string, string> { ["campaign"] = "weekend" },
        });
        rig.Run(1f);

        string[] expected = ["Received a new message", "Title: Double coins", "Body: This weekend only", "Message data:", "campaign: weekend"];
        // Skips to the first expected line and takes the next four with it, so the message's lines
        // must follow each other in this order with nothing between them.
        var messageLines = rig.Lines.Select(l => l.Message).SkipWhile(m => m != expected[0]).Take(expected.Length);
        Assert.Equal(expected, messageLines);
        // Count compares the whole message, so the line must end right after the prefix, with no
        // token behind it.
        Assert.Equal(1, rig.Count(LogType.Log, "Received Registration Token: "));
        Assert.DoesNotContain(rig.Lines, l => l.Message.Contains(PushMessaging.Current.Token, StringComparison.Ordinal));
    }

    [Fact]
    public void One_manager_per_game_and_a_missing_one_is_reported_to_callers()
    {
        // The block disposes this rig before the second one is created, so that its manager is
        // gone when the missing one is tested.
        using (var rig = new AnalyticsRig())
        {
            rig.Run(0.1f);
            var first = QuibAnalysisManager.Instance;
            GameObject? second = null;
            rig.Engine.Build(() => second = new GameObject("Second", typeof(QuibAnalysisManager)));
            // The duplicate needs frames to remove itself, so its destruction is checked only
            // after this run.
            rig.Run(0.1f);

            Assert.Same(rig.Manager, first);
            Assert.Same(first, QuibAnalysisManager.instance);
            Assert.True(second!.IsDestroyed);
        }

        using var bare = new AnalyticsRig(withManager: false);
        // Reading the missing manager returns null and does not create one, in contrast to
        // AnalyticsManager.Instance. The caller learns of it from the logged line checked next.
        Assert.Null(QuibAnalysisManager.instance);
        Assert.True(bare.Logged("QuibAnalysisManager instance is null. Make sure the instance is initialized before accessing it."));
    }

    [Fact]
    public void Ad_values_live_in_preferences_under_their_prefix()
    {
        using var rig = new AnalyticsRig();
        // A key that was never stored reads as "0". Once set, the value sits in the preferences
        // under "tROAS" followed by the key, so "Day1" becomes "tROASDay1".
        Assert.Equal("0", rig.Manager.getAdValue("Day1"));
        rig.Manager.setAdValue("Day1", "0.42");
        Assert.Equal(("0.42", "0.42"), (rig.Manager.getAdValue("Day1"), PlayerPrefs.GetString("tROASDay1", "")));
    }
}
