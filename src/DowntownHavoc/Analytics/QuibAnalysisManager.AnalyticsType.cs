namespace DowntownHavoc.Analytics;

public sealed partial class QuibAnalysisManager
{
    /// <summary>Which analytics path carries the advert events.</summary>
    public enum AnalyticsType
    {
        /// <summary>"Ads_Analysis" through the engine's analytics service.</summary>
        ENGINE_ANALYTICS = 0,

        /// <summary>"ad_impression" through the app-services analytics.</summary>
        SERVICES_ANALYTICS = 1,

        SOCIAL_ANALYTICS = 2,

        /// <summary>Neither advert event; a line in the log instead.</summary>
        NONE = 3,

        SERVICES_AND_GAME_ANALYTICS = 4,
    }
}
