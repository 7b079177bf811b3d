using DowntownHavoc.Platform.Core;
using DowntownHavoc.Platform.Services.Device;

namespace DowntownHavoc.Ads;

/// <summary>
/// The advert policy of this run (which formats may load and show, the minimum gaps), set once at start-up
/// from the device profile, and the preferences for advert removal, the rate prompt and the session count.
/// </summary>
public static class AdConstants
{
    public const string AdsKey = "ADS_KEY";
    public const string RateKey = "RATE_KEY";
    public const string CrossPromotionKey = "CP_Menu";
    public const string GameSessionKey = "GameSession";

    public static bool showBannerAd = true;
    public static bool showAdaptiveBannerAd = true;
    public static bool showNativeBannerAd = true;
    public static bool showStaticAd = true;
    public static bool showInterstitialAd = true;
    public static bool showRewardedAd = true;
    public static bool showRewardedInterstitialAd = true;
    public static bool showMediationAppOpen = true;
    public static bool isLowEndDevice;
    public static bool limitAds;
    public static int adDelay = 1;
    public static int AdDelayReward = 2;
    public static int firstAppOpenSession = 2;
    public static bool sawRewarded;
    public static bool IsAdWasShowing;

    public static bool shouldDisplayAds() => PlayerPrefs.GetInt(AdsKey, 1) == 1;

    public static void disableAds()
    {
        PlayerPrefs.SetInt(AdsKey, 0);
        PlayerPrefs.Save();
        if (AdController.instance is { IsAlive: true } controller)
        {
            controller.HideBanner();
        }
    }

    public static void EnableAds()
    {
        PlayerPrefs.SetInt(AdsKey, 1);
        PlayerPrefs.Save();
    }

    public static bool shouldDisplayRateMenu() => PlayerPrefs.GetInt(RateKey, 1) == 1;

    public static void userHasRatedApp()
    {
        PlayerPrefs.SetInt(RateKey, 0);
        PlayerPrefs.Save();
    }

    public static bool shouldDisplayCPMenu() => PlayerPrefs.GetInt(CrossPromotionKey, 1) == 1;

    public static int getGameSession() => PlayerPrefs.GetInt(GameSessionKey, 0);

    public static void CountGameSession() => PlayerPrefs.SetInt(GameSessionKey, getGameSession() + 1);

    /// <summary>True on every <see cref="firstAppOpenSession"/>-th session; a divisor below 1 counts as 1 rather than dividing by zero.</summary>
    public static bool CanShowFirstAppOpen() => getGameSession() % Math.Max(1, firstAppOpenSession) == 0;

    public static bool isInternetReachable() => DeviceInfo.Current.InternetReachability
        is NetworkReachability.ReachableViaCarrierDataNetwork or NetworkReachability.ReachableViaLocalAreaNetwork;

    public static bool GetInternetStatus() => isInternetReachable();

    public static string Colorize(string text, string color, bool bold)
        => "<color=" + color + ">" + (bold ? "<b>" : string.Empty) + text + (bold ? "</b>" : string.Empty) + "</color>";

    /// <summary>Puts every policy value back to its default (a new engine in the same process starts clean).</summary>
    internal static void ResetPolicy()
    {
        showBannerAd = true;
        showAdaptiveBannerAd = true;
        showNativeBannerAd = true;
        showStaticAd = true;
        showInterstitialAd = true;
        showRewardedAd = true;
        showRewardedInterstitialAd = true;
        showMediationAppOpen = true;
        isLowEndDevice = false;
        limitAds = false;
        adDelay = 1;
        AdDelayReward = 2;
        firstAppOpenSession = 2;
        sawRewarded = false;
        IsAdWasShowing = false;
    }
}
