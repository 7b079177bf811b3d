/*
 * Exercises the TestingAds button panel in two states: with no advert controller, where its
 * operations must leave no trace, and with a started one, where the buttons must reach the
 * controller and the text field must show the latest log line.
 */
using DowntownHavoc.Ads;
using DowntownHavoc.Platform.Core;
using DowntownHavoc.Platform.Services.AdMediation;
using DowntownHavoc.Platform.UI;

namespace DowntownHavoc.Tests.Ads;

public sealed class TestingAdsTests
{
    /// <summary>
    /// Method names to call by reflection. nameof makes a rename fail at compile time, and a listed
    /// method must be public, without parameters and without overloads, or the lookup or call below
    /// throws.
    /// </summary>
    private static readonly string[] Operations =
    [
        nameof(TestingAds.ShowAppOpen), nameof(TestingAds.ShowDebugger), nameof(TestingAds.ShowBanner),
        nameof(TestingAds.ShowAdaptiveBanner), nameof(TestingAds.ShowNativeBanner), nameof(TestingAds.HideBanner),
        nameof(TestingAds.DestroyBanner), nameof(TestingAds.HideAdaptiveBanner), nameof(TestingAds.DestroyAdaptiveBanner),
        nameof(TestingAds.HideNativeBanner), nameof(TestingAds.DestroyNativeBanner), nameof(TestingAds.ShowIdleNativeBanner),
        nameof(TestingAds.HideIdleNativeBanner), nameof(TestingAds.RequestStaticAd), nameof(TestingAds.RequestInterstitilAd),
        nameof(TestingAds.ShowStaticAd), nameof(TestingAds.ShowInterstitilAd), nameof(TestingAds.RequestRewardedAd),
        nameof(TestingAds.RequestRewardedInterstitialAd), nameof(TestingAds.ShowRewardedAd),
        nameof(TestingAds.ShowRewardedInterstitialAd), nameof(TestingAds.ShowRateUs),
        nameof(TestingAds.CheckAndShowRewardedAd), nameof(TestingAds.TestEvent),
    ];

    [Fact]
    public void WithoutAController_EveryButtonDoesNothing()
    {
        TestingAds? panel = null;
        using var world = new AdsWorld(withServices: false, buildScene: holder => panel = holder.AddComponent<TestingAds>());
        world.Run(0.1);
        // Drops the lines logged while the world was starting, so that the later empty check
        // covers only the buttons.
        world.ClearLogs();

        foreach (var name in Operations)
        {
            typeof(TestingAds).GetMethod(name)!.Invoke(panel, null);
        }

        world.Run(1);
        Assert.Empty(world.Lines);
        Assert.Null(world.Overlay<MediationDebuggerOverlay>());
        Assert.Null(world.ShowingAd);
    }

    [Fact]
    public void ThePanel_DrivesTheController_AndShowsTheLatestLogLine()
    {
        TestingAds? panel = null;
        using var world = new AdsWorld(
            s => s.Rewarded.Mode = FullScreenAdMode.Watch,
            buildScene: holder =>
            {
                panel = holder.AddComponent<TestingAds>();
                panel.debugText = holder.AddComponent<Text>();
            });
        world.StartAds();
        // Gives the simulated rewarded advert time to load, as the availability text checked next
        // depends on it.
        world.Run(2.1);

        panel!.CheckAndShowRewardedAd();
        Assert.Equal("\n======================================\n========== Rewarded Ad Available ==========", panel.debugText!.Value);

        panel.ShowRewardedAd();
        world.Run(0.5);
        Assert.Equal("reward_test", world.ShowingAd!.Ad.Placement);
        // Eleven seconds let the advert play to its end in Watch mode, which is what produces the
        // watched line.
        world.Run(11);
        Assert.Contains("Rewarded Ad Watched", world.Lines);

        panel.ShowDebugger();
        world.Run(0.1);
        Assert.NotNull(world.Overlay<MediationDebuggerOverlay>());

        // Disabled, it no longer follows the log.
        panel.Enabled = false;
        // The text is saved before the warning is logged. If the panel were still listening, the
        // warning would replace it.
        var shown = panel.debugText.Value;
        Debug.LogWarning("after disable");
        Assert.Equal(shown, panel.debugText.Value);
    }
}
