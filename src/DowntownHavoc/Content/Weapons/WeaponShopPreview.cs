using DowntownHavoc.Combat;
using DowntownHavoc.Game;
using DowntownHavoc.Platform.Core;

namespace DowntownHavoc.Content.Weapons;

/// <summary>
/// A developer's look at the weapons in the city, with no saved data to change: it confirms the objective,
/// puts a scoped rifle in the player's hands and opens the shop on the sniper, showing a few weapons as if
/// unlocked; at <see cref="CloseFrame"/> it closes the shop, so the player stands holding the rifle.
/// </summary>
public sealed class WeaponShopPreview : Behaviour
{
    /// <summary>The frame the shop opens.</summary>
    public const int OpenFrame = 5;

    /// <summary>The frame the shop closes.</summary>
    public const int CloseFrame = 150;

    private static readonly CurrentItem[] ShownUnlocked = [CurrentItem.Fist, CurrentItem.Pistol, CurrentItem.Rifle3, CurrentItem.Knife];

    private int frame;

    /// <inheritdoc />
    protected override void Update()
    {
        frame++;
        if (WeaponUnlockPanel.Instance?.playerEquip is not { } equip || WeaponUnlockManager.Instance is not { } screen)
        {
            return;
        }

        if (frame == OpenFrame)
        {
            UIManager.Instance?.OnObjectiveOkBtnClick();
            equip.Equip((int)CurrentItem.Rifle3);
            equip.OpenShopPanel();
            screen.SelectWeapon((int)CurrentItem.Sniper);
            foreach (var weapon in ShownUnlocked)
            {
                screen.lockButtons[(int)weapon]?.GameObject.SetActive(false);
            }
        }
        else if (frame == CloseFrame)
        {
            equip.CloseShopPanel();
            Enabled = false;
        }
    }
}
