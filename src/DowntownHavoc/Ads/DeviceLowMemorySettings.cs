namespace DowntownHavoc.Ads;

/// <summary>What a device is classed as when one of its thresholds is reached.</summary>
public sealed class DeviceLowMemorySettings
{
    public bool lowEndDevice;
    public bool limitAds;

    public DeviceLowMemorySettings Clone() => (DeviceLowMemorySettings)MemberwiseClone();
}
