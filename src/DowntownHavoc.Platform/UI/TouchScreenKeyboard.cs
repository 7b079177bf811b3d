namespace DowntownHavoc.Platform.UI;

/// <summary>
/// The phone's on-screen keyboard. The desktop has a real keyboard, so <see cref="IsSupported"/> is false:
/// game code that checks it opens nothing, and typing goes straight into the selected input field.
/// <see cref="Open"/> still returns a handle (inactive, status done) so code that skips the check keeps working.
/// </summary>
public sealed class TouchScreenKeyboard
{
    private TouchScreenKeyboard(string text, TouchScreenKeyboardType type, bool autocorrection, bool multiline, bool secure, bool alert)
    {
        Text = text;
        Type = type;
        Autocorrection = autocorrection;
        Multiline = multiline;
        Secure = secure;
        Alert = alert;
    }

    /// <summary>False on the desktop.</summary>
    public static bool IsSupported => false;

    /// <summary>The keyboard's text.</summary>
    public string Text { get; set; }

    /// <summary>The layout asked for.</summary>
    public TouchScreenKeyboardType Type { get; }

    /// <summary>Whether autocorrection was asked for.</summary>
    public bool Autocorrection { get; }

    /// <summary>Whether several lines were allowed.</summary>
    public bool Multiline { get; }

    /// <summary>Whether the text is hidden as typed.</summary>
    public bool Secure { get; }

    /// <summary>Whether the alert style was asked for.</summary>
    public bool Alert { get; }

    /// <summary>True while shown; setting false closes it. Never true on the desktop.</summary>
    public bool Active
    {
        get => Status == TouchScreenKeyboardStatus.Visible;
        set
        {
            if (!value && Status == TouchScreenKeyboardStatus.Visible)
            {
                Status = TouchScreenKeyboardStatus.Done;
            }
        }
    }

    /// <summary>Where the keyboard is in its life.</summary>
    public TouchScreenKeyboardStatus Status { get; private set; } = TouchScreenKeyboardStatus.Done;

    /// <summary>Opens the keyboard (on the desktop: a closed handle holding <paramref name="text"/>).</summary>
    public static TouchScreenKeyboard Open(
        string text,
        TouchScreenKeyboardType keyboardType = TouchScreenKeyboardType.Default,
        bool autocorrection = true,
        bool multiline = false,
        bool secure = false,
        bool alert = false)
        => new(text ?? string.Empty, keyboardType, autocorrection, multiline, secure, alert);
}
