using DowntownHavoc.Platform.Core;
using DowntownHavoc.Platform.Services.Device;

namespace DowntownHavoc.Analytics;

/// <summary>
/// The tuning values that can change from the remote console without a new build. They hold their built-in
/// defaults until a fetch has been activated; <see cref="FetchRemoteVariables"/> then takes over every key
/// the fetch carried and leaves the others as they were.
/// </summary>
public sealed class QuibRemoteConfig : Behaviour
{
    private static readonly EngineBound<Values> Current = new(() => new Values());

    /// <summary>"Use_AppOpen_Ad": app-open adverts on or off.</summary>
    public static bool Use_AppOpen_Ad
    {
        get => Current.Value.UseAppOpenAd;
        set => Current.Value.UseAppOpenAd = value;
    }

    /// <summary>"Rate_us_popup": seconds of play before the rate prompt comes back after its first showing.</summary>
    public static int Rate_us_popup
    {
        get => Current.Value.RateUsPopup;
        set => Current.Value.RateUsPopup = value;
    }

    /// <summary>"adDelayTime_sdk": seconds after a full-screen advert closed before the next may show.</summary>
    public static int adDelayTime_sdk
    {
        get => Current.Value.AdDelayTimeSdk;
        set => Current.Value.AdDelayTimeSdk = value;
    }

    /// <summary>"deviceIds": the test devices that get every log line.</summary>
    public static List<string> deviceIds
    {
        get => Current.Value.DeviceIds;
        set => Current.Value.DeviceIds = value ?? [];
    }

    /// <summary>Takes over the fetched values (a missing key keeps its value), then sets this device's logging.</summary>
    public static void FetchRemoteVariables()
    {
        Use_AppOpen_Ad = QuibAnalysisManager.FetchValue("Use_AppOpen_Ad", Use_AppOpen_Ad);
        Rate_us_popup = QuibAnalysisManager.FetchValue("Rate_us_popup", Rate_us_popup);
        adDelayTime_sdk = QuibAnalysisManager.FetchValue("adDelayTime_sdk", adDelayTime_sdk);
        deviceIds = QuibAnalysisManager.FetchValue("deviceIds", deviceIds);
        SetLogStatus();
    }

    /// <summary>Full logging on a listed test device, warnings and errors only everywhere else.</summary>
    public static void SetLogStatus()
    {
        var id = DeviceInfo.Current.DeviceUniqueIdentifier;
        var found = false;
        foreach (var listed in deviceIds)
        {
            found |= string.Equals(listed, id, StringComparison.Ordinal);
        }

        if (found)
        {
            Debug.FilterLogType = LogType.Log;
            Debug.Log("Id Found Enabling All logs.");
        }
        else
        {
            Debug.Log("Id not Found Disable All logs.");
            Debug.FilterLogType = LogType.Warning;
        }
    }

    private sealed class Values
    {
        public bool UseAppOpenAd = true;
        public int RateUsPopup = 60;
        public int AdDelayTimeSdk = 10;
        public List<string> DeviceIds = [];
    }
}
