namespace DowntownHavoc.Platform.UI;

/// <summary>One laid-out line: its segments left to right and its width in pixels.</summary>
internal readonly record struct TextLine(List<TextSegment> Segments, float Width);
