using DowntownHavoc.Analytics;

namespace DowntownHavoc.Ads;

/// <summary>A manager for interstitials on low-end devices with nothing in it: the device profile and the controller cover them.</summary>
public sealed class LowIntersititialManager : GenericSingletonClass<LowIntersititialManager>
{
}
