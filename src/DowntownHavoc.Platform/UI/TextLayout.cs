/*
 * Turns styled runs into measured lines that Text draws. Build first has Tokenize cut the runs
 * into words, single spaces and newlines, then gathers words in a LineBuilder until the width or a
 * newline ends the line, and Finish measures the result into a TextLine. The results stay in this
 * object and the next Build overwrites them, so after the trial sizes of a best fit only the last
 * call counts.
 */
using System.Text;
using DowntownHavoc.Platform.Rendering;
using DowntownHavoc.Platform.UI.Drawing;

namespace DowntownHavoc.Platform.UI;

/// <summary>
/// Styled runs broken into lines at spaces and newlines for a width and font size. A word wider than the
/// width stays whole on its own line. Spaces where a line wraps are dropped; typed leading spaces are kept.
/// </summary>
internal sealed class TextLayout
{
    private readonly List<Token> tokens = [];

    public List<TextLine> Lines { get; } = [];

    public float FontPx { get; private set; }

    public float LineHeight { get; private set; }

    public float Width { get; private set; }

    public float Height => Lines.Count * LineHeight;

    public void Build(List<TextRun> runs, float fontPx, float lineSpacing, float maxWidth, bool wrap, ITextMeasurer measurer)
    {
        FontPx = fontPx;
        // A spacing of zero or less counts as 1, so lines never collapse onto each other: 20 px at
        // spacing 1 gives 24.
        LineHeight = fontPx * 1.2f * (lineSpacing > 0f ? lineSpacing : 1f);
        Lines.Clear();
        Tokenize(runs);

        var line = new LineBuilder();
        var pendingSpaces = new List<Token>();
        var x = 0f;
        var i = 0;
        while (i < tokens.Count)
        {
            var t = tokens[i];
            if (t.Kind == TokenKind.Newline)
            {
                // Added even when empty, so "a\n\nb" makes three lines. Spaces still pending are
                // dropped and add no width.
                Lines.Add(line.Finish(measurer, fontPx));
                line = new LineBuilder();
                pendingSpaces.Clear();
                x = 0f;
                i++;
                continue;
            }

            if (t.Kind == TokenKind.Space)
            {
                pendingSpaces.Add(t);
                i++;
                continue;
            }

            var j = i;
            var wordWidth = 0f;
            // Neighbouring word tokens have no space between them, so they are one word whose
            // style changes inside it; measuring them together stops a line break at the colour or
            // bold change.
            while (j < tokens.Count && tokens[j].Kind == TokenKind.Word)
            {
                wordWidth += Measure(measurer, tokens[j], fontPx);
                j++;
            }

            var spaceWidth = 0f;
            foreach (var s in pendingSpaces)
            {
                spaceWidth += Measure(measurer, s, fontPx);
            }

            // HasContent lets the first word through however wide it is, and 0.01 absorbs float
            // rounding. With x 60, space 5, word 40 and width 100, 105 is too wide, so the word
            // starts a new line and x ends at 40.
            if (wrap && line.HasContent && x + spaceWidth + wordWidth > maxWidth + 0.01f)
            {
                Lines.Add(line.Finish(measurer, fontPx));
                line = new LineBuilder();
                pendingSpaces.Clear();
                x = 0f;
                spaceWidth = 0f;
            }

            foreach (var s in pendingSpaces)
            {
                line.Append(s);
            }

            for (var k = i; k < j; k++)
            {
                line.Append(tokens[k]);
            }

            pendingSpaces.Clear();
            x += spaceWidth + wordWidth;
            i = j;
        }

        // Empty input still gives one empty line, so Height is one LineHeight; a final newline
        // likewise leaves an empty last line.
        if (line.HasContent || Lines.Count == 0 || tokens.Count > 0)
        {
            Lines.Add(line.Finish(measurer, fontPx));
        }

        Width = 0f;
        foreach (var l in Lines)
        {
            Width = MathF.Max(Width, l.Width);
        }
    }

    private static float Measure(ITextMeasurer measurer, Token t, float fontPx) => measurer.Measure(t.Text, fontPx, t.Run.Bold).X;

    private void Tokenize(List<TextRun> runs)
    {
        tokens.Clear();
        foreach (var run in runs)
        {
            var text = run.Text;
            var start = 0;
            // Runs one step past the end so that the last word is added too: "ab c" gives word,
            // space, word.
            for (var i = 0; i <= text.Length; i++)
            {
                var end = i == text.Length;
                var c = end ? '\0' : text[i];
                if (!end && c != ' ' && c != '\n')
                {
                    continue;
                }

                if (i > start)
                {
                    tokens.Add(new Token(TokenKind.Word, text[start..i], run));
                }

                if (!end)
                {
                    tokens.Add(c == '\n' ? new Token(TokenKind.Newline, string.Empty, run) : new Token(TokenKind.Space, " ", run));
                }

                start = i + 1;
            }
        }

        // A '\r' before a newline is not shown.
        for (var i = 0; i < tokens.Count; i++)
        {
            if (tokens[i].Kind == TokenKind.Word && tokens[i].Text.EndsWith('\r'))
            {
                // A word that was only '\r' stays as an empty token.
                tokens[i] = tokens[i] with { Text = tokens[i].Text.TrimEnd('\r') };
            }
        }
    }

    private enum TokenKind
    {
        Word,
        Space,
        Newline,
    }

    private readonly record struct Token(TokenKind Kind, string Text, TextRun Run);

    private sealed class LineBuilder
    {
        private readonly List<(StringBuilder Text, Color? Color, bool Bold)> segments = [];

        public bool HasContent => segments.Count > 0;

        public void Append(Token t)
        {
            // Joins text of equal style, so a line gets a new segment only where colour or bold
            // changes.
            if (segments.Count > 0 && segments[^1].Color == t.Run.Color && segments[^1].Bold == t.Run.Bold)
            {
                segments[^1].Text.Append(t.Text);
                return;
            }

            segments.Add((new StringBuilder(t.Text), t.Run.Color, t.Run.Bold));
        }

        /// <summary>
        /// Measures the joined text afresh; each offset is the sum of earlier widths, so widths 30
        /// and 20 give offsets 0 and 30.
        /// </summary>
        public TextLine Finish(ITextMeasurer measurer, float fontPx)
        {
            var result = new List<TextSegment>(segments.Count);
            var width = 0f;
            foreach (var (text, color, bold) in segments)
            {
                var s = text.ToString();
                var w = measurer.Measure(s, fontPx, bold).X;
                result.Add(new TextSegment(s, color, bold, width, w));
                width += w;
            }

            return new TextLine(result, width);
        }
    }
}
