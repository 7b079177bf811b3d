/*
 * Keeps two separate kinds of advert state. The policy properties forward to one Policy object
 * held in State, so they live in memory and ResetPolicy returns them all to their defaults at
 * once. The advert, rate and cross-promotion choices and the session count go through PlayerPrefs
 * instead, and ResetPolicy leaves them alone. Neither side consults the other: disableAds changes
 * no policy flag, and shouldDisplayAds reads none.
 */
using DowntownHavoc.Platform.Core;
using DowntownHavoc.Platform.Services.Device;

namespace DowntownHavoc.Ads;

/// <summary>
/// The advert policy of this run (which formats may load and show, the minimum gaps), set once at start-up
/// from the device profile, and the preferences for advert removal, the rate prompt and the session count.
/// </summary>
public static class AdConstants
{
    /// <summary>
    /// Saved values are found by these names, so renaming one makes its reader fall back to the
    /// default; a player who had removed adverts would see them again.
    /// </summary>
    public const string AdsKey = "ADS_KEY";
    public const string RateKey = "RATE_KEY";
    public const string CrossPromotionKey = "CP_Menu";
    public const string GameSessionKey = "GameSession";

    /// <summary>
    /// Read anew on each access rather than cached, so that the properties follow the new object
    /// after a reset.
    /// </summary>
    private static readonly EngineBound<Policy> State = new(static () => new Policy());

    public static bool showBannerAd
    {
        get => State.Value.showBannerAd;
        set => State.Value.showBannerAd = value;
    }

    public static bool showAdaptiveBannerAd
    {
        get => State.Value.showAdaptiveBannerAd;
        set => State.Value.showAdaptiveBannerAd = value;
    }

    public static bool showNativeBannerAd
    {
        get => State.Value.showNativeBannerAd;
        set => State.Value.showNativeBannerAd = value;
    }

    public static bool showStaticAd
    {
        get => State.Value.showStaticAd;
        set => State.Value.showStaticAd = value;
    }

    public static bool showInterstitialAd
    {
        get => State.Value.showInterstitialAd;
        set => State.Value.showInterstitialAd = value;
    }

    public static bool showRewardedAd
    {
        get => State.Value.showRewardedAd;
        set => State.Value.showRewardedAd = value;
    }

    public static bool showRewardedInterstitialAd
    {
        get => State.Value.showRewardedInterstitialAd;
        set => State.Value.showRewardedInterstitialAd = value;
    }

    public static bool showMediationAppOpen
    {
        get => State.Value.showMediationAppOpen;
        set => State.Value.showMediationAppOpen = value;
    }

    public static bool isLowEndDevice
    {
        get => State.Value.isLowEndDevice;
        set => State.Value.isLowEndDevice = value;
    }

    public static bool limitAds
    {
        get => State.Value.limitAds;
        set => State.Value.limitAds = value;
    }

    public static int adDelay
    {
        get => State.Value.adDelay;
        set => State.Value.adDelay = value;
    }

    public static int AdDelayReward
    {
        get => State.Value.AdDelayReward;
        set => State.Value.AdDelayReward = value;
    }

    /// <summary>
    /// The divisor in CanShowFirstAppOpen. At 2, sessions 2 and 4 pass while 1 and 3 do not; a
    /// count of 0, before any session is counted, passes too.
    /// </summary>
    public static int firstAppOpenSession
    {
        get => State.Value.firstAppOpenSession;
        set => State.Value.firstAppOpenSession = value;
    }

    public static bool sawRewarded
    {
        get => State.Value.sawRewarded;
        set => State.Value.sawRewarded = value;
    }

    public static bool IsAdWasShowing
    {
        get => State.Value.IsAdWasShowing;
        set => State.Value.IsAdWasShowing = value;
    }

    /// <summary>
    /// A missing key reads as 1, so adverts show until disableAds stores 0.
    /// </summary>
    public static bool shouldDisplayAds() => PlayerPrefs.GetInt(AdsKey, 1) == 1;

    public static void disableAds()
    {
        PlayerPrefs.SetInt(AdsKey, 0);
        PlayerPrefs.Save();
        // The choice is saved first, so it holds even without a controller. The pattern skips both
        // null and a controller that is no longer alive; otherwise a banner already on screen is
        // hidden at once.
        if (AdController.instance is { IsAlive: true } controller)
        {
            controller.HideBanner();
        }
    }

    /// <summary>
    /// Only restores the saved flag; it does not bring a hidden banner back itself.
    /// </summary>
    public static void EnableAds()
    {
        PlayerPrefs.SetInt(AdsKey, 1);
        PlayerPrefs.Save();
    }

    /// <summary>
    /// Defaults to 1 when nothing is stored, so the prompt stays allowed until userHasRatedApp
    /// writes 0.
    /// </summary>
    public static bool shouldDisplayRateMenu() => PlayerPrefs.GetInt(RateKey, 1) == 1;

    public static void userHasRatedApp()
    {
        PlayerPrefs.SetInt(RateKey, 0);
        PlayerPrefs.Save();
    }

    public static bool shouldDisplayCPMenu() => PlayerPrefs.GetInt(CrossPromotionKey, 1) == 1;

    public static int getGameSession() => PlayerPrefs.GetInt(GameSessionKey, 0);

    /// <summary>
    /// Reads the stored count and writes back one more, so each call counts: calling it twice in a
    /// run advances the divisor test by two sessions.
    /// </summary>
    public static void CountGameSession() => PlayerPrefs.SetInt(GameSessionKey, getGameSession() + 1);

    /// <summary>True on every <see cref="firstAppOpenSession"/>-th session; a divisor below 1 counts as 1 rather than dividing by zero.</summary>
    public static bool CanShowFirstAppOpen() => getGameSession() % Math.Max(1, firstAppOpenSession) == 0;

    /// <summary>
    /// Only these two reachability values count as online; any other gives false.
    /// </summary>
    public static bool isInternetReachable() => DeviceInfo.Current.InternetReachability
        is NetworkReachability.ReachableViaCarrierDataNetwork or NetworkReachability.ReachableViaLocalAreaNetwork;

    public static bool GetInternetStatus() => isInternetReachable();

    /// <summary>
    /// The bold tag opens inside the colour tag and closes before it, keeping the nesting valid.
    /// The text goes in unescaped, so tags within it remain tags, and a null text adds nothing.
    /// </summary>
    public static string Colorize(string text, string color, bool bold)
        => "<color=" + color + ">" + (bold ? "<b>" : string.Empty) + text + (bold ? "</b>" : string.Empty) + "</color>";

    /// <summary>Puts every policy value back to its default.</summary>
    internal static void ResetPolicy() => State.Value = new Policy();

    /// <summary>
    /// A class, so that the property setters change the one shared object that the getters read.
    /// </summary>
    private sealed class Policy
    {
        public bool showBannerAd = true;
        public bool showAdaptiveBannerAd = true;
        public bool showNativeBannerAd = true;
        public bool showStaticAd = true;
        public bool showInterstitialAd = true;
        public bool showRewardedAd = true;
        public bool showRewardedInterstitialAd = true;
        public bool showMediationAppOpen = true;
        /// <summary>
        /// Flags without an initializer start false, whereas the format switches above start true:
        /// every format is allowed until start-up code turns it off.
        /// </summary>
        public bool isLowEndDevice;
        public bool limitAds;
        public int adDelay = 1;
        public int AdDelayReward = 2;
        public int firstAppOpenSession = 2;
        public bool sawRewarded;
        public bool IsAdWasShowing;
    }
}
