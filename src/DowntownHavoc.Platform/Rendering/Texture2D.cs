namespace DowntownHavoc.Platform.Rendering;

/// <summary>A procedural RGBA image. The renderer uploads it again when <see cref="Version"/> changes.</summary>
public sealed class Texture2D
{
    private readonly Color32[] pixels;

    /// <summary>Creates a transparent texture.</summary>
    public Texture2D(int width, int height, string name = "Texture")
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(width, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(height, 1);
        Width = width;
        Height = height;
        Name = name;
        pixels = new Color32[width * height];
    }

    public string Name { get; set; }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Rises on every change.</summary>
    public int Version { get; private set; }

    /// <summary>Pixels row by row from the bottom row up.</summary>
    public Color32[] Pixels => pixels;

    /// <summary>Nearest-pixel sampling when false gives crisp pixel art; true smooths.</summary>
    public bool Smooth { get; set; } = true;

    /// <summary>Repeat outside 0…1 (true) or clamp to the edge.</summary>
    public bool Repeat { get; set; } = true;

    public void SetPixel(int x, int y, Color32 color) => pixels[(y * Width) + x] = color;

    public Color32 GetPixel(int x, int y) => pixels[(y * Width) + x];

    /// <summary>Tells the renderer the pixels changed.</summary>
    public void Apply() => Version++;

    /// <summary>A texture of one colour.</summary>
    public static Texture2D Solid(Color color, string name = "Solid")
    {
        var t = new Texture2D(1, 1, name);
        t.SetPixel(0, 0, color.ToColor32());
        t.Apply();
        return t;
    }
}
