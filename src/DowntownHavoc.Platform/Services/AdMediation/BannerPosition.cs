namespace DowntownHavoc.Platform.Services.AdMediation;

/// <summary>Where the SDK places a banner.</summary>
/// <remarks>Same values as <see cref="AdViewPosition"/>: ad views of both kinds are placed by the number.</remarks>
public enum BannerPosition
{
    /// <summary>Top left corner of the safe area.</summary>
    TopLeft,

    /// <summary>Middle of the top edge of the safe area.</summary>
    TopCenter,

    /// <summary>Top right corner of the safe area.</summary>
    TopRight,

    /// <summary>Middle of the safe area.</summary>
    Centered,

    /// <summary>Middle of the left edge of the safe area.</summary>
    CenterLeft,

    /// <summary>Middle of the right edge of the safe area.</summary>
    CenterRight,

    /// <summary>Bottom left corner of the safe area.</summary>
    BottomLeft,

    /// <summary>Middle of the bottom edge of the safe area.</summary>
    BottomCenter,

    /// <summary>Bottom right corner of the safe area.</summary>
    BottomRight,
}
