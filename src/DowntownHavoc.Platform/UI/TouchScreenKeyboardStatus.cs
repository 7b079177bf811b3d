namespace DowntownHavoc.Platform.UI;

/// <summary>Where an on-screen keyboard is in its life.</summary>
public enum TouchScreenKeyboardStatus
{
    /// <summary>Shown and taking input.</summary>
    Visible,

    /// <summary>Closed with its done key (or never shown).</summary>
    Done,

    /// <summary>Closed without confirming.</summary>
    Canceled,

    /// <summary>Closed because something else took the focus.</summary>
    LostFocus,
}
