namespace DowntownHavoc.Platform.Packages.Minimap;

/// <summary>The layer map icons and the route live on: only map cameras draw it, the world camera leaves it out.</summary>
public static class MinimapLayer
{
    /// <summary>The layer index.</summary>
    public const int Index = 9;

    /// <summary>The layer's bit in a culling mask.</summary>
    public const int Mask = 1 << Index;

    /// <summary>Height above the ground where icons and the route float, above every roof.</summary>
    public const float IconHeight = 120f;
}
