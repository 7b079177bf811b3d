using DowntownHavoc.Ads;
using DowntownHavoc.Platform.Audio;
using DowntownHavoc.Platform.Core;
using DowntownHavoc.Platform.Rendering;
using DowntownHavoc.Platform.UI;

namespace DowntownHavoc.Game;

/// <summary>
/// The in-game music player: a list of tracks with next, previous and pause buttons and the song's name.
/// While it plays it silences the mixer's music group; paused, it brings that group back at 0.6.
/// </summary>
public sealed class MusicController : Behaviour
{
    /// <summary>Plays the tracks; the source on this object when none is set.</summary>
    public AudioSource? musicSource;

    /// <summary>The tracks; a track's name is its clip's name.</summary>
    public AudioClip[] musicClips = [];

    public Button? nextButton;
    public Button? previousButton;
    public Button? pauseButton;

    /// <summary>The pause button's picture while paused.</summary>
    public Sprite? newSprite;

    /// <summary>The pause button's picture while playing.</summary>
    public Sprite? newSprite2;

    /// <summary>Shows the track's name.</summary>
    public Text? songNameText;

    /// <summary>The current track.</summary>
    public int currentIndex;

    /// <summary>Paused by the player.</summary>
    public bool isPaused;

    private bool HasTracks => musicClips is { Length: > 0 };

    /// <inheritdoc />
    protected override void Awake() => musicSource ??= GetComponent<AudioSource>();

    /// <inheritdoc />
    protected override void Start()
    {
        SetupButtons();
        AudioManagerNew.Instance?.SetMusicVolume(0f);
    }

    /// <inheritdoc />
    protected override void Update()
    {
        // A track that ended by itself is followed by the next one.
        if (musicSource is not null && !musicSource.IsPlaying && !isPaused && HasTracks)
        {
            NextTrack();
        }
    }

    /// <summary>Binds the three buttons, replacing whatever they did before.</summary>
    public void SetupButtons()
    {
        if (nextButton is not null)
        {
            nextButton.OnClick.RemoveAllListeners();
            nextButton.OnClick.AddListener(NextTrack);
        }

        if (previousButton is not null)
        {
            previousButton.OnClick.RemoveAllListeners();
            previousButton.OnClick.AddListener(PreviousTrack);
        }

        if (pauseButton is not null)
        {
            pauseButton.OnClick.RemoveAllListeners();
            pauseButton.OnClick.AddListener(TogglePause);
        }
    }

    /// <summary>Restarts the free-roam advert offer and plays the first track.</summary>
    public void StartMission()
    {
        FreeModeAd_Marn.instance?.ShowAD();
        if (HasTracks)
        {
            PlayMusic(0);
        }
        else
        {
            UpdateSongName("No Music");
        }
    }

    /// <summary>Plays a track from its start (the index clamped to the list).</summary>
    public void PlayMusic(int index)
    {
        if (!HasTracks)
        {
            return;
        }

        currentIndex = Math.Clamp(index, 0, musicClips.Length - 1);
        var clip = musicClips[currentIndex];
        if (musicSource is not null)
        {
            musicSource.Clip = clip;
            musicSource.Play();
        }

        isPaused = false;
        UpdateSongName(clip?.Name ?? string.Empty);
        SetPausePicture(newSprite2);
    }

    /// <summary>Plays the current track from its start.</summary>
    public void PlayMusic()
    {
        if (HasTracks)
        {
            PlayMusic(currentIndex);
        }
    }

    /// <summary>The next track, or the first after the last.</summary>
    public void NextTrack()
    {
        if (HasTracks)
        {
            PlayMusic(currentIndex + 1 >= musicClips.Length ? 0 : currentIndex + 1);
        }
    }

    /// <summary>The previous track, or the last before the first.</summary>
    public void PreviousTrack()
    {
        if (HasTracks)
        {
            PlayMusic(currentIndex - 1 < 0 ? musicClips.Length - 1 : currentIndex - 1);
        }
    }

    /// <summary>Pauses the track and brings the game's music back at 0.6, or resumes the track and silences it again.</summary>
    public void TogglePause()
    {
        if (musicSource?.Clip is not { } clip)
        {
            return;
        }

        if (musicSource.IsPlaying)
        {
            musicSource.Pause();
            isPaused = true;
            UpdateSongName(clip.Name + " (Paused)");
            SetPausePicture(newSprite);
            AudioManagerNew.Instance?.SetMusicVolume(0.6f);
        }
        else
        {
            musicSource.UnPause();
            isPaused = false;
            UpdateSongName(clip.Name);
            SetPausePicture(newSprite2);
            AudioManagerNew.Instance?.SetMusicVolume(0f);
        }
    }

    /// <summary>Sets the player's own volume.</summary>
    public void SetVolume(float value)
    {
        if (musicSource is not null)
        {
            musicSource.Volume = value;
        }
    }

    /// <summary>Shows a text as the song's name.</summary>
    public void UpdateSongName(string text)
    {
        if (songNameText is not null)
        {
            songNameText.Value = text;
        }
    }

    private void SetPausePicture(Sprite? sprite)
    {
        if ((pauseButton?.TargetGraphic ?? pauseButton?.GetComponent<Image>()) is Image image)
        {
            image.Sprite = sprite;
        }
    }
}
