using DowntownHavoc.Platform.Core;

namespace DowntownHavoc.Platform.Packages.ThirdPersonController;

/// <summary>
/// The character's item sets in groups. Changing the equipped set of a group goes through an
/// <see cref="EquipUnequip"/> ability of that group; <see cref="Equip"/> itself swaps at once.
/// </summary>
public sealed class ItemSetManager : Behaviour
{
    private readonly List<ItemSetGroup> groups = [];

    /// <summary>The groups, by index.</summary>
    public IReadOnlyList<ItemSetGroup> Groups => groups;

    /// <summary>Raised after a group's equipped set changed: group index, set index.</summary>
    public event Action<int, int>? OnItemSetChanged;

    /// <summary>Adds a group and returns it.</summary>
    public ItemSetGroup AddGroup(string name)
    {
        var group = new ItemSetGroup(name);
        groups.Add(group);
        return group;
    }

    /// <summary>Adds a set to a group (creating groups up to that index) and returns the set's index.</summary>
    public int AddItemSet(int groupIndex, ItemSet itemSet)
    {
        ArgumentNullException.ThrowIfNull(itemSet);
        ArgumentOutOfRangeException.ThrowIfNegative(groupIndex);
        while (groups.Count <= groupIndex)
        {
            AddGroup("Group " + groups.Count);
        }

        foreach (var item in itemSet.Items)
        {
            item.Character = GetComponent<CharacterLocomotion>();
            item.SetEquipped(false);
        }

        groups[groupIndex].ItemSets.Add(itemSet);
        return groups[groupIndex].ItemSets.Count - 1;
    }

    /// <summary>True when the group has a set at that index.</summary>
    public bool IsValid(int groupIndex, int itemSetIndex)
        => groupIndex >= 0 && groupIndex < groups.Count && itemSetIndex >= 0 && itemSetIndex < groups[groupIndex].ItemSets.Count;

    /// <summary>The equipped set's index in a group, −1 when none is (or the group does not exist).</summary>
    public int GetActiveItemSetIndex(int groupIndex)
        => groupIndex >= 0 && groupIndex < groups.Count ? groups[groupIndex].ActiveItemSetIndex : -1;

    /// <summary>The first item of the group's equipped set, or null.</summary>
    public Item? GetActiveItem(int groupIndex)
    {
        var index = GetActiveItemSetIndex(groupIndex);
        return index >= 0 && groups[groupIndex].ItemSets[index].Items is { Count: > 0 } items ? items[0] : null;
    }

    /// <summary>Puts the set's items in hand at once, the group's previous set away. False for an unknown or disabled set.</summary>
    public bool Equip(int groupIndex, int itemSetIndex)
    {
        if (!IsValid(groupIndex, itemSetIndex) || !groups[groupIndex].ItemSets[itemSetIndex].Enabled)
        {
            return false;
        }

        var group = groups[groupIndex];
        if (group.ActiveItemSetIndex == itemSetIndex)
        {
            return true;
        }

        Unequip(groupIndex);
        group.ActiveItemSetIndex = itemSetIndex;
        var character = GetComponent<CharacterLocomotion>();
        foreach (var item in group.ItemSets[itemSetIndex].Items)
        {
            item.Character = character;
            item.SetEquipped(true);
        }

        if (groupIndex == 0)
        {
            character?.Animator?.SetInteger(CharacterAnimatorParameters.ItemId, GetActiveItem(0)?.AnimatorItemId ?? 0);
        }

        OnItemSetChanged?.Invoke(groupIndex, itemSetIndex);
        return true;
    }

    /// <summary>Puts the group's equipped set away, leaving none equipped.</summary>
    public void Unequip(int groupIndex)
    {
        if (GetActiveItemSetIndex(groupIndex) is var index and >= 0)
        {
            foreach (var item in groups[groupIndex].ItemSets[index].Items)
            {
                item.SetEquipped(false);
            }

            groups[groupIndex].ActiveItemSetIndex = -1;
        }
    }
}
