namespace DowntownHavoc.Platform.Services.InAppReview;

/// <summary>What a successful review-flow request gives; it can launch the flow once.</summary>
public sealed class ReviewInfo
{
    internal bool Used { get; set; }
}
