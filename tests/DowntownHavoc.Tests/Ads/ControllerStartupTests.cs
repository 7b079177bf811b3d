/*
 * Checks the start-up and shutdown of AdController inside a simulated AdsWorld. The first test
 * follows one controller from creation, through a duplicate that must not replace it, to
 * StartAdController and the SDK initialization that finishes while the world runs. The others
 * check the log parameter passed to the SDK and the silence of a destroyed controller. State is
 * read through static members such as AdsWorld.Sdk, AdConstants and Debug.FilterLogType, so the
 * order of steps inside a test matters.
 */
using DowntownHavoc.Ads;
using DowntownHavoc.Platform.Core;
using DowntownHavoc.Platform.Services.AdMediation;
using DowntownHavoc.Platform.Services.Device;

namespace DowntownHavoc.Tests.Ads;

public sealed class ControllerStartupTests
{
    [Theory]
    [InlineData(AdController.AdStatus.Test, true)]
    [InlineData(AdController.AdStatus.Live, false)]
    public void CreationAndStart_RunTheirStepsInOrder(AdController.AdStatus status, bool debuggerOpens)
    {
        AdController? controller = null;
        using var world = new AdsWorld(withServices: false, buildScene: holder =>
        {
            controller = holder.AddComponent<AdController>();
            controller.adStatus = status;
        });

        // The test has not yet called world.Run or StartAdController, so the consent flags, the
        // device ID line and session number 1 come from creation alone.
        Assert.Contains("ID: " + DeviceInfo.Current.DeviceUniqueIdentifier, world.Lines);
        Assert.True(AdsWorld.Sdk.HasUserConsent);
        Assert.False(AdsWorld.Sdk.IsDoNotSell);
        Assert.Equal(1, AdConstants.getGameSession());

        // Every controller created narrows the log to warnings, a second copy that destroys itself included.
        Debug.FilterLogType = LogType.Log;
        new GameObject("Second").AddComponent<AdController>();
        world.Run(0.05);
        Assert.Equal(LogType.Warning, Debug.FilterLogType);
        Assert.Same(controller, AdController.instance);

        var raisedAfter = new List<string>();
        // The handler copies the log as it stands when the event is raised, so the five lines
        // compared at the end must have been written before sdkInitializationAddition fires.
        AdController.sdkInitializationAddition += () => raisedAfter.AddRange(world.Lines.Where(static l => l.StartsWith("-------- Initializing", StringComparison.Ordinal)));
        Debug.FilterLogType = LogType.Warning;
        controller!.StartAdController();
        Assert.Equal("true", AdsWorld.Sdk.ExtraParameters["disable_all_logs"]);
        Assert.Equal(SleepTimeout.NeverSleep, Screen.SleepTimeout);
        Assert.NotNull(controller.iapInstance);
        Assert.Same(controller.GetComponent<InappReviewManager>(), controller.iapInstance);

        // The filter was at Warning during StartAdController, which gives "true" for
        // disable_all_logs. It is opened again before the world runs, because the initialization
        // lines would otherwise not reach world.Lines.
        Debug.FilterLogType = LogType.Log;
        world.Run(0.5);
        Assert.True(controller.isSdkInitialized);
        Assert.Equal(["disable_all_logs", "pisw"], AdsWorld.Sdk.ExtraParameters.Keys);
        Assert.Equal("true", AdsWorld.Sdk.ExtraParameters["pisw"]);
        Assert.Equal(debuggerOpens, world.Overlay<MediationDebuggerOverlay>() is not null);
        Assert.Equal(
            [
                "-------- Initializing Banner ad --------",
                "-------- Initializing MRec Banner Ad  --------",
                "-------- Initializing interstitial Ad --------",
                "-------- Initializing Rewarded Ad --------",
                "-------- Initializing App Open Ad --------",
            ],
            raisedAfter);
    }

    [Fact]
    public void StartingWithFullLogging_TellsTheSdkNotToSilenceItsLogs()
    {
        using var world = new AdsWorld();
        world.StartAds();
        Assert.Equal("false", AdsWorld.Sdk.ExtraParameters["disable_all_logs"]);
    }

    [Fact]
    public void ADestroyedController_NoLongerAnswersTheSdk()
    {
        // App open loads take one second here, so the request is still pending when the controller
        // is destroyed, and the two-second run lasts long enough for a late answer to show up.
        using var world = new AdsWorld(s => s.AppOpen.LoadLatencySeconds = 1d);
        var controller = world.StartAds();
        world.Run(1);
        AdsWorld.Sdk.LoadAppOpenAd("0123456789abcdef");
        AdsWorld.Sdk.LoadInterstitial("0123456789abcdef");
        EngineObject.Destroy(controller.GameObject);
        world.ClearLogs();
        world.Run(2);

        Assert.Null(AdController.instance);
        Assert.DoesNotContain("=============> Loaded App Open Ads <===============", world.Lines);
        Assert.DoesNotContain("-------- Interstitial loaded --------", world.Lines);
        Assert.Empty(world.Errors);
    }
}
