namespace DowntownHavoc.Ads;

/// <summary>The platform a device profile is for.</summary>
public enum DeviceType
{
    Android = 0,
    Ios = 1,
}
