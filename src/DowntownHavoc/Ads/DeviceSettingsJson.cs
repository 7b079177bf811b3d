using System.Text.Json.Serialization;

namespace DowntownHavoc.Ads;

/// <summary>The device profile as exchanged in JSON (remote configuration "Device_Settings"), enumerations by name.</summary>
public sealed class DeviceSettingsJson
{
    [JsonConverter(typeof(EnumNameJsonConverter))]
    public string platform = nameof(DeviceType.Android);
    public DeviceJson[] androidSettings = [];
    public DeviceJson[] iosSettings = [];
    public AdsControl allDevicesSettings = new();
    public AdsControl lowEndDeviceSettings = new();
    public AdsControl limitadsettings = new();
    public AdsControl lowMemorySettings = new();
}
