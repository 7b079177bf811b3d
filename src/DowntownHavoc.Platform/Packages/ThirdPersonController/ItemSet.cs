namespace DowntownHavoc.Platform.Packages.ThirdPersonController;

/// <summary>The items held together when the set is equipped (one weapon for the game's sets; none for empty hands).</summary>
public sealed class ItemSet
{
    /// <summary>Creates a set of the given items.</summary>
    public ItemSet(string name, params Item[] items)
    {
        ArgumentNullException.ThrowIfNull(name);
        Name = name;
        Items = [.. items];
    }

    /// <summary>The set's name.</summary>
    public string Name { get; }

    /// <summary>The items in the set; the first is the one used on fire.</summary>
    public List<Item> Items { get; }

    /// <summary>A disabled set cannot be equipped.</summary>
    public bool Enabled { get; set; } = true;
}
