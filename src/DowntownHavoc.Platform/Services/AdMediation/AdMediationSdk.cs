using System.Globalization;
using DowntownHavoc.Platform.Core;
using DowntownHavoc.Platform.Services.Common;
using DowntownHavoc.Platform.Services.Device;

namespace DowntownHavoc.Platform.Services.AdMediation;

/// <summary>
/// The advert mediation SDK, simulated: initialise, consent, extra parameters, the mediation debugger, and
/// load / is-ready / show for interstitial, rewarded and app-open adverts, banners and medium rectangles.
/// Fill, latency and failures follow <see cref="AdSimulatorSettings"/>; every callback arrives later, on
/// the main thread inside a frame. Shown adverts are overlays in the window; while a full-screen advert
/// is up the game loses focus and regains it when it closes, as on a phone.
/// </summary>
public sealed partial class AdMediationSdk : ServiceSimulator
{
    private readonly Dictionary<string, string?> extraParameters = new(StringComparer.Ordinal);
    private AdSimulatorSettings? settings;
    private RandomState random = new(1);
    private bool initializing;
    private int creativeCounter;

    /// <summary>Applied to the settings after ads-sim.json is read (the executable's command-line options).</summary>
    public static Action<AdSimulatorSettings>? CommandLineOverrides { get; set; }

    /// <summary>The SDK of the current engine.</summary>
    public static AdMediationSdk Current => Engine.Current.GetSystem<AdMediationSdk>();

    /// <summary>The settings in force; read from ads-sim.json on first use; tests may replace them.</summary>
    public AdSimulatorSettings Settings
    {
        get
        {
            if (settings is null)
            {
                var read = SimulatorFiles.ReadSettings<AdSimulatorSettings>(AdSimulatorSettings.FileName, "Advert simulator");
                CommandLineOverrides?.Invoke(read);
                Settings = read;
            }

            return settings!;
        }

        set
        {
            ArgumentNullException.ThrowIfNull(value);
            settings = value;
            random = new RandomState(value.Seed);
        }
    }

    /// <summary>Raised once the SDK has started (after <see cref="Initialize"/> and the settings' latency).</summary>
    public event Action<SdkConfiguration>? SdkInitialized;

    /// <summary>True once the SDK has started.</summary>
    public bool IsInitialized { get; private set; }

    /// <summary>The user's consent to personalised adverts.</summary>
    public bool HasUserConsent { get; private set; }

    /// <summary>True when the user asked not to have their data sold.</summary>
    public bool IsDoNotSell { get; private set; }

    /// <summary>The extra parameters set so far, in the order they were first set.</summary>
    public IReadOnlyDictionary<string, string?> ExtraParameters => extraParameters;

    /// <summary>Interstitial callbacks.</summary>
    public FullScreenAdCallbacks Interstitial { get; } = new();

    /// <summary>Rewarded-advert callbacks.</summary>
    public RewardedAdCallbacks Rewarded { get; } = new();

    /// <summary>App-open callbacks.</summary>
    public FullScreenAdCallbacks AppOpen { get; } = new();

    /// <summary>Banner callbacks.</summary>
    public AdViewCallbacks Banner { get; } = new();

    /// <summary>Medium-rectangle callbacks.</summary>
    public AdViewCallbacks MRec { get; } = new();

    /// <summary>Sets the user's consent.</summary>
    public void SetHasUserConsent(bool hasUserConsent) => HasUserConsent = hasUserConsent;

    /// <summary>Sets the do-not-sell flag.</summary>
    public void SetDoNotSell(bool doNotSell) => IsDoNotSell = doNotSell;

    /// <summary>Sets an SDK extra parameter (kept and shown in the mediation debugger).</summary>
    public void SetExtraParameter(string key, string? value)
    {
        ArgumentException.ThrowIfNullOrEmpty(key);
        extraParameters[key] = value;
    }

    /// <summary>Starts the SDK; <see cref="SdkInitialized"/> follows after the settings' latency (at once when it already runs).</summary>
    public void Initialize()
    {
        if (IsInitialized)
        {
            After(0d, RaiseInitialized);
            return;
        }

        if (initializing)
        {
            return;
        }

        initializing = true;
        After(Settings.InitializeLatencySeconds, () =>
        {
            IsInitialized = true;
            initializing = false;
            RaiseInitialized();
        });
    }

    /// <summary>Opens the mediation debugger overlay.</summary>
    public void ShowMediationDebugger()
    {
        if (ServiceOverlays.Current.Find<MediationDebuggerOverlay>() is null)
        {
            ServiceOverlays.Current.Show(new MediationDebuggerOverlay(this));
        }
    }

    /// <summary>The screen density (pixels per density-independent unit).</summary>
    public float GetScreenDensity() => DeviceInfo.Current.Density;

    internal IReadOnlyList<string> DebuggerLines()
    {
        var lines = new List<string>
        {
            $"Mediation debugger  ·  SDK {(IsInitialized ? "initialised" : initializing ? "initialising" : "not initialised")}",
            $"Consent: {(HasUserConsent ? "granted" : "not granted")}  ·  Do not sell: {(IsDoNotSell ? "on" : "off")}",
        };
        foreach (var unit in fullScreenUnits.Values.OrderBy(static u => u.Kind).ThenBy(static u => u.Id, StringComparer.Ordinal))
        {
            lines.Add($"{Label(unit.Kind)}  {unit.Id}  {unit.State}{(unit.LastError is { } e ? $"  last error: {e.Code} ({e.Message})" : string.Empty)}");
        }

        foreach (var view in adViews.Values.OrderBy(static v => v.Kind).ThenBy(static v => v.Id, StringComparer.Ordinal))
        {
            lines.Add($"{Label(view.Kind)}  {view.Id}  {view.State}{(view.Visible ? ", shown" : ", hidden")}{(view.LastError is { } e ? $"  last error: {e.Code} ({e.Message})" : string.Empty)}");
        }

        lines.Add(extraParameters.Count == 0 ? "Extra parameters: none" : "Extra parameters:");
        foreach (var (key, value) in extraParameters)
        {
            lines.Add($"  {key} = {value ?? "(null)"}");
        }

        return lines;
    }

    /// <inheritdoc />
    protected override void Tick(float realDeltaTime)
    {
        TickFullScreen(realDeltaTime);
        TickAdViews();
    }

    private static string Label(AdKind kind) => kind switch
    {
        AdKind.Interstitial => "INTER",
        AdKind.Rewarded => "REWARDED",
        AdKind.AppOpen => "APPOPEN",
        AdKind.Banner => "BANNER",
        _ => "MREC",
    };

    private void RaiseInitialized()
    {
        var handlers = SdkInitialized;
        if (handlers is not null)
        {
            handlers(new SdkConfiguration(true, "US"));
        }
    }

    private AdFormatSettings FormatSettings(AdKind kind) => kind switch
    {
        AdKind.Interstitial => Settings.Interstitial,
        AdKind.Rewarded => Settings.Rewarded,
        AdKind.AppOpen => Settings.AppOpen,
        AdKind.Banner => Settings.Banner,
        _ => Settings.MRec,
    };

    /// <summary>Decides a load: injected errors first, then a forced offline device, then the fill roll.</summary>
    private AdErrorInfo? RollLoad(AdKind kind)
    {
        var format = FormatSettings(kind);
        if (!IsInitialized)
        {
            return new AdErrorInfo(AdErrorCode.Unspecified, "The SDK is not initialised.");
        }

        if (format.InjectErrors.Count > 0)
        {
            var code = format.InjectErrors[0];
            format.InjectErrors.RemoveAt(0);
            return new AdErrorInfo(code, "Injected by ads-sim.json.");
        }

        // Only a reachability forced in device.json takes adverts offline, so a machine's own network
        // state never makes a test or a play session behave differently.
        var device = DeviceInfo.Current;
        if (device.IsReachabilityForced && device.InternetReachability == NetworkReachability.NotReachable)
        {
            return new AdErrorInfo(AdErrorCode.NoNetwork, "The device is offline.");
        }

        var fill = Math.Clamp(format.FillRate, 0d, 1d);
        var filled = fill >= 1d || (fill > 0d && random.Value < fill);
        return filled ? null : new AdErrorInfo(format.ErrorCode, "No advert available for this request.");
    }

    private AdInfo NewAd(AdKind kind, string unit, string placement)
    {
        var format = FormatSettings(kind);
        creativeCounter++;
        return new AdInfo
        {
            AdUnitIdentifier = unit,
            AdFormat = Label(kind),
            NetworkName = format.NetworkName ?? Settings.NetworkName,
            NetworkPlacement = string.Create(CultureInfo.InvariantCulture, $"sim-{Label(kind).ToLowerInvariant()}"),
            Placement = placement,
            CreativeIdentifier = string.Create(CultureInfo.InvariantCulture, $"creative-{creativeCounter}"),
            Revenue = Math.Max(0d, format.Revenue),
        };
    }

    private static double Latency(AdFormatSettings format) => Math.Max(0d, format.LoadLatencySeconds);

    private enum AdKind
    {
        Interstitial,
        Rewarded,
        AppOpen,
        Banner,
        MRec,
    }
}
