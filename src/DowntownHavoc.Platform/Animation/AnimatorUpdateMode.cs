namespace DowntownHavoc.Platform.Animation;

/// <summary>Which clock drives an animator.</summary>
public enum AnimatorUpdateMode
{
    /// <summary>Game time: stops while the time scale is 0.</summary>
    Normal = 0,

    /// <summary>Real time: keeps playing in paused menus.</summary>
    UnscaledTime = 2,
}
