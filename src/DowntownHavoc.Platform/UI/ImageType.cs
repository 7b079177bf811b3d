namespace DowntownHavoc.Platform.UI;

/// <summary>How an image covers its rectangle.</summary>
public enum ImageType
{
    /// <summary>The whole sprite or colour over the rectangle.</summary>
    Simple,

    /// <summary>Only the share given by <see cref="Image.FillAmount"/>, cut by <see cref="Image.FillMethod"/>.</summary>
    Filled,
}
