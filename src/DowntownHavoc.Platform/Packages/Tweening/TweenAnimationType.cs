namespace DowntownHavoc.Platform.Packages.Tweening;

/// <summary>What a <see cref="TweenAnimation"/> animates.</summary>
public enum TweenAnimationType
{
    /// <summary>World position to the end value (or by it when relative).</summary>
    Move,

    /// <summary>Local position.</summary>
    LocalMove,

    /// <summary>World rotation to the end value's Euler angles.</summary>
    Rotate,

    /// <summary>Local scale.</summary>
    Scale,

    /// <summary>A springy push of the position by the end value.</summary>
    PunchPosition,

    /// <summary>A springy swell of the scale by the end value.</summary>
    PunchScale,

    /// <summary>A fading shake of the position; the end value's x is the strength.</summary>
    ShakePosition,

    /// <summary>A fading shake of the rotation; the end value's x is the strength in degrees.</summary>
    ShakeRotation,

    /// <summary>Scale from zero up to the end value (things that pop in).</summary>
    ScaleIn,
}
