namespace DowntownHavoc.Ads;

/// <summary>A profile entry as exchanged in JSON: the release by name and its own battery threshold.</summary>
public sealed class DeviceJson
{
    public string os = string.Empty;
    public DeviceHardwareSettings deviceHardware = new();
    public int threshold_BatteryLevel = 20;
}
