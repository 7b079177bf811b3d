namespace DowntownHavoc.Platform.Rendering;

/// <summary>A rectangle of a texture shown by UI images.</summary>
public sealed class Sprite(Texture2D texture, float x, float y, float width, float height, string name = "Sprite")
{
    /// <summary>Name for logs and debugging.</summary>
    public string Name { get; set; } = name;

    /// <summary>The texture the rectangle is cut from.</summary>
    public Texture2D Texture { get; } = texture;

    /// <summary>The rectangle in texture pixels, origin bottom left.</summary>
    public float X { get; } = x;

    /// <summary>Bottom edge of the rectangle in texture pixels.</summary>
    public float Y { get; } = y;

    /// <summary>Width of the rectangle in texture pixels.</summary>
    public float Width { get; } = width;

    /// <summary>Height of the rectangle in texture pixels.</summary>
    public float Height { get; } = height;

    /// <summary>A sprite of the whole texture.</summary>
    public static Sprite Create(Texture2D texture, string? name = null)
    {
        ArgumentNullException.ThrowIfNull(texture);
        return new Sprite(texture, 0, 0, texture.Width, texture.Height, name ?? texture.Name);
    }
}
