using DowntownHavoc.Platform.Core;
using DowntownHavoc.Platform.Services.Common;

namespace DowntownHavoc.Platform.Services.AppServices;

/// <summary>
/// The app-services SDK's core, simulated: consent, the asynchronous dependency check (its answer comes
/// from services-sim.json, "available" by default), the crash-report collection switch and the default app.
/// Analytics, push messaging and remote configuration are <see cref="AppServicesAnalytics"/>,
/// <see cref="PushMessaging"/> and <see cref="RemoteConfig"/>.
/// </summary>
public sealed class AppServicesSdk : ServiceSimulator
{
    private readonly Dictionary<ConsentType, ConsentStatus> consent = [];

    /// <summary>The SDK of the current engine.</summary>
    public static AppServicesSdk Current => Engine.Current.GetSystem<AppServicesSdk>();

    /// <summary>The consent recorded so far; a type never set counts as granted.</summary>
    public IReadOnlyDictionary<ConsentType, ConsentStatus> Consent => consent;

    /// <summary>Crash-report collection; off until the game turns it on.</summary>
    public bool IsCrashCollectionEnabled { get; set; }

    /// <summary>The default app.</summary>
    public AppServicesApp DefaultApp { get; } = new("[DEFAULT]", "downtown-havoc-simulated");

    /// <summary>Records consent answers (types not named keep their answer).</summary>
    public void SetConsent(IReadOnlyDictionary<ConsentType, ConsentStatus> consentSettings)
    {
        ArgumentNullException.ThrowIfNull(consentSettings);
        foreach (var (type, status) in consentSettings)
        {
            consent[type] = status;
        }
    }

    /// <summary>True when the consent type was not denied.</summary>
    public bool IsGranted(ConsentType type) => !consent.TryGetValue(type, out var status) || status == ConsentStatus.Granted;

    /// <summary>
    /// Checks the SDK's dependencies. The task completes on the main thread inside a frame, after the
    /// settings' delay, with the configured status (or faults when the settings say it throws).
    /// </summary>
    public Task<DependencyStatus> CheckAndFixDependenciesAsync()
    {
        var settings = AppServicesSimulatorSettings.Current;
        var result = new TaskCompletionSource<DependencyStatus>();
        After(settings.DependencyCheckSeconds, () =>
        {
            if (settings.DependencyCheckThrows)
            {
                result.SetException(new InvalidOperationException("The dependency check failed (services-sim.json dependencyCheckThrows)."));
            }
            else
            {
                result.SetResult(settings.DependencyStatus);
            }
        });
        return result.Task;
    }
}
