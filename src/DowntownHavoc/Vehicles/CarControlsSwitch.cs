using DowntownHavoc.Combat;
using DowntownHavoc.Game;
using DowntownHavoc.Platform.Core;
using DowntownHavoc.Platform.Packages.ThirdPersonController;

namespace DowntownHavoc.Vehicles;

/// <summary>
/// Swaps the HUD's on-foot controls for the car controls while the character drives (from the start of the
/// get-in to the end of the get-out), and marks the player as in a car so on-foot offers leave it alone.
/// On the on-foot character.
/// </summary>
public sealed class CarControlsSwitch : Behaviour
{
    private CharacterLocomotion? character;

    /// <inheritdoc />
    protected override void OnEnable()
    {
        character = GetComponent<CharacterLocomotion>();
        character?.OnAbilityActive += OnAbilityActive;
    }

    /// <inheritdoc />
    protected override void OnDisable() => character?.OnAbilityActive -= OnAbilityActive;

    private static void OnAbilityActive(Ability ability, bool active)
    {
        if (ability is not Drive)
        {
            return;
        }

        var hud = UIManager.Instance;
        hud?.carButtons?.SetActive(active);
        hud?.tpsButton?.SetActive(!active);
        MyPlayer.instance?.isInCar = active;
    }
}
