namespace DowntownHavoc.Ads;

/// <summary>The remote tuning values the advert code reads; the analytics side supplies the fetched ones.</summary>
public interface IAdRemoteValues
{
    /// <summary>"Use_AppOpen_Ad": app-open adverts on or off.</summary>
    bool Use_AppOpen_Ad { get; }

    /// <summary>"Rate_us_popup": seconds of play before the rate prompt after its first showing.</summary>
    int Rate_us_popup { get; }

    /// <summary>"adDelayTime_sdk": capping window in seconds after a full-screen advert closed.</summary>
    int adDelayTime_sdk { get; }
}
