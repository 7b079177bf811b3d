/*
 * Turns tagged text into a flat list of styled runs in one pass from left to right. Parse walks
 * the characters, Classify judges what stands between a '<' and the next '>', and Flush writes out
 * the characters gathered so far in the style then in force. That style is a stack of colours and
 * a count of open bold tags, both local to Parse, so nothing carries over between calls.
 */
using System.Text;
using DowntownHavoc.Platform.Rendering;

namespace DowntownHavoc.Platform.UI;

/// <summary>
/// Splits text with <c>&lt;color=…&gt;</c> (names, #rrggbb, #rrggbbaa, quoted or not) and <c>&lt;b&gt;</c> tags
/// into styled runs. <c>&lt;i&gt;</c> and <c>&lt;size=…&gt;</c> are recognised and dropped (the window has no
/// italic face and sizes come from the element); anything else, an unknown colour or a stray closing tag
/// included, stays in the text as typed.
/// </summary>
internal static class RichText
{
    private enum TagKind
    {
        None,
        OpenColor,
        CloseColor,
        OpenBold,
        CloseBold,
        Ignored,
    }

    public static void Parse(string text, bool enabled, List<TextRun> runs)
    {
        // The caller's list is emptied first, so empty text leaves no runs at all.
        runs.Clear();
        if (!enabled || text.IndexOf('<', StringComparison.Ordinal) < 0)
        {
            if (text.Length > 0)
            {
                runs.Add(new TextRun(text, null, false));
            }

            return;
        }

        var colors = new List<Color>();
        var bold = 0;
        var current = new StringBuilder();
        var i = 0;
        while (i < text.Length)
        {
            if (text[i] == '<')
            {
                var close = text.IndexOf('>', i + 1);
                // With no '>' ahead, close is -1 and the '<' is kept as a plain character.
                if (close > i)
                {
                    var kind = Classify(text.AsSpan(i + 1, close - i - 1), colors.Count, bold, out var color);
                    if (kind != TagKind.None)
                    {
                        // Must run before the style changes, since the gathered characters belong
                        // to the old one: "a<b>c</b>" gives "a" plain, then "c" bold. Ignored tags
                        // split the run too.
                        Flush(current, colors, bold, runs);
                        switch (kind)
                        {
                            case TagKind.OpenColor:
                                colors.Add(color);
                                break;
                            case TagKind.CloseColor:
                                // Cannot underflow: Classify reports a closing tag only while one
                                // of its kind is open. The enclosing colour then applies again.
                                colors.RemoveAt(colors.Count - 1);
                                break;
                            case TagKind.OpenBold:
                                bold++;
                                break;
                            case TagKind.CloseBold:
                                bold--;
                                break;
                        }

                        i = close + 1;
                        continue;
                    }
                }
            }

            // Only this character is consumed after a rejected tag, so a real one inside is still
            // found: "<<b>x" gives "<" plain and "x" bold.
            current.Append(text[i]);
            i++;
        }

        // Tags still open here style the last run; they need no closing.
        Flush(current, colors, bold, runs);
    }

    private static void Flush(StringBuilder current, List<Color> colors, int bold, List<TextRun> runs)
    {
        if (current.Length == 0)
        {
            return;
        }

        // A null colour means no colour tag is open.
        runs.Add(new TextRun(current.ToString(), colors.Count > 0 ? colors[^1] : null, bold > 0));
        current.Clear();
    }

    private static TagKind Classify(ReadOnlySpan<char> tag, int openColors, int openBold, out Color color)
    {
        color = default;
        if (tag.Equals("b", StringComparison.OrdinalIgnoreCase))
        {
            return TagKind.OpenBold;
        }

        if (tag.Equals("/b", StringComparison.OrdinalIgnoreCase))
        {
            return openBold > 0 ? TagKind.CloseBold : TagKind.None;
        }

        if (tag.Equals("/color", StringComparison.OrdinalIgnoreCase))
        {
            return openColors > 0 ? TagKind.CloseColor : TagKind.None;
        }

        if (tag.StartsWith("color=", StringComparison.OrdinalIgnoreCase))
        {
            var value = tag[6..].Trim().Trim('"').Trim('\'');
            return UiColorNames.TryParse(value.ToString(), out color) ? TagKind.OpenColor : TagKind.None;
        }

        if (tag.Equals("i", StringComparison.OrdinalIgnoreCase) || tag.Equals("/i", StringComparison.OrdinalIgnoreCase)
            || tag.Equals("/size", StringComparison.OrdinalIgnoreCase)
            || (tag.StartsWith("size=", StringComparison.OrdinalIgnoreCase) && tag.Length > 5))
        {
            // The size value is not checked: "size=abc" is dropped, while a bare "size=" stays as
            // text.
            return TagKind.Ignored;
        }

        return TagKind.None;
    }
}
