using DowntownHavoc.Platform.Services.Common;

namespace DowntownHavoc.Platform.Services.AppServices;

/// <summary>
/// The <c>"appServices"</c> section of <c>services-sim.json</c>: how the app-services SDK answers. The
/// defaults behave like a healthy phone.
/// </summary>
public sealed class AppServicesSimulatorSettings : ISimulatorSettingsSection
{
    /// <inheritdoc />
    public static string SectionName => "appServices";

    /// <summary>The settings of the current engine.</summary>
    public static AppServicesSimulatorSettings Current => ServicesSimulatorConfig.Current.Section<AppServicesSimulatorSettings>();

    /// <summary>What the dependency check answers ("available" is success).</summary>
    public DependencyStatus DependencyStatus { get; set; } = DependencyStatus.Available;

    /// <summary>When true the dependency check's task faults instead of answering.</summary>
    public bool DependencyCheckThrows { get; set; }

    /// <summary>Real seconds the dependency check takes.</summary>
    public double DependencyCheckSeconds { get; set; } = 0.2d;

    /// <summary>Real seconds from subscribing to the token event to the token.</summary>
    public double PushTokenSeconds { get; set; } = 0.5d;
}
