using DowntownHavoc.Platform.Services.AdMediation;

namespace DowntownHavoc.Ads;

/// <summary>
/// What the advert code reports to the analytics manager. The analytics manager registers itself in
/// <see cref="AdServices.Analytics"/>; while nothing is registered the reports are skipped.
/// </summary>
public interface IAdAnalytics
{
    /// <summary>An interstitial, rewarded or app-open advert is about to show.</summary>
    void AdAnalysis(AdController.AdType adType);

    /// <summary>A banner or medium rectangle loaded.</summary>
    void AdAnalysis(AdController.BannerAdTypes adType);

    /// <summary>An advert earned revenue; <paramref name="adString"/> is the format label ("Interstitial", "Rewarded", …).</summary>
    void PaidAdAnalytics(string adString, AdInfo adInfo);

    /// <summary>A named event without parameters.</summary>
    void CustomEvent(string eventName);
}
