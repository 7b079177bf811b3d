/*
 * Starts the ad SDK, sets up each ad format once the SDK is ready, and holds the state and helpers
 * the formats share. Awake claims the single instance, and StartAdController must then be called
 * to subscribe to the SDK and initialize it; OnSdkInitialized runs the set-up of each format.
 * LoadAd and ShowAd route requests by type, and foreground returns go to the app-open code. The
 * static events and the reward callback live in Shared instead of on the component, and WindowEnd
 * and RetryDelay supply the timing for gaps, capping and retries.
 */
using DowntownHavoc.Platform.Core;
using DowntownHavoc.Platform.Services.AdMediation;
using DowntownHavoc.Platform.Services.AppServices;
using DowntownHavoc.Platform.Services.Device;
using DowntownHavoc.Platform.Services.NativeDialogs;

namespace DowntownHavoc.Ads;

/// <summary>
/// The one long-lived component that talks to the ad-mediation SDK: it starts the SDK, keeps an
/// interstitial and a rewarded advert loaded, shows them on request, hands the reward to the caller after
/// the advert closed, enforces the gaps and capping windows, and drives banners, the medium rectangle and
/// the app-open advert. Gameplay reaches it through <see cref="AdsManager_Marn"/>.
/// </summary>
public sealed partial class AdController : Behaviour
{
    /// <summary>
    /// Test makes OnSdkInitialized open the mediation debugger; it is the default of adStatus, so a
    /// live game has to set Live explicitly.
    /// </summary>
    public enum AdStatus
    {
        Test = 0,
        Live = 1,
    }

    /// <summary>
    /// LoadAd and ShowAd act on the first four values only; the others fall through without effect,
    /// and app-open adverts have their own path through ShowMediationAppOpen.
    /// </summary>
    public enum AdType
    {
        STATIC = 0,
        INTERSTITIAL = 1,
        REWARDED = 2,
        REWARDED_INTERSTITIAL = 3,
        NO_AD = 4,
        OPEN_AD = 5,
        OPEN_AD_MEDIATION = 6,
        INTERSTITIAL_LIMITED = 7,
    }

    public enum BannerAdTypes
    {
        BANNER = 0,
        ADAPTIVE = 1,
        NATIVE = 2,
        IDLE_NATIVE = 3,
    }

    public enum CustomMrecPos
    {
        Top = 0,
        Bottom = 1,
    }

    public const string TestNameSuffix = " (** Test ADs **)";
    public const string AppOpenSplashKey = "AppOpenSplash";
    /// <summary>
    /// How long a rewarded load may stay unanswered before resetRewardedAdisbeingLoaded lets
    /// another one start.
    /// </summary>
    public const float RewardedLoadWatchdogSeconds = 60f;

    /// <summary>
    /// Holds the state behind the static members. OnDestroy clears only the instance in it, so
    /// event handlers stay subscribed after a controller is gone until their owners remove them.
    /// </summary>
    private static readonly EngineBound<Statics> Shared = new(static () => new Statics());

    public AdStatus adStatus = AdStatus.Test;
    public bool shouldResetIntersititialTimeOnReward;
    public bool dontDestroyOnLoad = true;

    public bool isSdkInitialized;
    public int interstitialRetryAttempt;
    public int rewardedRetryAttempt;
    /// <summary>
    /// Start of the gap, moved by set-up and by closing an interstitial. The initial minimum date
    /// means that no wait is running yet.
    /// </summary>
    public DateTime currentTime_Interstitial = DateTime.MinValue;
    public DateTime currentTime_Rewarded = DateTime.MinValue;
    /// <summary>
    /// Start of the capping window, kept apart from the gap because closing any of the three
    /// full-screen formats moves it.
    /// </summary>
    public DateTime interstitialCappingTime = DateTime.MinValue;
    public DateTime appOpenCappingTime = DateTime.MinValue;
    public bool isInterstitialAdisbeingLoaded;
    public bool isRewardedAdisbeingLoaded;
    /// <summary>
    /// Up from just before the show call until the advert is hidden or fails to display;
    /// LoadInterstitial does nothing in between.
    /// </summary>
    public bool isIntersitialOpened;
    public InappReviewManager? iapInstance;
    public NativeAlert? alert;

    private bool started;

    /// <summary>
    /// The accessors pass handlers on to Shared, where the instance methods raise them, so
    /// subscribing works before a controller exists.
    /// </summary>
    public static event Action? noRewardedVideoMethod
    {
        add => Shared.Value.noRewardedVideoMethod += value;
        remove => Shared.Value.noRewardedVideoMethod -= value;
    }

    public static event Action? cancelRewardedAdMethod
    {
        add => Shared.Value.cancelRewardedAdMethod += value;
        remove => Shared.Value.cancelRewardedAdMethod -= value;
    }

    public static event Action? reviewDialogMethod
    {
        add => Shared.Value.reviewDialogMethod += value;
        remove => Shared.Value.reviewDialogMethod -= value;
    }

    public static event Action? sdkInitializationAddition
    {
        add => Shared.Value.sdkInitializationAddition += value;
        remove => Shared.Value.sdkInitializationAddition -= value;
    }

    public static event Action<IReadOnlyDictionary<string, ConfigValue>>? onRemoteConfigSuccess
    {
        add => Shared.Value.onRemoteConfigSuccess += value;
        remove => Shared.Value.onRemoteConfigSuccess -= value;
    }

    public static event Action<bool>? updateGameSoundMethod
    {
        add => Shared.Value.updateGameSoundMethod += value;
        remove => Shared.Value.updateGameSoundMethod -= value;
    }

    /// <summary>The single instance of the running game, or null.</summary>
    public static AdController? instance
    {
        get => Shared.Value.instance;
        private set => Shared.Value.instance = value;
    }

    /// <summary>The reward callback of the rewarded advert being shown; replaced by each <see cref="ShowRewardedAd"/>.</summary>
    public static Action? gaveRewardAction
    {
        get => Shared.Value.gaveRewardAction;
        set => Shared.Value.gaveRewardAction = value;
    }

    /// <summary>The single instance; logs an error and answers null when there is none.</summary>
    public static AdController? Instance
    {
        get
        {
            if (instance is null)
            {
                Debug.LogError("AdController instance is null. Make sure the instance is initialized before accessing it.");
            }

            return instance;
        }
    }

    private static AdMediationSdk Sdk => AdMediationSdk.Current;

    private static DateTime Now => Engine.Current.Clock.UtcNow;

    protected override void Awake()
    {
        // The identifier goes out before the filter narrows, so a tester can always find it to add to "deviceIds".
        Debug.Log("ID: " + DeviceInfo.Current.DeviceUniqueIdentifier);
        Debug.FilterLogType = LogType.Warning;

        // Another controller that is still alive keeps its place and this object is destroyed; one
        // that is no longer alive is simply replaced.
        if (instance is not null && instance != this && instance.IsAlive)
        {
            Destroy(GameObject);
        }
        else
        {
            instance = this;
            if (dontDestroyOnLoad)
            {
                DontDestroyOnLoad(GameObject);
            }
        }

        Sdk.SetHasUserConsent(true);
        Sdk.SetDoNotSell(false);
        AdConstants.CountGameSession();
    }

    protected override void OnDestroy()
    {
        // Looks the SDK up without assuming that an engine is still running, since objects are
        // also destroyed during shutdown; with no SDK there is nothing to unregister.
        var sdk = Engine.TryGetCurrent()?.FindSystem<AdMediationSdk>();
        if (sdk is not null)
        {
            // Everything is unregistered, the medium rectangle and app-open included: a destroyed controller
            // must not answer the SDK (it would show adverts and schedule calls on a dead object).
            sdk.SdkInitialized -= OnSdkInitialized;
            UnregisterInterstitialCallbacks(sdk);
            UnregisterRewardedCallbacks(sdk);
            UnregisterBannerCallbacks(sdk);
            UnregisterMRecCallbacks(sdk);
            UnregisterAppOpenCallbacks(sdk);
        }

        // A duplicate that Awake rejected also ends up here, and it must not clear the reference
        // to the controller that stays.
        if (instance == this)
        {
            instance = null;
        }
    }

    /// <summary>Foreground return: the app-open opportunity (a pause itself does nothing).</summary>
    protected override void OnApplicationPause(bool pause)
    {
        if (pause)
        {
            return;
        }

        Debug.Log("=============> Calling App Open Ads <===============");
        ShowMediationAppOpen("AppOpenOnResume");
    }

    public void StartAdController()
    {
        if (started)
        {
            // A second start would register every callback twice and count the splash start again.
            Debug.LogWarning("AdController: StartAdController was called again; the controller is already started.");
            return;
        }

        started = true;
        var sdk = Sdk;
        // Awake has already narrowed the filter to warnings, so this sends "true" unless something
        // widened it to Log in between. It is sent before Initialize so that it applies from the
        // SDK's start.
        sdk.SetExtraParameter("disable_all_logs", Debug.FilterLogType == LogType.Log ? "false" : "true");

        // Read before it is written: the first start finds 0 and shows no splash advert, and each
        // later start finds 1 and may show one.
        var splash = PlayerPrefs.GetInt(AppOpenSplashKey, 0);
        PlayerPrefs.SetInt(AppOpenSplashKey, 1);
        showOpenAdOnSplashSecondTime = splash != 0;

        Screen.SleepTimeout = SleepTimeout.NeverSleep;

        // Uses a manager already on this object and adds one only if there is none.
        iapInstance = GetComponent<InappReviewManager>() ?? GameObject.AddComponent<InappReviewManager>();

        GetComponent<DeviceSettingsManager>()?.ApplyDeviceSettings();

        sdk.SdkInitialized -= OnSdkInitialized;
        // Subscribed before Initialize, so a start that completes quickly is not missed.
        sdk.SdkInitialized += OnSdkInitialized;
        sdk.Initialize();
    }

    public void LoadAd(AdType type)
    {
        switch (type)
        {
            // Rewarded types skip the shouldDisplayAds test that guards the interstitial branch,
            // because rewarded adverts stay available after advert removal.
            case AdType.REWARDED:
            case AdType.REWARDED_INTERSTITIAL:
                LoadRewardedAd();
                break;
            case AdType.STATIC:
            case AdType.INTERSTITIAL:
                if (AdConstants.shouldDisplayAds())
                {
                    LoadInterstitial();
                }

                break;
        }
    }

    public void ShowAd(AdType type, string adPlacement, Action? rewardAction)
    {
        switch (type)
        {
            case AdType.REWARDED:
            case AdType.REWARDED_INTERSTITIAL:
                // A null callback is only logged; the advert is still shown.
                if (rewardAction is null)
                {
                    Debug.Log("Your Reward Action is null User will not Get any Reward");
                }

                ShowRewardedAd(rewardAction, adPlacement);
                break;
            case AdType.STATIC:
            case AdType.INTERSTITIAL:
                if (AdConstants.shouldDisplayAds())
                {
                    ShowInterstitial(adPlacement);
                }

                break;
        }
    }

    public void ResetInterstitialTime() => currentTime_Interstitial = Now;

    public void ResetRewardedTime() => currentTime_Rewarded = Now;

    public void UpdateGameSound(bool status)
    {
        // Only announces the wish: muting is done by the subscribers of updateGameSoundMethod, and
        // without any the sound stays as it is.
        Debug.Log("-------- Game Sound => " + (status ? "ON" : "OFF") + " --------");
        Shared.Value.updateGameSoundMethod?.Invoke(status);
    }

    public void UpdateGame_Sounds_Banners(bool status)
    {
        ToggleBannerVisibility(status);
        UpdateGameSound(status);
    }

    /// <summary>
    /// Without a live AdServices the revenue report is dropped silently.
    /// </summary>
    public void TrackAdRevenue(string adString, AdInfo adInfo) => AdServices.Live?.PaidAdAnalytics(adString, adInfo);

    public void OnRemoteConfigCompleteFetching(IReadOnlyDictionary<string, ConfigValue> fetchValue)
        => Shared.Value.onRemoteConfigSuccess?.Invoke(fetchValue);

    public void PromptRateMenu(int ratePopUp)
    {
        // The argument has no influence; AdConstants.shouldDisplayRateMenu alone decides.
        _ = ratePopUp;
        if (AdConstants.shouldDisplayRateMenu())
        {
            // The rectangle is hidden before subscribers open their dialog, so it does not stay on
            // screen over it.
            HideMRec();
            Shared.Value.reviewDialogMethod?.Invoke();
        }
    }

    public void NoAdAvailable()
    {
        Debug.Log("-------- No Rewarded Ad Available --------");
        // The alert is opened before subscribers are told, so their handlers run with it already
        // requested.
        ShowNativeAlert();
        Shared.Value.noRewardedVideoMethod?.Invoke();
    }


    /// <summary>
    /// The end of a window that started at <paramref name="stamp"/> and lasts <paramref name="seconds"/>; a
    /// negative length (a bad remote value) counts as none, and the minimum date never overflows.
    /// </summary>
    private static DateTime WindowEnd(DateTime stamp, double seconds)
    {
        // The end equals the start, so a check against the current time passes at once: a stamp of
        // 10:00:00 with 0 or -5 seconds ends at 10:00:00.
        if (seconds <= 0d)
        {
            return stamp;
        }

        // AddSeconds throws when the result leaves the DateTime range, so a length that does not
        // fit is cut to the maximum date. In the normal case 10:00:00 plus 30 gives 10:00:30.
        var room = (DateTime.MaxValue - stamp).TotalSeconds;
        return seconds >= room ? DateTime.MaxValue : stamp.AddSeconds(seconds);
    }

    /// <summary>2, 4, 8, 16, 32, 64, then 64 seconds for every further failure in a row.</summary>
    internal static float RetryDelay(int attempt) => MathF.Pow(2f, Math.Min(6, Math.Max(0, attempt)));

    private void OnSdkInitialized(SdkConfiguration configuration)
    {
        _ = configuration;
        // Set-up runs once; a repeated report from the SDK is ignored, so views are not created
        // again.
        if (isSdkInitialized)
        {
            return;
        }

        // Raised before the set-up calls, because the readiness tests inside them require it.
        isSdkInitialized = true;
        Debug.Log("-------- Ad SDK Initialized --------");
        // Banners come before the rectangle, whose custom position may be computed from the
        // banner's layout.
        InitializeBannerAds();
        InitializeMRecAds();
        // When a splash advert is due, the app-open load is requested ahead of the others to
        // arrive while the start-up scene is still active; otherwise it goes last.
        if (showOpenAdOnSplashSecondTime)
        {
            InitializeAppOpenAds();
        }

        InitializeInterstitialAds();
        InitializeRewardedAds();
        if (!showOpenAdOnSplashSecondTime)
        {
            InitializeAppOpenAds();
        }

        // Subscribers run after the formats have been set up, so they can already ask for adverts.
        Shared.Value.sdkInitializationAddition?.Invoke();
        if (adStatus == AdStatus.Test)
        {
            Sdk.ShowMediationDebugger();
        }

        Sdk.SetExtraParameter("pisw", "true");
    }

    private void ShowNativeAlert()
    {
        var opened = NativeDialog.ShowAlert("Try Later", "Ad is Not Available right now.");
        alert = opened;

        // Removes itself on the first completion. If a second alert opened meanwhile, the field
        // already points to that one and is kept; only the alert that is still current clears it.
        void Completed()
        {
            opened.Completed -= Completed;
            if (alert == opened)
            {
                alert = null;
            }
        }

        opened.Completed += Completed;
    }

    /// <summary>
    /// Plain delegate fields, not events, so that the controller's methods can invoke them
    /// directly; a field without subscribers is null, hence the null-conditional calls.
    /// </summary>
    private sealed class Statics
    {
        public AdController? instance;
        public Action? gaveRewardAction;
        public Action? noRewardedVideoMethod;
        public Action? cancelRewardedAdMethod;
        public Action? reviewDialogMethod;
        public Action? sdkInitializationAddition;
        public Action<IReadOnlyDictionary<string, ConfigValue>>? onRemoteConfigSuccess;
        public Action<bool>? updateGameSoundMethod;
    }
}
