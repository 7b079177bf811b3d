namespace DowntownHavoc.Platform.UI.Drawing;

/// <summary>How a partly filled image is cut.</summary>
public enum UiFillMethod
{
    /// <summary>The whole image.</summary>
    None,

    /// <summary>From the left (origin 0) or right (origin 1).</summary>
    Horizontal,

    /// <summary>From the bottom (origin 0) or top (origin 1).</summary>
    Vertical,

    /// <summary>A pie sector from the origin angle (0 bottom, 1 right, 2 top, 3 left), clockwise or not.</summary>
    Radial360,
}
