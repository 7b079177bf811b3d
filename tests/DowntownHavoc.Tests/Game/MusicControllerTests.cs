/*
 * Tests the in-game music player against a real mixer, buttons and song label. The constructor
 * builds the scene, and xUnit makes a new instance for each test, so no track index or mixer level
 * carries over. Build only wakes the components: playback starts with the first frame, which is
 * why several tests run one frame before pressing anything. Results are read from the controller's
 * fields, the label, the pause button's sprite and the exposed music volume.
 */
using DowntownHavoc.Ads;
using DowntownHavoc.Game;
using DowntownHavoc.Platform.Audio;
using DowntownHavoc.Platform.Core;
using DowntownHavoc.Platform.Rendering;
using DowntownHavoc.Platform.UI;

namespace DowntownHavoc.Tests.Game;

public sealed class MusicControllerTests : IDisposable
{
    private readonly GameTestEngine engine = new();
    private readonly AudioMixer mixer = new("Test");
    private readonly Sprite paused = Sprite.Create(new Texture2D(2, 2), "paused");
    private readonly Sprite playing = Sprite.Create(new Texture2D(2, 2), "playing");
    private MusicController player = null!;
    private Button next = null!, previous = null!, pause = null!;
    private Text songName = null!;

    public MusicControllerTests()
    {
        var music = mixer.CreateGroup("Music");
        mixer.ExposeParameter("MusicVolume", music);
        mixer.ExposeParameter("SFXVolume", mixer.CreateGroup("SFX"));
        // The mixer groups and exposed parameters are ready before this, so the audio manager
        // finds them when it wakes.
        engine.Build(() =>
        {
            var audio = new GameObject("AudioManagerNew").AddComponent<AudioManagerNew>();
            audio.audioMixer = mixer;
            audio.musicMixerGroup = music;

            var canvas = UiFactory.CreateCanvas();
            next = UiFactory.CreateButton(canvas, ">>");
            previous = UiFactory.CreateButton(canvas, "<<");
            pause = UiFactory.CreateButton(canvas, "||");
            // Stands for a handler already on the button. The controller has to remove it when it
            // hooks up its own, or the first press would run it.
            next.OnClick.AddListener(() => throw new InvalidOperationException("an old handler ran"));
            songName = UiFactory.CreateText(canvas, string.Empty);

            var go = new GameObject("MusicPlayer");
            var source = go.AddComponent<AudioSource>();
            source.PlayOnAwake = false;
            player = go.AddComponent<MusicController>();
            player.musicClips = [Track("Neon Avenue"), Track("Night Ride"), Track("Rooftop Sunset")];
            player.nextButton = next;
            player.previousButton = previous;
            player.pauseButton = pause;
            player.songNameText = songName;
            // The sprite names do not tell their roles: newSprite is shown while paused and
            // newSprite2 while playing.
            player.newSprite = paused;
            player.newSprite2 = playing;
        });
    }

    public void Dispose() => engine.Dispose();

    /// <summary>
    /// 96,000 mono samples at 48,000 per second make a silent clip of two seconds, short enough for
    /// a test to let it run out.
    /// </summary>
    private static AudioClip Track(string name) => AudioClip.Create(name, new float[48000 * 2], 1, 48000);

    private float MusicDecibels
    {
        get
        {
            // Asserts that the parameter was found, so a missing one fails here instead of passing
            // its default off as a volume.
            Assert.True(mixer.GetFloat("MusicVolume", out var value));
            return value;
        }
    }

    private Sprite? PauseSprite => ((Image)pause.TargetGraphic!).Sprite;

    [Fact]
    public void FirstIdleFrame_StartsTrackOne_AndSilencesTheGameMusic()
    {
        // Holds before any frame has run, so the source is picked up while the scene is being
        // built.
        Assert.NotNull(player.musicSource);

        engine.Frames(1);

        Assert.Equal(1, player.currentIndex);
        Assert.Equal("Night Ride", player.musicSource!.Clip!.Name);
        Assert.True(player.musicSource.IsPlaying);
        Assert.Equal("Night Ride", songName.Value);
        Assert.Same(playing, PauseSprite);
        // -80 dB is the mixer's silent end: the game music is muted while the player's own track
        // sounds.
        Assert.Equal(-80f, MusicDecibels);
    }

    [Fact]
    public void Buttons_NextWrapsToTheFirst_PreviousWrapsToTheLast_AndOldHandlersAreGone()
    {
        engine.Frames(1);

        // Playback begins at index 1, so the presses go 1 to 2, then past the end to 0, then back
        // before the start to 2.
        next.Press();
        Assert.Equal(2, player.currentIndex);
        next.Press();
        Assert.Equal(0, player.currentIndex);
        previous.Press();
        Assert.Equal(2, player.currentIndex);
        Assert.Equal("Rooftop Sunset", songName.Value);
        // Looks in the engine's log as well, because an exception from a button handler may be
        // logged there rather than thrown at the test.
        Assert.DoesNotContain(engine.Log, l => l.Type == LogType.Exception);
    }

    [Fact]
    public void Pause_BringsTheGameMusicBackAtPointSix_ResumeSilencesIt_AndAPausedTrackIsNotSkipped()
    {
        engine.Frames(1);

        pause.Press();
        Assert.True(player.isPaused);
        Assert.False(player.musicSource!.IsPlaying);
        // A linear volume of 0.6 is 20 × log10(0.6), about -4.437 dB, hence the rounding to two
        // places.
        Assert.Equal(-4.44f, MathF.Round(MusicDecibels, 2));
        Assert.Equal("Night Ride (Paused)", songName.Value);
        Assert.Same(paused, PauseSprite);

        // Longer than the 150 frames that let a playing track end in the test below. A paused
        // source is not playing either, so the controller must not take it for a finished one.
        engine.Frames(200);
        Assert.Equal(1, player.currentIndex);

        pause.Press();
        Assert.False(player.isPaused);
        Assert.True(player.musicSource.IsPlaying);
        Assert.Equal(-80f, MusicDecibels);
        Assert.Equal("Night Ride", songName.Value);
        Assert.Same(playing, PauseSprite);
    }

    [Fact]
    public void TrackEndingByItself_IsFollowedByTheNext()
    {
        engine.Frames(1);
        // Has to outlast the two-second clip at index 1 but not the one after it as well, or the
        // index would have wrapped to 0.
        engine.Frames(150);

        Assert.Equal(2, player.currentIndex);
        Assert.True(player.musicSource!.IsPlaying);
    }

    [Fact]
    public void WithoutTracks_NothingPlays_AndStartMissionShowsNoMusic()
    {
        // Emptied before the first frame, so nothing has started yet. The calls below must then
        // cope with an empty list, where wrapping or clamping an index has no valid result.
        player.musicClips = [];
        engine.Frames(2);
        player.NextTrack();
        player.PreviousTrack();
        player.TogglePause();
        player.StartMission();

        Assert.False(player.musicSource!.IsPlaying);
        Assert.Equal("No Music", songName.Value);
    }

    [Fact]
    public void StartMission_RestartsTheFreeRoamOfferTimer_AndPlaysTrackOne()
    {
        var offer = new GameObject("FreeModeAd").AddComponent<FreeModeAd_Marn>();
        engine.Frames(2);
        // Clears the running timer first, so that a routine found after StartMission must have
        // been started by it.
        offer.HideAD();
        Assert.Null(offer.adRoutine);

        player.StartMission();

        Assert.NotNull(offer.adRoutine);
        // The player was on index 1 after the frames above, so 0 shows that StartMission goes back
        // to the top of the list.
        Assert.Equal(0, player.currentIndex);
        Assert.Equal("Neon Avenue", songName.Value);
    }

    [Fact]
    public void PlayMusic_ClampsTheIndexToTheList()
    {
        player.PlayMusic(99);
        Assert.Equal(2, player.currentIndex);
        player.PlayMusic(-5);
        Assert.Equal(0, player.currentIndex);
    }
}
