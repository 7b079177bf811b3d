using DowntownHavoc.Combat;
using DowntownHavoc.Platform.Core;
using DowntownHavoc.Platform.UI;

namespace DowntownHavoc.Content.Weapons;

/// <summary>
/// Keeps the weapon screen current while it is open: the coins when it opens (cash may have been picked up
/// since), the weapon in hand selected to start from, and the selected weapon's name.
/// </summary>
public sealed class WeaponScreenView : Behaviour
{
    private int shown = int.MinValue;

    /// <summary>The screen's manager.</summary>
    public WeaponUnlockManager? Manager { get; set; }

    /// <summary>The player's equip component, whose weapon is selected on opening.</summary>
    public PlayerItemEquip? Equip { get; set; }

    /// <summary>The text naming the selected weapon.</summary>
    public Text? NameText { get; set; }

    /// <inheritdoc />
    protected override void OnEnable()
    {
        if (Manager is not { IsReady: true } manager)
        {
            return;
        }

        manager.Update_Coins();
        if (manager.selectedWeaponIndex < 0 && Equip is not null)
        {
            manager.SelectWeapon((int)Equip._curItem);
        }
    }

    /// <inheritdoc />
    protected override void Update()
    {
        var selected = Manager?.selectedWeaponIndex ?? -1;
        if (selected == shown || NameText is null)
        {
            return;
        }

        shown = selected;
        NameText.Value = selected >= 0 && selected < WeaponCatalogue.Names.Count ? WeaponCatalogue.Names[selected] : "CHOOSE A WEAPON";
    }
}
