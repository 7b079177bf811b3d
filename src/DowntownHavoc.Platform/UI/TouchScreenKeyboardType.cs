namespace DowntownHavoc.Platform.UI;

/// <summary>Layouts an on-screen keyboard can show.</summary>
public enum TouchScreenKeyboardType
{
    /// <summary>The normal letters layout.</summary>
    Default,

    /// <summary>Digits and punctuation.</summary>
    NumbersAndPunctuation,

    /// <summary>A number pad.</summary>
    NumberPad,

    /// <summary>For e-mail addresses.</summary>
    EmailAddress,
}
