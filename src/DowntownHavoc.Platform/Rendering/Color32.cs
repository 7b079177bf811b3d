namespace DowntownHavoc.Platform.Rendering;

/// <summary>An 8-bit RGBA colour (vertex colours, texture pixels).</summary>
public readonly record struct Color32(byte R, byte G, byte B, byte A)
{
    /// <summary>To a float colour.</summary>
    public Color ToColor() => Color.FromBytes(R, G, B, A);
}
