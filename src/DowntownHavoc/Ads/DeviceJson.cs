using System.Text.Json.Serialization;

namespace DowntownHavoc.Ads;

/// <summary>A profile entry as exchanged in JSON: the release by name and its own battery threshold.</summary>
public sealed class DeviceJson
{
    [JsonConverter(typeof(EnumNameJsonConverter))]
    public string os = string.Empty;
    public DeviceHardwareSettings deviceHardware = new();
    public int threshold_BatteryLevel = 20;
}
