namespace DowntownHavoc.Platform.Packages.Minimap;

/// <summary>What a map icon stands for; each kind has its colour and shape.</summary>
public enum MinimapMarkerKind
{
    /// <summary>The player: an arrow pointing along the heading.</summary>
    Player,

    /// <summary>A vehicle the player can take.</summary>
    Vehicle,

    /// <summary>A story mission start or target.</summary>
    Mission,

    /// <summary>A street race start.</summary>
    Race,

    /// <summary>A shop or unlock point.</summary>
    Shop,

    /// <summary>An enemy.</summary>
    Enemy,
}
