/*
 * Checks how the advert controller grants rewards, spaces out interstitials, retries failed loads
 * and keeps switched-off formats silent. A test builds an AdsWorld, usually waits in StartAds
 * until the SDK is up, then moves frames and wall clock together with Run and reads log lines,
 * controller flags and the advert on screen. Anything the controller must see at start-up goes in
 * through the AdsWorld constructor, whose callbacks run before the scene loads. The run lengths
 * matter: they are chosen against load times, the close delay and the 10-second capping window.
 */
using DowntownHavoc.Ads;
using DowntownHavoc.Platform.Core;
using DowntownHavoc.Platform.Services.AdMediation;
using DowntownHavoc.Platform.Services.NativeDialogs;

namespace DowntownHavoc.Tests.Ads;

public sealed class AdControllerTests
{
    /// <summary>
    /// Watch mode lets the advert run to its end and close by itself, so this test never calls
    /// Close. The reward has to wait for that close, which is why no call is expected while the
    /// advert is still up.
    /// </summary>
    [Fact]
    public void EarnedReward_RunsTheCallbackOnce_OnTheMainThread_AfterTheAdvertClosed()
    {
        using var world = new AdsWorld(s => s.Rewarded.Mode = FullScreenAdMode.Watch);
        var controller = world.StartAds();
        world.Run(2.1);
        Assert.True(controller.IsRewardedAdAvailable());

        var calls = 0;
        // These flags are filled inside the callback, because the advert is gone by the time the
        // test could look, whether or not it was gone when the reward ran.
        var onMainThread = false;
        var advertGoneAtCall = false;
        var thread = Environment.CurrentManagedThreadId;
        AdsManager_Marn.instance!.ShowRewarded(() =>
        {
            calls++;
            onMainThread = Environment.CurrentManagedThreadId == thread && SynchronizationContext.Current == world.Engine.SynchronizationContext;
            advertGoneAtCall = world.ShowingAd is null;
        });
        world.Run(0.5);
        Assert.NotNull(world.ShowingAd);
        Assert.Equal(0, calls);

        world.Run(11);
        Assert.Equal(1, calls);
        Assert.True(onMainThread);
        Assert.True(advertGoneAtCall);
        Assert.Contains("-------- Gave Reward --------", world.Lines);

        // Nothing later can grant the same reward again.
        world.Run(5);
        Assert.Equal(1, calls);
    }

    public static TheoryData<string> NoRewardCases() => ["closed early", "display failed"];

    /// <summary>
    /// Covers two ways to end without a reward. In Player mode the test closes the advert itself
    /// after 3 seconds; in FailToDisplay mode the advert never gets on screen and an alert opens
    /// instead.
    /// </summary>
    [Theory]
    [MemberData(nameof(NoRewardCases))]
    public void RewardNotEarned_NeverRunsTheCallback(string how)
    {
        using var world = new AdsWorld(s => s.Rewarded.Mode = how == "display failed" ? FullScreenAdMode.FailToDisplay : FullScreenAdMode.Player);
        var controller = world.StartAds();
        world.Run(2.1);
        var cancelled = 0;
        AdController.cancelRewardedAdMethod += () => cancelled++;

        var calls = 0;
        controller.ShowRewardedAd(() => calls++, "test");
        world.Run(3);
        if (how == "closed early")
        {
            // Close reports whether the advert accepted it. The frames after it let the controller
            // log the skipped reward and raise the cancel event once.
            Assert.True(world.ShowingAd!.Close());
            world.Run(0.5);
            Assert.Contains("-------- Reward Skipped --------", world.Lines);
            Assert.Equal(1, cancelled);
        }
        else
        {
            Assert.NotNull(world.Overlay<NativeAlert>());
            Assert.Contains("-------- No Rewarded Ad Available --------", world.Lines);
        }

        // Leaves plenty of time for a late reward to turn up before the count is checked.
        world.Run(15);
        Assert.Equal(0, calls);
        Assert.Empty(world.Errors);

        // Nothing clears the stored callback; the next request replaces it.
        Assert.NotNull(AdController.gaveRewardAction);
        // Kept in a variable because the check below compares references: it passes only if the
        // stored callback is this very delegate and not the one from the failed request.
        Action next = static () => { };
        controller.ShowRewardedAd(next, "next");
        Assert.Same(next, AdController.gaveRewardAction);
    }

    /// <summary>
    /// A missing callback brings a warning line but does not block the advert. The reward is still
    /// logged as given, and the empty error list shows that nothing tried to invoke the null
    /// callback.
    /// </summary>
    [Fact]
    public void RewardedWithoutACallback_IsStillShown_AndAGrantedRewardCallsNothing()
    {
        using var world = new AdsWorld(s => s.Rewarded.Mode = FullScreenAdMode.Watch);
        var controller = world.StartAds();
        world.Run(2.1);

        controller.ShowAd(AdController.AdType.REWARDED, "no callback", null);
        Assert.Contains("Your Reward Action is null User will not Get any Reward", world.Lines);
        world.Run(0.5);
        Assert.Equal("no callback", world.ShowingAd!.Ad.Placement);
        world.Run(11);
        Assert.Null(world.ShowingAd);
        Assert.Contains("-------- Gave Reward --------", world.Lines);
        Assert.Empty(world.Errors);
    }

    /// <summary>
    /// An exception from the game's reward code must not break the chain from close to reload. The
    /// 14 seconds cover the advert, its close and the next load, and the count must rise by exactly
    /// one.
    /// </summary>
    [Fact]
    public void ARewardThatThrows_IsLogged_AndTheNextRewardedAdvertStillLoads()
    {
        using var world = new AdsWorld(s => s.Rewarded.Mode = FullScreenAdMode.Watch);
        var controller = world.StartAds();
        world.Run(2.1);
        var loadedBefore = world.Count("-------- Rewarded ad loaded --------");

        controller.ShowRewardedAd(static () => throw new InvalidOperationException("reward broke"), "test");
        world.Run(14);

        Assert.Contains(world.Errors, static e => e.Contains("reward broke", StringComparison.Ordinal));
        Assert.Equal(loadedBefore + 1, world.Count("-------- Rewarded ad loaded --------"));
        Assert.True(controller.IsRewardedAdAvailable());
    }

    /// <summary>
    /// With a fill rate of 0 no rewarded advert ever loads, so the request takes the alert path:
    /// the no-video event fires once and the controller holds on to the alert until it is pressed.
    /// </summary>
    [Fact]
    public void RewardedRequested_WithNothingReady_OpensTheTryLaterAlert_AndLoadsAgain()
    {
        using var world = new AdsWorld(s => s.Rewarded.FillRate = 0d);
        var controller = world.StartAds();
        var noVideo = 0;
        AdController.noRewardedVideoMethod += () => noVideo++;

        var calls = 0;
        controller.ShowAd(AdController.AdType.REWARDED, "test", () => calls++);
        world.Run(0.2);

        var alert = world.Overlay<NativeAlert>();
        Assert.NotNull(alert);
        Assert.Equal(("Try Later", "Ad is Not Available right now."), (alert.Title, alert.Message));
        Assert.Same(alert, controller.alert);
        Assert.Equal(1, noVideo);
        alert.Press();
        world.Run(0.2);
        // Pressing the alert clears the controller's reference to it. The callback was never owed,
        // so it stays uncalled.
        Assert.Null(controller.alert);
        Assert.Equal(0, calls);
    }

    /// <summary>
    /// An interstitial's close opens a 10-second window in which further interstitials are refused.
    /// The first advert runs 1.2 seconds because it cannot be closed before 1 second.
    /// </summary>
    [Fact]
    public void ShowInterstitial_InsideTheCappingWindow_LogsTheCappingLine_AndNeitherShowsNorLoads()
    {
        using var world = new AdsWorld(s => s.Interstitial.CloseAfterSeconds = 1d);
        var controller = world.StartAds();
        world.Run(1.1);
        controller.ShowInterstitial("first");
        world.Run(1.2);
        Assert.True(world.ShowingAd!.Close());
        world.Run(1);
        // A second advert is already loaded, so the refusal below can only come from the capping
        // window and not from an empty slot.
        Assert.True(AdsWorld.Sdk.IsInterstitialReady(AdsIds.InterstitialAdUnitId));

        // Cleared so that the exact comparison sees only this request. A line such as "--------
        // Interstitial loaded --------" also contains "Inter" and would make it fail.
        world.ClearLogs();
        controller.ShowInterstitial("second");
        world.Run(0.2);
        Assert.Equal(["--------Not Showing Inter Due To Time Capping.--------"], world.Lines.Where(static l => l.Contains("Inter", StringComparison.Ordinal)));
        Assert.Null(world.ShowingAd);
        Assert.False(controller.isInterstitialAdisbeingLoaded);

        // The window is wall-clock time: game frames alone do not end it, the clock does.
        world.Engine.Step(AdsWorld.Frame);
        // About 1.2 seconds have passed since the close, so 10 more put the clock beyond the
        // window.
        world.Clock.Advance(TimeSpan.FromSeconds(10));
        controller.ShowInterstitial("third");
        world.Run(0.2);
        Assert.NotNull(world.ShowingAd);
        Assert.Equal("third", world.ShowingAd.Ad.Placement);
    }

    /// <summary>
    /// Tests both limits to the tick. With 0 ticks short the elapsed time equals the limit and the
    /// advert is allowed; with 1 tick short, which is 100 nanoseconds, it is refused.
    /// </summary>
    [Theory]
    [InlineData(0L, true)]
    [InlineData(1L, false)]
    public void AnInterstitialIsAvailableAgain_AtTheExactEndOfItsGap_AndOfTheBuiltInTenSecondCappingWindow(long ticksShort, bool open)
    {
        using var world = new AdsWorld();
        var controller = world.StartAds();
        // Waits for a loaded advert first, so that time alone decides the results. The clock must
        // then stand still until both checks are made, as a single frame is far longer than one
        // tick.
        Assert.True(world.RunUntil(() => AdsWorld.Sdk.IsInterstitialReady(AdsIds.InterstitialAdUnitId), 2));
        var now = world.Clock.UtcNow;
        var shortBy = TimeSpan.FromTicks(ticksShort);

        // The stamp lies adDelay seconds back, less the shortfall, so the elapsed time is exactly
        // adDelay or one tick under it.
        controller.currentTime_Interstitial = now - TimeSpan.FromSeconds(AdConstants.adDelay) + shortBy;
        Assert.Equal(open, controller.IsInterstitialAdAvailable());

        // Nothing fetched: the capping window is the built-in 10 seconds.
        controller.currentTime_Interstitial = DateTime.MinValue;
        controller.interstitialCappingTime = now - TimeSpan.FromSeconds(10) + shortBy;
        world.ClearLogs();
        controller.ShowInterstitial("edge");
        world.Run(0.2);
        Assert.Equal(!open, world.Lines.Contains("--------Not Showing Inter Due To Time Capping.--------"));
        Assert.Equal(open, world.ShowingAd is not null);
    }

    /// <summary>
    /// A rewarded advert's close stamps the interstitial capping window too. The 11 seconds must
    /// cover the whole advert and still leave its close less than 10 seconds in the past.
    /// </summary>
    [Fact]
    public void RewardedClose_StartsTheInterstitialCappingWindow()
    {
        using var world = new AdsWorld(s => s.Rewarded.Mode = FullScreenAdMode.Watch);
        var controller = world.StartAds();
        world.Run(2.1);
        controller.ShowRewardedAd(null, "test");
        world.Run(11);
        Assert.Null(world.ShowingAd);
        // The advert is loaded and its own gap is over, which leaves capping as the only reason
        // for the refusal that follows.
        Assert.True(controller.IsInterstitialAdAvailable());

        controller.ShowInterstitial("after reward");
        world.Run(0.2);
        Assert.Null(world.ShowingAd);
        Assert.Contains("--------Not Showing Inter Due To Time Capping.--------", world.Lines);
    }

    /// <summary>
    /// The wait doubles with each failure, 2 to the power of the count, and stops growing at 2^6 =
    /// 64 seconds. Zero load latency means the time between two failures is the wait alone.
    /// </summary>
    [Fact]
    public void FailedInterstitialLoads_RetryAfter_2_4_8_16_32_64_64_Seconds_AndASuccessResetsTheCount()
    {
        using var world = new AdsWorld(s =>
        {
            s.Interstitial.FillRate = 0d;
            s.Interstitial.LoadLatencySeconds = 0d;
        });
        var failedAt = new List<double>();
        // Subscribed before StartAds runs any frames, so the first failure is recorded as well.
        AdsWorld.Sdk.Interstitial.AdLoadFailed += (_, _) => failedAt.Add(Time.TimeAsDouble);
        var controller = world.StartAds();

        // Eight failures give seven gaps, which add up to 190 seconds and so fit in the 200
        // allowed. Rounding removes the error of the 0.05-second frames.
        Assert.True(world.RunUntil(() => failedAt.Count == 8, 200, dt: 0.05f));
        var delays = failedAt.Zip(failedAt.Skip(1), static (a, b) => Math.Round(b - a)).ToArray();
        Assert.Equal([2d, 4d, 8d, 16d, 32d, 64d, 64d], delays);
        Assert.Equal(8, controller.interstitialRetryAttempt);

        // The ninth attempt comes 64 seconds after the eighth failure, so 65 seconds are enough
        // for it to succeed and set the count back to 0.
        AdsWorld.Sdk.Settings.Interstitial.FillRate = 1d;
        world.Run(65, dt: 0.05f);
        Assert.Equal(0, controller.interstitialRetryAttempt);
        Assert.True(controller.IsInterstitialAdAvailable());
    }

    /// <summary>
    /// A load without an answer would otherwise keep the loading flag set and block later loads.
    /// The load starts during the 0.6 seconds of StartAds, so after 58 more it is under 60 seconds
    /// old, and after another 2.5 it is over.
    /// </summary>
    [Fact]
    public void RewardedLoadThatNeverAnswers_IsReleasedAfter60Seconds()
    {
        using var world = new AdsWorld(s => s.Rewarded.LoadLatencySeconds = 10_000d);
        var controller = world.StartAds();
        Assert.True(controller.isRewardedAdisbeingLoaded);
        Assert.False(controller.IsRewardedAdReadyToLoad());

        world.Run(58, dt: 0.1f);
        Assert.True(controller.isRewardedAdisbeingLoaded);
        world.Run(2.5, dt: 0.1f);
        Assert.False(controller.isRewardedAdisbeingLoaded);
        Assert.True(controller.IsRewardedAdReadyToLoad());
    }

    /// <summary>
    /// The stored value 0 under AdsKey means adverts are removed, and it has to be in place before
    /// the controller is created. Rewarded adverts are exempt, since the player asks for them.
    /// </summary>
    [Fact]
    public void AdvertRemoval_TurnsOffInterstitialBannerMRecAndAppOpen_ButRewardedAdvertsStillWork()
    {
        using var world = new AdsWorld(
            s => s.Rewarded.Mode = FullScreenAdMode.Watch,
            beforeScene: static () => PlayerPrefs.SetInt(AdConstants.AdsKey, 0));
        var controller = world.StartAds();
        world.Run(2.1);

        Assert.False(AdsWorld.Sdk.IsInterstitialReady(AdsIds.InterstitialAdUnitId));
        Assert.False(AdsWorld.Sdk.IsAppOpenAdReady(AdsIds.AppOpenAdUnitId));
        // Tries the direct call, the facade and a return from the background, because each is a
        // separate way for a removed format to appear.
        controller.ShowAd(AdController.AdType.INTERSTITIAL, "x", null);
        var facade = AdsManager_Marn.instance!;
        facade.ShowTopBanner();
        facade.ShowMedRectBanner();
        facade.ShowAppOpen();
        world.LeaveAndReturn();
        world.Run(1);
        Assert.Null(world.ShowingAd);
        Assert.Null(world.Overlay<AdViewCard>());

        var rewarded = 0;
        facade.ShowRewarded(() => rewarded++);
        world.Run(11);
        Assert.Equal(1, rewarded);
        Assert.Empty(world.Errors);
    }

    /// <summary>
    /// The identifier is overridden before the scene is built, so the controller never sees a
    /// usable one. Rewarded is then neither set up nor loaded, while interstitials carry on as
    /// usual.
    /// </summary>
    [Fact]
    public void EmptyUnitIdentifier_KeepsThatFormatOff_WithoutAnyError()
    {
        using var world = new AdsWorld(beforeScene: static () => AdsIds.Override(nameof(AdsIds.RewardedAdUnitId), string.Empty));
        var controller = world.StartAds();
        world.Run(2.1);

        Assert.False(controller.IsRewardedAdReadyToLoad());
        Assert.False(controller.IsRewardedAdAvailable());
        Assert.DoesNotContain("-------- Initializing Rewarded Ad --------", world.Lines);
        Assert.True(controller.IsInterstitialAdAvailable());
        Assert.Empty(world.Errors);
    }

    /// <summary>
    /// Each case switches off one format and then pushes requests at all four. The switched-off one
    /// must leave no trace, and the other three must still work.
    /// </summary>
    [Theory]
    [InlineData(nameof(AdsIds.BannerAdUnitId), "-------- Initializing Banner ad --------")]
    [InlineData(nameof(AdsIds.MRECBannerAdUnitId), "-------- Initializing MRec Banner Ad  --------")]
    [InlineData(nameof(AdsIds.InterstitialAdUnitId), "-------- Initializing interstitial Ad --------")]
    [InlineData(nameof(AdsIds.AppOpenAdUnitId), "-------- Initializing App Open Ad --------")]
    public void EmptyUnitIdentifier_NeverSetsUpLoadsOrShowsThatFormat(string unit, string setUpLine)
    {
        using var world = new AdsWorld(
            s => s.Interstitial.CloseAfterSeconds = 0.5d,
            beforeScene: () => AdsIds.Override(unit, string.Empty));
        var controller = world.StartAds();
        world.Run(2.1);
        Assert.DoesNotContain(setUpLine, world.Lines);

        // Every way in to the format: the SDK would log an error for any request without a unit.
        controller.ShowBannerAd(AdController.BannerAdTypes.BANNER, "x");
        controller.ShowBannerAd(AdController.BannerAdTypes.NATIVE, "x");
        controller.LoadMRec();
        controller.LoadBanner();
        controller.ToggleBannerVisibility(true);
        controller.ToggleMRecVisibility(true);
        controller.reloadAppOpen();
        controller.LoadAd(AdController.AdType.INTERSTITIAL);
        world.Run(1);
        controller.ShowInterstitial("x");
        world.Run(1);
        // Null-conditional because no advert is up when the interstitial is the format switched
        // off.
        world.ShowingAd?.Close();
        // Outlasts the 10-second capping window that the interstitial's close started, so the
        // return from the background can bring up the app-open advert.
        world.Run(11);
        world.LeaveAndReturn();
        world.ShowingAd?.Close();
        world.Run(0.5);

        Assert.Empty(world.Errors);
        // The combined value is true only when both the banner and the MRec could load, so
        // switching off either one makes it false.
        Assert.Equal(
            unit switch
            {
                nameof(AdsIds.BannerAdUnitId) => false,
                nameof(AdsIds.MRECBannerAdUnitId) => false,
                _ => true,
            },
            controller.IsBannerAdReadyToLoad() && controller.IsMRecBannerAdReadToLoad());
        // A working interstitial may be waiting to load, loading or loaded at this moment, so any
        // of the three counts. A switched-off one must be in none of them.
        Assert.Equal(unit != nameof(AdsIds.InterstitialAdUnitId), controller.IsInterstitialReadyToLoad() || controller.isInterstitialAdisbeingLoaded || controller.IsInterstitialAdAvailable());
        Assert.Equal(unit != nameof(AdsIds.AppOpenAdUnitId), world.Lines.Contains("=============> Loaded App Open Ads <==============="));
        // The dismissed line appears only after an interstitial was shown and closed, which proves
        // that the format went through its full cycle.
        Assert.Equal(unit != nameof(AdsIds.InterstitialAdUnitId), world.Lines.Contains("-------- Interstitial dismissed --------"));
    }

    /// <summary>
    /// A malformed identifier is treated as missing: it reads back as empty and an error names the
    /// setting. The override runs in the AdsWorld constructor, so the controller need not be
    /// started.
    /// </summary>
    [Fact]
    public void ABadlyFormedUnitIdentifier_IsRefusedWithAnErrorLine()
    {
        using var world = new AdsWorld(beforeScene: static () => AdsIds.Override(nameof(AdsIds.InterstitialAdUnitId), "not-a-unit"));
        Assert.Equal(string.Empty, AdsIds.InterstitialAdUnitId);
        Assert.Contains(world.Errors, static e => e.Contains("InterstitialAdUnitId", StringComparison.Ordinal));
    }

    /// <summary>
    /// The first controller stays the shared instance and the newcomer is destroyed, yet the
    /// session count goes from 1 to 2. The short run gives the destruction frames in which to take
    /// effect.
    /// </summary>
    [Fact]
    public void ASecondController_DestroysItsOwnObject_ButStillCountsASession()
    {
        using var world = new AdsWorld();
        var first = world.Controller!;
        Assert.Equal(1, AdConstants.getGameSession());

        var second = new GameObject("Another").AddComponent<AdController>();
        world.Run(0.1);
        Assert.Same(first, AdController.instance);
        Assert.False(second.IsAlive);
        Assert.Equal(2, AdConstants.getGameSession());
    }

    /// <summary>
    /// The SDK is already up when StartAdController is called here. If that call subscribed to the
    /// SDK's events again, one load would log its line twice.
    /// </summary>
    [Fact]
    public void StartingTwice_RegistersNothingTwice()
    {
        using var world = new AdsWorld();
        var controller = world.StartAds();
        controller.StartAdController();
        world.Run(1.5);
        Assert.Equal(1, world.Count("-------- Interstitial loaded --------"));
    }

    /// <summary>
    /// Runs the same sequence for both full-screen formats: the banner leaves the screen and the
    /// sound goes off while the advert is up, and both come back after the close.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void FullScreenAdverts_HideTheBannerAndMuteTheGame_ThenRestoreBoth(bool rewarded)
    {
        using var world = new AdsWorld(s =>
        {
            s.Interstitial.CloseAfterSeconds = 1d;
            s.Rewarded.CloseAfterSeconds = 1d;
        });
        var controller = world.StartAds();
        var sound = new List<bool>();
        AdController.updateGameSoundMethod += sound.Add;
        // Making a banner visible before one has been requested must not bring one up.
        controller.ToggleBannerVisibility(true);
        world.Run(0.1);
        Assert.Null(world.Overlay<AdViewCard>());

        AdsManager_Marn.instance!.ShowTopBanner();
        world.Run(1.5);
        Assert.True(controller.isBannerAdShowing);
        Assert.NotNull(world.Overlay<AdViewCard>());

        if (rewarded)
        {
            // Rewarded adverts are ready later than interstitials, so this case waits longer
            // before it asks for one.
            world.Run(2);
            AdsManager_Marn.instance.ShowRewarded(null);
        }
        else
        {
            AdsManager_Marn.instance.ShowInterstitial();
        }

        world.Run(0.2);
        Assert.NotNull(world.ShowingAd);
        Assert.Null(world.Overlay<AdViewCard>());
        world.Run(1);
        world.ShowingAd!.Close();
        world.Run(0.3);
        Assert.NotNull(world.Overlay<AdViewCard>());
        // Exactly two sound changes are expected, off at the show and on at the close; a repeated
        // event would also fail here.
        Assert.Equal([false, true], sound);
    }
}
