using DowntownHavoc.Ads;
using DowntownHavoc.Platform.Core;

namespace DowntownHavoc.Analytics;

/// <summary>The analytics side of the start-up scene, as the scene editor would set it up.</summary>
public static class AnalyticsContent
{
    /// <summary>
    /// Puts the analytics manager on the advert controller's object (beside the device-profile component),
    /// with the remote entries for the four tuning keys and the remote fetch bound to the end of the
    /// app-services start-up. The manager binds <see cref="AdController.StartAdController"/> to the same event
    /// itself at its first frame, so it is not bound here a second time.
    /// Call it after the advert objects are in place.
    /// </summary>
    public static QuibAnalysisManager AddToStartupScene(AdController adController)
    {
        ArgumentNullException.ThrowIfNull(adController);
        var holder = adController.GameObject;
        PlaceDeviceProfileSettings(holder.GetComponent<DeviceSettingsManager>());

        var manager = holder.AddComponent<QuibAnalysisManager>();
        manager.adController = adController;

        // Revenue is what pays for the game, so the impression events with their revenue are the ones sent.
        manager.analyticsType = QuibAnalysisManager.AnalyticsType.SERVICES_ANALYTICS;
        manager.remote_Data.AddRange(
        [
            new QuibAnalysisManager.RemoteData { name = "Use_AppOpen_Ad", type = QuibAnalysisManager.DataType.BOOLEAN, DefaultValue_Boolean = true },
            new QuibAnalysisManager.RemoteData { name = "Rate_us_popup", type = QuibAnalysisManager.DataType.NUMBER, DefaultValue_Number = 60 },
            new QuibAnalysisManager.RemoteData { name = "adDelayTime_sdk", type = QuibAnalysisManager.DataType.NUMBER, DefaultValue_Number = 10 },
            new QuibAnalysisManager.RemoteData { name = "deviceIds", type = QuibAnalysisManager.DataType.STRING, DefaultValue_String = "[]" },
        ]);
        manager.OnServicesInitialized.AddListener(manager.FetchRemoteConfig);
        return manager;
    }

    /// <summary>
    /// The manager offers the profile as a remote default only when the profile's settings object already
    /// exists at its first frame; the scene places one made from the template, as an editor scene would.
    /// </summary>
    private static void PlaceDeviceProfileSettings(DeviceSettingsManager? profile)
    {
        if (profile is null || profile._adsSettings is not null || profile._adsSettingsTemplate is null)
        {
            return;
        }

        profile._adsSettings = profile._adsSettingsTemplate.Instantiate(profile.Transform).GetComponent<AdsSettings>();
    }
}
