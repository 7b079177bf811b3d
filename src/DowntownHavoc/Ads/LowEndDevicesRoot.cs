namespace DowntownHavoc.Ads;

/// <summary>The low-end model list as the profile template carries it.</summary>
public sealed class LowEndDevicesRoot
{
    public List<string> Devices = [];
}
