namespace DowntownHavoc.Platform.Rendering;

/// <summary>An image a camera draws into and the UI shows (the minimap).</summary>
public sealed class RenderTexture(int width, int height, string name = "RenderTexture")
{
    public string Name { get; set; } = name;

    public int Width { get; } = width;

    public int Height { get; } = height;
}
