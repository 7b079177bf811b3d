using DowntownHavoc.Platform.Core;
using DowntownHavoc.Platform.Services.Common;

namespace DowntownHavoc.Platform.Services.InAppReview;

/// <summary>
/// The in-app review service, simulated: requests end after a short delay with the error code of
/// services-sim.json ("noError" by default); a launch shows the review sheet in the window and ends when
/// the player leaves it. Operations end on the main thread inside a frame.
/// </summary>
public sealed class InAppReviewService : ServiceSimulator
{
    /// <summary>The service of the current engine.</summary>
    public static InAppReviewService Current => Engine.Current.GetSystem<InAppReviewService>();

    internal ReviewRequestOperation Request()
    {
        var settings = ReviewSimulatorSettings.Current;
        var operation = new ReviewRequestOperation();
        After(settings.RequestSeconds, () => operation.Finish(settings.RequestError, new ReviewInfo()));
        return operation;
    }

    internal ReviewOperation Launch(ReviewInfo? info)
    {
        var settings = ReviewSimulatorSettings.Current;
        var operation = new ReviewOperation();
        if (info is null || info.Used)
        {
            After(0d, () => operation.Finish(ReviewErrorCode.InvalidReviewInfo));
            return operation;
        }

        info.Used = true;
        if (settings.LaunchError != ReviewErrorCode.NoError)
        {
            After(settings.RequestSeconds, () => operation.Finish(settings.LaunchError));
            return operation;
        }

        After(0d, () =>
        {
            // The sheet can be left between frames (a test) or inside one (the window): the operation
            // always ends in the simulator's own step so that waiting code resumes inside a frame.
            var sheet = new ReviewSheetOverlay(() => After(0d, () => operation.Finish(ReviewErrorCode.NoError)));
            ServiceOverlays.Current.Show(sheet);
            if (settings.AutoDismissSeconds is { } seconds)
            {
                After(seconds, sheet.NotNow);
            }
        });
        return operation;
    }
}
