namespace DowntownHavoc.Platform.Input;

/// <summary>One row of the gamepad table: while <paramref name="Control"/> is held, <paramref name="Key"/> counts as held.</summary>
public readonly record struct GamepadBinding(GamepadControl Control, KeyCode Key);
