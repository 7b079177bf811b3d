/*
 * Runs the in-app review as a coroutine in two stages: showRateMenu starts requireRate, which
 * requests a review flow, waits for it, then launches the result and waits again. A failure at
 * either stage is only logged, so callers learn nothing of the outcome.
 */
using System.Collections;
using DowntownHavoc.Platform.Core;
using DowntownHavoc.Platform.Services.InAppReview;

namespace DowntownHavoc.Ads;

/// <summary>Starts the platform's in-app review flow; lives on the advert controller's object.</summary>
public sealed class InappReviewManager : Behaviour
{
    public void showRateMenu() => StartCoroutine(requireRate());

    public IEnumerator requireRate()
    {
        // Waits in real time, so the delay passes even while Time.TimeScale is 0.
        yield return new WaitForSecondsRealtime(0.1f);
        var reviewManager = new ReviewManager();
        var request = reviewManager.RequestReviewFlow();
        yield return request;
        if (request.Error != ReviewErrorCode.NoError)
        {
            Debug.Log(AdConstants.Colorize(request.Error.ToString(), "orange", false));
            yield break;
        }

        var launch = reviewManager.LaunchReviewFlow(request.GetResult());
        yield return launch;
        Debug.Log(launch.Error != ReviewErrorCode.NoError
            ? AdConstants.Colorize(launch.Error.ToString(), "orange", false)
            : AdConstants.Colorize("Rate Us operation successfull", "green", false));
    }
}
