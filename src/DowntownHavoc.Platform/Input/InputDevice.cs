namespace DowntownHavoc.Platform.Input;

/// <summary>The kind of device the player used last, for on-screen controls and button prompts.</summary>
public enum InputDevice
{
    /// <summary>The pointer on the screen (a touch, or a mouse click while the cursor is free).</summary>
    Pointer,

    /// <summary>The keyboard, or the mouse while it steers the camera.</summary>
    Keyboard,

    /// <summary>A gamepad.</summary>
    Gamepad,
}
