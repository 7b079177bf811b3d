using DowntownHavoc.Game;
using DowntownHavoc.Platform.Core;
using DowntownHavoc.Platform.Packages.ThirdPersonController;
using DowntownHavoc.Platform.Packages.TouchControls;

namespace DowntownHavoc.Combat;

/// <summary>
/// Puts a weapon in the on-foot player's hands through the character's equip ability of the hands' group
/// (item set = weapon index + 1) and shows a fist or a gun on the HUD's fire button. Every start of the
/// city puts the fist in hand: what was held last time is not saved.
/// </summary>
public sealed class PlayerItemEquip : Behaviour
{
    /// <summary>How many weapons there are.</summary>
    public static readonly int WeaponCount = Enum.GetValues<CurrentItem>().Length;

    public GameObject? m_Character;
    public CurrentItem _curItem;
    public GameObject? shopPanel;

    protected override void Start()
    {
        m_Character = GameManager.instance?.tpsPlayer ?? m_Character;
        Equip((int)CurrentItem.Fist);
    }

    public void Equip(int equipIndex)
    {
        if (equipIndex < 0 || equipIndex >= WeaponCount)
        {
            // Index −1 would be item set 0, empty hands, which no weapon stands for.
            Debug.LogWarning($"PlayerItemEquip: there is no weapon {equipIndex}.");
            return;
        }

        if (HandsAbility() is not { } ability || !ability.StartEquipUnequipAction(equipIndex + 1, forceEquipUnequip: true, immediateEquipUnequip: false))
        {
            return;
        }

        if (UIManager.Instance is { } hud && hud.fireButton?.GetComponent<TouchButtonSpriteAnimator>() is { } picture)
        {
            picture.SetSprite(equipIndex == (int)CurrentItem.Fist ? hud.handSprite : hud.shootSprite);
        }

        _curItem = (CurrentItem)equipIndex;
    }

    public void OnShopItemClick(int value) => Equip(value);

    public void EquipItemCheckingPurpose() => Equip((int)_curItem);

    public void OpenShopPanel()
    {
        shopPanel?.SetActive(true);
        UIManager.Instance?.ButtonClickSound();
    }

    public void CloseShopPanel()
    {
        shopPanel?.SetActive(false);
        UIManager.Instance?.ButtonClickSound();
    }

    private EquipUnequip? HandsAbility()
    {
        if (m_Character?.GetComponent<CharacterLocomotion>() is not { } locomotion)
        {
            return null;
        }

        // PERF: indexed, so a weapon switch allocates no enumerator.
        var abilities = locomotion.Abilities;
        for (var i = 0; i < abilities.Count; i++)
        {
            if (abilities[i] is EquipUnequip { ItemSetGroupIndex: 0 } equip)
            {
                return equip;
            }
        }

        return null;
    }
}
