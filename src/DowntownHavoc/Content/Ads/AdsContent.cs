using DowntownHavoc.Ads;
using DowntownHavoc.Content.Menu;
using DowntownHavoc.Platform.Core;
using DowntownHavoc.Platform.Input;
using DowntownHavoc.Platform.Rendering;
using DowntownHavoc.Platform.Services.AdMediation;
using DowntownHavoc.Platform.UI;

namespace DowntownHavoc.Content.Ads;

/// <summary>
/// The advert system's scene content: the long-lived controller and facade objects of the start-up scene,
/// and the rate popup and free-roam offer panels that the menu and gameplay scenes place.
/// </summary>
public static class AdsContent
{
    /// <summary>
    /// Adds the advert controller object (with the device profile, the in-app review, the sample listener
    /// that opens the rate dialog, and a starter for runs without an analytics manager), the facade object,
    /// the notification-permission request and the connectivity check to the scene being built.
    /// </summary>
    public static AdController AddToStartupScene()
    {
        RateDialogTemplates.Register();
        var controller = AddServices();

        new GameObject("Quib_NotificationPermission").AddComponent<Quib_NotificationPermission>();
        new GameObject("InternetCheck").AddComponent<InternetCheck>();
        return controller;
    }

    /// <summary>
    /// The controller and facade for a scene that may be started on its own (the developer panel): built
    /// only when no controller survives from the start-up scene.
    /// </summary>
    public static AdController? EnsureServices()
    {
        RateDialogTemplates.Register();
        return AdController.instance is { IsAlive: true } ? null : AddServices();
    }

    /// <summary>The star-rating popup on its own canvas; its star buttons call <see cref="RateUsPopup.StarClick"/>.</summary>
    public static RateUsPopup CreateRateUsPopup(int sortingOrder = 60)
    {
        var canvas = UiFactory.CreateCanvas("RateUsPopup", sortingOrder);
        var popup = canvas.GameObject.AddComponent<RateUsPopup>();

        var background = UiFactory.CreatePanel(canvas, "RateUsBG", new Color(0f, 0f, 0f, 0.65f));
        background.Rect().Stretch();
        popup.rateUsBG = background.GameObject;

        var panel = UiFactory.CreatePanel(background, "RateUsPanel");
        panel.Rect().Place(UiAnchor.Center, Vector2.Zero, new Vector2(1000f, 560f));
        popup.rateUsPanel = panel.GameObject;
        UiFactory.CreateText(panel, "<b>ENJOYING DOWNTOWN HAVOC?</b>", 54f, TextAnchor.UpperCenter).Rect().Stretch(left: 30f, top: 40f, right: 30f);
        UiFactory.CreateText(panel, "Rate us with the stars below.", 36f, TextAnchor.UpperCenter, new Color(0.8f, 0.82f, 0.86f)).Rect().Stretch(left: 30f, top: 130f, right: 30f);

        var lit = new GameObject[5];
        for (var i = 0; i < lit.Length; i++)
        {
            var slot = UiFactory.CreateImage(panel, "Star" + (i + 1), UiFactory.TrackColor);
            slot.Rect().Place(UiAnchor.Center, new Vector2((i - 2) * 160f, -60f), new Vector2(130f, 130f));
            var button = slot.GameObject.AddComponent<Button>();
            button.TargetGraphic = slot;
            button.Shortcut = KeyCode.Alpha1 + i;
            var index = i;
            button.OnClick.AddListener(() => popup.StarClick(index));
            var on = UiFactory.CreateImage(slot, "Lit", UiFactory.FillColor);
            on.Rect().Stretch(left: 12f, top: 12f, right: 12f, bottom: 12f);
            on.RaycastTarget = false;
            on.GameObject.SetActive(false);
            lit[i] = on.GameObject;
        }

        popup.stars = lit;

        var thanks = UiFactory.CreatePanel(background, "ThankYouPanel");
        thanks.Rect().Place(UiAnchor.Center, Vector2.Zero, new Vector2(900f, 420f));
        UiFactory.CreateText(thanks, "<b>THANK YOU!</b>", 56f, TextAnchor.UpperCenter).Rect().Stretch(left: 30f, top: 50f, right: 30f);
        UiFactory.CreateText(thanks, "Your feedback helps us make the game better.", 34f, TextAnchor.MiddleCenter, new Color(0.8f, 0.82f, 0.86f)).Rect().Stretch(left: 30f, right: 30f);
        var close = UiFactory.CreateButton(thanks, "CLOSE", () =>
        {
            thanks.GameObject.SetActive(false);
            background.GameObject.SetActive(false);
        }, "CloseButton");
        close.Rect().Place(UiAnchor.Bottom, new Vector2(0f, 40f), new Vector2(360f, 90f));
        close.Shortcut = KeyCode.Escape;
        popup.thankYouPanel = thanks.GameObject;

        thanks.GameObject.SetActive(false);
        panel.GameObject.SetActive(false);
        background.GameObject.SetActive(false);
        return popup;
    }

    /// <summary>The free-roam offer (watch an advert for coins) and its completion panel, on their own canvas.</summary>
    public static FreeModeAd_Marn CreateFreeModeOffer(int sortingOrder = 55)
    {
        var canvas = UiFactory.CreateCanvas("FreeModeAd", sortingOrder);
        var offer = canvas.GameObject.AddComponent<FreeModeAd_Marn>();

        var show = UiFactory.CreatePanel(canvas, "ShowAdPanel", new Color(0f, 0f, 0f, 0.7f));
        show.Rect().Stretch();
        var card = UiFactory.CreatePanel(show, "Card");
        card.Rect().Place(UiAnchor.Center, Vector2.Zero, new Vector2(1000f, 560f));
        UiFactory.CreateText(card, "<b>FREE COINS</b>", 60f, TextAnchor.UpperCenter, UiFactory.FillColor).Rect().Stretch(left: 30f, top: 40f, right: 30f);
        UiFactory.CreateText(card, $"Watch a short video and get {FreeModeAd_Marn.RewardCoins} coins.", 38f, TextAnchor.MiddleCenter).Rect().Stretch(left: 40f, right: 40f);
        var watch = UiFactory.CreateButton(card, "WATCH", offer.OnWatchADButtonClick, "WatchButton");
        watch.Rect().Place(UiAnchor.Bottom, new Vector2(200f, 50f), new Vector2(360f, 100f));
        watch.Shortcut = KeyCode.Return;
        var noThanks = UiFactory.CreateButton(card, "NO THANKS", offer.OnNoThanksButtonClick, "NoThanksButton");
        noThanks.Rect().Place(UiAnchor.Bottom, new Vector2(-200f, 50f), new Vector2(360f, 100f));
        noThanks.Shortcut = KeyCode.Escape;
        offer.showAdPanel = show.GameObject;

        var complete = UiFactory.CreatePanel(canvas, "AdCompletePanel", new Color(0f, 0f, 0f, 0.7f));
        complete.Rect().Stretch();
        var done = UiFactory.CreatePanel(complete, "Card");
        done.Rect().Place(UiAnchor.Center, Vector2.Zero, new Vector2(800f, 420f));
        UiFactory.CreateText(done, "<b>THANKS FOR WATCHING</b>", 50f, TextAnchor.UpperCenter).Rect().Stretch(left: 30f, top: 60f, right: 30f);
        var ok = UiFactory.CreateButton(done, "OK", offer.OnOkButtonClick, "OkButton");
        ok.Rect().Place(UiAnchor.Bottom, new Vector2(0f, 50f), new Vector2(360f, 100f));
        ok.Shortcut = KeyCode.Return;
        offer.adCompletePanel = complete.GameObject;

        show.GameObject.AddComponent<PanelFocus>().ReturnsSelection = false;
        complete.GameObject.AddComponent<PanelFocus>().ReturnsSelection = false;
        show.GameObject.SetActive(false);
        complete.GameObject.SetActive(false);
        return offer;
    }

    private static AdController AddServices()
    {
        // A fresh component opens the mediation debugger at every start (Test); the game runs Live, and the
        // developer panel opens the debugger on request.
        var holder = new GameObject("AdController");
        var controller = holder.AddComponent<AdController>();
        controller.adStatus = AdController.AdStatus.Live;
        controller.bannerPosition = BannerPosition.TopCenter;
        controller.NativeBannerPos = AdViewPosition.BottomCenter;
        controller.customMrecPosition = true;
        controller.MrecPosition = AdController.CustomMrecPos.Bottom;
        holder.Name = controller.adStatus == AdController.AdStatus.Test ? "AdController" + AdController.TestNameSuffix : "AdController";

        var profile = holder.AddComponent<DeviceSettingsManager>();
        profile._adsSettingsTemplate = AdsProfileTemplate.Template;
        controller.iapInstance = holder.AddComponent<InappReviewManager>();
        holder.AddComponent<PluginCallbacksTest>();
        holder.AddComponent<AdControllerStarter>().controller = controller;

        new GameObject("AdsManager_Marn").AddComponent<AdsManager_Marn>();
        return controller;
    }
}
