using DowntownHavoc.Platform.Services.Common;

namespace DowntownHavoc.Platform.Services.Android;

/// <summary>The <c>"permissions"</c> section of <c>services-sim.json</c>: how the Android permission dialog is answered.</summary>
public sealed class PermissionSimulatorSettings : ISimulatorSettingsSection
{
    /// <inheritdoc />
    public static string SectionName => "permissions";

    /// <summary>The settings of the current engine.</summary>
    public static PermissionSimulatorSettings Current => ServicesSimulatorConfig.Current.Section<PermissionSimulatorSettings>();

    /// <summary>How the permission dialog is answered.</summary>
    public PermissionAnswer Answer { get; set; } = PermissionAnswer.Ask;
}
