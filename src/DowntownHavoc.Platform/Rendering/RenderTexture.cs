namespace DowntownHavoc.Platform.Rendering;

/// <summary>An image a camera draws into and the UI shows (the minimap).</summary>
public sealed class RenderTexture(int width, int height, string name = "RenderTexture")
{
    /// <summary>Name for logs and debugging.</summary>
    public string Name { get; set; } = name;

    /// <summary>Width in pixels.</summary>
    public int Width { get; } = width;

    /// <summary>Height in pixels.</summary>
    public int Height { get; } = height;
}
