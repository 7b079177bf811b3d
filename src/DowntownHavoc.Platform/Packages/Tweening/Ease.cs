namespace DowntownHavoc.Platform.Packages.Tweening;

/// <summary>Shapes of a tween's progress over its duration.</summary>
public enum Ease
{
    /// <summary>Constant speed.</summary>
    Linear,

    /// <summary>Starts slow.</summary>
    InQuad,

    /// <summary>Ends slow.</summary>
    OutQuad,

    /// <summary>Slow at both ends.</summary>
    InOutQuad,

    /// <summary>Starts slower.</summary>
    InCubic,

    /// <summary>Ends slower: the usual choice for UI that arrives.</summary>
    OutCubic,

    /// <summary>Slow at both ends, stronger.</summary>
    InOutCubic,

    /// <summary>Overshoots a little, then settles.</summary>
    OutBack,

    /// <summary>Bounces at the end.</summary>
    OutBounce,

    /// <summary>Springs past the end and back.</summary>
    OutElastic,
}
