namespace DowntownHavoc.Platform.Input;

/// <summary>Buttons of a standard gamepad (positions as on an Xbox pad).</summary>
public enum GamepadButton
{
    /// <summary>Bottom face button.</summary>
    A,

    /// <summary>Right face button.</summary>
    B,

    /// <summary>Left face button.</summary>
    X,

    /// <summary>Top face button.</summary>
    Y,

    /// <summary>Left shoulder.</summary>
    LeftBumper,

    /// <summary>Right shoulder.</summary>
    RightBumper,

    /// <summary>The small left centre button.</summary>
    Back,

    /// <summary>The small right centre button.</summary>
    Start,

    /// <summary>Left stick pressed in.</summary>
    LeftStick,

    /// <summary>Right stick pressed in.</summary>
    RightStick,

    /// <summary>D-pad up.</summary>
    DpadUp,

    /// <summary>D-pad down.</summary>
    DpadDown,

    /// <summary>D-pad left.</summary>
    DpadLeft,

    /// <summary>D-pad right.</summary>
    DpadRight,
}
