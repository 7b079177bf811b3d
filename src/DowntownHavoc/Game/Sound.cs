using DowntownHavoc.Platform.Audio;

namespace DowntownHavoc.Game;

/// <summary>A named sound of the audio manager: its clip and settings, and the source made for it at start-up.</summary>
public sealed class Sound
{
    /// <summary>The key <see cref="AudioManagerNew.Play"/> and <see cref="AudioManagerNew.Stop"/> take.</summary>
    public string name = string.Empty;

    public AudioClip? clip;

    public bool loop;

    public float volume = 1f;

    /// <summary>Music or sound effect; decides the mixer group in <see cref="MixerMode.DoubleSound"/> mode.</summary>
    public SoundType type;

    /// <summary>The audio source created for this sound at start-up.</summary>
    public AudioSource? source;
}
