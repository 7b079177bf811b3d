namespace DowntownHavoc.Ads;

/// <summary>One set of advert format switches and the interstitial gap, as a device profile writes them.</summary>
public sealed class AdsControl
{
    public int AdDelay = 1;
    public int firstAppOpenAdSession = 2;
    public bool showAppOpenAfterEveryAd;
    public bool banner = true;
    public bool adaptiveBanner = true;
    public bool native = true;
    public bool staticAd = true;
    public bool interstitialAd = true;
    public bool RewardedAd = true;
    public bool RewardedInterstitialAd = true;
    public bool ApplovinAppOpenAd = true;
    public bool AdmobAppOpenAd;

    /// <summary>A field-by-field copy, so a working profile never shares records with its template.</summary>
    public AdsControl Clone() => (AdsControl)MemberwiseClone();
}
