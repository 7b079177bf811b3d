/*
 * Drives the simulated advert SDK through its public calls and checks callbacks, timing, overlays
 * and layout. Most tests start a TestEngine, get an initialised SDK from StartedSdk, subscribe to
 * events, load an advert, let engine time pass with Seconds, and then show it. Time moves only
 * when frames are stepped, so latencies, countdowns and refreshes are tested without real waiting.
 * Results of loads, shows and closes arrive as callbacks in later frames, which is why a few
 * frames are stepped before the assertions.
 */
using DowntownHavoc.Platform.Core;
using DowntownHavoc.Platform.Services.AdMediation;
using DowntownHavoc.Platform.Services.Common;

namespace DowntownHavoc.Platform.Tests.Services;

public sealed class AdMediationSdkTests
{
    private const string Unit = "0123456789abcdef";
    private const float Frame = 1f / 60f;

    /// <summary>
    /// Settings are replaced before Initialize, so a test's configuration already holds during
    /// start-up. The wait is taken from those same settings plus a small margin, and the assertion
    /// stops a test early if start-up did not finish.
    /// </summary>
    private static AdMediationSdk StartedSdk(TestEngine engine, Action<AdSimulatorSettings>? configure = null)
    {
        var settings = new AdSimulatorSettings();
        configure?.Invoke(settings);
        var sdk = AdMediationSdk.Current;
        sdk.Settings = settings;
        sdk.Initialize();
        Seconds(engine, settings.InitializeLatencySeconds + 0.05);
        Assert.True(sdk.IsInitialized);
        return sdk;
    }

    /// <summary>
    /// Rounds up and adds one frame, so at least the requested time passes: 1.1 s becomes 66 + 1 =
    /// 67 frames. Tests with narrow time limits have to allow for this overshoot.
    /// </summary>
    private static void Seconds(TestEngine engine, double seconds) => engine.Frames((int)Math.Ceiling(seconds / Frame) + 1, Frame);

    /// <summary>Records every rewarded callback with whether it came on the test's thread inside an engine frame.</summary>
    private static List<string> Record(TestEngine engine, AdMediationSdk sdk, List<bool> inFrame)
    {
        var events = new List<string>();
        var thread = Environment.CurrentManagedThreadId;
        void Note(string name)
        {
            events.Add(name);
            // The thread alone would not show that a callback came from a frame, since the test
            // body runs on the same thread; the engine's synchronisation context has to be current
            // as well.
            inFrame.Add(Environment.CurrentManagedThreadId == thread && SynchronizationContext.Current == engine.Engine.SynchronizationContext);
        }

        sdk.Rewarded.AdLoaded += (_, _) => Note("loaded");
        sdk.Rewarded.AdDisplayed += (_, _) => Note("displayed");
        sdk.Rewarded.AdDisplayFailed += (_, e, _) => Note("displayFailed:" + e.Code);
        sdk.Rewarded.AdReceivedReward += (_, _, _) => Note("reward");
        sdk.Rewarded.AdHidden += (_, _) => Note("hidden");
        sdk.Rewarded.AdRevenuePaid += (_, _) => Note("revenue");
        return events;
    }

    /// <summary>
    /// Each row lists the complete sequence. Skip loses only the reward, since the advert was still
    /// displayed and paid for, while a failed display brings no revenue and no hidden event.
    /// </summary>
    [Theory]
    [InlineData(FullScreenAdMode.Watch, new[] { "loaded", "displayed", "revenue", "reward", "hidden" })]
    [InlineData(FullScreenAdMode.Skip, new[] { "loaded", "displayed", "revenue", "hidden" })]
    [InlineData(FullScreenAdMode.FailToDisplay, new[] { "loaded", "displayFailed:AdDisplayFailed" })]
    public void Rewarded_ModeDecidesTheCallbacks_InOrderOnTheMainThreadInsideFrames(FullScreenAdMode mode, string[] expected)
    {
        using var engine = new TestEngine();
        var sdk = StartedSdk(engine, s => s.Rewarded.Mode = mode);
        var inFrame = new List<bool>();
        var events = Record(engine, sdk, inFrame);

        sdk.LoadRewardedAd(Unit);
        Seconds(engine, 1.1);
        sdk.ShowRewardedAd(Unit, "revive");
        // A rewarded advert lasts 10 s by default, so 11 s covers the whole run. These modes need
        // no Close call from the test.
        Seconds(engine, 11);

        Assert.Equal(expected, events);
        Assert.All(inFrame, Assert.True);
        // Whatever the mode, nothing may be left behind: no advert showing, the loaded one used
        // up, and focus back with the game.
        Assert.Null(sdk.ShowingAd);
        Assert.False(sdk.IsRewardedAdReady(Unit));
        Assert.True(engine.Engine.IsFocused);
    }

    /// <summary>
    /// With the default mode the advert waits for the player, so the test plays that part by
    /// calling Close on the overlay.
    /// </summary>
    [Fact]
    public void Rewarded_ClosedEarlyByThePlayer_RaisesHiddenOnly_AndFocusComesBack()
    {
        using var engine = new TestEngine();
        var sdk = StartedSdk(engine);
        var events = Record(engine, sdk, []);
        sdk.LoadRewardedAd(Unit);
        Seconds(engine, 1.1);
        sdk.ShowRewardedAd(Unit, "revive");
        Seconds(engine, 3);

        var overlay = Assert.IsType<FullScreenAdOverlay>(ServiceOverlays.Current.Find<FullScreenAdOverlay>());
        Assert.True(ServiceOverlays.Current.HasModal);
        Assert.False(engine.Engine.IsFocused);
        // About 3 s of the default 10 s have passed, so progress is close to 0.3.
        Assert.InRange(overlay.Progress, 0.25f, 0.35f);
        Assert.True(overlay.Close());
        // Close only starts the ending; the hidden event and the return of focus are checked after
        // stepping frames.
        engine.Frames(2);

        Assert.Equal(new[] { "loaded", "displayed", "revenue", "hidden" }, events);
        Assert.False(ServiceOverlays.Current.HasModal);
        Assert.True(engine.Engine.IsFocused);
    }

    [Fact]
    public void Rewarded_WatchedToTheEndByThePlayer_GrantsTheRewardBeforeTheCloseButton()
    {
        using var engine = new TestEngine();
        var sdk = StartedSdk(engine);
        var events = Record(engine, sdk, []);
        sdk.LoadRewardedAd(Unit);
        Seconds(engine, 1.1);
        sdk.ShowRewardedAd(Unit, "revive");
        // Just past the 10 s length: the reward has been raised but the advert is still open, so
        // hidden can come only after Close.
        Seconds(engine, 10.1);

        Assert.Equal("reward", events[^1]);
        Assert.True(sdk.ShowingAd!.RewardEarned);
        sdk.ShowingAd.Close();
        engine.Frames(2);
        Assert.Equal("hidden", events[^1]);
    }

    [Fact]
    public void Interstitial_CannotBeClosedDuringItsCountdown()
    {
        using var engine = new TestEngine();
        var sdk = StartedSdk(engine);
        var hidden = 0;
        sdk.Interstitial.AdHidden += (_, _) => hidden++;
        sdk.LoadInterstitial(Unit);
        Seconds(engine, 1.1);
        sdk.ShowInterstitial(Unit, "death");
        Seconds(engine, 2);

        var overlay = sdk.ShowingAd!;
        Assert.False(overlay.CanClose);
        // The default length is 5 s, and a little over 2 s have passed, which leaves just under 3.
        Assert.InRange(overlay.SecondsUntilClose, 2, 3);
        // A refused Close returns false and changes nothing; the final count of one hidden event
        // confirms that it was not queued for later.
        Assert.False(overlay.Close());
        Seconds(engine, 3);
        Assert.True(overlay.Close());
        engine.Frames(2);
        Assert.Equal(1, hidden);
    }

    /// <summary>
    /// The shown number is the remaining time rounded up: just under 5 s left reads 5, and about
    /// 2.95 s left reads 3. At zero the countdown text turns into the close button.
    /// </summary>
    [Fact]
    public void Interstitial_CountdownTexts_FollowTheSeconds_ToTheCloseButton()
    {
        using var engine = new TestEngine();
        var sdk = StartedSdk(engine);
        sdk.LoadInterstitial(Unit);
        Seconds(engine, 1.1);
        sdk.ShowInterstitial(Unit);
        engine.Frames(2);
        var texts = OverlayPresenterTests.DrawnTexts();
        Assert.Contains("Advert · 5 s", texts);
        Assert.Contains("Close in 5", texts);

        // The texts are collected again after each wait, because the earlier list describes the
        // earlier moment.
        Seconds(engine, 2);
        texts = OverlayPresenterTests.DrawnTexts();
        Assert.Contains("Advert · 3 s", texts);
        Assert.Contains("Close in 3", texts);

        Seconds(engine, 3);
        texts = OverlayPresenterTests.DrawnTexts();
        Assert.Contains("Advert · 0 s", texts);
        Assert.Contains("Close ×", texts);
    }

    /// <summary>
    /// Nothing is loaded first, so the request has to end in a display failure rather than an
    /// exception or an empty overlay.
    /// </summary>
    [Fact]
    public void Show_WithoutALoadedAdvert_FailsToDisplayWithNotReady()
    {
        using var engine = new TestEngine();
        var sdk = StartedSdk(engine);
        AdErrorInfo? error = null;
        sdk.Interstitial.AdDisplayFailed += (_, e, _) => error = e;
        sdk.ShowInterstitial(Unit, "death");
        engine.Frames(1);

        // If the callback never came, error would still be null and the comparison would fail too.
        Assert.Equal(AdErrorCode.FullscreenAdNotReady, error?.Code);
        Assert.Null(sdk.ShowingAd);
    }

    /// <summary>
    /// A fill rate of 0 makes the load fail with certainty, so the result does not depend on the
    /// random roll. Two codes show that the configured one is passed on instead of a fixed one.
    /// </summary>
    [Theory]
    [InlineData(AdErrorCode.NoFill)]
    [InlineData(AdErrorCode.NetworkTimeout)]
    public void Load_WithFillZero_FailsWithTheConfiguredErrorCode(AdErrorCode code)
    {
        using var engine = new TestEngine();
        var sdk = StartedSdk(engine, s =>
        {
            s.Interstitial.FillRate = 0;
            s.Interstitial.ErrorCode = code;
        });
        string? failedWith = null;
        sdk.Interstitial.AdLoadFailed += (_, e) => failedWith = e.Code.ToString();
        sdk.LoadInterstitial(Unit);
        Seconds(engine, 1.1);

        Assert.Equal(code.ToString(), failedWith);
        Assert.False(sdk.IsInterstitialReady(Unit));
    }

    [Theory]
    [InlineData(0.5)]
    [InlineData(2.0)]
    public void Load_WithLatency_AnswersThatManySecondsLater(double latency)
    {
        using var engine = new TestEngine();
        var sdk = StartedSdk(engine, s => s.Rewarded.LoadLatencySeconds = latency);
        double? loadedAt = null;
        var start = 0d;
        // The handler reads start when it runs, not when it is attached, so it uses the value set
        // just before the load.
        sdk.Rewarded.AdLoaded += (_, _) => loadedAt = Time.RealtimeSinceStartup - start;
        start = Time.RealtimeSinceStartup;
        sdk.LoadRewardedAd(Unit);

        // Stops short of the latency: 0.5 s is 29.99 frames, cut to 29, minus 2 gives 27. Four
        // more make 31, just past the 30th frame, where the answer is due.
        engine.Frames((int)(latency / Frame) - 2, Frame);
        Assert.Null(loadedAt);
        Assert.False(sdk.IsRewardedAdReady(Unit));
        engine.Frames(4, Frame);
        Assert.NotNull(loadedAt);
        // The answer can only be noticed on a frame, so it may come up to one frame late but not
        // early; 0.001 s absorbs rounding.
        Assert.InRange(loadedAt!.Value, latency - 0.001, latency + Frame + 0.001);
        Assert.True(sdk.IsRewardedAdReady(Unit));
    }

    [Fact]
    public void InjectedErrors_FailTheNextLoadsInOrder_ThenFillResumes()
    {
        using var engine = new TestEngine();
        var sdk = StartedSdk(engine, s => s.Interstitial.InjectErrors = [AdErrorCode.NetworkError, AdErrorCode.AdLoadFailed]);
        var outcomes = new List<string>();
        sdk.Interstitial.AdLoadFailed += (_, e) => outcomes.Add(e.Code.ToString());
        sdk.Interstitial.AdLoaded += (_, _) => outcomes.Add("loaded");
        // Each load is given time to answer before the next begins, so the outcomes line up with
        // the injected errors. The third finds none left and falls back to the default fill rate
        // of 1.
        for (var i = 0; i < 3; i++)
        {
            sdk.LoadInterstitial(Unit);
            Seconds(engine, 1.1);
        }

        Assert.Equal(new[] { "NetworkError", "AdLoadFailed", "loaded" }, outcomes);
    }

    /// <summary>
    /// The engine seed comes from the clock while the settings seed stays at 42, so equal results
    /// show that fill is rolled from the settings seed and not from the engine's.
    /// </summary>
    [Fact]
    public void FillRate_IsRolledFromTheSettingsSeed_SoRunsRepeat()
    {
        static string Run()
        {
            using var engine = new TestEngine(seed: Environment.TickCount);
            var sdk = StartedSdk(engine, s =>
            {
                s.Seed = 42;
                s.Interstitial.FillRate = 0.5;
                // Without latency each load is answered within the single frame stepped after it,
                // which keeps 24 rounds short.
                s.Interstitial.LoadLatencySeconds = 0;
            });
            var outcomes = string.Empty;
            sdk.Interstitial.AdLoaded += (_, _) => outcomes += "1";
            sdk.Interstitial.AdLoadFailed += (_, _) => outcomes += "0";
            for (var i = 0; i < 24; i++)
            {
                sdk.LoadInterstitial(Unit);
                engine.Frames(1);
                if (sdk.IsInterstitialReady(Unit))
                {
                    // Showing uses up the loaded advert, so the next round starts with an empty
                    // unit and has to roll again.
                    sdk.ShowInterstitial(Unit);
                    engine.Frames(1);
                    // This early Close falls within the 5 s countdown and is refused; the one
                    // after 5.2 s ends the advert.
                    sdk.ShowingAd!.Close();
                    Seconds(engine, 5.2);
                    sdk.ShowingAd?.Close();
                    engine.Frames(1);
                }
            }

            return outcomes;
        }

        var first = Run();
        // Each load must be answered exactly once, and both outcomes must occur; otherwise the
        // comparison of the two runs would say little.
        Assert.Equal(24, first.Length);
        Assert.Contains('0', first);
        Assert.Contains('1', first);
        Assert.Equal(first, Run());
    }

    [Fact]
    public void SettingsFile_PartialObjectsKeepTheOtherDefaults_AndAMalformedFileIsLoggedAndIgnored()
    {
        using (var engine = new TestEngine())
        {
            // The file is written before Settings is first read here, and the order matters: the
            // values below have to come from it. Only the named properties change, so the rewarded
            // length stays at 10 and the interstitial fill rate at 1.
            File.WriteAllText(Path.Combine(engine.DataPath, "ads-sim.json"), """{ "rewarded": { "fillRate": 0, "mode": "failToDisplay" }, "interstitial": { "injectErrors": ["noFill"] } }""");
            var settings = AdMediationSdk.Current.Settings;
            Assert.Equal(0d, settings.Rewarded.FillRate);
            Assert.Equal(FullScreenAdMode.FailToDisplay, settings.Rewarded.Mode);
            Assert.Equal(10d, settings.Rewarded.LengthSeconds);
            Assert.Equal(1d, settings.Interstitial.FillRate);
            Assert.Equal(5d, settings.Interstitial.LengthSeconds);
            Assert.Equal([AdErrorCode.NoFill], settings.Interstitial.InjectErrors);
        }

        using (var engine = new TestEngine())
        {
            var log = new LogCapture();
            // The text breaks off before its closing braces and has a word where a number belongs.
            // The defaults must remain and exactly one error naming the file must be logged.
            File.WriteAllText(Path.Combine(engine.DataPath, "ads-sim.json"), """{ "rewarded": { "fillRate": "lots" """);
            var settings = AdMediationSdk.Current.Settings;
            Assert.Equal(1d, settings.Rewarded.FillRate);
            Assert.Equal(1, log.Count(LogType.Error, "ads-sim.json"));
        }
    }

    /// <summary>
    /// Does not use StartedSdk, because the start-up latency is itself under test and the consent
    /// and first parameter have to be set before Initialize.
    /// </summary>
    [Fact]
    public void Initialize_CallsBackAfterItsLatency_AndTheDebuggerShowsUnitsErrorsAndExtraParameters()
    {
        using var engine = new TestEngine();
        var sdk = AdMediationSdk.Current;
        sdk.Settings = new AdSimulatorSettings { InitializeLatencySeconds = 0.5 };
        sdk.Banner.AdLoadFailed += (_, _) => { };
        var initialised = 0;
        sdk.SdkInitialized += _ => initialised++;
        sdk.SetHasUserConsent(true);
        sdk.SetExtraParameter("disable_all_logs", "true");
        sdk.Initialize();
        // Seconds(0.4) runs 25 frames, about 0.42 s, still short of 0.5; the next 13 bring it to
        // about 0.63 s.
        Seconds(engine, 0.4);
        Assert.Equal(0, initialised);
        Seconds(engine, 0.2);
        Assert.Equal(1, initialised);

        // Settings changed after start-up count for the next load. The failure it causes is what
        // the debugger should list as the last error.
        sdk.Settings.Interstitial.FillRate = 0;
        sdk.LoadInterstitial(Unit);
        Seconds(engine, 1.1);
        // Set after initialisation, unlike the first parameter, to show that the debugger lists
        // both.
        sdk.SetExtraParameter("pisw", "true");
        sdk.ShowMediationDebugger();

        var debugger = Assert.IsType<MediationDebuggerOverlay>(ServiceOverlays.Current.Find<MediationDebuggerOverlay>());
        var text = string.Join("\n", debugger.Lines);
        Assert.Contains("INTER  " + Unit + "  NotLoaded  last error: NoFill", text, StringComparison.Ordinal);
        Assert.Contains("disable_all_logs = true", text, StringComparison.Ordinal);
        Assert.Contains("pisw = true", text, StringComparison.Ordinal);
        Assert.Contains("Consent: granted", text, StringComparison.Ordinal);
        debugger.Close();
        Assert.Null(ServiceOverlays.Current.Find<MediationDebuggerOverlay>());
    }

    [Fact]
    public void Banner_LoadsWhenShown_PaysOnce_HidesAndRefreshesWhileHidden()
    {
        using var engine = new TestEngine();
        engine.Engine.Input.ScreenSize = new Vector2(1280, 720);
        var sdk = StartedSdk(engine);
        var events = new List<string>();
        sdk.Banner.AdLoaded += (_, _) => events.Add("loaded");
        sdk.Banner.AdRevenuePaid += (_, info) => events.Add("revenue:" + info.Placement);
        sdk.CreateBanner(Unit, BannerPosition.BottomCenter);
        sdk.SetBannerPlacement(Unit, "Banner");
        // Before anything is loaded or shown the banner takes up no height, so a caller laying out
        // around it reserves no space.
        Assert.Equal(0f, sdk.GetBannerLayout(Unit).Height);

        sdk.ShowBanner(Unit);
        Seconds(engine, 1.1);
        Assert.Equal(new[] { "loaded", "revenue:Banner" }, events);
        // The layout is in density-independent units, while the card's window rectangle below is
        // in screen pixels.
        Assert.Equal(AdMediationSdk.BannerHeightDp, sdk.GetBannerLayout(Unit).Height);
        var card = sdk.FindAdViewCard(Unit)!;
        Assert.True(card.IsOpen);
        // 720 px high counts as 360 units: density 2, so a 320 × 50 banner is 640 × 100 px at the bottom centre.
        Assert.Equal(new(320, 620, 640, 100), card.WindowRect);

        sdk.HideBanner(Unit);
        engine.Frames(1);
        Assert.False(card.IsOpen);
        Seconds(engine, 31);
        // While hidden, 31 s is long enough for one refresh, which loads a new advert but earns
        // nothing because it is not on screen. Its revenue comes only once the banner is shown
        // again.
        Assert.Equal(new[] { "loaded", "revenue:Banner", "loaded" }, events);
        sdk.ShowBanner(Unit);
        engine.Frames(2);
        Assert.True(card.IsOpen);
        Assert.Equal("revenue:Banner", events[^1]);
    }

    [Fact]
    public void MRec_AtExplicitCoordinates_IsPlacedInDensityIndependentUnits()
    {
        using var engine = new TestEngine();
        engine.Engine.Input.ScreenSize = new Vector2(1280, 720);
        var sdk = StartedSdk(engine);
        sdk.CreateMRec(Unit, 40f, 70f);
        sdk.ShowMRec(Unit);
        Seconds(engine, 1.1);

        var layout = sdk.GetMRecLayout(Unit);
        Assert.Equal((40f, 70f, 300f, 250f), (layout.X, layout.Y, layout.Width, layout.Height));
        // At density 2 every unit is two pixels: (40, 70) becomes (80, 140) and 300 × 250 becomes
        // 600 × 500.
        Assert.Equal(new(80, 140, 600, 500), sdk.FindAdViewCard(Unit)!.WindowRect);
        Assert.Equal(2f, sdk.GetScreenDensity());
    }

    /// <summary>
    /// The screen is 640 × 360 units, so 340 × 110 units remain beside a 300 × 250 card. Centring
    /// takes half of that, 170 and 55; the right and bottom edges take all of it.
    /// </summary>
    [Theory]
    [InlineData(AdViewPosition.TopLeft, 0f, 0f)]
    [InlineData(AdViewPosition.Centered, 170f, 55f)]
    [InlineData(AdViewPosition.CenterLeft, 0f, 55f)]
    [InlineData(AdViewPosition.BottomCenter, 170f, 110f)]
    [InlineData(AdViewPosition.BottomRight, 340f, 110f)]
    public void MRec_AtANamedPosition_SitsThereInTheSafeArea(AdViewPosition position, float x, float y)
    {
        // The placement reads MRec positions through the banner's numbers: a reordered enum shows up here.
        using var engine = new TestEngine();
        engine.Engine.Input.ScreenSize = new Vector2(1280, 720);
        var sdk = StartedSdk(engine);
        sdk.CreateMRec(Unit, position);
        sdk.ShowMRec(Unit);
        Seconds(engine, 1.1);

        var layout = sdk.GetMRecLayout(Unit);
        Assert.Equal((x, y, 300f, 250f), (layout.X, layout.Y, layout.Width, layout.Height));
    }

    [Fact]
    public void ClickingAnAdvert_RaisesClickedOnTheNextFrame()
    {
        using var engine = new TestEngine();
        var sdk = StartedSdk(engine);
        var clicks = 0;
        sdk.Interstitial.AdClicked += (_, _) => clicks++;
        sdk.LoadInterstitial(Unit);
        Seconds(engine, 1.1);
        sdk.ShowInterstitial(Unit);
        engine.Frames(1);
        sdk.ShowingAd!.Click();
        // Click only queues the event, so the count is still 0 here and rises when the next frame
        // runs. Code that reacts to clicks must not expect a callback inside the call.
        Assert.Equal(0, clicks);
        engine.Frames(1);
        Assert.Equal(1, clicks);
    }
}
