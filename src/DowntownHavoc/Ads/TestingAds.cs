/*
 * Drives the advert controller by hand from a developer panel, so that formats can be loaded,
 * shown and hidden outside normal play. Button methods look the controller up afresh through one
 * private property and pass the request on; the mediation debugger and the test event use it only
 * as a gate and then call another service. While the panel is enabled it also listens to the log,
 * and the handler copies the newest message into the on-screen text.
 */
using DowntownHavoc.Platform.Core;
using DowntownHavoc.Platform.Services.AdMediation;
using DowntownHavoc.Platform.UI;

namespace DowntownHavoc.Ads;

/// <summary>
/// The developer ad test panel: one operation per on-screen button, each exercising a format of the
/// controller, and a text showing the latest log line. Every operation does nothing without a controller.
/// </summary>
public sealed class TestingAds : Behaviour
{
    public Text? debugText;

    /// <summary>
    /// Yields null both before a controller exists and after it was destroyed, so the `?.` calls
    /// below cannot reach a dead object.
    /// </summary>
    private static AdController? Controller => AdController.instance is { IsAlive: true } c ? c : null;

    protected override void OnEnable() => Debug.LogMessageReceived += OnLog;

    /// <summary>
    /// Must remove the same handler that OnEnable added; otherwise a disabled panel would go on
    /// receiving messages, and each re-enable would add another subscription.
    /// </summary>
    protected override void OnDisable() => Debug.LogMessageReceived -= OnLog;

    public void ShowAppOpen() => Controller?.ShowMediationAppOpen("app_open_test");

    public void ShowDebugger()
    {
        if (Controller is not null)
        {
            AdMediationSdk.Current.ShowMediationDebugger();
        }
    }

    public void ShowBanner() => Controller?.ShowBannerAd(AdController.BannerAdTypes.BANNER, "Test Banner");

    public void ShowAdaptiveBanner() => Controller?.ShowBannerAd(AdController.BannerAdTypes.ADAPTIVE, "Test Adaptive");

    public void ShowNativeBanner() => Controller?.ShowBannerAd(AdController.BannerAdTypes.NATIVE, "Test Mrec");

    public void HideBanner() => Controller?.HideBanner();

    /// <summary>
    /// Takes the same path as HideBanner, so both buttons have the same effect.
    /// </summary>
    public void DestroyBanner() => Controller?.HideBanner();

    public void HideAdaptiveBanner() => Controller?.HideBanner();

    public void DestroyAdaptiveBanner() => Controller?.HideBanner();

    /// <summary>
    /// The native format is shown through ShowBannerAd but hidden through the medium rectangle's
    /// own call, not HideBanner.
    /// </summary>
    public void HideNativeBanner() => Controller?.HideMRec();

    public void DestroyNativeBanner() => Controller?.HideMRec();

    public void ShowIdleNativeBanner()
    {
    }

    public void HideIdleNativeBanner()
    {
    }

    public void RequestStaticAd() => Controller?.LoadAd(AdController.AdType.STATIC);

    public void RequestInterstitilAd() => Controller?.LoadAd(AdController.AdType.INTERSTITIAL);

    public void ShowStaticAd() => Controller?.ShowAd(AdController.AdType.STATIC, "interstitial_test", null);

    public void ShowInterstitilAd() => Controller?.ShowAd(AdController.AdType.INTERSTITIAL, "interstitial_test", null);

    public void RequestRewardedAd()
    {
        // Loads only when no rewarded advert is ready; the local keeps the check and the load on
        // the same controller.
        if (Controller is { } controller && !controller.IsRewardedAdAvailable())
        {
            controller.LoadRewardedAd();
        }
    }

    public void RequestRewardedInterstitialAd() => Controller?.LoadRewardedAd();

    /// <summary>
    /// The reward callback only writes a log line, so testing grants the player nothing.
    /// </summary>
    public void ShowRewardedAd() => Controller?.ShowAd(AdController.AdType.REWARDED, "reward_test", static () => Debug.Log("Rewarded Ad Watched"));

    public void ShowRewardedInterstitialAd()
        => Controller?.ShowAd(AdController.AdType.REWARDED_INTERSTITIAL, "reward_test", static () => Debug.Log("Rewarded Interstitial Ad Watched"));

    public void ShowRateUs() => Controller?.PromptRateMenu(0);

    public void CheckAndShowRewardedAd()
    {
        if (Controller is { } controller)
        {
            Debug.Log(controller.IsRewardedAdAvailable()
                ? "========== Rewarded Ad Available =========="
                : "========== No Rewarded Ad Available ==========");
        }
    }

    public void TestEvent()
    {
        if (Controller is not null)
        {
            AdServices.Live?.CustomEvent("Test Event Sent");
        }
    }

    private void OnLog(string message, string stackTrace, LogType type)
    {
        if (debugText is not null)
        {
            // Replaces the text instead of appending, so it cannot grow; the stack trace and log
            // type are dropped.
            debugText.Value = "\n======================================\n" + message;
        }
    }
}
