/*
 * Checks who gets a key press while a modal is open. Keys are fed into the engine's input, frames
 * are run, and the result is read from a probe component that stands for the game, or from the
 * dialogs themselves. Modals take input by layer, the topmost first, and the game gets a key back
 * only after it has been released.
 */
using DowntownHavoc.Platform.Core;
using DowntownHavoc.Platform.Input;
using DowntownHavoc.Platform.Services.AdMediation;
using DowntownHavoc.Platform.Services.Common;
using DowntownHavoc.Platform.Services.InAppReview;
using DowntownHavoc.Platform.Services.NativeDialogs;
using DowntownHavoc.Platform.Tests.Core;

namespace DowntownHavoc.Platform.Tests.Services;

public sealed class ModalInputTests
{
    /// <summary>What the game's Update saw of W and Enter, frame by frame.</summary>
    private static List<string> WatchKeys()
    {
        // Each frame adds two characters: W or - for the held key, then ! or . for a fresh press
        // of Enter. "W." means that W is held and Enter was not just pressed.
        var seen = new List<string>();
        var probe = new GameObject("watcher").AddComponent<Probe>();
        probe.OnUpdate = _ => seen.Add($"{(InputApi.GetKey(KeyCode.W) ? "W" : "-")}{(InputApi.GetKeyDown(KeyCode.Return) ? "!" : ".")}");
        return seen;
    }

    [Fact]
    public void AnOpenAlert_HoldsTheGamesInput_AndThePressThatDismissesItNeverReachesTheGame()
    {
        using var engine = new TestEngine();
        var seen = WatchKeys();
        var input = engine.Engine.Input;
        input.SetKey(KeyCode.W, true);
        engine.Frames(1);

        var alert = NativeDialog.ShowAlert("No Internet Connection", "Check Your Internet Connection And Try Again.");
        engine.Frames(2);
        input.SetKey(KeyCode.Return, true);
        engine.Frames(1);
        Assert.False(alert.IsOpen);

        // Enter and W are still held after the alert closed: the game sees neither until they are released.
        engine.Frames(2);
        input.SetKey(KeyCode.Return, false);
        input.SetKey(KeyCode.W, false);
        engine.Frames(1);
        input.SetKey(KeyCode.W, true);
        engine.Frames(1);

        // One frame before the alert shows W. The next six show nothing: two with the alert open,
        // one in which Enter closes it, two with the keys still held and one for the release. Only
        // the new press of W in the eighth frame counts.
        Assert.Equal(new[] { "W.", "-.", "-.", "-.", "-.", "-.", "-.", "W." }, seen);
    }

    [Fact]
    public void KeyboardAnswersTheTopmostModalOnly()
    {
        using var engine = new TestEngine();
        var input = engine.Engine.Input;
        var alert = NativeDialog.ShowAlert("Try Later", "Ad is Not Available right now.");
        // Opened after the alert and still below it, so the layer decides and not the order of
        // opening.
        new ReviewManager().LaunchReviewFlow(new ReviewInfo());
        engine.Frames(1);
        var sheet = ServiceOverlays.Current.Find<ReviewSheetOverlay>()!;
        Assert.True(alert.IsOpen);

        // The review sheet (layer 160) lies under the alert (170): the alert takes the key.
        input.TapKey(KeyCode.Escape);
        engine.Frames(1);
        Assert.False(alert.IsOpen);
        Assert.True(sheet.IsOpen);

        // With the alert gone the sheet is on top: 4 sets the stars, and Enter can then submit,
        // which it could not do without a rating.
        input.TapKey(KeyCode.Alpha4);
        engine.Frames(1);
        Assert.Equal(4, sheet.Stars);
        input.TapKey(KeyCode.Return);
        engine.Frames(1);
        Assert.False(sheet.IsOpen);
    }

    [Fact]
    public void AnInterstitial_IgnoresTheCloseKeyDuringItsCountdown()
    {
        using var engine = new TestEngine();
        var sdk = AdMediationSdk.Current;
        // Set before Initialize, so that the single frame after it is enough to finish the
        // initialization.
        sdk.Settings = new AdSimulatorSettings { InitializeLatencySeconds = 0 };
        sdk.Initialize();
        engine.Frames(1);
        sdk.LoadInterstitial("unit");
        // Gives the simulated load time to finish, as the ad can be shown only once it is loaded.
        engine.Frames(70);
        sdk.ShowInterstitial("unit", "p");
        engine.Frames(2);

        engine.Engine.Input.TapKey(KeyCode.Escape);
        engine.Frames(1);
        Assert.NotNull(sdk.ShowingAd);
        // Runs past the countdown; the same key that was ignored before now closes the ad.
        engine.Frames(300);
        engine.Engine.Input.TapKey(KeyCode.Escape);
        engine.Frames(1);
        Assert.Null(sdk.ShowingAd);
    }
}
