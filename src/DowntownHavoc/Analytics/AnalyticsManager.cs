/*
 * Gives gameplay code a single object with named event methods whose bodies are all empty. The
 * generic base supplies that object: its Instance property finds one in the scene or creates one,
 * and its Awake keeps it across scene loads. Reaching a hook through Instance can therefore create
 * a game object even though the hook itself does nothing. The enums that two of the hooks take are
 * nested in this same partial class.
 */
namespace DowntownHavoc.Analytics;

/// <summary>
/// Named gameplay hooks kept for events the dashboards may want later. Nothing in the game calls them yet
/// and each does nothing, so calling one is always safe.
/// </summary>
public sealed partial class AnalyticsManager : GenericSingletonClass<AnalyticsManager>
{
    /// <summary>Switch for time-spent reporting; nothing reads it yet.</summary>
    public bool TimeSpentAnalytics = true;

    public void MoreGamesQuit()
    {
    }

    public void MoreGamesCancel()
    {
    }

    public void MoreGamesMore()
    {
    }

    public void PrivacyPolicyConsentYes()
    {
    }

    public void PrivacyPolicyConsentNo()
    {
    }

    public void PrivacyPolicyDocumentReading()
    {
    }

    public void HouseAdsNameEvent(string name)
    {
    }

    public void HouseAds_SpecificGameEvent_Click(string name, string input)
    {
    }

    public void otherads(int adcompany)
    {
    }

    public void adsServed(string type)
    {
    }

    public void currentVersion()
    {
    }

    public void GameStartStatus()
    {
    }

    public void userTimeSpent()
    {
    }

    public void rateus()
    {
    }

    public void moregames()
    {
    }

    public void MatchesWon()
    {
    }

    public void MatchesLoss()
    {
    }

    public void NeverAskAgainForRemoveAds()
    {
    }

    public void InternetConnection(bool check)
    {
    }

    public void characterUnlock(int characterId)
    {
    }

    public void characterDeath(int levelId, int characterId)
    {
    }

    public void miniEvents(string events, string status)
    {
    }

    /// <summary>
    /// The first argument says what the advert was watched for, as one of the nested rewardedstate
    /// values.
    /// </summary>
    public void rewarded_watch(rewardedstate gamestate, int playerID, int levelno)
    {
    }

    public void LevelStatus(levelState levelstate, int levelNumber)
    {
    }

    public void AdsLoadStatus(string loc)
    {
    }

    public void InHouseLoadStatus(string loc)
    {
    }

    public void languageSelect(string lang)
    {
    }

    public void inAppPurchaseAnalytics(string itemName, bool status)
    {
    }

    public void AutoFire(string itemName, bool status)
    {
    }

    public void crossPromotionAnalysis(string status)
    {
    }

    /// <summary>
    /// Overrides the engine callback with an empty body and does not call the base, so pausing
    /// reports nothing here.
    /// </summary>
    protected override void OnApplicationPause(bool pause)
    {
    }

    /// <summary>
    /// Quitting sends nothing either; the singleton reference is cleared separately, in the base
    /// class's OnDestroy.
    /// </summary>
    protected override void OnApplicationQuit()
    {
    }
}
