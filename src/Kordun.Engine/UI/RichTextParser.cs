/*
 * Turns a marked-up string into a flat list of runs, each an index range into the unchanged source
 * text with the size, weight and colour in force there. Parse scans once from left to right, asks
 * TryTag to read a tag at each '<', and on an accepted tag closes the current run through Add
 * before switching style. Colours and sizes nest through small stacks and bold through a counter,
 * so tags of different kinds may close in any order. Nothing is kept between calls.
 */
using Kordun.Engine.Mathematics;

namespace Kordun.Engine.UI;

/// <summary>
/// The markup labels understand: &lt;color=#hex&gt;, &lt;size=N&gt; and &lt;b&gt;, each closed by its end tag and
/// nested freely. Anything that is not a well-formed tag, and a closing tag with nothing open, stays as text.
/// </summary>
public static class RichTextParser
{
    /// <summary>
    /// Colours and sizes are limited separately; a seventeenth open colour stays as text, while
    /// bold has no limit.
    /// </summary>
    private const int MaxDepth = 16;

    /// <summary>Splits the text into styled runs (tags removed), into a caller's list; no allocation once it has room.</summary>
    public static void Parse(string text, float baseSize, bool baseBold, bool markup, List<TextRun> runs)
    {
        runs.Clear();
        if (!markup)
        {
            Add(runs, 0, text.Length, new Style(baseSize, baseBold, false, default));
            return;
        }

        Span<Style> colors = stackalloc Style[MaxDepth];
        Span<float> sizes = stackalloc float[MaxDepth];
        int colorDepth = 0, sizeDepth = 0, boldDepth = 0;
        var style = new Style(baseSize, baseBold, false, default);
        int runStart = 0;
        int i = 0;
        while (i < text.Length)
        {
            // A failed read steps over one character only, so in "a<<b>c" the first '<' stays as
            // text and the second still opens bold.
            if (text[i] != '<' || !TryTag(text, i, out int end, out var tag, out var value))
            {
                i++;
                continue;
            }

            var next = style;
            bool known = true;
            switch (tag)
            {
                case Tag.Color when colorDepth < MaxDepth && Color.TryParseHex(value, out var color):
                    colors[colorDepth++] = style;
                    next = style with { HasColor = true, Color = color };
                    break;
                // The invariant culture reads "1.5" alike on every machine, and the size test
                // leaves zero or negative sizes as text.
                case Tag.Size when sizeDepth < MaxDepth && float.TryParse(value, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out float size) && size > 0f:
                    sizes[sizeDepth++] = style.Size;
                    next = style with { Size = size };
                    break;
                case Tag.Bold:
                    boldDepth++;
                    next = style with { Bold = true };
                    break;
                case Tag.EndColor when colorDepth > 0:
                    // Only the colour comes back from the saved style, so bold or size opened
                    // inside the colour outlasts its end tag.
                    var outer = colors[--colorDepth];
                    next = style with { HasColor = outer.HasColor, Color = outer.Color };
                    break;
                case Tag.EndSize when sizeDepth > 0:
                    next = style with { Size = sizes[--sizeDepth] };
                    break;
                case Tag.EndBold when boldDepth > 0:
                    boldDepth--;
                    // Nested bold ends with its last end tag, and a bold base style cannot be
                    // switched off by markup.
                    next = style with { Bold = baseBold || boldDepth > 0 };
                    break;
                default:
                    known = false;
                    break;
            }

            if (!known)
            {
                i++;
                continue;
            }

            // The run must be written with the old style before it changes: "ab<b>cd</b>" gives
            // (0, 2) plain, then (5, 2) bold.
            Add(runs, runStart, i - runStart, style);
            style = next;
            i = end;
            runStart = end;
        }

        // A tag left open holds to the end of the text.
        Add(runs, runStart, text.Length - runStart, style);
    }

    private static void Add(List<TextRun> runs, int start, int length, Style style)
    {
        // Adjacent tags, a tag at either end and empty text give empty ranges, which are dropped.
        if (length > 0)
        {
            runs.Add(new TextRun(start, length, style.Size, style.Bold, style.HasColor, style.Color));
        }
    }

    /// <summary>Reads a tag starting at '&lt;': its kind, its value after '=' and the index just past '&gt;'.</summary>
    private static bool TryTag(string text, int open, out int end, out Tag tag, out ReadOnlySpan<char> value)
    {
        tag = default;
        value = default;
        end = text.IndexOf('>', open + 1);
        if (end < 0)
        {
            return false;
        }

        var body = text.AsSpan(open + 1, end - open - 1);
        end++;
        int equals = body.IndexOf('=');
        var name = equals >= 0 ? body[..equals] : body;
        // Both size=20 and size="20" give 20; the name is not trimmed, so "size =20" is no tag.
        value = equals >= 0 ? body[(equals + 1)..].Trim().Trim('"') : default;
        bool hasValue = equals >= 0;
        if (name.Equals("color", StringComparison.OrdinalIgnoreCase) && hasValue)
        {
            tag = Tag.Color;
        }
        else if (name.Equals("size", StringComparison.OrdinalIgnoreCase) && hasValue)
        {
            tag = Tag.Size;
        }
        else if (name.Equals("b", StringComparison.OrdinalIgnoreCase) && !hasValue)
        {
            tag = Tag.Bold;
        }
        else if (name.Equals("/color", StringComparison.OrdinalIgnoreCase) && !hasValue)
        {
            tag = Tag.EndColor;
        }
        else if (name.Equals("/size", StringComparison.OrdinalIgnoreCase) && !hasValue)
        {
            tag = Tag.EndSize;
        }
        else if (name.Equals("/b", StringComparison.OrdinalIgnoreCase) && !hasValue)
        {
            tag = Tag.EndBold;
        }
        else
        {
            return false;
        }

        return true;
    }

    private enum Tag
    {
        Color,
        Size,
        Bold,
        EndColor,
        EndSize,
        EndBold,
    }

    private readonly record struct Style(float Size, bool Bold, bool HasColor, Color Color);
}
