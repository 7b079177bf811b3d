namespace DowntownHavoc.Platform.Services.InAppReview;

/// <summary>The review-flow request: when it ends without error it holds the review information.</summary>
public sealed class ReviewRequestOperation : ReviewOperation
{
    private ReviewInfo? result;

    /// <summary>The review information (null when the request failed or has not ended).</summary>
    public ReviewInfo? GetResult() => result;

    internal void Finish(ReviewErrorCode error, ReviewInfo? info)
    {
        result = error == ReviewErrorCode.NoError ? info : null;
        Finish(error);
    }
}
