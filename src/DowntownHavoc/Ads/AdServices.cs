namespace DowntownHavoc.Ads;

/// <summary>
/// Where the advert code meets the analytics side: the analytics manager sets <see cref="Analytics"/> when it
/// is created (and clears it when destroyed), and remote configuration sets <see cref="RemoteValues"/>.
/// Keeping the seam here lets the advert code build and run with or without the analytics manager.
/// </summary>
public static class AdServices
{
    private static IAdRemoteValues remoteValues = DefaultAdRemoteValues.Instance;

    /// <summary>The analytics manager, or null when there is none (reports are then skipped).</summary>
    public static IAdAnalytics? Analytics { get; set; }

    /// <summary>The remote values in force; setting null restores the built-in defaults.</summary>
    public static IAdRemoteValues RemoteValues
    {
        get => remoteValues;
        set => remoteValues = value ?? DefaultAdRemoteValues.Instance;
    }

    /// <summary>The registered analytics manager while it is alive, else null.</summary>
    internal static IAdAnalytics? Live
        => Analytics is DowntownHavoc.Platform.Core.EngineObject { IsAlive: false } ? null : Analytics;

    /// <summary>Clears both seams (a new engine in the same process starts without the previous one's services).</summary>
    internal static void Reset()
    {
        Analytics = null;
        remoteValues = DefaultAdRemoteValues.Instance;
    }
}
