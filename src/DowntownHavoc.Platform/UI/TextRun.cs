using DowntownHavoc.Platform.Rendering;

namespace DowntownHavoc.Platform.UI;

/// <summary>A stretch of text in one style; <paramref name="Color"/> null means the text's own colour.</summary>
internal readonly record struct TextRun(string Text, Color? Color, bool Bold);
