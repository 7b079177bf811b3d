/*
 * Declares the reasons passed to the rewarded_watch hook. The numbers 0 to 7 are written out, so
 * reordering the names does not change their values.
 */
namespace DowntownHavoc.Analytics;

public sealed partial class AnalyticsManager
{
    /// <summary>What a rewarded advert was watched for.</summary>
#pragma warning disable CS8981 // The name is the one the game's analytics vocabulary uses.
    public enum rewardedstate
#pragma warning restore CS8981
    {
        FREE_COINS = 0,
        EXTRA_LIFE = 1,
        POWER_INCREASE = 2,
        HEALTH_INCREASE = 3,
        UNLOCK_LEVEL = 4,
        NO_VIDEO = 5,
        UNLOCK_PLAYER = 6,
        DOUBLE_COINS = 7,
    }
}
