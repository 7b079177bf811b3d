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

    /// <inheritdoc />
    protected override void Start()
    {
        Time.TimeScale = 1f;
        InitAudioSettings();
        SetCoinsText();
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

    /// <summary>Puts the saved volumes on the sliders before listening to them, so start-up reports no change.</summary>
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
    }

    /// <summary>Saves the sound-effects volume.</summary>
    public void OnSoundSliderChanged(float value)
    {
        if (GData.Instance is { } data)
        {
            data.Sound.Value = value;
        }
    }

    /// <summary>Saves the music volume.</summary>
    public void OnMusicSliderChanged(float value)
    {
        if (GData.Instance is { } data)
        {
            data.Music.Value = value;
        }
    }
}
