using DowntownHavoc.Platform.Audio;
using DowntownHavoc.Platform.Core;

namespace DowntownHavoc.Platform.Packages.ThirdPersonController;

/// <summary>
/// Plays the character's sounds through an <see cref="AudioSource"/> on its object, finding each clip by name
/// with <see cref="ClipResolver"/> (the game's sound bank). Unknown names are reported once and skipped.
/// </summary>
public sealed class CharacterAudio : Behaviour, ICharacterSoundPlayer
{
    private readonly HashSet<string> reported = [];
    private AudioSource? source;

    /// <summary>Finds a clip by name; null means the sound is unknown.</summary>
    public Func<string, AudioClip?>? ClipResolver { get; set; }

    /// <summary>Loudness of every sound, 0…1.</summary>
    public float Volume { get; set; } = 1f;

    /// <summary>How many sounds were started.</summary>
    public int PlayedCount { get; private set; }

    /// <inheritdoc />
    public void PlaySound(string soundName, Vector3 position)
    {
        if (ClipResolver is null || string.IsNullOrEmpty(soundName))
        {
            return;
        }

        var clip = ClipResolver(soundName);
        if (clip is null)
        {
            if (reported.Add(soundName))
            {
                Debug.LogWarning($"{Name}: no sound named {soundName}.");
            }

            return;
        }

        source ??= GetComponent<AudioSource>() ?? GameObject.AddComponent<AudioSource>();
        source.PlayOneShot(clip, Volume);
        PlayedCount++;
    }
}
