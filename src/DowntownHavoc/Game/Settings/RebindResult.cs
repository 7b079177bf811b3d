namespace DowntownHavoc.Game.Settings;

/// <summary>What a rebinding did, and the line the settings screen shows for it.</summary>
public readonly record struct RebindResult(RebindOutcome Outcome, ControlAction? Other, string Message);
