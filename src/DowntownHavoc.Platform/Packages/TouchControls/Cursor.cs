using DowntownHavoc.Platform.Core;
using DowntownHavoc.Platform.Input;

namespace DowntownHavoc.Platform.Packages.TouchControls;

/// <summary>
/// The mouse pointer's lock and visibility, which the window applies every frame. Menus unlock and show it;
/// play on foot may lock it for looking around (the UI then ignores the pointer).
/// </summary>
public static class Cursor
{
    /// <summary>How the pointer is held.</summary>
    public static CursorLockMode LockState
    {
        get => Engine.Current.Input.CursorLockState;
        set => Engine.Current.Input.CursorLockState = value;
    }

    /// <summary>Whether the pointer is shown.</summary>
    public static bool Visible
    {
        get => Engine.Current.Input.CursorVisible;
        set => Engine.Current.Input.CursorVisible = value;
    }
}
