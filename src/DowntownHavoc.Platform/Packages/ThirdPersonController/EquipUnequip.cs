using DowntownHavoc.Platform.Core;

namespace DowntownHavoc.Platform.Packages.ThirdPersonController;

/// <summary>
/// Changes the equipped item set of one group (<see cref="ItemSetGroupIndex"/>): the item in hand is put away
/// over <see cref="UnequipDuration"/>, the new one drawn over <see cref="EquipDuration"/>; nothing can be used
/// meanwhile. The ability is active for the whole change.
/// </summary>
public sealed class EquipUnequip : Ability
{
    private bool forcing;
    private float elapsed;
    private bool swapped;

    /// <summary>The item set group this ability changes.</summary>
    public int ItemSetGroupIndex { get; set; }

    /// <summary>Seconds to put the old item away.</summary>
    public float UnequipDuration { get; set; } = 0.2f;

    /// <summary>Seconds to draw the new one.</summary>
    public float EquipDuration { get; set; } = 0.3f;

    /// <summary>The set being changed to, −1 when no change runs.</summary>
    public int TargetItemSetIndex { get; private set; } = -1;

    /// <inheritdoc />
    public override bool HoldsItems => true;

    /// <inheritdoc />
    public override bool CanStartAbility() => (Enabled || forcing) && !IsActive && Character is not null;

    /// <summary>
    /// Starts changing to item set <paramref name="itemSetIndex"/> of this ability's group. A change already
    /// running, or a disabled ability, refuses unless <paramref name="forceEquipUnequip"/>, which takes over.
    /// <paramref name="immediateEquipUnequip"/> swaps at once with no put-away or draw time. Asking for the set
    /// already in hand does nothing and succeeds. False (with a warning for a bad index) when refused.
    /// </summary>
    public bool StartEquipUnequipAction(int itemSetIndex, bool forceEquipUnequip = false, bool immediateEquipUnequip = false)
    {
        if (Character?.ItemSets is not { } sets)
        {
            Debug.LogWarning("EquipUnequip: the character has no item sets.");
            return false;
        }

        if (!sets.IsValid(ItemSetGroupIndex, itemSetIndex) || !sets.Groups[ItemSetGroupIndex].ItemSets[itemSetIndex].Enabled)
        {
            Debug.LogWarning($"EquipUnequip: there is no item set {itemSetIndex} to equip in group {ItemSetGroupIndex}.");
            return false;
        }

        if (!forceEquipUnequip && (IsActive || !Enabled))
        {
            return false;
        }

        if (immediateEquipUnequip)
        {
            sets.Equip(ItemSetGroupIndex, itemSetIndex);
            TargetItemSetIndex = -1;
            StopAbility();
            return true;
        }

        if (!IsActive && sets.GetActiveItemSetIndex(ItemSetGroupIndex) == itemSetIndex)
        {
            return true;
        }

        TargetItemSetIndex = itemSetIndex;
        elapsed = 0f;
        swapped = sets.GetActiveItem(ItemSetGroupIndex) is null;
        if (swapped)
        {
            sets.Equip(ItemSetGroupIndex, itemSetIndex);
        }

        if (!IsActive)
        {
            forcing = forceEquipUnequip;
            StartAbility();
            forcing = false;
        }

        return true;
    }

    /// <inheritdoc />
    protected internal override void UpdateAbility(float deltaTime)
    {
        if (!IsActive || Character?.ItemSets is not { } sets)
        {
            return;
        }

        elapsed += deltaTime;
        if (!swapped && elapsed >= UnequipDuration)
        {
            sets.Equip(ItemSetGroupIndex, TargetItemSetIndex);
            swapped = true;
            elapsed = 0f;
        }

        if (swapped && elapsed >= EquipDuration)
        {
            TargetItemSetIndex = -1;
            StopAbility();
        }
    }
}
