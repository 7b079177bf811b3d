namespace DowntownHavoc.Platform.UI.Events;

/// <summary>A navigation direction.</summary>
public enum MoveDirection
{
    /// <summary>No direction.</summary>
    None,

    /// <summary>Left.</summary>
    Left,

    /// <summary>Up.</summary>
    Up,

    /// <summary>Right.</summary>
    Right,

    /// <summary>Down.</summary>
    Down,
}
