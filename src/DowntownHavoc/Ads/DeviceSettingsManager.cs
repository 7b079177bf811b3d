/*
 * Turns a device profile into the advert switches held in AdConstants. ApplyDeviceSettings is the
 * main path: it makes a working copy of the template, takes the profile through JSON text and name
 * checks, and hands it to CheckDevice. That method matches the operating system and hardware
 * limits, and each limit reached goes through SetAdsControl, which raises flags and copies a
 * switch set. ApplyDeviceModelSettings and ApplyLowMemorySettings are separate entries that write
 * the same AdConstants values. Switch sets replace one another rather than merge, so the order of
 * calls decides the outcome.
 */
using System.Globalization;
using System.Text.Json;
using DowntownHavoc.Platform.Core;
using DowntownHavoc.Platform.Services.Device;

namespace DowntownHavoc.Ads;

/// <summary>
/// The device profile: decides once per start-up, from the shipped template or a profile received from
/// remote configuration, which advert formats this device runs and how long the gaps are, and writes the
/// outcome into <see cref="AdConstants"/> before any advert loads.
/// </summary>
public sealed class DeviceSettingsManager : Behaviour
{
    /// <summary>
    /// IncludeFields is essential: the profile types keep their data in public fields, which
    /// System.Text.Json skips by default, so without it reading would quietly yield default values.
    /// </summary>
    private static readonly JsonSerializerOptions Json = new()
    {
        IncludeFields = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    public Template? _adsSettingsTemplate;
    /// <summary>
    /// The working copy, destroyed and rebuilt by each ApplyDeviceSettings call; keep no reference
    /// to it across calls.
    /// </summary>
    public AdsSettings? _adsSettings;
    /// <summary>
    /// Profile text to apply. A received profile must be stored here before ApplyDeviceSettings
    /// runs; when empty, that call fills it from the template, and later calls then reuse the
    /// filled text.
    /// </summary>
    public string deviceSettingsJson = string.Empty;
    /// <summary>
    /// The entry matched last by CheckDevice; an Any entry replaces it when the fallback pass runs.
    /// </summary>
    public AndroidDevice? currentAndroidDevice;
    public IOSDevice? currentIosDevice;
    /// <summary>
    /// The list read last by ApplyDeviceModelSettings, or null when its text was blank or
    /// unreadable.
    /// </summary>
    public LowEndDevices? lowendDevices;

    /// <summary>
    /// From here down, apart from LowMemoryAdsSettings, the fields are a snapshot that
    /// ShowReadOnlyProperties copies from AdConstants; setting them changes no advert behaviour.
    /// </summary>
    public bool lowEndDeviceSettings;
    public bool LimitAdsDeviceSettings;
    public bool LowMemoryAdsSettings;
    public bool ShowBanner;
    public bool ShowNativeBanner;
    public bool ShowStatic;
    public bool ShowInterstitial;
    public bool ShowRewarded;
    public bool ShowRewardedInterstitial;
    public bool showAppOpenAd;

    /// <summary>The operating-system name an entry matches in the device's string; empty for <see cref="AndroidOS.Any"/>.</summary>
    public static string OsName(AndroidOS os) => os switch
    {
        AndroidOS.Android_5_0 => "Android OS 5.0",
        AndroidOS.Android_5_1 => "Android OS 5.1",
        AndroidOS.Android_6_0 => "Android OS 6.0",
        AndroidOS.Android_7_0 => "Android OS 7.0",
        AndroidOS.Android_7_1 => "Android OS 7.1",
        AndroidOS.Android_8_0 => "Android OS 8.0",
        AndroidOS.Android_8_1 => "Android OS 8.1",
        AndroidOS.Android_9_0 => "Android OS 9.0",
        AndroidOS.Android_10 => "Android OS 10",
        AndroidOS.Android_11 => "Android OS 11",
        AndroidOS.Android_12 => "Android OS 12",
        _ => string.Empty,
    };

    /// <summary>The profile as JSON text with enumerations by name (the form remote configuration carries).</summary>
    public static string ToJson(DeviceSettings settings) => JsonSerializer.Serialize(ToJsonRecord(settings), Json);

    /// <summary>The low-end model list as JSON text.</summary>
    public static string ToJson(LowEndDevicesRoot devices)
    {
        ArgumentNullException.ThrowIfNull(devices);
        // The model names are copied into a new LowEndDevices, the same type
        // ApplyDeviceModelSettings reads back; a null list is written as an empty one.
        return JsonSerializer.Serialize(new LowEndDevices { Devices = [.. devices.Devices ?? []] }, Json);
    }

    /// <summary>Reads a profile text; null (with an error line) when it is not a profile.</summary>
    public static DeviceSettingsJson? ParseJson(string json)
    {
        // Blank text gives null without an error line, as does the JSON literal null, which
        // deserializes to null without an exception.
        if (string.IsNullOrWhiteSpace(json))
        {
            return null;
        }

        try
        {
            return JsonSerializer.Deserialize<DeviceSettingsJson>(json, Json);
        }
        catch (JsonException e)
        {
            Debug.LogError("Device settings JSON could not be read: " + e.Message);
            return null;
        }
    }

    /// <summary>
    /// The run-time profile of a JSON profile; null (with an error line naming the value) when a platform or
    /// operating-system name is not one the enumerations define. Nothing is half-converted.
    /// </summary>
    public static DeviceSettings? FromJsonRecord(DeviceSettingsJson json)
    {
        ArgumentNullException.ThrowIfNull(json);
        if (!TryParseName<DeviceType>(json.platform, out var platform))
        {
            return null;
        }

        // A missing or null array counts as length 0, so the loop is skipped and the result holds
        // an empty array.
        var android = new AndroidDevice[json.androidSettings?.Length ?? 0];
        for (var i = 0; i < android.Length; i++)
        {
            // A null element becomes a default entry whose release name is empty; TryParseName
            // refuses that, so one null element rejects the whole profile.
            var entry = json.androidSettings![i] ?? new DeviceJson();
            if (!TryParseName<AndroidOS>(entry.os, out var os))
            {
                return null;
            }

            android[i] = new AndroidDevice { os = os, deviceHardware = WithBattery(entry) };
        }

        var ios = new IOSDevice[json.iosSettings?.Length ?? 0];
        for (var i = 0; i < ios.Length; i++)
        {
            var entry = json.iosSettings![i] ?? new DeviceJson();
            if (!TryParseName<IOSOS>(entry.os, out var os))
            {
                return null;
            }

            ios[i] = new IOSDevice { os = os, deviceHardware = WithBattery(entry) };
        }

        // Built only after every name has parsed, so a caller gets a full profile or null. A null
        // switch set is replaced by the AdsControl defaults; the others are passed on by
        // reference, not cloned.
        return new DeviceSettings
        {
            platform = platform,
            androidSettings = android,
            iosSettings = ios,
            allDevicesSettings = json.allDevicesSettings ?? new(),
            lowEndDeviceSettings = json.lowEndDeviceSettings ?? new(),
            limitadsettings = json.limitadsettings ?? new(),
            lowMemorySettings = json.lowMemorySettings ?? new(),
        };
    }

    /// <summary>
    /// Runs the whole decision again from deviceSettingsJson. If the text cannot be read or
    /// converted, it returns before CheckDevice, so this call writes nothing to AdConstants and the
    /// working copy keeps the template's profile.
    /// </summary>
    public void ApplyDeviceSettings()
    {
        if (_adsSettings is not null)
        {
            Destroy(_adsSettings.GameObject);
        }

        // Must come before the text test, because the template's profile is the source when no
        // text was supplied.
        _adsSettings = MakeWorkingCopy();
        if (string.IsNullOrEmpty(deviceSettingsJson))
        {
            deviceSettingsJson = ToJson(_adsSettings.deviceSettings);
        }

        // The template's own profile is parsed back from text too, so both sources pass the same
        // name checks and battery rule.
        var parsed = ParseJson(deviceSettingsJson);
        if (parsed is null)
        {
            Debug.LogError("Device settings: no profile could be read; every advert policy value keeps its default.");
            return;
        }

        var settings = FromJsonRecord(parsed);
        if (settings is null)
        {
            Debug.LogError("Device settings: the profile names a value that does not exist; every advert policy value keeps its default.");
            return;
        }

        // CheckDevice reads the profile through Settings, so the converted one has to be in the
        // working copy first.
        _adsSettings.deviceSettings = settings;
        CheckDevice();
    }

    /// <summary>
    /// Goes through the entries in array order. Several may match the device, and each of them is
    /// checked, so the last one to reach a limit has the final say among them.
    /// </summary>
    public void CheckDevice()
    {
        var settings = Settings;
        settings.platform = DeviceType.Android;
        var matched = false;
        var android = settings.androidSettings ?? [];
        foreach (var entry in android)
        {
            var name = OsName(entry.os);
            // The release name only has to occur within the device's string: "Android OS 8.1 /
            // API-27" matches Android_8_1 and not Android_8_0. The length test keeps out Any,
            // whose empty name would be found in every string.
            if (name.Length == 0 || !Device.OperatingSystem.Contains(name, StringComparison.Ordinal))
            {
                continue;
            }

            Debug.Log("========== " + name + " Detected =============");
            currentAndroidDevice = entry;
            // The |= operator evaluates its right side even when matched is already true, so the
            // hardware of later entries is still checked. Finding the release is not enough:
            // matched turns true only when a limit is reached.
            matched |= CheckHardware(entry.deviceHardware, name);
        }

        // The Any entries are the fallback, used both when no release matched and when a matching
        // release reached none of its limits.
        if (!matched && android.Length > 0)
        {
            foreach (var entry in android)
            {
                if (entry.os == AndroidOS.Any)
                {
                    currentAndroidDevice = entry;
                    CheckHardware(entry.deviceHardware, nameof(AndroidOS.Any));
                }
            }
        }

        if (!(AdConstants.isLowEndDevice && AdConstants.limitAds))
        {
            ApplyAllAdsSettings();
        }

        // Comes last so the snapshot and the log show the final values.
        ShowReadOnlyProperties();
    }

    /// <summary>
    /// Raises the shared flags and then applies the switch sets they call for. Flags are only ever
    /// raised here, never lowered, so limits reached one after another add up.
    /// </summary>
    public void SetAdsControl(DeviceLowMemorySettings? lowmemorySettings)
    {
        if (lowmemorySettings is null)
        {
            return;
        }

        if (lowmemorySettings.lowEndDevice)
        {
            AdConstants.isLowEndDevice = true;
        }

        if (lowmemorySettings.limitAds)
        {
            AdConstants.limitAds = true;
        }

        var settings = Settings;
        // Tests the shared flag rather than the argument, so a low-end mark from an earlier call
        // applies its set again here.
        if (AdConstants.isLowEndDevice)
        {
            Debug.Log("========== Applying Low End Settings =============");
            ApplySwitches(settings.lowEndDeviceSettings);
        }

        // Applied after the low-end set, so limitadsettings wins when both flags are up. For
        // example, low memory raises lowEndDevice, then low battery raises limitAds: the low-end
        // set is written again and at once replaced by the limit set.
        if (AdConstants.limitAds)
        {
            Debug.Log("========== Applying limit Ads Settings =============");
            ApplySwitches(settings.limitadsettings);
        }
    }

    /// <summary>
    /// Copies the general switches and the gap without touching the low-end and limit flags; a null
    /// set leaves the values as they stand.
    /// </summary>
    public void ApplyAllAdsSettings()
    {
        Debug.Log("applying all settings");
        var all = Settings.allDevicesSettings;
        if (all is not null)
        {
            AdConstants.showBannerAd = all.banner;
            AdConstants.showNativeBannerAd = all.native;
            AdConstants.showStaticAd = all.staticAd;
            AdConstants.showInterstitialAd = all.interstitialAd;
            AdConstants.showRewardedAd = all.RewardedAd;
            AdConstants.showRewardedInterstitialAd = all.RewardedInterstitialAd;
            AdConstants.showMediationAppOpen = all.ApplovinAppOpenAd;
            AdConstants.adDelay = all.AdDelay;
        }

        Debug.Log("applied all settings");
    }

    /// <summary>
    /// Classes the device as low-end when its key contains one of the listed fragments, ignoring
    /// case: "sm-j2" would match "Samsung SM-J200". It reads Settings, so it should follow
    /// ApplyDeviceSettings if a received profile is to supply the low-end switches.
    /// </summary>
    public void ApplyDeviceModelSettings(string json)
    {
        try
        {
            lowendDevices = string.IsNullOrWhiteSpace(json) ? null : JsonSerializer.Deserialize<LowEndDevices>(json, Json);
        }
        catch (JsonException e)
        {
            Debug.LogError("Low-end device list could not be read: " + e.Message);
            // Clears the field so that a list from an earlier call does not stay in use after a
            // failed read.
            lowendDevices = null;
        }

        if (lowendDevices?.Devices is not { } devices)
        {
            return;
        }

        var key = Settings.platform == DeviceType.Ios ? Device.OperatingSystem : Device.DeviceModel;
        Debug.Log("========== Current Device: " + key + json + " =============");
        var lowerKey = key.ToLowerInvariant();
        foreach (var entry in devices)
        {
            // An empty fragment would be contained in every model name and class every phone as low-end.
            if (string.IsNullOrWhiteSpace(entry) || !lowerKey.Contains(entry.ToLowerInvariant(), StringComparison.Ordinal))
            {
                continue;
            }

            Debug.Log("========== " + Device.DeviceModel + " Falls in low End Devices =============");
            // Only the low-end flag is passed, but SetAdsControl also applies the limit set if
            // limitAds was raised earlier.
            SetAdsControl(new DeviceLowMemorySettings { lowEndDevice = true });
            // One match is enough, since further ones would only write the same values again.
            break;
        }
    }

    /// <summary>
    /// Replaces the current switches and gap with the low-memory set, leaving the low-end and limit
    /// flags alone. Without such a set nothing changes, and LowMemoryAdsSettings is not raised.
    /// </summary>
    public void ApplyLowMemorySettings()
    {
        if (Settings.lowMemorySettings is not { } lowMemory)
        {
            return;
        }

        Debug.Log("========== Applying Low Memory Ads Settings =============");
        LowMemoryAdsSettings = true;
        ApplySwitches(lowMemory);
    }

    /// <summary>
    /// Copies AdConstants into the fields and logs it. The copy does not follow later changes, so
    /// call this again after another method has written switches.
    /// </summary>
    public void ShowReadOnlyProperties()
    {
        lowEndDeviceSettings = AdConstants.isLowEndDevice;
        LimitAdsDeviceSettings = AdConstants.limitAds;
        ShowBanner = AdConstants.showBannerAd;
        ShowNativeBanner = AdConstants.showNativeBannerAd;
        ShowStatic = AdConstants.showStaticAd;
        ShowInterstitial = AdConstants.showInterstitialAd;
        ShowRewarded = AdConstants.showRewardedAd;
        ShowRewardedInterstitial = AdConstants.showRewardedInterstitialAd;
        showAppOpenAd = AdConstants.showMediationAppOpen;
        Debug.Log(string.Format(
            CultureInfo.InvariantCulture,
            "<================ Current Ads Settings ================>\nIs Low End: {0}\nIs Limit Ads: {1}\nIs Low Memory Ads: {2}\nShow Banner Ads: {3}\nshow Native Banner Ad: {4}\nShow Static Ad: {5}\nShow Interstitial Ad: {6}\nShow Rewarded Ad: {7}\nShow Rewarded Interstitial Ad: {8}\nShow App Open Ad: {9}\n<================ End ================>",
            AdConstants.isLowEndDevice,
            AdConstants.limitAds,
            LowMemoryAdsSettings,
            AdConstants.showBannerAd,
            AdConstants.showNativeBannerAd,
            AdConstants.showStaticAd,
            AdConstants.showInterstitialAd,
            AdConstants.showRewardedAd,
            AdConstants.showRewardedInterstitialAd,
            AdConstants.showMediationAppOpen));
    }

    /// <summary>Editor tool: the JSON form of a profile.</summary>
    public DeviceSettingsJson SaveJson(DeviceSettings settings)
    {
        var record = ToJsonRecord(settings);
        // Called for its log line; the returned text is not needed here.
        GetJsonText(record);
        return record;
    }

    /// <summary>Editor tool: the text to paste into remote configuration, also written to the log.</summary>
    public string GetJsonText(DeviceSettingsJson deviceSettingsJson)
    {
        // The parameter hides the field of the same name, so the stored profile text is neither
        // read nor changed.
        var text = JsonSerializer.Serialize(deviceSettingsJson, Json);
        Debug.Log("Json String: " + text + "\n ============= Json Ends here ==============");
        return text;
    }

    private static DeviceInfo Device => DeviceInfo.Current;

    /// <summary>
    /// Gives a profile even before ApplyDeviceSettings has run: the first use makes the working
    /// copy, and a null profile inside it is replaced by a default one.
    /// </summary>
    private DeviceSettings Settings => (_adsSettings ??= MakeWorkingCopy()).deviceSettings ??= new DeviceSettings();

    /// <summary>
    /// Hardware records are cloned by ToJsonEntry, but the switch sets are shared with the source
    /// profile, so changing them in the result changes that profile too.
    /// </summary>
    private static DeviceSettingsJson ToJsonRecord(DeviceSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        return new DeviceSettingsJson
        {
            platform = settings.platform.ToString(),
            androidSettings = [.. (settings.androidSettings ?? []).Select(static d => ToJsonEntry(d.os.ToString(), d.deviceHardware))],
            iosSettings = [.. (settings.iosSettings ?? []).Select(static d => ToJsonEntry(d.os.ToString(), d.deviceHardware))],
            allDevicesSettings = settings.allDevicesSettings ?? new(),
            lowEndDeviceSettings = settings.lowEndDeviceSettings ?? new(),
            limitadsettings = settings.limitadsettings ?? new(),
            lowMemorySettings = settings.lowMemorySettings ?? new(),
        };
    }

    // The entry's own battery threshold wins over the one inside its hardware record when read back, so
    // it is written from that record: a profile made from the template keeps the template's threshold.
    private static DeviceJson ToJsonEntry(string os, DeviceHardwareSettings? hardware)
    {
        var copy = hardware?.Clone() ?? new DeviceHardwareSettings();
        return new DeviceJson { os = os, deviceHardware = copy, threshold_BatteryLevel = copy.threshold_BatteryLevel };
    }

    /// <summary>
    /// Clones first so the JSON entry stays unchanged, then puts the entry's own threshold over the
    /// nested one: 20 on the entry and 0 in the hardware record gives 20.
    /// </summary>
    private static DeviceHardwareSettings WithBattery(DeviceJson entry)
    {
        var hardware = entry.deviceHardware?.Clone() ?? new DeviceHardwareSettings();
        hardware.threshold_BatteryLevel = entry.threshold_BatteryLevel;
        return hardware;
    }

    /// <summary>
    /// Digits are accepted as well as names, but the number must be a defined value: one outside
    /// the enumeration fails IsDefined, and one too large for its type fails TryParse. Empty text
    /// needs the length test, because All is true for an empty string.
    /// </summary>
    private static bool TryParseName<T>(string? name, out T value)
        where T : struct, Enum
    {
        // Exactly one defined name or a plain decimal number: the runtime's parser would also take padded
        // names and comma lists, and "Android_5_0, Android_5_1" would quietly become Android_6_0.
        if (name is not null
            && (Enum.GetNames<T>().Contains(name, StringComparer.Ordinal) || (name.Length > 0 && name.All(char.IsAsciiDigit)))
            && Enum.TryParse(name, ignoreCase: false, out value)
            && Enum.IsDefined(value))
        {
            return true;
        }

        Debug.LogError($"Device settings: \"{name}\" is not a {typeof(T).Name} value.");
        value = default;
        return false;
    }

    /// <summary>
    /// Writes the set as a whole, including switches that are off, so nothing from the previous set
    /// remains among these values; null leaves them all unchanged.
    /// </summary>
    private static void ApplySwitches(AdsControl? control)
    {
        if (control is null)
        {
            return;
        }

        AdConstants.showBannerAd = control.banner;
        AdConstants.showAdaptiveBannerAd = control.adaptiveBanner;
        AdConstants.showNativeBannerAd = control.native;
        AdConstants.showStaticAd = control.staticAd;
        AdConstants.showInterstitialAd = control.interstitialAd;
        AdConstants.showRewardedAd = control.RewardedAd;
        AdConstants.showRewardedInterstitialAd = control.RewardedInterstitialAd;
        AdConstants.showMediationAppOpen = control.ApplovinAppOpenAd;
        AdConstants.adDelay = control.AdDelay;
    }

    /// <summary>
    /// Compares three readings with the entry's limits and returns true if any was reached, even
    /// when the settings attached to that limit raise no flag. The checks are independent and run
    /// in the order memory, graphics memory, battery.
    /// </summary>
    private bool CheckHardware(DeviceHardwareSettings? hardware, string name)
    {
        if (hardware is null)
        {
            return false;
        }

        var device = Device;
        var hit = false;
        // Equality counts as low: with the default limit of 2048, a reading of 2048 is a hit and
        // 2049 is not.
        if (device.SystemMemorySize <= hardware.threshold_SystemMemory)
        {
            Debug.Log("========== " + name + " Has low Ram than threshold =============");
            SetAdsControl(hardware.onLowMemorySettings);
            hit = true;
        }

        if (device.GraphicsMemorySize <= hardware.threshold_GraphicsMemory)
        {
            Debug.Log("========== " + name + " Has low Graphics than threshold =============");
            SetAdsControl(hardware.onlowGraphicsMemorySettings);
            hit = true;
        }

        // The level is a fraction and the limit a percentage. Dividing by 100f keeps the fraction,
        // where integer division would turn 20 into 0.
        if (device.BatteryLevel <= hardware.threshold_BatteryLevel / 100f)
        {
            Debug.Log("========== " + name + " Has low Battery than threshold =============");
            SetAdsControl(hardware.onLowBatterySettings);
            hit = true;
        }

        return hit;
    }

    /// <summary>A fresh copy of the template under this object (a bare default profile when the scene set none).</summary>
    private AdsSettings MakeWorkingCopy()
    {
        if (_adsSettingsTemplate is not null)
        {
            // Works on an instance so that replacing the profile later leaves the template as
            // shipped.
            var instance = _adsSettingsTemplate.Instantiate(Transform);
            if (instance.GetComponent<AdsSettings>() is { } copy)
            {
                return copy;
            }

            // Not a profile template: drop the copy rather than leave a stray object under the controller.
            Debug.LogError($"Device settings: the template \"{_adsSettingsTemplate.Name}\" carries no AdsSettings; a default profile is used.");
            Destroy(instance);
        }

        // Reached without a template or with an unsuitable one; the new component starts with the
        // field defaults of AdsSettings.
        var holder = new GameObject("AdsSettings");
        holder.Transform.SetParent(Transform, worldPositionStays: false);
        return holder.AddComponent<AdsSettings>();
    }
}
