namespace DowntownHavoc.Platform.Services.AdMediation;

/// <summary>Where the SDK places an ad view such as the medium rectangle.</summary>
public enum AdViewPosition
{
    TopLeft,
    TopCenter,
    TopRight,
    Centered,
    CenterLeft,
    CenterRight,
    BottomLeft,
    BottomCenter,
    BottomRight,
}
