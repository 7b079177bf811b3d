namespace DowntownHavoc.Platform.Rendering;

/// <summary>One line of the debug overlay.</summary>
public readonly record struct DebugLine(Vector3 From, Vector3 To, Color Color);
