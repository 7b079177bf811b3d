using DowntownHavoc.Platform.Rendering;

namespace DowntownHavoc.Platform.UI;

/// <summary>A piece of a line in one style, <paramref name="Offset"/> pixels from the line's start.</summary>
internal readonly record struct TextSegment(string Text, Color? Color, bool Bold, float Offset, float Width);
