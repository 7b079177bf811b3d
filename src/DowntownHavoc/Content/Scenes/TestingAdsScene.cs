/*
 * Builds a flat-coloured camera, the advert services and one canvas whose buttons each call a
 * single advert operation. Build makes the services, the offer, the rate popup and the rectangle
 * holder first, because the action table binds to those objects. The table pairs each label with a
 * delegate, and one loop turns its entries into a grid of buttons. The TestingAds component on the
 * canvas handles most of the clicks and receives the text box on the right as its debugText.
 */
using DowntownHavoc.Ads;
using DowntownHavoc.Content.Ads;
using DowntownHavoc.Platform.Core;
using DowntownHavoc.Platform.Rendering;
using DowntownHavoc.Platform.UI;

namespace DowntownHavoc.Content.Scenes;

/// <summary>
/// The developer ad test panel: a button for every advert operation, the latest log line, the free-roam
/// offer, the rate popup, the connectivity check and a medium-rectangle holder. Started on its own it brings
/// its own advert controller; after the start-up scene it uses the one that survived.
/// </summary>
public sealed class TestingAdsScene : SceneDefinition
{
    public const string SceneName = "TestingAds";

    /// <summary>
    /// Splits a table index into column (i % 4) and row (i / 4), so adding an entry reflows the
    /// grid without further changes.
    /// </summary>
    private const int Columns = 4;

    /// <inheritdoc />
    public override string Name => SceneName;

    /// <inheritdoc />
    public override void Build()
    {
        var camera = new GameObject("Main Camera").AddComponent<Camera>();
        camera.ClearWithSky = false;
        camera.BackgroundColor = new Color(0.07f, 0.08f, 0.1f);

        AdsContent.EnsureServices();
        new GameObject("InternetCheck").AddComponent<InternetCheck>();
        var offer = AdsContent.CreateFreeModeOffer();
        var rate = AdsContent.CreateRateUsPopup();

        var mrecHolder = new GameObject("ShowMrec_Marn");
        mrecHolder.AddComponent<ShowMrec_Marn>();
        // Starts inactive; the "MRec Holder" button flips it by negating its own ActiveSelf.
        mrecHolder.SetActive(false);

        var canvas = UiFactory.CreateCanvas("TestingAdsCanvas", sortingOrder: 0);
        var panel = canvas.GameObject.AddComponent<TestingAds>();
        UiFactory.CreateText(canvas, "<b>AD TEST PANEL</b>", 48f, TextAnchor.UpperCenter).Rect().Stretch(top: 20f);

        // Order here is order on screen, filled left to right and then down. Entries that are not
        // methods of the panel capture local objects from above, so those must exist before this
        // table is built.
        var actions = new (string Label, Action Act)[]
        {
            ("App Open", panel.ShowAppOpen),
            ("Debugger", panel.ShowDebugger),
            ("Banner", panel.ShowBanner),
            ("Adaptive Banner", panel.ShowAdaptiveBanner),
            ("MRec", panel.ShowNativeBanner),
            ("Hide Banner", panel.HideBanner),
            ("Destroy Banner", panel.DestroyBanner),
            ("Hide Adaptive", panel.HideAdaptiveBanner),
            ("Destroy Adaptive", panel.DestroyAdaptiveBanner),
            ("Hide MRec", panel.HideNativeBanner),
            ("Destroy MRec", panel.DestroyNativeBanner),
            ("Idle Native", panel.ShowIdleNativeBanner),
            ("Hide Idle Native", panel.HideIdleNativeBanner),
            ("Request Static", panel.RequestStaticAd),
            ("Request Inter", panel.RequestInterstitilAd),
            ("Show Static", panel.ShowStaticAd),
            ("Show Inter", panel.ShowInterstitilAd),
            ("Request Rewarded", panel.RequestRewardedAd),
            ("Request Rew. Inter", panel.RequestRewardedInterstitialAd),
            ("Show Rewarded", panel.ShowRewardedAd),
            ("Show Rew. Inter", panel.ShowRewardedInterstitialAd),
            ("Rate Us", panel.ShowRateUs),
            ("Rewarded Ready?", panel.CheckAndShowRewardedAd),
            ("Test Event", panel.TestEvent),
            ("Rate Popup", rate.ShowRateUI),
            ("Offer Timer", offer.ShowAD),
            ("MRec Holder", () => mrecHolder.SetActive(!mrecHolder.ActiveSelf)),
            ("Full Logs", () => Debug.FilterLogType = Debug.FilterLogType == LogType.Log ? LogType.Warning : LogType.Log),
            ("Main Menu", static () => SceneManager.LoadScene(MainMenuScene.SceneName)),
        };

        for (var i = 0; i < actions.Length; i++)
        {
            var (label, act) = actions[i];
            // The object name is the label without its spaces plus "Button", so "Hide Banner"
            // becomes "HideBannerButton"; changing a label therefore renames the object as well.
            var button = UiFactory.CreateButton(canvas, label, act, label.Replace(" ", string.Empty, StringComparison.Ordinal) + "Button");
            var column = i % Columns;
            var row = i / Columns;
            // Steps of 360 and 95 around a 340 by 80 button leave gaps of 20 and 15. Entry 6, for
            // example, is column 2, row 1, and lands at x = 780, y = -205.
            button.Rect().Place(UiAnchor.TopLeft, new Vector2(60f + (column * 360f), -110f - (row * 95f)), new Vector2(340f, 80f));
            UiFactory.LabelOf(button)!.FontSize = 28f;
        }

        var log = UiFactory.CreatePanel(canvas, "DebugPanel", new Color(0f, 0f, 0f, 0.55f));
        log.Rect().Place(UiAnchor.BottomRight, new Vector2(-40f, 40f), new Vector2(380f, 940f));
        // Starts empty and is handed to the panel, which needs this reference to have somewhere to
        // write.
        panel.debugText = UiFactory.CreateText(log, string.Empty, 24f, TextAnchor.UpperLeft, name: "DebugText");
        panel.debugText.Wrap = true;
        panel.debugText.Rect().Stretch(left: 16f, top: 16f, right: 16f, bottom: 16f);
    }
}
