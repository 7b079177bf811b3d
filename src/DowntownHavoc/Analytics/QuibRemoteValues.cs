using DowntownHavoc.Ads;

namespace DowntownHavoc.Analytics;

/// <summary>Hands the advert code the remote values of <see cref="QuibRemoteConfig"/> as they stand at each read.</summary>
internal sealed class QuibRemoteValues : IAdRemoteValues
{
    public static QuibRemoteValues Instance { get; } = new();

    public bool Use_AppOpen_Ad => QuibRemoteConfig.Use_AppOpen_Ad;

    public int Rate_us_popup => QuibRemoteConfig.Rate_us_popup;

    public int adDelayTime_sdk => QuibRemoteConfig.adDelayTime_sdk;
}
