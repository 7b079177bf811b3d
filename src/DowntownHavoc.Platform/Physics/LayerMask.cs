namespace DowntownHavoc.Platform.Physics;

/// <summary>
/// A set of the 32 layers as bits (bit n = layer n), and the table of layer names. Layers 0, 1, 2, 4 and 5 are
/// named "Default", "TransparentFX", "Ignore Raycast", "Water" and "UI"; the game names its own at start-up
/// with <see cref="SetLayerName"/>.
/// </summary>
public struct LayerMask : IEquatable<LayerMask>
{
    /// <summary>Number of layers.</summary>
    public const int LayerCount = 32;

    private static readonly string[] Names = CreateDefaultNames();

    /// <summary>Creates a mask from its bits.</summary>
    public LayerMask(int value) => Value = value;

    /// <summary>The bits of the mask.</summary>
    public int Value { get; set; }

    /// <summary>A mask reads as its bits.</summary>
    public static implicit operator int(LayerMask mask) => mask.Value;

    /// <summary>Bits read as a mask.</summary>
    public static implicit operator LayerMask(int value) => new(value);

    /// <summary>The mask's bits.</summary>
    public readonly int ToInt32() => Value;

    /// <summary>A mask from bits.</summary>
    public static LayerMask FromInt32(int value) => new(value);

    /// <summary>True when the layer's bit is set; false for layers outside 0..31.</summary>
    public readonly bool Contains(int layer) => layer is >= 0 and < LayerCount && (Value & (1 << layer)) != 0;

    /// <summary>The mask of the named layers; unknown names are skipped.</summary>
    public static int GetMask(params string[] layerNames)
    {
        ArgumentNullException.ThrowIfNull(layerNames);
        var mask = 0;
        foreach (var name in layerNames)
        {
            var layer = NameToLayer(name);
            if (layer >= 0)
            {
                mask |= 1 << layer;
            }
        }

        return mask;
    }

    /// <summary>The layer with this name, or −1.</summary>
    public static int NameToLayer(string? layerName)
    {
        if (string.IsNullOrEmpty(layerName))
        {
            return -1;
        }

        for (var i = 0; i < LayerCount; i++)
        {
            if (string.Equals(Names[i], layerName, StringComparison.Ordinal))
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>The name of a layer; empty for an unnamed layer or an index outside 0..31.</summary>
    public static string LayerToName(int layer) => layer is >= 0 and < LayerCount ? Names[layer] : string.Empty;

    /// <summary>
    /// Names a layer (empty clears the name). A name already used by another layer is refused with a warning,
    /// so <see cref="NameToLayer"/> stays unambiguous.
    /// </summary>
    public static void SetLayerName(int layer, string? name)
    {
        if (layer is < 0 or >= LayerCount)
        {
            Core.Debug.LogWarning($"Layer {layer} is outside 0..31; its name was not set.");
            return;
        }

        name ??= string.Empty;
        var existing = NameToLayer(name);
        if (existing >= 0 && existing != layer)
        {
            Core.Debug.LogWarning($"Layer name '{name}' is already used by layer {existing}.");
            return;
        }

        Names[layer] = name;
    }

    /// <summary>Restores the built-in names and clears the game's own.</summary>
    public static void ResetLayerNames() => Array.Copy(CreateDefaultNames(), Names, LayerCount);

    private static string[] CreateDefaultNames()
    {
        var names = new string[LayerCount];
        Array.Fill(names, string.Empty);
        names[0] = "Default";
        names[1] = "TransparentFX";
        names[2] = "Ignore Raycast";
        names[4] = "Water";
        names[5] = "UI";
        return names;
    }

    /// <inheritdoc />
    public readonly bool Equals(LayerMask other) => Value == other.Value;

    /// <inheritdoc />
    public override readonly bool Equals(object? obj) => obj is LayerMask other && Equals(other);

    /// <inheritdoc />
    public override readonly int GetHashCode() => Value;

    /// <summary>Equal bits.</summary>
    public static bool operator ==(LayerMask left, LayerMask right) => left.Equals(right);

    /// <summary>Different bits.</summary>
    public static bool operator !=(LayerMask left, LayerMask right) => !left.Equals(right);
}
