namespace DowntownHavoc.Platform.Services.InAppReview;

/// <summary>The game's handle on the in-app review service: request the flow, then launch it.</summary>
public sealed class ReviewManager
{
    /// <summary>Asks for a review flow; the operation ends after a short delay with the settings' error code.</summary>
    public ReviewRequestOperation RequestReviewFlow() => InAppReviewService.Current.Request();

    /// <summary>Launches the flow: the review sheet shows, and the operation ends when the player leaves it.</summary>
    public ReviewOperation LaunchReviewFlow(ReviewInfo? reviewInfo) => InAppReviewService.Current.Launch(reviewInfo);
}
