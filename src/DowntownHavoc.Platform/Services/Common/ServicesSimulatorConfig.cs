using DowntownHavoc.Platform.Core;

namespace DowntownHavoc.Platform.Services.Common;

/// <summary>The services-sim.json settings of the current engine, read once on first use; tests may replace them.</summary>
public sealed class ServicesSimulatorConfig : EngineSystem
{
    private ServicesSimulatorSettings? settings;

    /// <summary>The configuration of the current engine.</summary>
    public static ServicesSimulatorConfig Current => Engine.Current.GetSystem<ServicesSimulatorConfig>();

    /// <summary>The settings in force.</summary>
    public ServicesSimulatorSettings Settings
    {
        get => settings ??= SimulatorFiles.ReadSettings<ServicesSimulatorSettings>(ServicesSimulatorSettings.FileName, "Service simulators");
        set => settings = value ?? throw new ArgumentNullException(nameof(value));
    }
}
