using DowntownHavoc.Platform.Audio;
using DowntownHavoc.Platform.Core;

namespace DowntownHavoc.Game;

/// <summary>
/// The game's one sound service: plays named sounds and maps the player's two linear volumes onto the
/// mixer's "MusicVolume" and "SFXVolume" decibel parameters. The first copy lives to the end of the game.
/// </summary>
public sealed class AudioManagerNew : Behaviour
{
    /// <summary>The mixer parameter of the music group, in decibels.</summary>
    public const string MusicVolumeParameter = "MusicVolume";

    /// <summary>The mixer parameter of the sound-effects group, in decibels.</summary>
    public const string SfxVolumeParameter = "SFXVolume";

    /// <summary>The level the mixer treats as silence.</summary>
    public const float SilenceDecibels = -80f;

    private static readonly EngineBound<AudioManagerNew?> Published = new(static () => null);

    /// <summary>The single audio manager; null before the start-up scene made it.</summary>
    public static AudioManagerNew? Instance
    {
        get => Published.Value;
        private set => Published.Value = value;
    }

    /// <summary>Whether sound effects get their own mixer group.</summary>
    public MixerMode mixerMode;

    /// <summary>Exposes "MusicVolume" and "SFXVolume" in decibels.</summary>
    public AudioMixer? audioMixer;

    /// <summary>Output of music, and of every sound in <see cref="MixerMode.SingleSound"/> mode.</summary>
    public AudioMixerGroup? musicMixerGroup;

    /// <summary>Output of sound effects in <see cref="MixerMode.DoubleSound"/> mode.</summary>
    public AudioMixerGroup? sfxMixerGroup;

    /// <summary>The named sounds.</summary>
    public Sound[] sounds = [];

    /// <summary>The sounds by name, filled at start-up; a later sound of a name replaces an earlier one.</summary>
    public Dictionary<string, Sound> soundDict = new(StringComparer.Ordinal);

    /// <inheritdoc />
    protected override void Awake()
    {
        if (Instance is not null && Instance != this && Instance.IsAlive)
        {
            Destroy(GameObject);
            return;
        }

        Instance = this;
        DontDestroyOnLoad(GameObject);
        InitializeSounds();
    }

    /// <inheritdoc />
    protected override void OnDestroy() => Unpublish();

    /// <inheritdoc />
    protected override void OnApplicationQuit() => Unpublish();

    /// <summary>Gives every sound its own source on this object, routed to its group, and enters it by name.</summary>
    public void InitializeSounds()
    {
        foreach (var sound in sounds)
        {
            if (sound?.name is null)
            {
                continue;
            }

            var source = GameObject.AddComponent<AudioSource>();
            source.Clip = sound.clip;
            source.Loop = sound.loop;
            source.Volume = sound.volume;
            source.PlayOnAwake = false;
            source.OutputAudioMixerGroup = mixerMode == MixerMode.DoubleSound && sound.type == SoundType.SFX ? sfxMixerGroup : musicMixerGroup;
            sound.source = source;
            soundDict[sound.name] = sound;
        }
    }

    /// <summary>Starts a named sound from the beginning, also when it is playing; unknown names are ignored.</summary>
    public void Play(string name)
    {
        if (Find(name) is { } source)
        {
            source.Play();
        }
    }

    /// <summary>Stops a named sound; unknown names are ignored.</summary>
    public void Stop(string name) => Find(name)?.Stop();

    /// <summary>Mutes or unmutes a named sound.</summary>
    public void Mute(string name, bool state)
    {
        if (Find(name) is { } source)
        {
            source.Mute = state;
        }
    }

    /// <summary>Sets a named sound's volume, clamped to 0 to 1.</summary>
    public void SetVolume(string name, float volume)
    {
        if (Find(name) is { } source)
        {
            source.Volume = Math.Clamp(volume, 0f, 1f);
        }
    }

    /// <summary>Sets the music group's level from a linear volume (0 to 1).</summary>
    public void SetMusicVolume(float volume) => audioMixer?.SetFloat(MusicVolumeParameter, VolumeToDecibel(volume));

    /// <summary>Sets the sound-effects group's level from a linear volume (0 to 1).</summary>
    public void SetSFXVolume(float volume) => audioMixer?.SetFloat(SfxVolumeParameter, VolumeToDecibel(volume));

    /// <summary>20 × log10(volume), with everything at or below 0.0001 treated as silence (−80 dB).</summary>
    public float VolumeToDecibel(float volume) => volume > 0.0001f ? 20f * MathF.Log10(volume) : SilenceDecibels;

    /// <summary>Silences the music group, or brings it to 0 dB.</summary>
    public void MuteMusic(bool mute) => audioMixer?.SetFloat(MusicVolumeParameter, mute ? SilenceDecibels : 0f);

    /// <summary>Silences the sound-effects group, or brings it to 0 dB.</summary>
    public void MuteSFX(bool mute) => audioMixer?.SetFloat(SfxVolumeParameter, mute ? SilenceDecibels : 0f);

    /// <summary>The sound-effects group.</summary>
    public AudioMixerGroup? ReturnSfxMixerGroup() => sfxMixerGroup;

    /// <summary>The music group.</summary>
    public AudioMixerGroup? ReturnMusicMixerGroup() => musicMixerGroup;

    private AudioSource? Find(string name)
        => name is not null && soundDict.TryGetValue(name, out var sound) && sound.source is { IsAlive: true } source ? source : null;

    private void Unpublish()
    {
        if (Instance == this)
        {
            Instance = null;
        }
    }
}
