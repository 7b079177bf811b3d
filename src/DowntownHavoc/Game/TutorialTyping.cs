using System.Collections;
using DowntownHavoc.Platform.Core;
using DowntownHavoc.Platform.UI;

namespace DowntownHavoc.Game;

/// <summary>
/// The one-time tutorial: its message types out while the game stands still, and Next, usable once the text
/// is complete, closes it for good and lets play start.
/// </summary>
public sealed class TutorialTyping : Behaviour
{
    public GameObject? tutorialPanel;
    public Text? tutorialText;
    public Button? nextButton;
    public string message = string.Empty;
    public float typingSpeed = 0.05f;
    public string saveKey = "TutorialShown";

    protected override void Start()
    {
        if (PlayerPrefs.GetInt(saveKey, 0) != 0)
        {
            tutorialPanel?.SetActive(false);
            return;
        }

        tutorialPanel?.SetActive(true);
        nextButton?.Interactable = false;
        tutorialText?.Value = string.Empty;
        StartCoroutine(TypeMessage());
        AudioManagerNew.Instance?.Play("Intro");
        Time.TimeScale = 0f;
    }

    public void OnNextButton()
    {
        PlayerPrefs.SetInt(saveKey, 1);
        PlayerPrefs.Save();
        tutorialPanel?.SetActive(false);
        Time.TimeScale = 1f;
    }

    private IEnumerator TypeMessage()
    {
        // Real time: the tutorial types while the game it explains is paused.
        var wait = new WaitForSecondsRealtime(typingSpeed);
        for (var i = 0; i < message.Length; i++)
        {
            if (tutorialText is not null)
            {
                tutorialText.Value += message[i];
            }

            yield return wait;
        }

        nextButton?.Interactable = true;
    }
}
