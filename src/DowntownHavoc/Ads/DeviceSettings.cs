/*
 * Groups the per-release entries with the switch sets that DeviceSettingsManager copies into
 * AdConstants, one set for each device class.
 */
namespace DowntownHavoc.Ads;

/// <summary>The device profile as used at run time.</summary>
public sealed class DeviceSettings
{
    public DeviceType platform;
    public AndroidDevice[] androidSettings = [];
    public IOSDevice[] iosSettings = [];
    public AdsControl allDevicesSettings = new();
    public AdsControl lowEndDeviceSettings = new();
    public AdsControl limitadsettings = new();
    public AdsControl lowMemorySettings = new();
}
