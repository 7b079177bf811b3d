namespace DowntownHavoc.Platform.Rendering;

/// <summary>A rectangle of a texture shown by UI images.</summary>
public sealed class Sprite(Texture2D texture, float x, float y, float width, float height, string name = "Sprite")
{
    public string Name { get; set; } = name;

    public Texture2D Texture { get; } = texture;

    /// <summary>The rectangle in texture pixels, origin bottom left.</summary>
    public float X { get; } = x;

    public float Y { get; } = y;

    public float Width { get; } = width;

    public float Height { get; } = height;

    /// <summary>A sprite of the whole texture.</summary>
    public static Sprite Create(Texture2D texture, string? name = null)
    {
        ArgumentNullException.ThrowIfNull(texture);
        return new Sprite(texture, 0, 0, texture.Width, texture.Height, name ?? texture.Name);
    }
}
