using DowntownHavoc.Platform.Core;

namespace DowntownHavoc.Ads;

/// <summary>
/// The gameplay ad facade: the only way gameplay asks for adverts. Every call does nothing without an
/// advert controller. <see cref="ShowRewarded"/> runs its callback at most once, on the main thread, after
/// the advert closed, and only when the reward was earned; with nothing ready it does nothing at all.
/// </summary>
public sealed class AdsManager_Marn : Behaviour
{
    public const string Placement = "Quib_Tavo";

    private static readonly EngineBound<AdsManager_Marn?> Current = new(static () => null);

    public static AdsManager_Marn? instance
    {
        get => Current.Value;
        private set => Current.Value = value;
    }

    /// <summary>The placement sent with every request; fixed, not a scene setting.</summary>
    public string str { get; } = Placement;

    private static AdController? Controller => AdController.instance is { IsAlive: true } c ? c : null;

    protected override void Awake()
    {
        // The first facade stays the instance; a later copy lives on unused.
        if (instance is null || !instance.IsAlive)
        {
            instance = this;
            DontDestroyOnLoad(GameObject);
        }
    }

    protected override void OnDestroy()
    {
        if (instance == this)
        {
            instance = null;
        }
    }

    public void ShowTopBanner() => Controller?.ShowBannerAd(AdController.BannerAdTypes.BANNER, str);

    public void HideTopBanner() => Controller?.HideBanner();

    public void ShowMedRectBanner() => Controller?.ShowBannerAd(AdController.BannerAdTypes.NATIVE, str);

    public void HideMedRectBanner() => Controller?.HideMRec();

    public void ShowAppOpen() => Controller?.ShowMediationAppOpen(str);

    public bool isInterstitialAvailable() => Controller?.IsInterstitialAdAvailable() ?? false;

    public void ShowInterstitial()
    {
        if (isInterstitialAvailable())
        {
            Controller!.ShowAd(AdController.AdType.INTERSTITIAL, str, null);
        }
    }

    public bool IsRewardedAvailable() => Controller?.IsRewardedAdAvailable() ?? false;

    public void ShowRewarded(Action? action)
    {
        if (IsRewardedAvailable())
        {
            Controller!.ShowRewardedAd(action, str);
        }
    }
}
