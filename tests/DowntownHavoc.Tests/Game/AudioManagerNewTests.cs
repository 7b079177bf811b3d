/*
 * Exercises AudioManagerNew against a real mixer with two groups, Music and SFX, whose volumes are
 * exposed as named parameters. xUnit constructs the class anew for each test case and disposes it
 * afterwards, so engine, mixer and groups are not carried from one case to the next. Tests build a
 * manager through Create, drive it by sound name or volume, and then read the result from the
 * mixer parameters or from the audio sources kept in soundDict. Time moves only when a test steps
 * frames, which makes playback positions predictable.
 */
using DowntownHavoc.Game;
using DowntownHavoc.Platform.Audio;
using DowntownHavoc.Platform.Core;

namespace DowntownHavoc.Tests.Game;

public sealed class AudioManagerNewTests : IDisposable
{
    private readonly GameTestEngine engine = new();
    private readonly AudioMixer mixer = new("Test");
    private readonly AudioMixerGroup music;
    private readonly AudioMixerGroup sfx;

    /// <summary>
    /// The exposed names must match the strings the tests pass to Parameter, which fails the test
    /// when the mixer does not know a name.
    /// </summary>
    public AudioManagerNewTests()
    {
        music = mixer.CreateGroup("Music");
        sfx = mixer.CreateGroup("SFX");
        mixer.ExposeParameter("MusicVolume", music);
        mixer.ExposeParameter("SFXVolume", sfx);
    }

    public void Dispose() => engine.Dispose();

    /// <summary>
    /// The clip is mono at 48000 samples per second, so the default half second becomes 24000
    /// silent samples and 2f becomes 96000. Tests that step frames need a clip long enough not to
    /// end first.
    /// </summary>
    private static AudioClip Clip(string name, float seconds = 0.5f) => AudioClip.Create(name, new float[(int)(48000 * seconds)], 1, 48000);

    /// <summary>
    /// The fields are set inside the Build callback because objects wake only once it returns; the
    /// manager therefore wakes with its mode, groups and sounds already in place. The callback runs
    /// before Build returns, which is why the local can be returned as non-null.
    /// </summary>
    private AudioManagerNew Create(MixerMode mode, params Sound[] sounds)
    {
        AudioManagerNew? manager = null;
        engine.Build(() =>
        {
            manager = new GameObject("AudioManagerNew").AddComponent<AudioManagerNew>();
            manager.mixerMode = mode;
            manager.audioMixer = mixer;
            manager.musicMixerGroup = music;
            manager.sfxMixerGroup = sfx;
            manager.sounds = sounds;
        });
        return manager!;
    }

    private float Parameter(string name)
    {
        Assert.True(mixer.GetFloat(name, out var value));
        return value;
    }

    /// <summary>
    /// Above the threshold the result is 20 * log10(volume): 0.5 gives -6.0206 and 0.6 gives
    /// -4.437. At 0.0001 the formula itself yields -80, so the curve meets the silent floor without
    /// a jump. Negative volumes and NaN have no usable logarithm and must land on the floor too.
    /// </summary>
    [Theory]
    [InlineData(0f, -80f)]
    [InlineData(0.00005f, -80f)]
    [InlineData(0.0001f, -80f)]
    [InlineData(-1f, -80f)]
    [InlineData(float.NaN, -80f)]
    [InlineData(1f, 0f)]
    [InlineData(0.5f, -6.0206f)]
    [InlineData(0.6f, -4.437f)]
    public void VolumeToDecibel_IsSilenceAtOrBelowTheThreshold_AndTwentyLogTenAbove(float volume, float decibels)
    {
        var manager = Create(MixerMode.SingleSound);
        Assert.Equal(decibels, manager.VolumeToDecibel(volume), 3);
    }

    [Fact]
    public void Volumes_SetTheMixerParameters_AndMuteSilencesOrRestoresZeroDecibels()
    {
        var manager = Create(MixerMode.DoubleSound);

        manager.SetMusicVolume(0.5f);
        manager.SetSFXVolume(0f);
        // The music value is rounded to two places because 0.5 maps to about -6.0206 dB, while the
        // silent floor is compared exactly.
        Assert.Equal((-6.02f, -80f), (MathF.Round(Parameter("MusicVolume"), 2), Parameter("SFXVolume")));

        manager.MuteMusic(true);
        // SFX sits at -80 from the zero volume above, and unmuting lifts it to 0 dB although it
        // was never muted.
        manager.MuteSFX(false);
        Assert.Equal((-80f, 0f), (Parameter("MusicVolume"), Parameter("SFXVolume")));
        // Unmuting writes 0 dB and does not bring back the -6.02 dB set before the mute, so a
        // caller who wants the earlier level has to set it again.
        manager.MuteMusic(false);
        Assert.Equal(0f, Parameter("MusicVolume"));
    }

    /// <summary>
    /// SingleSound sends both sounds to the Music group whatever their type; DoubleSound picks the
    /// group from the sound's type.
    /// </summary>
    [Theory]
    [InlineData(MixerMode.SingleSound, "Music", "Music")]
    [InlineData(MixerMode.DoubleSound, "Music", "SFX")]
    public void Sounds_AreRoutedByMode_WithTheirClipLoopAndVolume(MixerMode mode, string musicGroup, string clickGroup)
    {
        var manager = Create(
            mode,
            new Sound { name = "Background", clip = Clip("Background"), loop = true, volume = 0.7f, type = SoundType.Music },
            new Sound { name = "Click", clip = Clip("Click"), type = SoundType.SFX });

        var background = manager.soundDict["Background"].source!;
        var click = manager.soundDict["Click"].source!;
        // The sources sit on the manager's own object, so they share its lifetime, including
        // across scene loads.
        Assert.Same(manager.GameObject, background.GameObject);
        Assert.Equal((musicGroup, clickGroup), (background.OutputAudioMixerGroup!.Name, click.OutputAudioMixerGroup!.Name));
        Assert.Equal((true, 0.7f, "Background"), (background.Loop, background.Volume, background.Clip!.Name));
        Assert.False(click.IsPlaying);
        Assert.Same(sfx, manager.ReturnSfxMixerGroup());
        Assert.Same(music, manager.ReturnMusicMixerGroup());
    }

    [Fact]
    public void Play_RestartsFromTheBeginning_StopMuteAndVolumeReachTheSource_UnknownNamesDoNothing()
    {
        var manager = Create(MixerMode.DoubleSound, new Sound { name = "Task", clip = Clip("Task", 2f), type = SoundType.SFX });
        var source = manager.soundDict["Task"].source!;

        manager.Play("Task");
        // Thirty frames of 1/60 s advance playback by about 0.5 s, beyond the 0.3 s checked and
        // well inside the 2 s clip. The second Play must then bring the position back to the start
        // instead of letting it run on.
        engine.Frames(30);
        Assert.True(source.Time > 0.3f);
        manager.Play("Task");
        Assert.True(source.IsPlaying);
        Assert.True(source.Time < 0.01f);

        manager.Mute("Task", true);
        // Volume is held to the range 0 to 1: 3 arrives at the source as 1, and -1 arrives as 0.
        manager.SetVolume("Task", 3f);
        Assert.Equal((true, 1f), (source.Mute, source.Volume));
        manager.SetVolume("Task", -1f);
        Assert.Equal(0f, source.Volume);

        manager.Stop("Task");
        Assert.False(source.IsPlaying);

        // An unknown name must neither throw nor log, so the number of log lines has to stay the
        // same over all four calls.
        var lines = engine.Log.Count;
        manager.Play("Nope");
        manager.Stop("Nope");
        manager.Mute("Nope", true);
        manager.SetVolume("Nope", 1f);
        Assert.Equal(lines, engine.Log.Count);
    }

    [Fact]
    public void TwoSoundsWithOneName_TheLaterOneIsPlayed()
    {
        var manager = Create(
            MixerMode.DoubleSound,
            new Sound { name = "Click", clip = Clip("first"), type = SoundType.SFX },
            new Sound { name = "Click", clip = Clip("second"), type = SoundType.SFX });

        manager.Play("Click");

        // Every source on the manager's object is searched, not just the dictionary entry, so the
        // test also fails if the first clip starts alongside the second.
        var playing = manager.GetComponents<AudioSource>().Where(s => s.IsPlaying).ToArray();
        Assert.Equal("second", Assert.Single(playing).Clip!.Name);
    }

    [Fact]
    public void LaterManager_RemovesItself_AndTheFirstSurvivesASceneLoad()
    {
        engine.Engine.SetBuildList(new EmptyScene("A"), new EmptyScene("B"));
        engine.Engine.LoadSceneNow("A");
        // The first manager is created while scene A is loaded, and its looping clip gives the
        // test something audible to lose if the load of B destroyed or restarted the object.
        var first = Create(MixerMode.DoubleSound, new Sound { name = "BG", clip = Clip("BG", 5f), loop = true, type = SoundType.Music });
        first.Play("BG");

        var second = Create(MixerMode.DoubleSound);
        SceneManager.LoadScene("B");
        // The frames give the requested scene load and the removal of the second manager time to
        // take effect before the checks.
        engine.Frames(3);

        Assert.True(second.IsDestroyed);
        Assert.Same(first, AudioManagerNew.Instance);
        Assert.True(first.IsAlive);
        Assert.True(first.soundDict["BG"].source!.IsPlaying);
    }

    /// <summary>
    /// Each scene holds only a marker object, so any manager found after a load comes from the test
    /// and not from the scene.
    /// </summary>
    private sealed class EmptyScene(string name) : SceneDefinition
    {
        public override string Name => name;

        public override void Build() => _ = new GameObject("Marker");
    }
}
