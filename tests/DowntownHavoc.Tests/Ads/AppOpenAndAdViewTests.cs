/*
 * Checks when the app-open advert may appear and how banners and MRec adverts load, hide and come
 * back. An app-open show depends on several gates: a stored first-start flag, a return to the
 * foreground, a one-time skip after another full-screen advert, a capping window, the device
 * profile and a remote switch. The tests open or shut these gates through the AdsWorld constructor
 * or by moving its clock, then look at the advert on screen and the log. Advert views are judged
 * by whether an AdViewCard overlay exists.
 */
using DowntownHavoc.Ads;
using DowntownHavoc.Platform.Core;
using DowntownHavoc.Platform.Services.AdMediation;

namespace DowntownHavoc.Tests.Ads;

public sealed class AppOpenAndAdViewTests
{
    /// <summary>
    /// Nothing is stored yet, so the start-up scene shows no app-open advert but writes 1 under
    /// AppOpenSplashKey for the next start. The last set-up line shows that the app-open format had
    /// to wait behind the others.
    /// </summary>
    [Fact]
    public void FirstStart_ShowsNoAppOpenOnTheStartupScene_AndSetsItUpLast()
    {
        using var world = new AdsWorld();
        var controller = world.StartAds();
        world.Run(2);

        Assert.Null(world.ShowingAd);
        Assert.False(controller.showOpenAdOnSplashSecondTime);
        Assert.Equal(1, PlayerPrefs.GetInt(AdController.AppOpenSplashKey));
        var order = world.Lines.Where(static l => l.StartsWith("-------- Initializing", StringComparison.Ordinal)).ToList();
        Assert.Equal("-------- Initializing App Open Ad --------", order[^1]);
    }

    /// <summary>
    /// Starts with the value 1 that a first start leaves behind. The app-open format is now set up
    /// before the interstitial, and its advert is shown as soon as it has loaded.
    /// </summary>
    [Fact]
    public void SecondStart_ShowsTheAppOpenOnce_OnTheStartupScene_AsAppOpenFirstTime()
    {
        using var world = new AdsWorld(
            s => s.AppOpen.CloseAfterSeconds = 0.5d,
            beforeScene: static () => PlayerPrefs.SetInt(AdController.AppOpenSplashKey, 1));
        var controller = world.StartAds();
        var order = world.Lines.Where(static l => l.StartsWith("-------- Initializing", StringComparison.Ordinal)).ToList();
        Assert.True(order.IndexOf("-------- Initializing App Open Ad --------") < order.IndexOf("-------- Initializing interstitial Ad --------"));

        Assert.True(world.RunUntil(() => world.ShowingAd is not null, 2));
        Assert.Equal("AppOpenFirstTime", world.ShowingAd!.Ad.Placement);
        Assert.Equal("APPOPEN", world.ShowingAd.Ad.AdFormat);
        // Longer than the 0.5-second close delay, so Close is accepted.
        world.Run(0.6);
        Assert.True(world.ShowingAd.Close());

        // It reloads after the close; the start-up scene does not show it again.
        world.Run(3);
        // With a fresh advert loaded, the empty screen shows that the start-up display is used up
        // and not merely waiting for a load.
        Assert.True(AdsWorld.Sdk.IsAppOpenAdReady(AdsIds.AppOpenAdUnitId));
        Assert.Null(world.ShowingAd);
        Assert.False(controller.showOpenAdOnSplashSecondTime);
    }

    [Fact]
    public void TheAppOpenShowsOnAReturnToTheForeground_NeverOnGoingToTheBackground()
    {
        using var world = new AdsWorld();
        world.StartAds();
        // The advert must be loaded before the game is paused; without it, an empty screen during
        // the pause would prove nothing.
        Assert.True(world.RunUntil(() => AdsWorld.Sdk.IsAppOpenAdReady(AdsIds.AppOpenAdUnitId), 3));
        world.ClearLogs();

        world.Engine.SetPaused(true);
        // Frames run while paused, so a show triggered by leaving would have time to appear or to
        // log its call.
        world.Run(0.1);
        Assert.Null(world.ShowingAd);
        Assert.DoesNotContain("=============> Calling App Open Ads <===============", world.Lines);

        world.Engine.SetPaused(false);
        world.Run(0.1);
        Assert.Equal("AppOpenOnResume", world.ShowingAd?.Ad.Placement);
    }

    /// <summary>
    /// Closing an interstitial looks like a return to the game, so that return must not bring up a
    /// second advert. The IsAdWasShowing flag marks it and is cleared once used; later returns are
    /// judged by the capping window alone.
    /// </summary>
    [Fact]
    public void ReturnRightAfterAFullScreenAdvert_IsSkippedOnce_AndTheNextReturnShowsTheAppOpen()
    {
        using var world = new AdsWorld(s => s.Interstitial.CloseAfterSeconds = 1d);
        var controller = world.StartAds();
        world.Run(1.5);
        controller.ShowInterstitial("level end");
        world.Run(1.2);
        Assert.True(world.ShowingAd!.Close());

        // The advert's close gives the focus back: that return is the skipped one.
        world.Run(0.5);
        Assert.Null(world.ShowingAd);
        Assert.False(AdConstants.IsAdWasShowing);

        // Inside the capping window the next return is refused; after it, the app-open shows.
        world.LeaveAndReturn();
        Assert.Null(world.ShowingAd);
        Assert.Contains("----- Not Showing App Open Ad due to Time Capping. ------", world.Lines);

        // With the time already passed since the close this makes more than 10 seconds, so the
        // window is over.
        world.Run(10);
        world.LeaveAndReturn();
        Assert.NotNull(world.ShowingAd);
        Assert.Equal("AppOpenOnResume", world.ShowingAd.Ad.Placement);
    }

    [Fact]
    public void ReturnRightAfterARewardedAdvert_IsSkippedOnce_AndTheNextReturnShowsTheAppOpenAtOnce()
    {
        // A rewarded close starts no app-open capping window, only the interstitial one.
        using var world = new AdsWorld(s => s.Rewarded.Mode = FullScreenAdMode.Watch);
        var controller = world.StartAds();
        world.Run(2.1);
        controller.ShowRewardedAd(null, "revive");
        world.Run(11);
        Assert.Null(world.ShowingAd);
        Assert.False(AdConstants.IsAdWasShowing);
        // Looks only at lines from the dismissal onwards, so that earlier app-open calls cannot
        // affect the check.
        Assert.DoesNotContain("=============> Calling App Open Ads <===============", world.Lines.SkipWhile(static l => l != "-------- Rewarded ad dismissed --------"));

        // This return comes while a window started by the rewarded close would still be running,
        // and the advert shows all the same.
        world.LeaveAndReturn();
        Assert.NotNull(world.ShowingAd);
        Assert.Equal("AppOpenOnResume", world.ShowingAd.Ad.Placement);
    }

    /// <summary>
    /// Four failures give waits of 2, 4 and 8 seconds. Unlike the interstitial count, this one
    /// survives a successful load, so the back-off goes on from where it stopped.
    /// </summary>
    [Fact]
    public void FailedAppOpenLoads_BackOff_AndTheCountIsNeverReset()
    {
        using var world = new AdsWorld(s =>
        {
            s.AppOpen.FillRate = 0d;
            s.AppOpen.LoadLatencySeconds = 0d;
            s.AppOpen.CloseAfterSeconds = 0.5d;
        });
        var failedAt = new List<double>();
        AdsWorld.Sdk.AppOpen.AdLoadFailed += (_, _) => failedAt.Add(Time.TimeAsDouble);
        var controller = world.StartAds();
        Assert.True(world.RunUntil(() => failedAt.Count == 4, 40, dt: 0.05f));
        Assert.Equal([2d, 4d, 8d], failedAt.Zip(failedAt.Skip(1), static (a, b) => Math.Round(b - a)));

        // A success does not reset the count: the next failure waits 2^5 seconds, not 2.
        AdsWorld.Sdk.Settings.AppOpen.FillRate = 1d;
        // The wait after the fourth failure is 2^4 = 16 seconds, which the 20 allowed here cover.
        Assert.True(world.RunUntil(() => AdsWorld.Sdk.IsAppOpenAdReady(AdsIds.AppOpenAdUnitId), 20, dt: 0.05f));
        Assert.Equal(4, controller.appOpenRetryAttempt);
        // Set back to 0 while one advert is loaded, so that advert can still be shown and the
        // reload after its close becomes the fifth failure.
        AdsWorld.Sdk.Settings.AppOpen.FillRate = 0d;
        world.Run(11);
        controller.ShowMediationAppOpen("test");
        world.Run(0.7);
        Assert.True(world.ShowingAd!.Close());
        // Emptied so that the first entry is the fifth failure and the second the sixth. The gap
        // between them is 2^5 = 32 seconds, inside the 40 allowed.
        failedAt.Clear();
        Assert.True(world.RunUntil(() => failedAt.Count == 2, 40, dt: 0.05f));
        Assert.Equal(32d, Math.Round(failedAt[1] - failedAt[0]));
    }

    /// <summary>
    /// The 70 seconds are longer than even the 64-second top wait of the interstitial back-off, so
    /// a retry would have logged a second failure. The loading flag must be clear as well, or a
    /// later request could be held up.
    /// </summary>
    [Fact]
    public void AFailedMRecLoad_IsCountedButNotRetried()
    {
        using var world = new AdsWorld(s => s.MRec.FillRate = 0d);
        var controller = world.StartAds();
        controller.ShowMRec("pause");
        world.Run(70, dt: 0.1f);
        Assert.Single(world.Lines, static l => l.StartsWith("-------- MRec ad failed to load with error code: ", StringComparison.Ordinal) && l.EndsWith(" --------", StringComparison.Ordinal));
        Assert.Equal(1, controller.mRecRetryAttempt);
        Assert.False(controller.isMRECBannerAdShowing || controller.isMRECBannerAdisbeingLoaded);
    }

    /// <summary>
    /// Closing an app-open advert starts the capping window for both app-open and interstitial
    /// adverts, and the focus it gives back must not open another.
    /// </summary>
    [Fact]
    public void AppOpenClose_StartsItsCappingWindow_AndTheReturnItCausesShowsNothing()
    {
        using var world = new AdsWorld(s => s.AppOpen.CloseAfterSeconds = 0.5d);
        var controller = world.StartAds();
        world.Run(1);
        controller.ShowMediationAppOpen("test");
        world.Run(0.7);
        Assert.True(world.ShowingAd!.Close());
        world.Run(0.5);
        Assert.Null(world.ShowingAd);

        world.ClearLogs();
        world.Run(1);
        world.LeaveAndReturn();
        Assert.Null(world.ShowingAd);
        Assert.Contains("----- Not Showing App Open Ad due to Time Capping. ------", world.Lines);
        // Has to come last, because the helper clears the log that the app-open check above reads.
        Assert.Contains("--------Not Showing Inter Due To Time Capping.--------", ShowInterstitialNow(world, controller));
    }

    [Fact]
    public void AppOpenSwitchedOffByTheDeviceProfile_IsNeitherLoadedNorShownOnReturn()
    {
        // A 1 GB phone falls under the shipped profile's catch-all entry: low-end and ad-limited, no app-open.
        using var world = new AdsWorld(device: new Platform.Services.Device.DeviceProfile { SystemMemoryMB = 1024, OperatingSystem = "Android OS 13" });
        var controller = world.StartAds();
        Assert.True(AdConstants.isLowEndDevice && AdConstants.limitAds);
        Assert.False(AdConstants.showMediationAppOpen);
        world.Run(1);
        // Leaves and returns twice, so that a one-time skip of the first return could not explain
        // the missing advert.
        world.LeaveAndReturn();
        world.Run(1);
        world.LeaveAndReturn();
        Assert.Null(world.ShowingAd);
        Assert.False(AdsWorld.Sdk.IsAppOpenAdReady(AdsIds.AppOpenAdUnitId));
        Assert.False(controller.IsAppOpenAdAvailable());
    }

    /// <summary>
    /// The remote switch is set before the scene is built, since the controller decides at start-up
    /// which formats to set up. Turned off, the format is never initialised and a return shows
    /// nothing.
    /// </summary>
    [Fact]
    public void RemoteUseAppOpenOff_KeepsAppOpenOff()
    {
        using var world = new AdsWorld(beforeScene: static () => AdServices.RemoteValues = new RemoteValues(useAppOpen: false));
        world.StartAds();
        world.Run(1);
        world.LeaveAndReturn();
        Assert.Null(world.ShowingAd);
        Assert.DoesNotContain("-------- Initializing App Open Ad --------", world.Lines);
    }

    /// <summary>
    /// Hiding a banner clears its showing flag, but the next automatic refresh sets it again. A
    /// full-screen close restores the banner by that flag, so the hidden banner comes back.
    /// </summary>
    [Fact]
    public void BannerRefreshAfterHide_MarksItShowingAgain_SoTheNextFullScreenCloseShowsIt()
    {
        using var world = new AdsWorld(s =>
        {
            s.Interstitial.CloseAfterSeconds = 1d;
            // AdsWorld sets this to 0 by default; here the refresh is what the test is about.
            s.AdViewRefreshSeconds = 2d;
        });
        var controller = world.StartAds();
        controller.ShowBannerAd(AdController.BannerAdTypes.BANNER, "menu");
        world.Run(1);
        controller.HideBanner();
        world.Run(0.1);
        Assert.False(controller.isBannerAdShowing);
        Assert.Null(world.Overlay<AdViewCard>());

        // Longer than the 2-second refresh period, so at least one refresh falls inside it.
        world.Run(2.5);
        Assert.True(controller.isBannerAdShowing);
        controller.ShowInterstitial("x");
        world.Run(1.2);
        world.ShowingAd!.Close();
        world.Run(0.3);
        Assert.NotNull(world.Overlay<AdViewCard>());
    }

    /// <summary>
    /// Five failures give four gaps of 2, 4, 8 and 16 seconds, 30 in all, well within the 60
    /// allowed. Latency is 0, so the gaps are the waits alone.
    /// </summary>
    [Fact]
    public void FailedBannerLoads_RetryWithTheSameBackOff()
    {
        using var world = new AdsWorld(s =>
        {
            s.Banner.FillRate = 0d;
            s.Banner.LoadLatencySeconds = 0d;
        });
        var failedAt = new List<double>();
        AdsWorld.Sdk.Banner.AdLoadFailed += (_, _) => failedAt.Add(Time.TimeAsDouble);
        var controller = world.StartAds();
        controller.LoadBanner();
        Assert.True(world.RunUntil(() => failedAt.Count == 5, 60, dt: 0.05f));
        Assert.Equal([2d, 4d, 8d, 16d], failedAt.Zip(failedAt.Skip(1), static (a, b) => Math.Round(b - a)));
    }

    /// <summary>
    /// Works in density-independent units: 1080 / 2.75 = 392.73 wide and 2160 / 2.75 = 785.45 high.
    /// For a 300 by 250 advert x is (392.73 - 300) / 2 = 46.36, and y at the bottom is 785.45 - 250
    /// - 70 = 465.45. The edge distance is 70 when the banner height is not used, 65 with a height
    /// of 50 and 78 with a height of 0, so the last case gives 785.45 - 250 - 65 = 470.45.
    /// </summary>
    [Theory]
    [InlineData(AdController.CustomMrecPos.Bottom, false, 0f, 46.36f, 465.45f)]
    [InlineData(AdController.CustomMrecPos.Top, false, 0f, 46.36f, 70f)]
    [InlineData(AdController.CustomMrecPos.Top, true, 50f, 46.36f, 65f)]
    [InlineData(AdController.CustomMrecPos.Top, true, 0f, 46.36f, 78f)]
    [InlineData(AdController.CustomMrecPos.Bottom, true, 50f, 46.36f, 470.45f)]
    public void MRecPosition_IsCentred_AndKeptFromTheEdge(AdController.CustomMrecPos edge, bool useBannerHeight, float bannerHeight, float x, float y)
    {
        var at = AdController.ComputeMrecPosition(2.75f, 1080f, 2160f, bannerHeight, edge, useBannerHeight, 70f);
        Assert.Equal(x, at.X, 0.01f);
        Assert.Equal(y, at.Y, 0.01f);
    }

    /// <summary>
    /// The device has the same screen size and density as the position cases above, so the layout
    /// must match the plain bottom one, 46.36 by 465.45.
    /// </summary>
    [Fact]
    public void MRec_IsCreatedAtTheComputedPosition_AndShownOnlyWhenAsked()
    {
        using var world = new AdsWorld(device: new Platform.Services.Device.DeviceProfile
        {
            ScreenWidth = 1080,
            ScreenHeight = 2160,
            Density = 2.75f,
        });
        var controller = world.StartAds();
        world.Run(1);
        Assert.Null(world.Overlay<AdViewCard>());
        // A default layout one second after start-up shows that the view is not placed until it is
        // asked for.
        Assert.Equal(default, AdsWorld.Sdk.GetMRecLayout(AdsIds.MRECBannerAdUnitId));

        controller.ShowBannerAd(AdController.BannerAdTypes.NATIVE, "pause");
        world.Run(1);
        Assert.True(controller.isMRECBannerAdShowing);
        var layout = AdsWorld.Sdk.GetMRecLayout(AdsIds.MRECBannerAdUnitId);
        Assert.Equal(46.36f, layout.X, 0.01f);
        Assert.Equal(465.45f, layout.Y, 0.01f);
        Assert.NotNull(world.Overlay<AdViewCard>());

        controller.HideMRec();
        world.Run(0.1);
        Assert.Null(world.Overlay<AdViewCard>());
    }

    /// <summary>
    /// Takes the controller straight from the world, because StartAds would run frames until the
    /// SDK is up. Early calls must be dropped without an SDK error and must leave nothing behind
    /// that stops the formats from working later.
    /// </summary>
    [Fact]
    public void BannerAndMRecCalls_BeforeTheSdkStarted_SendNothing_AndTheFormatsWorkAfterwards()
    {
        using var world = new AdsWorld();
        var controller = world.Controller!;
        Assert.False(controller.isSdkInitialized);
        controller.ShowBannerAd(AdController.BannerAdTypes.BANNER, "early");
        controller.ShowBannerAd(AdController.BannerAdTypes.NATIVE, "early");
        controller.ToggleBannerVisibility(false);
        controller.ToggleMRecVisibility(true);
        controller.HideBanner();
        controller.HideMRec();
        controller.LoadMRec();
        Assert.Empty(world.Errors);

        world.StartAds();
        controller.ShowBannerAd(AdController.BannerAdTypes.BANNER, "menu");
        world.Run(1);
        Assert.True(controller.isBannerAdShowing);
        Assert.NotNull(world.Overlay<AdViewCard>());
        Assert.Empty(world.Errors);
    }

    /// <summary>
    /// A window of -5 seconds must act like no window at all, both for the first request, when no
    /// advert has closed yet, and for the second.
    /// </summary>
    [Fact]
    public void ANegativeRemoteCappingWindow_CountsAsNone_EvenBeforeTheFirstStamp()
    {
        using var world = new AdsWorld(
            s => s.Interstitial.CloseAfterSeconds = 0.5d,
            beforeScene: static () => AdServices.RemoteValues = new RemoteValues(useAppOpen: true, cappingSeconds: -5));
        var controller = world.StartAds();
        world.Run(1.5);
        controller.ShowInterstitial("first");
        world.Run(0.7);
        Assert.True(world.ShowingAd!.Close());
        // Gives the next advert time to load, yet stays far below the usual 10 seconds, so the
        // second show proves that no window applied.
        world.Run(2);
        controller.ShowInterstitial("second");
        world.Run(0.2);
        Assert.Equal("second", world.ShowingAd?.Ad.Placement);
        Assert.DoesNotContain("--------Not Showing Inter Due To Time Capping.--------", world.Lines);
        Assert.Empty(world.Errors);
    }

    private static IEnumerable<string> ShowInterstitialNow(AdsWorld world, AdController controller)
    {
        world.ClearLogs();
        controller.ShowInterstitial("x");
        // Copied into a list because Lines is a live query over the log, and a later clear would
        // empty it.
        return world.Lines.ToList();
    }

    /// <summary>
    /// Stands in for the remote configuration. The default of 10 seconds equals the built-in
    /// capping window, so a test that changes only the app-open switch keeps the usual timing.
    /// </summary>
    private sealed class RemoteValues(bool useAppOpen, int cappingSeconds = 10) : IAdRemoteValues
    {
        public bool Use_AppOpen_Ad => useAppOpen;

        public int Rate_us_popup => 60;

        public int adDelayTime_sdk => cappingSeconds;
    }
}
