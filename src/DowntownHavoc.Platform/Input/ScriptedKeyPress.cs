namespace DowntownHavoc.Platform.Input;

/// <summary>One scripted key press: the key goes down on frame <see cref="Frame"/> (counted from 1) and up on the next.</summary>
/// <param name="Key">The key pressed.</param>
/// <param name="Frame">The frame it goes down on, 1 being the first frame of the run.</param>
public readonly record struct ScriptedKeyPress(KeyCode Key, int Frame);
