/*
 * Checks the AdsManager_Marn facade, the single-instance managers, the FreeModeAd_Marn offer and
 * the ShowMrec_Marn component in a simulated world. The offer tests share one cycle: a count of 60
 * seconds of play opens the offer panel and pauses the game, a button closes it, and a new count
 * begins. They step the world to just before and just after a limit, so the timing is pinned from
 * both sides. Time.TimeScale is shared by the world and the offer, and the count moves only while
 * it is above zero.
 */
using DowntownHavoc.Ads;
using DowntownHavoc.Combat;
using DowntownHavoc.Content.Ads;
using DowntownHavoc.Game;
using DowntownHavoc.Platform.Core;
using DowntownHavoc.Platform.Services.AdMediation;
using DowntownHavoc.Platform.Services.NativeDialogs;

namespace DowntownHavoc.Tests.Ads;

public sealed class FacadeAndOfferTests
{
    /// <summary>
    /// The offer is created while the scene is built, next to the GData that holds the coins, and
    /// adverts are started before the pair is returned. The caller must dispose the world.
    /// </summary>
    private static (AdsWorld World, FreeModeAd_Marn Offer) OfferWorld(Action<AdSimulatorSettings>? simulator = null)
    {
        FreeModeAd_Marn? offer = null;
        var world = new AdsWorld(simulator, buildScene: go =>
        {
            go.AddComponent<GData>();
            offer = AdsContent.CreateFreeModeOffer();
        });
        world.StartAds();
        return (world, offer!);
    }

    [Fact]
    public void ShowRewarded_WithNothingReady_DoesNothingAtAll()
    {
        using var world = new AdsWorld(s => s.Rewarded.FillRate = 0d);
        world.StartAds();
        // Start-up logs "Initializing Rewarded Ad", which contains the text searched for below, so
        // the log has to be cleared before the call under test.
        world.ClearLogs();
        var calls = 0;
        AdsManager_Marn.instance!.ShowRewarded(() => calls++);
        world.Run(1);

        Assert.Equal(0, calls);
        Assert.Null(world.Overlay<NativeAlert>());
        Assert.Null(world.ShowingAd);
        Assert.DoesNotContain(world.Lines, static l => l.Contains("Rewarded Ad", StringComparison.Ordinal));
    }

    /// <summary>
    /// The facade exists but there is no controller behind it. Its calls must return quietly, with
    /// no error logged and the reward callback not invoked.
    /// </summary>
    [Fact]
    public void WithoutAController_EveryFacadeCallDoesNothing()
    {
        using var world = new AdsWorld(withServices: false, buildScene: static go => go.AddComponent<AdsManager_Marn>());
        var facade = AdsManager_Marn.instance!;
        var calls = 0;
        facade.ShowRewarded(() => calls++);
        facade.ShowInterstitial();
        facade.ShowTopBanner();
        facade.ShowAppOpen();
        world.Run(1);
        Assert.False(facade.IsRewardedAvailable() || facade.isInterstitialAvailable());
        Assert.Equal(0, calls);
        Assert.Empty(world.Errors);
        Assert.Equal("Quib_Tavo", facade.str);
    }

    /// <summary>
    /// The later facade neither takes over the instance nor is destroyed, unlike a second
    /// IdleMrecManager, which does not survive.
    /// </summary>
    [Fact]
    public void ASecondFacade_LeavesTheFirstAsTheInstance()
    {
        using var world = new AdsWorld();
        var first = AdsManager_Marn.instance;
        var second = new GameObject("Second").AddComponent<AdsManager_Marn>();
        world.Run(0.1);
        Assert.Same(first, AdsManager_Marn.instance);
        Assert.True(second.IsAlive);
    }

    /// <summary>
    /// The instances are taken before the copy is added, so the copy is the one that has to go.
    /// Comparing the same references after the scene load shows that the objects were kept and not
    /// created anew.
    /// </summary>
    [Fact]
    public void TheEmptyManagers_AreSingleInstance_AndSurviveASceneLoad()
    {
        using var world = new AdsWorld(withServices: false);
        var idle = IdleMrecManager.Instance;
        var low = LowIntersititialManager.Instance;
        var rewardedInterstitial = RewardedInterstitialAdManager.Instance;
        var copy = new GameObject("Copy").AddComponent<IdleMrecManager>();
        world.Engine.LoadSceneNow(1);
        world.Run(0.1);

        Assert.False(copy.IsAlive);
        Assert.True(idle.IsAlive && low.IsAlive && rewardedInterstitial.IsAlive);
        Assert.Same(idle, IdleMrecManager.Instance);
        Assert.Same(low, LowIntersititialManager.Instance);
        Assert.Same(rewardedInterstitial, RewardedInterstitialAdManager.Instance);
    }

    /// <summary>
    /// The count follows scaled time: 130 seconds at a time scale of 0 add nothing. After that 59
    /// seconds are too few and 60.5 are enough. Opening the panel sets the scale to 0 and ends the
    /// routine, so adRoutine is null.
    /// </summary>
    [Fact]
    public void TheOffer_NeverAppearsWhileTheGameIsPaused_AndComesAfter60SecondsOfPlay()
    {
        var (world, offer) = OfferWorld();
        using (world)
        {
            Time.TimeScale = 0f;
            world.Run(130, dt: 0.1f);
            Assert.False(offer.showAdPanel!.ActiveSelf);

            Time.TimeScale = 1f;
            world.Run(59, dt: 0.1f);
            Assert.False(offer.showAdPanel.ActiveSelf);
            world.Run(1.5, dt: 0.1f);
            Assert.True(offer.showAdPanel.ActiveSelf);
            Assert.Equal(0f, Time.TimeScale);
            Assert.Null(offer.adRoutine);
        }
    }

    /// <summary>
    /// With no interstitial to show, the game resumes inside the click itself and the completion
    /// panel stays closed. The new count starts at the click: 5 + 54 = 59 seconds show nothing, and
    /// 2 more bring the next offer.
    /// </summary>
    [Fact]
    public void NoThanks_WithNoInterstitialReady_ResumesAtOnce_AndTheNextOfferComes60SecondsLater()
    {
        var (world, offer) = OfferWorld(s => s.Interstitial.FillRate = 0d);
        using (world)
        {
            world.Run(61, dt: 0.1f);
            Assert.True(offer.showAdPanel!.ActiveSelf);

            offer.OnNoThanksButtonClick();
            Assert.Equal(1f, Time.TimeScale);
            Assert.False(offer.showAdPanel.ActiveSelf);
            world.Run(5, dt: 0.1f);
            Assert.False(offer.adCompletePanel!.ActiveSelf);

            world.Run(54, dt: 0.1f);
            Assert.False(offer.showAdPanel.ActiveSelf);
            world.Run(2, dt: 0.1f);
            Assert.True(offer.showAdPanel.ActiveSelf);
        }
    }

    /// <summary>
    /// The completion panel opens between 2.5 and 3.5 seconds after the click, for a skipped advert
    /// as well, so the panel is no proof of a reward. Only the coins differ. The ten further
    /// seconds show that the pause does not end by itself; OK ends it and starts the next count.
    /// </summary>
    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void Watch_GrantsTheCoinsOnlyForAWatchedAdvert_AndStaysPausedUntilOk(bool watchToTheEnd, int grants)
    {
        var (world, offer) = OfferWorld(s => s.Rewarded.Mode = watchToTheEnd ? FullScreenAdMode.Watch : FullScreenAdMode.Skip);
        using (world)
        {
            world.Run(61, dt: 0.1f);
            offer.OnWatchADButtonClick();
            world.Run(2.5);
            Assert.False(offer.adCompletePanel!.ActiveSelf);
            world.Run(1);
            Assert.True(offer.adCompletePanel.ActiveSelf);
            world.Run(10);

            Assert.Equal(grants * FreeModeAd_Marn.RewardCoins, GData.Instance!.Coins.Value);
            Assert.Equal(0f, Time.TimeScale);

            offer.OnOkButtonClick();
            Assert.Equal(1f, Time.TimeScale);
            Assert.False(offer.adCompletePanel.ActiveSelf);
            Assert.NotNull(offer.adRoutine);
        }
    }

    /// <summary>
    /// The 50 seconds counted before HideAD are thrown away by ShowAD. If they were kept, the panel
    /// would open 10 seconds after the restart and not after 60.
    /// </summary>
    [Fact]
    public void HideAD_StopsTheTimer_AndShowAD_StartsAFull60Seconds()
    {
        var (world, offer) = OfferWorld();
        using (world)
        {
            world.Run(50, dt: 0.1f);
            offer.HideAD();
            world.Run(30, dt: 0.1f);
            Assert.False(offer.showAdPanel!.ActiveSelf);
            offer.ShowAD();
            world.Run(59, dt: 0.1f);
            Assert.False(offer.showAdPanel.ActiveSelf);
            world.Run(1.5, dt: 0.1f);
            Assert.True(offer.showAdPanel.ActiveSelf);
        }
    }

    /// <summary>
    /// The 50 seconds already counted are kept: 9 more make 59 and another 1.5 pass the limit. The
    /// 30 seconds spent stopped do not count, and resuming a running timer neither restarts it nor
    /// makes it run faster.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ResumeAD_CarriesTheCountOn_WhetherTheTimerWasStoppedOrRunning(bool stoppedFirst)
    {
        var (world, offer) = OfferWorld();
        using (world)
        {
            world.Run(50, dt: 0.1f);
            if (stoppedFirst)
            {
                offer.HideAD();
                world.Run(30, dt: 0.1f);
            }

            offer.ResumeAD();
            world.Run(9, dt: 0.1f);
            Assert.False(offer.showAdPanel!.ActiveSelf);
            world.Run(1.5, dt: 0.1f);
            Assert.True(offer.showAdPanel.ActiveSelf);

            // After an offer the next count is a full minute again, resumed or not.
            offer.showAdPanel.SetActive(false);
            // The panel was closed by hand and not through a button, so the pause it caused must
            // be lifted here or the scaled count would stand still.
            Time.TimeScale = 1f;
            offer.HideAD();
            offer.ResumeAD();
            world.Run(59, dt: 0.1f);
            Assert.False(offer.showAdPanel.ActiveSelf);
            world.Run(1.5, dt: 0.1f);
            Assert.True(offer.showAdPanel.ActiveSelf);
        }
    }

    [Fact]
    public void TheOffer_DueDuringAFight_WaitsUntilThePlayerIsLeftAlone_AndBlowsDoNotPushItBack()
    {
        MyPlayer? player = null;
        FreeModeAd_Marn? offer = null;
        using var world = new AdsWorld(null, buildScene: go =>
        {
            go.AddComponent<GData>();
            offer = AdsContent.CreateFreeModeOffer();
            player = new GameObject("Player").AddComponent<MyPlayer>();
        });
        world.StartAds();

        // A blow every 5 s from second 40 to second 90: the offer is due at 60 but the fight goes on.
        world.Run(40, dt: 0.1f);
        for (var blow = 0; blow < 10; blow++)
        {
            player!.TakeDamage(1f);
            world.Run(5, dt: 0.1f);
            Assert.False(offer!.showAdPanel!.ActiveSelf, $"the offer cut into the fight after blow {blow + 1}");
        }

        // A live routine shows that the overdue offer is waiting and was not dropped.
        Assert.NotNull(offer!.adRoutine);
        // The last blow fell 5 seconds before the loop ended, so this run stops half a second
        // short of FightCalmSeconds after it. The next second crosses that limit, and the offer
        // opens without a new count of 60 seconds.
        world.Run(MyPlayer.FightCalmSeconds - 5 - 0.5, dt: 0.1f);
        Assert.False(offer.showAdPanel!.ActiveSelf);
        world.Run(1, dt: 0.1f);
        Assert.True(offer.showAdPanel.ActiveSelf);
    }

    [Fact]
    public void ShowMrec_ShowsTheMediumRectangleWhileEnabled()
    {
        GameObject? holder = null;
        using var world = new AdsWorld(buildScene: go =>
        {
            holder = go;
            go.AddComponent<ShowMrec_Marn>();
            // Switched off until the adverts have started, so that enabling the holder later is
            // what brings up the rectangle.
            go.SetActive(false);
        });
        var controller = world.StartAds();
        holder!.SetActive(true);
        world.Run(1);
        Assert.True(controller.isMRECBannerAdShowing);
        Assert.NotNull(world.Overlay<AdViewCard>());
        holder.SetActive(false);
        world.Run(0.1);
        Assert.Null(world.Overlay<AdViewCard>());
    }
}
