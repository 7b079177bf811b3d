namespace DowntownHavoc.Platform.Rendering;

/// <summary>How the window sits on the screen.</summary>
public enum WindowMode
{
    /// <summary>A framed, resizable window of the chosen size.</summary>
    Windowed,

    /// <summary>A frameless window covering the monitor at its own resolution.</summary>
    Borderless,

    /// <summary>Exclusive full screen at the chosen size.</summary>
    Fullscreen,
}
