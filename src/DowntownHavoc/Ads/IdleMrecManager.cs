using DowntownHavoc.Analytics;

namespace DowntownHavoc.Ads;

/// <summary>An idle medium-rectangle manager with nothing in it: the controller drives the medium rectangle itself.</summary>
public sealed class IdleMrecManager : GenericSingletonClass<IdleMrecManager>
{
}
