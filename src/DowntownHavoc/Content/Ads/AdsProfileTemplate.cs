/*
 * Builds the advert settings object that ships with the game. Build makes a GameObject, adds
 * AdsSettings to it and fills that from CreateProfile and CreateLowEndDevices, while Template ties
 * the factory to a name. The profile holds two kinds of data: a table of Android releases with
 * memory and battery thresholds, and four sets of advert switches for normal, low-end, limited and
 * low-memory devices. No device is compared with the table here; this is data only.
 */
using DowntownHavoc.Ads;
using DowntownHavoc.Platform.Core;

namespace DowntownHavoc.Content.Ads;

/// <summary>
/// The device profile the game ships (the template the device-profile component copies at each start).
/// Old Android releases and small phones get fewer, rarer adverts; a low battery limits them to what the
/// player asks for. Remote configuration ("Device_Settings") can replace it without a new build.
/// </summary>
public static class AdsProfileTemplate
{
    public const string TemplateName = "AdsSettings";

    public static Template Template { get; } = new(TemplateName, Build);

    /// <summary>The shipped profile (a new copy on every call).</summary>
    public static DeviceSettings CreateProfile()
    {
        // Each call returns a new object, so the rows of the table share no instance and changing
        // the reaction of one row leaves the others alone.
        static DeviceLowMemorySettings LowEnd() => new() { lowEndDevice = true };
        static DeviceLowMemorySettings Limit() => new() { limitAds = true };
        static DeviceLowMemorySettings Both() => new() { lowEndDevice = true, limitAds = true };

        // Each memory threshold is followed by its own reaction, but the battery reaction is no
        // parameter: every row gets Limit(). Android_7_0, for example, becomes 2048 with
        // lowEndDevice, 512 with lowEndDevice, and 15 with limitAds.
        static AndroidDevice Entry(AndroidOS os, int ramMb, DeviceLowMemorySettings onRam, int gpuMb, DeviceLowMemorySettings onGpu, int batteryPercent)
            => new()
            {
                os = os,
                deviceHardware = new DeviceHardwareSettings
                {
                    threshold_SystemMemory = ramMb,
                    onLowMemorySettings = onRam,
                    threshold_GraphicsMemory = gpuMb,
                    onlowGraphicsMemorySettings = onGpu,
                    threshold_BatteryLevel = batteryPercent,
                    onLowBatterySettings = Limit(),
                },
            };

        // Thresholds fall as releases get newer, from 3072, 512 and 20 on Android_5_0 to 1536, 256
        // and 10 on Android_9_0.
        return new DeviceSettings
        {
            platform = DeviceType.Android,
            androidSettings =
            [
                Entry(AndroidOS.Android_5_0, 3072, Both(), 512, LowEnd(), 20),
                Entry(AndroidOS.Android_5_1, 3072, Both(), 512, LowEnd(), 20),
                Entry(AndroidOS.Android_6_0, 3072, Both(), 512, LowEnd(), 20),
                Entry(AndroidOS.Android_7_0, 2048, LowEnd(), 512, LowEnd(), 15),
                Entry(AndroidOS.Android_7_1, 2048, LowEnd(), 512, LowEnd(), 15),
                Entry(AndroidOS.Android_8_0, 2048, LowEnd(), 384, LowEnd(), 15),
                Entry(AndroidOS.Android_8_1, 2048, LowEnd(), 384, LowEnd(), 15),
                Entry(AndroidOS.Android_9_0, 1536, LowEnd(), 256, LowEnd(), 10),
                Entry(AndroidOS.Any, 1536, Both(), 256, LowEnd(), 5),
            ],
            iosSettings = [],
            allDevicesSettings = Switches(adDelay: 1, banner: true, native: true, interstitial: true, rewarded: true, appOpen: true),
            lowEndDeviceSettings = Switches(adDelay: 30, banner: true, native: false, interstitial: true, rewarded: true, appOpen: false),
            limitadsettings = Switches(adDelay: 60, banner: true, native: false, interstitial: false, rewarded: true, appOpen: false),
            lowMemorySettings = Switches(adDelay: 45, banner: true, native: false, interstitial: true, rewarded: true, appOpen: false),
        };
    }

    /// <summary>Model names of phones known to struggle, matched as fragments of the device model.</summary>
    public static LowEndDevicesRoot CreateLowEndDevices() => new()
    {
        Devices = ["SM-J200", "SM-J105", "SM-J111", "Redmi 4A", "Redmi Go", "Nokia 1", "moto e5 play"],
    };

    /// <summary>
    /// Some switches are derived: adaptiveBanner needs banner and native, and
    /// RewardedInterstitialAd needs rewarded and interstitial. For limitadsettings (banner and
    /// rewarded only) both come out false, which leaves just banner and RewardedAd on.
    /// </summary>
    private static AdsControl Switches(int adDelay, bool banner, bool native, bool interstitial, bool rewarded, bool appOpen) => new()
    {
        AdDelay = adDelay,
        firstAppOpenAdSession = 2,
        showAppOpenAfterEveryAd = false,
        banner = banner,
        adaptiveBanner = banner && native,
        native = native,
        staticAd = interstitial,
        interstitialAd = interstitial,
        RewardedAd = rewarded,
        RewardedInterstitialAd = rewarded && interstitial,
        ApplovinAppOpenAd = appOpen,
        AdmobAppOpenAd = false,
    };

    private static GameObject Build()
    {
        var root = new GameObject(TemplateName);
        var settings = root.AddComponent<AdsSettings>();
        settings.deviceSettings = CreateProfile();
        settings.lowEndDevices = CreateLowEndDevices();
        return root;
    }
}
