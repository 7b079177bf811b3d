using System.Globalization;
using DowntownHavoc.Game;
using DowntownHavoc.Platform.Core;
using DowntownHavoc.Platform.UI;

namespace DowntownHavoc.Content.Scenes;

/// <summary>
/// The main menu's coin balance and volume sliders, bound to the saved data the way the full menu binds them,
/// until the full menu replaces this scene's content.
/// </summary>
public sealed class StandInMainMenu : Behaviour
{
    /// <summary>Every text that shows the coin balance.</summary>
    public Text[] coinTexts = [];

    /// <summary>Sound-effects volume, 0 to 1.</summary>
    public Slider? soundSlider;

    /// <summary>Music volume, 0 to 1.</summary>
    public Slider? musicSlider;

    /// <summary>The loading screen that leads to the city; the play button enables it.</summary>
    public GameObject? loadingScreen;

    /// <summary>The play button: the loading screen takes the player to the city.</summary>
    public void OnPlayButtonClick()
    {
        loadingScreen?.SetActive(true);
        AudioManagerNew.Instance?.Play("Click");
    }

    /// <inheritdoc />
    protected override void Start()
    {
        Time.TimeScale = 1f;
        InitAudioSettings();
        if (AudioManagerNew.Instance is { } audio)
        {
            audio.Stop("Gameplay");
            audio.Play("Background");
        }

        SetCoinsText();
        AudioManagerNew.Instance?.Play("BG");
    }

    /// <summary>Shows the coin balance on every coin text.</summary>
    public void SetCoinsText()
    {
        if (GData.Instance is not { } data)
        {
            return;
        }

        foreach (var text in coinTexts)
        {
            if (text is not null)
            {
                text.Value = data.Coins.Value.ToString(CultureInfo.InvariantCulture);
            }
        }
    }

    /// <summary>
    /// Puts the saved volumes on the sliders before listening to them, so start-up reports no change, and
    /// applies them to the mixer.
    /// </summary>
    public void InitAudioSettings()
    {
        if (GData.Instance is not { } data)
        {
            return;
        }

        if (soundSlider is not null)
        {
            soundSlider.Value = data.Sound.Value;
            soundSlider.OnValueChanged.AddListener(OnSoundSliderChanged);
        }

        if (musicSlider is not null)
        {
            musicSlider.Value = data.Music.Value;
            musicSlider.OnValueChanged.AddListener(OnMusicSliderChanged);
        }

        AudioManagerNew.Instance?.SetSFXVolume(data.Sound.Value);
        AudioManagerNew.Instance?.SetMusicVolume(data.Music.Value);
    }

    /// <summary>Saves the sound-effects volume and applies it.</summary>
    public void OnSoundSliderChanged(float value)
    {
        if (GData.Instance is { } data)
        {
            data.Sound.Value = value;
        }

        AudioManagerNew.Instance?.SetSFXVolume(value);
    }

    /// <summary>Saves the music volume and applies it.</summary>
    public void OnMusicSliderChanged(float value)
    {
        if (GData.Instance is { } data)
        {
            data.Music.Value = value;
        }

        AudioManagerNew.Instance?.SetMusicVolume(value);
    }
}
