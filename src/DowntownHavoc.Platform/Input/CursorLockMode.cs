namespace DowntownHavoc.Platform.Input;

/// <summary>How the window holds the mouse pointer.</summary>
public enum CursorLockMode
{
    /// <summary>The pointer moves freely and can leave the window.</summary>
    None,

    /// <summary>The pointer is captured and hidden at the window centre; only its movement is reported (look).</summary>
    Locked,

    /// <summary>The pointer moves freely but stays inside the window.</summary>
    Confined,
}
