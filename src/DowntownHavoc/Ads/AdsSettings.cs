using DowntownHavoc.Platform.Core;

namespace DowntownHavoc.Ads;

/// <summary>The component of the device-profile template: the shipped profile and the low-end model list.</summary>
public sealed class AdsSettings : Behaviour
{
    public DeviceSettings deviceSettings = new();
    public LowEndDevicesRoot lowEndDevices = new();
}
