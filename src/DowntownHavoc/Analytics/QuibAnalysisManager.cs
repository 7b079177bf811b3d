using DowntownHavoc.Ads;
using DowntownHavoc.Platform.Core;
using DowntownHavoc.Platform.Services.AppServices;
using DowntownHavoc.Platform.UI;

namespace DowntownHavoc.Analytics;

/// <summary>
/// Starts the app-services SDK (consent, dependency check, crash reports, push messages), sends the game's
/// analytics events and the advert impression and revenue events, and drives the remote-configuration
/// fetch. The advert controller is started only once the SDK's start-up check has ended, whatever its
/// outcome, so the two SDKs never start up together.
/// </summary>
public sealed partial class QuibAnalysisManager : Behaviour, IAdAnalytics
{
    private const string AdValuePrefix = "tROAS";

    private static readonly EngineBound<QuibAnalysisManager?> Single = new(() => null);

    /// <summary>The advert controller started when the SDK start-up has ended.</summary>
    [Required]
    public AdController? adController;

    public AnalyticsType analyticsType;

    public List<RemoteData> remote_Data = [];

    public RemoteData? remote_adsSettings;

    public RemoteData? remote_LowEndDevices;

    /// <summary>Raised once, when the SDK's start-up check has ended (successfully or not).</summary>
    public SceneEvent OnServicesInitialized = new();

    /// <summary>Raised when fetched values are active, or when a fetch failed and the defaults stay.</summary>
    public SceneEvent OnRemoteConfigInitialized = new();

    /// <summary>True once the SDK reported every dependency available; no event of any kind is sent before.</summary>
    public bool sendAnalytics;

    private bool subscribedToMessaging;

    /// <summary>The single instance of the running game; null before the start-up scene creates it.</summary>
    public static QuibAnalysisManager? Instance
    {
        get => Single.Value is { IsAlive: true } live ? live : null;
        private set => Single.Value = value;
    }

    /// <summary>The single instance; logs an error and answers null when there is none, so callers check it.</summary>
    public static QuibAnalysisManager? instance
    {
        get
        {
            var current = Instance;
            if (current is null)
            {
                Debug.LogError("QuibAnalysisManager instance is null. Make sure the instance is initialized before accessing it.");
            }

            return current;
        }
    }

    protected override void Awake()
    {
        if (Instance is not null && Instance != this)
        {
            Destroy(GameObject);
            return;
        }

        Instance = this;
        AdServices.Analytics = this;
        AdServices.RemoteValues = QuibRemoteValues.Instance;
    }

    protected override void Start()
    {
        if (Instance != this)
        {
            return;
        }

        OnServicesInitialized.AddListener(StartAdvertController);
        _ = servicesAnalysis();
        SetupPluginRemoteData();
    }

    protected override void OnDestroy() => Unpublish();

    // A game restarted inside the same process (the tests) must not report into this run's objects.
    protected override void OnApplicationQuit() => Unpublish();

    /// <summary>Writes the preference "tROAS" + <paramref name="str"/>.</summary>
    public void setAdValue(string str, string val) => PlayerPrefs.SetString(AdValuePrefix + str, val);

    /// <summary>Reads the preference "tROAS" + <paramref name="str"/> ("0" when unset).</summary>
    public string getAdValue(string str) => PlayerPrefs.GetString(AdValuePrefix + str, "0");

    /// <summary>
    /// Consent, the dependency check, crash reports and push messages. Resumes on the main thread; ends by
    /// raising <see cref="OnServicesInitialized"/> whether the check passed, failed or threw.
    /// </summary>
    private async Task servicesAnalysis()
    {
        try
        {
            var sdk = AppServicesSdk.Current;
            sdk.SetConsent(new Dictionary<ConsentType, ConsentStatus>
            {
                [ConsentType.AdUserData] = ConsentStatus.Granted,
                [ConsentType.AnalyticsStorage] = ConsentStatus.Granted,
                [ConsentType.AdPersonalization] = ConsentStatus.Granted,
                [ConsentType.AdStorage] = ConsentStatus.Granted,
            });

            Debug.Log("Checking Dependencies");
            var status = await sdk.CheckAndFixDependenciesAsync().ConfigureAwait(true);
            sdk.IsCrashCollectionEnabled = true;
            if (status == DependencyStatus.Available)
            {
                _ = sdk.DefaultApp;
                sendAnalytics = true;
                SubscribeToMessaging();
                Debug.Log("App services are ready: analytics, crash reports and push messages are on.");
            }
            else
            {
                Debug.LogWarning($"App services could not resolve their dependencies ({status}); no analytics are sent in this run.");
            }
        }
#pragma warning disable CA1031 // Whatever goes wrong here, the advert controller must still be started below.
        catch (Exception e)
#pragma warning restore CA1031
        {
            Debug.LogWarning("App services start-up failed (" + e.Message + "); no analytics are sent in this run.");
        }

        if (IsAlive)
        {
            OnServicesInitialized.Invoke();
        }
    }

    private void StartAdvertController()
    {
        if (adController is { IsAlive: true } controller)
        {
            controller.StartAdController();
        }
    }

    private void SubscribeToMessaging()
    {
        if (subscribedToMessaging)
        {
            return;
        }

        subscribedToMessaging = true;
        var messaging = PushMessaging.Current;
        messaging.TokenReceived += OnTokenReceived;
        messaging.MessageReceived += OnMessageReceived;
    }

    // The token identifies this installation to the push service: it is never written anywhere.
    private void OnTokenReceived(object? sender, TokenReceivedEventArgs token) => Debug.Log("Received Registration Token: ");

    private void OnMessageReceived(object? sender, MessageReceivedEventArgs e)
    {
        Debug.Log("Received a new message");
        var message = e.Message;
        if (message.Notification is { } notification)
        {
            Debug.Log("Title: " + notification.Title);
            Debug.Log("Body: " + notification.Body);
        }

        if (message.Data.Count > 0)
        {
            Debug.Log("Message data:");
            foreach (var (key, value) in message.Data)
            {
                Debug.Log(key + ": " + value);
            }
        }
    }

    private void Unpublish()
    {
        if (subscribedToMessaging && Engine.TryGetCurrent()?.FindSystem<PushMessaging>() is { } messaging)
        {
            messaging.TokenReceived -= OnTokenReceived;
            messaging.MessageReceived -= OnMessageReceived;
        }

        subscribedToMessaging = false;
        if (Single.Value == this)
        {
            Instance = null;
        }

        if (ReferenceEquals(AdServices.Analytics, this))
        {
            AdServices.Analytics = null;
            AdServices.RemoteValues = DefaultAdRemoteValues.Instance;
        }
    }
}
