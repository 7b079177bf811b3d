namespace DowntownHavoc.Analytics;

public sealed partial class QuibSessionAnalyticsManager
{
    /// <summary>The play-time milestones; each name is the event sent when it is reached.</summary>
    public enum SessionThreshold
    {
        Session_1_Minutes = 0,
        Session_2_Minutes = 1,
        Session_3_Minutes = 2,
        Session_4_Minutes = 3,
        Session_5_Minutes = 4,
        Session_10_Minutes = 5,
        Session_15_Minutes = 6,
        Session_20_Minutes = 7,
        Session_25_Minutes = 8,
        Session_30_Minutes = 9,
        Session_35_Minutes = 10,
        Session_40_Minutes = 11,
        Session_45_Minutes = 12,
        Session_50_Minutes = 13,
    }
}
