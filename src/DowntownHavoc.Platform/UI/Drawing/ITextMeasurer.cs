namespace DowntownHavoc.Platform.UI.Drawing;

/// <summary>Measures text in the font the window draws with, so the UI can lay out lines and alignment.</summary>
public interface ITextMeasurer
{
    /// <summary>Width and height in pixels of one line of text at a font size.</summary>
    Vector2 Measure(ReadOnlySpan<char> text, float fontSize, bool bold);
}
