using DowntownHavoc.Platform.Core;

namespace DowntownHavoc.Ads;

/// <summary>
/// Where the advert code meets the analytics side: the analytics manager sets <see cref="Analytics"/> when it
/// is created (and clears it when destroyed), and remote configuration sets <see cref="RemoteValues"/>.
/// Keeping the seam here lets the advert code build and run with or without the analytics manager.
/// </summary>
public static class AdServices
{
    private static readonly EngineBound<IAdAnalytics?> AnalyticsOfEngine = new(static () => null);
    private static readonly EngineBound<IAdRemoteValues> RemoteValuesOfEngine = new(static () => DefaultAdRemoteValues.Instance);

    /// <summary>The analytics manager of the running game, or null when there is none (reports are then skipped).</summary>
    public static IAdAnalytics? Analytics
    {
        get => AnalyticsOfEngine.Value;
        set => AnalyticsOfEngine.Value = value;
    }

    /// <summary>The remote values in force; setting null restores the built-in defaults.</summary>
    public static IAdRemoteValues RemoteValues
    {
        get => RemoteValuesOfEngine.Value;
        set => RemoteValuesOfEngine.Value = value ?? DefaultAdRemoteValues.Instance;
    }

    /// <summary>The registered analytics manager while it is alive, else null.</summary>
    internal static IAdAnalytics? Live
        => Analytics is DowntownHavoc.Platform.Core.EngineObject { IsAlive: false } ? null : Analytics;
}
