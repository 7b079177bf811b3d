namespace DowntownHavoc.Platform.Packages.ThirdPersonController;

/// <summary>Item sets that replace one another (one is equipped at a time); group 0 holds the hands.</summary>
public sealed class ItemSetGroup
{
    /// <summary>Creates an empty group.</summary>
    public ItemSetGroup(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        Name = name;
    }

    /// <summary>The group's name.</summary>
    public string Name { get; }

    /// <summary>The sets, by index.</summary>
    public List<ItemSet> ItemSets { get; } = [];

    /// <summary>The equipped set's index, −1 when none is.</summary>
    public int ActiveItemSetIndex { get; internal set; } = -1;
}
