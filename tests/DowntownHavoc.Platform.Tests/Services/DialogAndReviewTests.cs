/*
 * Covers the simulated native alert, the in-app review flow and the purchase log of the
 * attribution service. Dialogs are found through ServiceOverlays, answered by calling their
 * methods, and report back only when a further frame runs. A review takes two steps, a request
 * that yields the review information and a launch that uses it up, and either step can be made to
 * fail from services-sim.json.
 */
using DowntownHavoc.Platform.Core;
using DowntownHavoc.Platform.Services.Attribution;
using DowntownHavoc.Platform.Services.Common;
using DowntownHavoc.Platform.Services.InAppReview;
using DowntownHavoc.Platform.Services.NativeDialogs;

namespace DowntownHavoc.Platform.Tests.Services;

public sealed class DialogAndReviewTests
{
    [Fact]
    public void Alert_IsAModalUntilPressed_ThenCompletesOnceInsideAFrame()
    {
        using var engine = new TestEngine();
        var alert = NativeDialog.ShowAlert("Try Later", "Ad is Not Available right now.");
        var completions = new List<bool>();
        // Records for each completion whether it ran under the engine's synchronization context,
        // so the list shows both how often and where the event fired.
        alert.Completed += () => completions.Add(SynchronizationContext.Current == engine.Engine.SynchronizationContext);
        engine.Frames(3);
        Assert.True(ServiceOverlays.Current.HasModal);
        Assert.Equal("OK", alert.Button);
        Assert.Empty(completions);

        alert.Press();
        // The second press must do nothing; otherwise the list would end up with two entries.
        alert.Press();
        // The modal is gone at once, but the completion waits for the next frame.
        Assert.False(ServiceOverlays.Current.HasModal);
        engine.Frames(2);
        Assert.Equal([true], completions);
    }

    [Fact]
    public void ReviewFlow_RequestThenLaunch_ShowsTheSheet_AndEndsWhenThePlayerLeavesIt()
    {
        using var engine = new TestEngine();
        var manager = new ReviewManager();
        var request = manager.RequestReviewFlow();
        Assert.True(request.KeepWaiting);
        engine.Frames(30);
        Assert.True(request.IsDone);
        Assert.Equal(ReviewErrorCode.NoError, request.Error);

        var launch = manager.LaunchReviewFlow(request.GetResult());
        engine.Frames(1);
        // IsType also fails on null, so this line proves that the sheet is open.
        var sheet = Assert.IsType<ReviewSheetOverlay>(ServiceOverlays.Current.Find<ReviewSheetOverlay>());
        // Without any stars the sheet refuses to submit and stays open.
        Assert.False(sheet.Submit());
        sheet.SetStars(4);
        Assert.True(sheet.Submit());
        // Submitting closes the player's part; the operation itself is done only after another
        // frame.
        Assert.False(launch.IsDone);
        engine.Frames(1);
        Assert.True(launch.IsDone);
        Assert.Equal(ReviewErrorCode.NoError, launch.Error);

        // Review information launches once.
        var again = manager.LaunchReviewFlow(request.GetResult());
        engine.Frames(1);
        Assert.Equal(ReviewErrorCode.InvalidReviewInfo, again.Error);
    }

    /// <summary>
    /// The last argument says whether the error ends the request or the launch. In the second case
    /// the request must still succeed.
    /// </summary>
    [Theory]
    [InlineData("requestError", ReviewErrorCode.PlayStoreNotFound, true)]
    [InlineData("launchError", ReviewErrorCode.NetworkError, false)]
    public void ReviewFlow_ConfiguredErrors_EndTheStepWithThatCode(string setting, ReviewErrorCode code, bool atRequest)
    {
        using var engine = new TestEngine();
        // The setting name and the code are filled in, which gives for example { "review": {
        // "requestError": "PlayStoreNotFound" } }.
        File.WriteAllText(Path.Combine(engine.DataPath, "services-sim.json"), $$"""{ "review": { "{{setting}}": "{{code}}" } }""");
        var manager = new ReviewManager();
        var request = manager.RequestReviewFlow();
        engine.Frames(30);
        Assert.Equal(atRequest ? code : ReviewErrorCode.NoError, request.Error);
        if (atRequest)
        {
            // A failed request has no review information, so there is nothing to launch.
            Assert.Null(request.GetResult());
            return;
        }

        var launch = manager.LaunchReviewFlow(request.GetResult());
        engine.Frames(30);
        Assert.Equal(code, launch.Error);
        // The configured error takes the place of the sheet, so the player sees nothing.
        Assert.Null(ServiceOverlays.Current.Find<ReviewSheetOverlay>());
    }

    [Fact]
    public void Attribution_LogsThePurchase_WithoutTheReceiptInTheClear()
    {
        using var engine = new TestEngine();
        var log = new LogCapture();
        // The receipt and the signature share the word SECRET, so one check below covers both.
        AttributionSdk.TrackTransaction("coins_1000", "USD", 1, 0.99, null, "SECRET-RECEIPT", "SECRET-SIGNATURE");

        var line = Assert.Single(log.Lines).Message;
        Assert.Contains("\"coins_1000\"", line, StringComparison.Ordinal);
        Assert.Contains("0.99 USD", line, StringComparison.Ordinal);
        Assert.DoesNotContain("SECRET", line, StringComparison.Ordinal);
    }
}
