/*
 * Counts play time in Update and opens the rating panel when a limit is reached. StarClick then
 * lights the stars and starts Rating, which either shows the thank-you panel or hands over to
 * InappReviewManager and destroys the popup. Star indexes run from 0 to 4, and the flags in
 * PlayerPrefs carry the rated and first-shown states into later sessions.
 */
using System.Collections;
using DowntownHavoc.Platform.Core;

namespace DowntownHavoc.Ads;

/// <summary>
/// The star-rating popup: after 60 seconds of play (then every <c>Rate_us_popup</c> seconds) it asks for a
/// rating; four or five stars lead to the in-app review and the popup never returns, fewer stars show a
/// thank-you panel.
/// </summary>
public sealed class RateUsPopup : Behaviour
{
    public const string IsRatedKey = "RateUsPopup_IsRated";
    public const string IsFirstTimeRateUsDisplayedKey = "IsFirstTimeRateUsDisplayed";
    public const float FirstPromptSeconds = 60f;

    public static Action? ShowRateUS;

    public GameObject? rateUsBG;
    public GameObject? rateUsPanel;
    public GameObject? thankYouPanel;
    public GameObject[] stars = [];
    public float timerCount;

    public static bool IsRated
    {
        get => PlayerPrefs.GetInt(IsRatedKey, 0) == 1;
        set => PlayerPrefs.SetInt(IsRatedKey, value ? 1 : 0);
    }

    public static bool IsFirstTimeRateUsDisplayed
    {
        get => PlayerPrefs.GetInt(IsFirstTimeRateUsDisplayedKey, 0) == 1;
        set => PlayerPrefs.SetInt(IsFirstTimeRateUsDisplayedKey, value ? 1 : 0);
    }

    protected override void Awake()
    {
        // A rating stored in an earlier session removes the whole popup object before it can
        // count.
        if (IsRated)
        {
            Destroy(GameObject);
        }
    }

    protected override void Update()
    {
        // The count stops while a panel is up, so the popup cannot reopen over itself. IsRated
        // also covers the second between a high rating and the object's destruction.
        if (IsRated || (rateUsBG?.ActiveSelf ?? false) || (thankYouPanel?.ActiveSelf ?? false))
        {
            return;
        }

        // Game time: the count stands still while the game is paused.
        timerCount += Time.DeltaTime;
        if (!IsFirstTimeRateUsDisplayed && timerCount >= FirstPromptSeconds)
        {
            IsFirstTimeRateUsDisplayed = true;
            ShowRateUI();
        }
        else if (timerCount >= AdServices.RemoteValues.Rate_us_popup)
        {
            ShowRateUI();
        }
    }

    public void ShowRateUI()
    {
        // Restarts the count and clears the stars, since the same objects are reused and may still
        // show the last choice.
        timerCount = 0f;
        foreach (var star in stars)
        {
            star?.SetActive(false);
        }

        thankYouPanel?.SetActive(false);
        rateUsBG?.SetActive(true);
        rateUsPanel?.SetActive(true);
    }

    public void StarClick(int index)
    {
        if (index is < 0 or > 4)
        {
            Debug.LogWarning($"RateUsPopup: star {index} does not exist (0 to 4).");
            return;
        }

        for (var i = 0; i < stars.Length; i++)
        {
            // Index 2 shows stars 0 to 2 and hides 3 and 4.
            stars[i]?.SetActive(i <= index);
        }

        StartCoroutine(Rating(index));
    }

    private IEnumerator Rating(int index)
    {
        // Indexes 0 to 2 are one to three stars. IsRated stays unset on this path, so the popup
        // can ask again later.
        if (index < 3)
        {
            yield return new WaitForSeconds(0.5f);
            rateUsPanel?.SetActive(false);
            thankYouPanel?.SetActive(true);
            timerCount = 0f;
            AdServices.Live?.CustomEvent("Rate_US_Less_Then_4");
            yield break;
        }

        // The event name counts from one: index 3 reports Rate_US_4_Star.
        AdServices.Live?.CustomEvent("Rate_US_" + (index + 1) + "_Star");
        // Stored as soon as the stars are picked, without waiting for the review's outcome, which
        // requireRate only logs.
        IsRated = true;
        if (AdController.instance is { IsAlive: true } controller)
        {
            // Runs the review from the controller's object, so destroying this popup a second
            // later does not end its coroutine.
            var review = controller.iapInstance ?? controller.GetComponent<InappReviewManager>() ?? controller.GameObject.AddComponent<InappReviewManager>();
            controller.iapInstance = review;
            review.showRateMenu();
        }

        yield return new WaitForSeconds(1f);
        Destroy(GameObject);
    }
}
