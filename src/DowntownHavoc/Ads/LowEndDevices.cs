namespace DowntownHavoc.Ads;

/// <summary>Device-model name fragments of phones treated as low-end (remote configuration "LowEndDevices").</summary>
public sealed class LowEndDevices
{
    public List<string> Devices = [];
}
