/*
 * Plays through the prompts that interrupt the game: the rate popup, the native-style rate dialog,
 * the review flow's error line, the offline alert and the notification permission request. A test
 * builds an AdsWorld, lets simulated time pass with Run, acts as the player by calling the click
 * handlers, then reads panels, overlays and log lines. Analytics and remote values go through the
 * static AdServices, so the private stubs at the end are installed there. Tests of what is
 * remembered between starts build several worlds on one TempFolder.
 */
using DowntownHavoc.Ads;
using DowntownHavoc.Content.Ads;
using DowntownHavoc.Platform.Core;
using DowntownHavoc.Platform.Services.Android;
using DowntownHavoc.Platform.Services.Device;
using DowntownHavoc.Platform.Services.InAppReview;
using DowntownHavoc.Platform.Services.NativeDialogs;

namespace DowntownHavoc.Tests.Ads;

public sealed class PromptTests
{
    /// <summary>
    /// Returns a started world together with its popup, and the caller must dispose the world. With
    /// no remoteRateSeconds the remote values are left as they are, so the popup keeps its usual
    /// interval.
    /// </summary>
    private static (AdsWorld World, RateUsPopup Popup) RateWorld(int? remoteRateSeconds = null, string? dataPath = null)
    {
        RateUsPopup? popup = null;
        var world = new AdsWorld(
            dataPath: dataPath,
            buildScene: _ => popup = AdsContent.CreateRateUsPopup(),
            beforeScene: () =>
            {
                if (remoteRateSeconds is { } seconds)
                {
                    AdServices.RemoteValues = new Remote(seconds);
                }
            });
        world.StartAds();
        return (world, popup!);
    }

    [Fact]
    public void TheFirstRatePrompt_ComesAfter60SecondsOfUnpausedPlay()
    {
        var (world, popup) = RateWorld();
        using (world)
        {
            // Thirty seconds count, the next sixty pass at time scale 0 and must not, and 29 more
            // bring unpaused play to 59 seconds, just short of the prompt. The last 1.5 seconds
            // carry it past 60.
            world.Run(30, dt: 0.1f);
            Time.TimeScale = 0f;
            world.Run(60, dt: 0.1f);
            Time.TimeScale = 1f;
            world.Run(29, dt: 0.1f);
            Assert.False(popup.rateUsBG!.ActiveSelf);
            world.Run(1.5, dt: 0.1f);
            Assert.True(popup.rateUsBG.ActiveSelf && popup.rateUsPanel!.ActiveSelf);
            Assert.True(RateUsPopup.IsFirstTimeRateUsDisplayed);
        }
    }

    [Fact]
    public void AShorterRemoteInterval_BringsTheFirstPromptSooner_WithoutMarkingTheFirstTime()
    {
        var (world, popup) = RateWorld(remoteRateSeconds: 30);
        using (world)
        {
            // One second past the remote interval of 30, and well before the usual 60. The
            // first-time flag staying false shows that an early prompt is not counted as the
            // 60-second one.
            world.Run(31, dt: 0.1f);
            Assert.True(popup.rateUsBG!.ActiveSelf);
            Assert.False(RateUsPopup.IsFirstTimeRateUsDisplayed);
        }
    }

    [Fact]
    public void ThreeStars_LightThree_AndLeadToTheThankYouPanel_ThenCountingStartsAgain()
    {
        var (world, popup) = RateWorld();
        using (world)
        {
            var events = new EventRecorder();
            AdServices.Analytics = events;
            popup.ShowRateUI();
            // The star index starts at zero, so 2 means three stars and lights entries 0 to 2.
            popup.StarClick(2);
            Assert.Equal([true, true, true, false, false], popup.stars.Select(static s => s.ActiveSelf));
            // The move from the rate panel to the thank-you panel is delayed, so the test waits
            // 0.6 seconds before it looks.
            world.Run(0.6);
            Assert.False(popup.rateUsPanel!.ActiveSelf);
            Assert.True(popup.thankYouPanel!.ActiveSelf && popup.rateUsBG!.ActiveSelf);
            Assert.False(RateUsPopup.IsRated);
            Assert.Equal(["Rate_US_Less_Then_4"], events.Custom);

            popup.thankYouPanel.Transform.Find("CloseButton")!.GameObject.GetComponent<Platform.UI.Button>()!.Press();
            Assert.False(popup.rateUsBG.ActiveSelf);
            world.Run(2);
            // After two seconds of play the counter must have passed 1.5, which shows that closing
            // the thank-you panel set it running again. The margin leaves room for frame rounding.
            Assert.True(popup.timerCount > 1.5f);
        }
    }

    /// <summary>
    /// Index 3 is the lowest rating that counts as rated. Each index sends its own event, and the
    /// exact list comparison also rules out a second event.
    /// </summary>
    [Theory]
    [InlineData(3, "Rate_US_4_Star")]
    [InlineData(4, "Rate_US_5_Star")]
    public void FourOrFiveStars_RateTheGame_OpenTheReviewFlow_AndRemoveThePopupForGood(int index, string rateEvent)
    {
        using var folder = new TempFolder();
        var (world, popup) = RateWorld(dataPath: folder.Path);
        using (world)
        {
            var events = new EventRecorder();
            AdServices.Analytics = events;
            popup.ShowRateUI();
            popup.StarClick(index);
            Assert.Equal(Enumerable.Range(0, 5).Select(i => i <= index), popup.stars.Select(static s => s.ActiveSelf));
            Assert.True(RateUsPopup.IsRated);
            Assert.Equal([rateEvent], events.Custom);
            // The popup destroys its object and the review sheet opens only after a delay, while
            // the rated flag and the event are checked straight after the click.
            world.Run(1.2);
            Assert.False(popup.IsAlive);
            Assert.NotNull(world.Overlay<ReviewSheetOverlay>());
        }

        // A later start finds the player rated: the popup removes itself at once.
        RateUsPopup? again = null;
        // Shares the data folder with the first world, as that is where the rating has to survive.
        // On a fresh folder the popup would have no reason to remove itself.
        using var next = new AdsWorld(withServices: false, dataPath: folder.Path, buildScene: _ => again = AdsContent.CreateRateUsPopup());
        next.Run(0.1);
        Assert.False(again!.IsAlive);
    }

    /// <summary>
    /// The dialog object carries the name of the template it was made from, so the name tells which
    /// layout was chosen: 600 by 1200 is portrait, 1920 by 1080 landscape.
    /// </summary>
    [Theory]
    [InlineData(600, 1200, PluginCallbacksTest.PortraitRateDialog)]
    [InlineData(1920, 1080, PluginCallbacksTest.LandscapeRateDialog)]
    public void PromptRateMenu_OpensTheNativeStyleDialog_ForTheScreenOrientation(int width, int height, string template)
    {
        using var world = new AdsWorld(device: new DeviceProfile { ScreenWidth = width, ScreenHeight = height });
        var controller = world.StartAds();
        controller.PromptRateMenu(0);
        world.Run(0.1);

        var dialog = EngineObject.FindObjectOfType<NativeAndroidRateDialogListener>()!;
        Assert.Equal(template, dialog.GameObject.Name);
        Assert.Contains("Rate event called", world.Lines);
        // The open dialog pauses the game, and rating must set the time scale back to 1. The rate
        // button stays locked until a star has been picked.
        Assert.Equal(0f, Time.TimeScale);
        Assert.False(dialog.rateButton!.Interactable);
        Assert.Equal("Enjoying Downtown Havoc", dialog.title!.Value);

        // The handler receives the star's own GameObject and works out the rating from it: entry 3
        // is the fourth star, so four sprites become active.
        dialog.starsClicked(dialog.stars[3].GameObject);
        Assert.Equal(4, dialog.stars.Count(s => s.Sprite == dialog.activeStar));
        Assert.True(dialog.rateButton.Interactable && dialog.finalPanel!.ActiveSelf);

        dialog.rateInStoreClicked();
        world.Run(0.5);
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(dialog.IsAlive);
        Assert.False(AdConstants.shouldDisplayRateMenu());
        Assert.NotNull(world.Overlay<ReviewSheetOverlay>());

        // Rated: the rate menu is not offered again.
        controller.PromptRateMenu(0);
        world.Run(0.1);
        Assert.Null(EngineObject.FindObjectOfType<NativeAndroidRateDialogListener>());
    }

    [Fact]
    public void ReviewFlowErrors_ArePrintedInOrange()
    {
        using var world = new AdsWorld();
        world.StartAds();
        // Makes the simulated review request fail, so the flow has to end in a coloured log line
        // with the error's name and no review sheet.
        ReviewSimulatorSettings.Current.RequestError = ReviewErrorCode.PlayStoreNotFound;
        var review = AdController.instance!.iapInstance!;
        review.showRateMenu();
        world.Run(1);
        Assert.Contains("<color=orange>PlayStoreNotFound</color>", world.Lines);
        Assert.Null(world.Overlay<ReviewSheetOverlay>());
    }

    [Fact]
    public void Offline_TheNoConnectionAlertReturnsUntilTheDeviceIsOnline()
    {
        using var world = new AdsWorld(device: new DeviceProfile { NetworkReachability = NetworkReachability.NotReachable });
        world.Run(0.2);
        var alert = world.Overlay<NativeAlert>();
        Assert.NotNull(alert);
        Assert.Contains("No internet connection", world.Lines);
        Assert.Equal(("No Internet Connection", "Check Your Internet Connection And Try Again."), (alert.Title, alert.Message));

        // Pressing the button while still offline must raise a new alert. NotSame is needed
        // because finding an alert would also succeed if the first one had merely stayed open.
        alert.Press();
        world.Run(0.2);
        var again = world.Overlay<NativeAlert>();
        Assert.NotNull(again);
        Assert.NotSame(alert, again);

        // The device goes online by rewriting its profile file and reloading it. Both come before
        // the press, since the press leads to the next look at the connection.
        File.WriteAllText(Path.Combine(world.DataPath, DeviceInfo.ProfileFile), "{ \"networkReachability\": \"reachableViaCarrierDataNetwork\", \"apiLevel\": 30 }");
        DeviceInfo.Current.Reload();
        again.Press();
        world.Run(1);
        Assert.Null(world.Overlay<NativeAlert>());
    }

    /// <summary>
    /// Twelve starts on API level 33 ask at starts 0, 5 and 10. Level 32 never asks and leaves the
    /// counter at 0, because only levels above 32 take this path.
    /// </summary>
    [Theory]
    [InlineData(33, new[] { 0, 5, 10 })]
    [InlineData(32, new int[0])]
    public void NotificationPermission_IsAskedOnTheFirstStartAndEveryFifthAfter(int apiLevel, int[] askedAt)
    {
        using var temp = new TempFolder();
        var dataPath = temp.Path;
        var asked = new List<int>();
        for (var start = 0; start < 12; start++)
        {
            var requests = 0;
            // Disposed at the end of each pass, so every start gets a new world, while the shared
            // data path carries the start counter forward. The answer is a denial each time, so no
            // grant can account for the starts without a request.
            using var world = new AdsWorld(
                device: new DeviceProfile { ApiLevel = apiLevel },
                dataPath: dataPath,
                beforeScene: () => PermissionSimulatorSettings.Current.Answer = PermissionAnswer.Deny);
            // Records the flag at the moment of the answer, because reading it after Run could
            // miss a value that is reset later. On starts without a request the list is empty and
            // the check on it passes.
            var flagWhenAnswered = new List<bool>();
            AndroidBridge.Current.RequestPermissionsResult += (_, _, _) =>
            {
                requests++;
                flagWhenAnswered.Add(AdConstants.IsAdWasShowing);
            };
            world.Run(0.3);
            if (requests > 0)
            {
                asked.Add(start);
            }

            Assert.Equal(apiLevel > 32 ? start + 1 : 0, Quib_NotificationPermission.PremissionCount);

            // The system dialog sends the game to the background: the return must not bring an app-open advert.
            Assert.All(flagWhenAnswered, Assert.True);
        }

        Assert.Equal(askedAt, asked);
    }

    /// <summary>
    /// Keeps only custom event names. The advert hooks are empty, so advert traffic cannot disturb
    /// the exact comparisons of rate events.
    /// </summary>
    private sealed class EventRecorder : IAdAnalytics
    {
        public List<string> Custom { get; } = [];

        public void AdAnalysis(AdController.AdType adType)
        {
        }

        public void AdAnalysis(AdController.BannerAdTypes adType)
        {
        }

        public void PaidAdAnalytics(string adString, Platform.Services.AdMediation.AdInfo adInfo)
        {
        }

        public void CustomEvent(string eventName) => Custom.Add(eventName);
    }

    /// <summary>
    /// Varies only the rate interval. The other two values are fixed so that the interface is
    /// complete.
    /// </summary>
    private sealed class Remote(int rateSeconds) : IAdRemoteValues
    {
        public bool Use_AppOpen_Ad => true;

        public int Rate_us_popup => rateSeconds;

        public int adDelayTime_sdk => 10;
    }
}
