namespace DowntownHavoc.Ads;

/// <summary>A profile entry for one Android release.</summary>
public sealed class AndroidDevice
{
    public AndroidOS os;
    public DeviceHardwareSettings deviceHardware = new();
}
