using DowntownHavoc.Analytics;

namespace DowntownHavoc.Ads;

/// <summary>A rewarded-interstitial manager with nothing in it: the game shows no rewarded interstitials.</summary>
public sealed class RewardedInterstitialAdManager : GenericSingletonClass<RewardedInterstitialAdManager>
{
}
