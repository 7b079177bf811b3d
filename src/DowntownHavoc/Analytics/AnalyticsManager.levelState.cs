namespace DowntownHavoc.Analytics;

public sealed partial class AnalyticsManager
{
    /// <summary>Where a level stands when its status is reported.</summary>
    public enum levelState
    {
        LEVEL_STARTED = 0,
        LEVEL_ENDED = 1,
        HIGH_LEVEL_STARTED = 2,
        HIGH_LEVEL_ENDED = 3,
        OTHER_MODES = 4,
    }
}
