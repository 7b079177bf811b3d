namespace DowntownHavoc.Platform.Services.Common;

/// <summary>
/// The settings one service simulator reads from its own section of <c>services-sim.json</c>. Each service
/// declares its section here, so the shared file needs to know none of them.
/// </summary>
public interface ISimulatorSettingsSection
{
    /// <summary>The member of the file's top-level object that holds this section (any case is accepted).</summary>
    static abstract string SectionName { get; }
}
