namespace DowntownHavoc.Platform.Input;

/// <summary>
/// Anything on a gamepad that can stand for a key: the buttons (same names as <see cref="GamepadButton"/>),
/// the triggers and the left stick pushed past half way in one direction.
/// </summary>
public enum GamepadControl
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

    /// <summary>Left trigger pulled past <see cref="GamepadKeyMap.TriggerThreshold"/>.</summary>
    LeftTrigger,

    /// <summary>Right trigger pulled past <see cref="GamepadKeyMap.TriggerThreshold"/>.</summary>
    RightTrigger,

    /// <summary>Left stick pushed up past <see cref="GamepadKeyMap.StickThreshold"/>.</summary>
    LeftStickUp,

    /// <summary>Left stick pushed down past the threshold.</summary>
    LeftStickDown,

    /// <summary>Left stick pushed left past the threshold.</summary>
    LeftStickLeft,

    /// <summary>Left stick pushed right past the threshold.</summary>
    LeftStickRight,
}
