/*
 * Checks rich text parsing and how text is wrapped, aligned, sized and turned into draw commands.
 * The parsing tests call RichText.Parse directly, while the others lay out a text element in a
 * UiTestBed and read its commands. Most of those pass FixedMeasurer to Draw, so widths can be
 * worked out by hand, and turn off ScaleWithScreenSize, so canvas units equal pixels.
 */
using DowntownHavoc.Platform.Rendering;
using DowntownHavoc.Platform.UI;
using DowntownHavoc.Platform.UI.Drawing;

namespace DowntownHavoc.Platform.Tests.UI;

public class TextTests
{
    /// <summary>Every character is exactly 10 px wide (bold 12), lines are font size high: easy numbers to check.</summary>
    private sealed class FixedMeasurer : ITextMeasurer
    {
        /// <summary>
        /// The font size changes only the height, so widths depend on the character count and on
        /// bold.
        /// </summary>
        public Vector2 Measure(ReadOnlySpan<char> text, float fontSize, bool bold) => new(text.Length * (bold ? 12f : 10f), fontSize);
    }

    /// <summary>
    /// Expected runs are written as text, colour or "-", and "b" or "n", joined by semicolons.
    /// Closing an inner colour brings back the outer one. Unknown tags, unknown colour names and
    /// stray closing tags stay as plain text, while the i and size tags are removed without any
    /// styling.
    /// </summary>
    [Theory]
    [InlineData("plain", "plain|-|n")]
    [InlineData("<color=red>A</color>B", "A|#FF0000|n;B|-|n")]
    [InlineData("<color=Green>go</color>", "go|#008000|n")]
    [InlineData("<color=#00ff00>x</color>", "x|#00FF00|n")]
    [InlineData("<color=\"orange\"><b>hot</b></color>", "hot|#FFA500|b")]
    [InlineData("a<b>b</b>c", "a|-|n;b|-|b;c|-|n")]
    [InlineData("<color=red>1<color=blue>2</color>3</color>", "1|#FF0000|n;2|#0000FF|n;3|#FF0000|n")]
    [InlineData("<foo>bar", "<foo>bar|-|n")]
    [InlineData("stray</color></b>", "stray</color></b>|-|n")]
    [InlineData("<color=nosuch>x</color>", "<color=nosuch>x</color>|-|n")]
    [InlineData("<i>it</i><size=20>s</size>", "it|-|n;s|-|n")]
    [InlineData("a < b > c", "a < b > c|-|n")]
    public void RichText_SplitsIntoStyledRuns(string source, string expected)
    {
        var runs = new List<TextRun>();
        RichText.Parse(source, true, runs);

        var actual = string.Join(";", runs.Select(r => $"{r.Text}|{(r.Color is { } c ? Hex(c) : "-")}|{(r.Bold ? "b" : "n")}"));
        Assert.Equal(expected, actual);
    }

    [Fact]
    public void RichTextOff_ShowsTagsAsTyped()
    {
        var runs = new List<TextRun>();
        RichText.Parse("<b>x</b>", false, runs);
        // With parsing off there is a single run and the tags are part of its text.
        Assert.Equal("<b>x</b>", Assert.Single(runs).Text);
    }

    /// <summary>
    /// The box starts at (100, 100) and is 80 wide and 200 high. Centred, the 70 px line starts at
    /// 100 + 5 and the 30 px line at 100 + 25; aligned right, they start at 180 - 70 and 180 - 30.
    /// The two lines take 48 px, which sets the top for the middle and lower cases.
    /// </summary>
    [Theory]
    [InlineData(TextAnchor.UpperLeft, new[] { 100f, 100f }, 100f)]
    [InlineData(TextAnchor.MiddleCenter, new[] { 105f, 125f }, 100f + ((200f - 48f) / 2f))]
    [InlineData(TextAnchor.LowerRight, new[] { 110f, 150f }, 300f - 48f)]
    public void WrappedText_BreaksAtSpacesAndAligns(TextAnchor alignment, float[] lineStarts, float top)
    {
        using var bed = new UiTestBed();
        var canvas = UiFactory.CreateCanvas();
        canvas.ScaleWithScreenSize = false;
        var text = UiFactory.CreateText(canvas, "aaa bbb ccc", 20f, alignment);
        text.Rect().Place(UiAnchor.TopLeft, new Vector2(100f, -100f), new Vector2(80f, 200f));

        var commands = bed.Draw(new FixedMeasurer());

        // "aaa bbb" is 70 px and fits in 80; "ccc" wraps. Lines are 24 px apart.
        Assert.Equal(new[] { "aaa bbb", "ccc" }, commands.Select(c => c.Text ?? string.Empty).ToArray());
        Assert.Equal(lineStarts[0], commands[0].X, 2);
        Assert.Equal(lineStarts[1], commands[1].X, 2);
        // The extra 2 is half of the 4 px left over when 20 px text sits in a 24 px line.
        Assert.Equal(top + 2f, commands[0].Y, 2);
        Assert.Equal(top + 24f + 2f, commands[1].Y, 2);
        Assert.All(commands, c => Assert.Equal(20f, c.FontSize));
    }

    [Fact]
    public void Text_EmitsOneCommandPerRunPerLine_WithColoursAndAlpha()
    {
        using var bed = new UiTestBed();
        var canvas = UiFactory.CreateCanvas();
        canvas.ScaleWithScreenSize = false;
        canvas.GameObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
        var text = UiFactory.CreateText(canvas, "Coins: <color=yellow><b>500</b></color>\nok", 20f, TextAnchor.UpperLeft, Color.White);
        text.Rect().Place(UiAnchor.TopLeft, Vector2.Zero, new Vector2(1000f, 200f));

        var c = bed.Draw(new FixedMeasurer());

        Assert.Equal(new[] { "Coins: ", "500", "ok" }, c.Select(x => x.Text ?? string.Empty).ToArray());
        Assert.Equal(new Color(1f, 1f, 1f, 0.5f), c[0].Color);
        // The group's alpha also applies to a colour set by a tag, not just to the text's own
        // colour.
        Assert.Equal(0.5f, c[1].Color.A, 4);
        Assert.Equal(1f, c[1].Color.G, 4);
        Assert.True(c[1].Bold);
        // "Coins: " has 7 characters including the space, so the next run starts at 70; the three
        // bold ones are 3 * 12 = 36 wide.
        Assert.Equal(70f, c[1].X, 2);
        Assert.Equal(36f, c[1].Width, 2);
        Assert.Equal(c[0].Y + 24f, c[2].Y, 2);
    }

    [Fact]
    public void NoWrap_KeepsLongLinesWhole()
    {
        using var bed = new UiTestBed();
        var canvas = UiFactory.CreateCanvas();
        canvas.ScaleWithScreenSize = false;
        var text = UiFactory.CreateText(canvas, "one two three", 20f, TextAnchor.UpperLeft);
        text.Rect().Place(UiAnchor.TopLeft, Vector2.Zero, new Vector2(30f, 200f));
        text.Wrap = false;

        // The text is 130 px wide in a 30 px box and still comes out as one command, neither
        // broken nor shortened.
        Assert.Equal(new[] { "one two three" }, bed.Draw(new FixedMeasurer()).Select(c => c.Text ?? string.Empty).ToArray());
    }

    [Fact]
    public void BestFit_PicksTheLargestSizeThatFits()
    {
        using var bed = new UiTestBed();
        var canvas = UiFactory.CreateCanvas();
        canvas.ScaleWithScreenSize = false;
        var text = UiFactory.CreateText(canvas, "abcdefghij", 40f, TextAnchor.UpperLeft);
        text.Rect().Place(UiAnchor.TopLeft, Vector2.Zero, new Vector2(200f, 100f));
        // The size is now searched between MinSize and MaxSize in place of the 40 given above. At
        // 37 the text would need 203.5 px, at 36 it needs 198.
        text.BestFit = true;
        text.MinSize = 8f;
        text.MaxSize = 60f;

        var c = Assert.Single(bed.Draw(ApproximateTextMeasurer.Instance));

        // 10 characters at 0.55 of the size must fit 200 px: size 36 is the largest whole size.
        Assert.Equal(36f, text.ResolvedFontSize);
        Assert.Equal(36f, c.FontSize);
    }

    [Fact]
    public void TextSize_FollowsTheCanvasScale()
    {
        using var bed = new UiTestBed(1280f, 720f);
        var canvas = UiFactory.CreateCanvas();
        UiFactory.CreateText(canvas, "HUD", 60f);

        // The 1280x720 screen gives a scale of 2/3, so 60 becomes 40.
        Assert.Equal(40f, Assert.Single(bed.Draw()).FontSize, 3);
    }

    /// <summary>
    /// Writes a colour as uppercase hex to match the expected strings; alpha is left out, so the
    /// parsing cases do not check it.
    /// </summary>
    private static string Hex(Color c)
    {
        var b = c.ToColor32();
        return $"#{b.R:X2}{b.G:X2}{b.B:X2}";
    }
}
