namespace DowntownHavoc.Platform.UI.Drawing;

/// <summary>A font-free measurer for headless runs and tests: every character is 0.55 of the font size wide.</summary>
public sealed class ApproximateTextMeasurer : ITextMeasurer
{
    /// <summary>The shared instance.</summary>
    public static ApproximateTextMeasurer Instance { get; } = new();

    /// <inheritdoc />
    public Vector2 Measure(ReadOnlySpan<char> text, float fontSize, bool bold)
        => new(text.Length * fontSize * (bold ? 0.6f : 0.55f), fontSize);
}
