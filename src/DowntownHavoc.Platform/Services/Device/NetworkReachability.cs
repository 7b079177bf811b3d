namespace DowntownHavoc.Platform.Services.Device;

/// <summary>How the device reaches the internet.</summary>
public enum NetworkReachability
{
    /// <summary>No connection.</summary>
    NotReachable,

    /// <summary>Through the mobile carrier's data network.</summary>
    ReachableViaCarrierDataNetwork,

    /// <summary>Through a local network (Wi-Fi or cable).</summary>
    ReachableViaLocalAreaNetwork,
}
