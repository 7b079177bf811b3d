namespace DowntownHavoc.Ads;

/// <summary>A profile entry for one iOS release.</summary>
public sealed class IOSDevice
{
    public IOSOS os;
    public DeviceHardwareSettings deviceHardware = new();
}
