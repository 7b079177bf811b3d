using DowntownHavoc.Platform.Core;
using DowntownHavoc.Platform.Input;
using DowntownHavoc.Platform.Packages.ThirdPersonController;

namespace DowntownHavoc.Content.Scenes;

/// <summary>
/// Picks the demo character's weapon the way the weapon screen does, through the equip ability of item set
/// group 0 (item set = weapon index + 1, forced, not immediate): number keys 1 … 0 for the first ten, − and =
/// for sniper and sword, the mouse wheel or [ ] to step through all fourteen.
/// </summary>
public sealed class DemoWeaponSwitcher : Behaviour
{
    private static readonly KeyCode[] Keys =
    [
        KeyCode.Alpha1, KeyCode.Alpha2, KeyCode.Alpha3, KeyCode.Alpha4, KeyCode.Alpha5, KeyCode.Alpha6, KeyCode.Alpha7,
        KeyCode.Alpha8, KeyCode.Alpha9, KeyCode.Alpha0, KeyCode.Minus, KeyCode.Equals,
    ];

    /// <summary>The character whose weapon changes.</summary>
    public CharacterLocomotion? Character { get; set; }

    /// <summary>The weapon index now in hand (0 fists … 13 knife).</summary>
    public int Current { get; private set; }

    /// <summary>Puts weapon <paramref name="weaponIndex"/> in hand.</summary>
    public void Equip(int weaponIndex)
    {
        var equip = Character?.GetAbilities<EquipUnequip>().FirstOrDefault(a => a.ItemSetGroupIndex == 0);
        if (equip is not null && equip.StartEquipUnequipAction(weaponIndex + 1, true, false))
        {
            Current = weaponIndex;
        }
    }

    /// <inheritdoc />
    protected override void Update()
    {
        for (var i = 0; i < Keys.Length; i++)
        {
            if (InputApi.GetKeyDown(Keys[i]))
            {
                Equip(i);
                return;
            }
        }

        var step = InputApi.MouseScrollDelta.Y > 0f || InputApi.GetKeyDown(KeyCode.RightBracket) ? 1
            : InputApi.MouseScrollDelta.Y < 0f || InputApi.GetKeyDown(KeyCode.LeftBracket) ? -1 : 0;
        if (step != 0)
        {
            Equip((Current + step + StandardItems.Names.Count) % StandardItems.Names.Count);
        }
    }
}
