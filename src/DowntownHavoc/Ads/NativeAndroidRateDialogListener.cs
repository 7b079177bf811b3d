/*
 * Drives one rate dialog from opening to destruction: Start freezes game time, starsClicked
 * records the choice in index, and both closing buttons end in laterBtnClicked, which restores
 * time and destroys the object. index counts from zero, so 3 and above mean at least four stars
 * and lead to the in-app review.
 */
using System.Globalization;
using DowntownHavoc.Platform.Core;
using DowntownHavoc.Platform.Rendering;
using DowntownHavoc.Platform.UI;

namespace DowntownHavoc.Ads;

/// <summary>
/// The native-style rate dialog made from a packaged template when the rate menu is prompted: it pauses the
/// game, lets the player pick stars, and sends four or five stars to the in-app review.
/// </summary>
public sealed class NativeAndroidRateDialogListener : Behaviour
{
    public Sprite? passiveStar;
    public Sprite? activeStar;
    public Text? title;
    public Image[] stars = [];
    public GameObject? finalPanel;
    public Button? rateButton;
    public Button? exitButton;
    public int index;

    protected override void Start()
    {
        Time.TimeScale = 0f;
        // Rating stays blocked until a star is picked, because the initial index of 0 would
        // otherwise read as a one-star choice.
        if (rateButton is not null)
        {
            rateButton.Interactable = false;
        }

        if (title is not null)
        {
            title.Value = "Enjoying " + Application.ProductName;
        }
    }

    public void starsClicked(GameObject star)
    {
        ArgumentNullException.ThrowIfNull(star);
        // The object's name must be its position in stars; any name that does not parse leaves the
        // earlier choice untouched.
        if (!int.TryParse(star.Name, NumberStyles.Integer, CultureInfo.InvariantCulture, out var chosen))
        {
            Debug.LogWarning($"Rate dialog: the star \"{star.Name}\" is not named by its number.");
            return;
        }

        index = chosen;
        for (var i = 0; i < stars.Length; i++)
        {
            if (stars[i] is { } image)
            {
                // With index 3, images 0 to 3 get activeStar and image 4 gets passiveStar.
                image.Sprite = i <= index ? activeStar : passiveStar;
            }
        }

        if (rateButton is not null)
        {
            rateButton.Interactable = true;
        }

        if (index >= 3)
        {
            finalPanel?.SetActive(true);
        }
    }

    public void rateInStoreClicked()
    {
        if (index >= 3)
        {
            AdConstants.IsAdWasShowing = true;
            if (AdController.instance is { IsAlive: true } controller)
            {
                // The review component sits on the controller's object, so its coroutine outlives
                // this dialog, which is destroyed just below.
                var review = controller.iapInstance ?? controller.GetComponent<InappReviewManager>() ?? controller.GameObject.AddComponent<InappReviewManager>();
                controller.iapInstance = review;
                review.showRateMenu();
            }

            AdConstants.userHasRatedApp();
        }

        laterBtnClicked();
    }

    public void laterBtnClicked()
    {
        Time.TimeScale = 1f;
        Destroy(GameObject);
    }
}
