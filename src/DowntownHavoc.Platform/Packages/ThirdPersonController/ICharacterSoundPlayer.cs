namespace DowntownHavoc.Platform.Packages.ThirdPersonController;

/// <summary>
/// Plays the character's sounds by name (footsteps, punches, shots, explosions). The game answers it from its
/// sound bank; items name their sounds with the bank's names.
/// </summary>
public interface ICharacterSoundPlayer
{
    /// <summary>Plays the named sound once at a world position.</summary>
    void PlaySound(string soundName, Vector3 position);
}
