namespace DowntownHavoc.Platform.Input;

/// <summary>Short names of keys and gamepad controls as button prompts and the settings screen show them.</summary>
public static class InputNames
{
    /// <summary>The name printed on a key ("E", "Space", "Left Shift", "1").</summary>
    public static string Key(KeyCode key) => key switch
    {
        KeyCode.None => "—",
        >= KeyCode.Alpha0 and <= KeyCode.Alpha9 => ((char)('0' + (key - KeyCode.Alpha0))).ToString(),
        >= KeyCode.Keypad0 and <= KeyCode.Keypad9 => "Num " + (char)('0' + (key - KeyCode.Keypad0)),
        KeyCode.Return => "Enter",
        KeyCode.Escape => "Esc",
        KeyCode.LeftShift => "Left Shift",
        KeyCode.RightShift => "Right Shift",
        KeyCode.LeftControl => "Left Ctrl",
        KeyCode.RightControl => "Right Ctrl",
        KeyCode.LeftAlt => "Left Alt",
        KeyCode.RightAlt => "Right Alt",
        KeyCode.UpArrow => "Up",
        KeyCode.DownArrow => "Down",
        KeyCode.LeftArrow => "Left",
        KeyCode.RightArrow => "Right",
        KeyCode.CapsLock => "Caps Lock",
        KeyCode.PageUp => "Page Up",
        KeyCode.PageDown => "Page Down",
        KeyCode.Minus => "-",
        KeyCode.Equals => "=",
        KeyCode.Comma => ",",
        KeyCode.Period => ".",
        KeyCode.Slash => "/",
        KeyCode.Semicolon => ";",
        KeyCode.Quote => "'",
        KeyCode.LeftBracket => "[",
        KeyCode.RightBracket => "]",
        KeyCode.Backslash => "\\",
        KeyCode.BackQuote => "`",
        KeyCode.Mouse0 => "Left Mouse",
        KeyCode.Mouse1 => "Right Mouse",
        KeyCode.Mouse2 => "Middle Mouse",
        _ => key.ToString(),
    };

    /// <summary>The name printed on a gamepad control ("A", "RB", "LT", "Back").</summary>
    public static string Pad(GamepadControl control) => control switch
    {
        GamepadControl.LeftBumper => "LB",
        GamepadControl.RightBumper => "RB",
        GamepadControl.LeftTrigger => "LT",
        GamepadControl.RightTrigger => "RT",
        GamepadControl.LeftStick => "L3",
        GamepadControl.RightStick => "R3",
        GamepadControl.DpadUp => "D-pad Up",
        GamepadControl.DpadDown => "D-pad Down",
        GamepadControl.DpadLeft => "D-pad Left",
        GamepadControl.DpadRight => "D-pad Right",
        GamepadControl.LeftStickUp => "Stick Up",
        GamepadControl.LeftStickDown => "Stick Down",
        GamepadControl.LeftStickLeft => "Stick Left",
        GamepadControl.LeftStickRight => "Stick Right",
        _ => control.ToString(),
    };

    /// <summary>
    /// The gamepad button that presses <paramref name="key"/> for a prompt: the first button row for it, else the
    /// first trigger or stick row; null when the pad has none.
    /// </summary>
    public static GamepadControl? PadControlFor(KeyCode key)
    {
        GamepadControl? analog = null;
        foreach (var row in GamepadKeyMap.Bindings)
        {
            if (row.Key != key)
            {
                continue;
            }

            if (row.Control < GamepadControl.LeftTrigger)
            {
                return row.Control;
            }

            analog ??= row.Control;
        }

        return analog;
    }
}
