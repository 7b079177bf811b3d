using DowntownHavoc.Platform.Core;

namespace DowntownHavoc.Platform.Packages.ThirdPersonController;

/// <summary>
/// The health of the on-foot character. Its presence marks a character that can die as the player does; at
/// death the character stops taking input and plays its fall (through <see cref="CharacterLocomotion.IsDead"/>),
/// and any ability in progress is stopped.
/// </summary>
public sealed class CharacterHealth : Health
{
    /// <inheritdoc />
    protected override void OnDied(Vector3 position, Vector3 force, GameObject? attacker)
    {
        if (GetComponent<CharacterLocomotion>() is not { } character)
        {
            return;
        }

        foreach (var ability in character.Abilities)
        {
            if (ability is not Drive)
            {
                ability.StopAbility();
            }
        }
    }
}
