/*
 * Checks how marked-up text splits into styled runs and how a TextLabel wraps, aligns and sizes
 * its text. The constructor swaps the static TextMetrics.Current for EvenMetrics, so expected
 * widths and heights can be worked out by hand, and Dispose restores the previous metrics. Layout
 * tests open a headless host, build a label through Label and read its glyphs, which Lines turns
 * back into text with a bar at each line break. Parser tests need no host and compare the runs as
 * strings made by Describe.
 */
using System.Numerics;
using Kordun.Engine.Hosting;
using Kordun.Engine.Mathematics;
using Kordun.Engine.UI;
using Xunit;
using static Kordun.Engine.Tests.UI.InterfaceFixture;

namespace Kordun.Engine.Tests.UI;

public sealed class TextTests : IDisposable
{
    private readonly ITextMetrics previous = TextMetrics.Current;

    public TextTests() => TextMetrics.Current = new EvenMetrics();

    public void Dispose() => TextMetrics.Current = previous;

    // Each run as "text|size|b|#colour", runs joined by " + ".
    [Theory]
    [InlineData("plain", "plain|20")]
    [InlineData("<b>Swap</b> now", "Swap|20|b +  now|20")]
    [InlineData("<color=#D89A22>> </color>Save", "> |20|#D89A22 + Save|20")]
    [InlineData("Swap\n<size=20>Empty</size>", "Swap\n|20 + Empty|20")]
    [InlineData("a<size=30><color=#f00>b<b>c</b></color>d</size>e", "a|20 + b|30|#FF0000 + c|30|b|#FF0000 + d|30 + e|20")]
    [InlineData("<color=#ff0000>open to the end", "open to the end|20|#FF0000")]
    [InlineData("keep <i>unknown</i> and </b> stray", "keep <i>unknown</i> and </b> stray|20")]
    [InlineData("bad <color=#zz>hex</color>", "bad <color=#zz>hex</color>|20")]
    [InlineData("no value <size=>x", "no value <size=>x|20")]
    [InlineData("<b></b>", "")]
    public void MarkupSplitsIntoStyledRuns(string text, string expected)
    {
        var runs = new List<TextRun>();
        // The flags say that the text starts out not bold and that markup is read. Runs point into
        // the source text, tags included, so Describe must be given the same string.
        RichTextParser.Parse(text, 20f, false, true, runs);
        Assert.Equal(expected, Describe(text, runs));
    }

    [Fact]
    public void MarkupOffKeepsTagsAsText()
    {
        var runs = new List<TextRun>();
        RichTextParser.Parse("<b>x</b>", 20f, true, false, runs);
        Assert.Equal("<b>x</b>|20|b", Describe("<b>x</b>", runs));
    }

    [Fact]
    public void WrapsAfterTheLastSpaceThatFitsAndBreaksLongWords()
    {
        using var host = new HeadlessHost(width: 1080, height: 1920);
        // Every character is 10 wide at size 20; the label is 100 wide.
        var label = Label("Save the hostages", 100f, 200f);
        // "Save the " takes 90 of the 100; "hostages" needs 80 more and moves down whole. The
        // space stays at the end of the first line.
        Assert.Equal("Save the |hostages", Lines(label));

        label.Text = "Destroyenemybefore fleeing";
        // The first word has 18 characters and only ten fit, so it is cut after the tenth; the
        // rest wraps as usual.
        Assert.Equal("Destroyene|mybefore |fleeing", Lines(label));

        label.Text = "one\n\ntwo";
        Assert.Equal("one||two", Lines(label));
        // The empty line counts too: three lines of 20.
        Assert.Equal(60f, label.TextHeight, 3);
        label.Wrap = false;
        label.Text = "no wrapping at all";
        Assert.Equal("no wrapping at all", Lines(label));
    }

    [Theory]
    [InlineData(TextAnchor.UpperLeft, 0f, 200f)]
    [InlineData(TextAnchor.MiddleCenter, 35f, 110f)]
    [InlineData(TextAnchor.LowerRight, 70f, 20f)]
    public void AlignmentPlacesTheLinesInTheRectangle(TextAnchor alignment, float left, float top)
    {
        using var host = new HeadlessHost(width: 1080, height: 1920);
        var label = Label("abc", 100f, 200f);
        label.Alignment = alignment;
        // "abc" is 30 wide and 20 high, and heights count up from the lower edge. Centred, its
        // left is (100 - 30) / 2 = 35 and its top 90 + 20 = 110.
        Assert.Equal(left, label.Glyphs[0].X, 3);
        Assert.Equal(top, label.Glyphs[0].Top, 3);
    }

    [Fact]
    public void AutoSizePicksTheLargestSizeThatFitsBetweenTheBounds()
    {
        using var host = new HeadlessHost(width: 1080, height: 1920);
        var label = Label("Save the hostages", 200f, 40f);
        label.AutoSize = true;
        label.MinSize = 18;
        label.MaxSize = 32;
        // At size s a character is s/2 wide and a line s tall: 17 characters on one 40-high line fit up to 23.
        Assert.Equal(23, label.ShownFontSize);

        label.Text = "x";
        // Nothing but MaxSize stops a single character here, as the box is 40 high.
        Assert.Equal(32, label.ShownFontSize);
        label.Text = new string('x', 200);
        // At 18 about 22 characters fit a line, so 200 need ten lines, far over 40 high. The size
        // still stops at MinSize and the text overflows.
        Assert.Equal(18, label.ShownFontSize);
    }

    [Fact]
    public void PreferredSizeIsTheUnwrappedWidthAndTheWrappedHeight()
    {
        using var host = new HeadlessHost(width: 1080, height: 1920);
        var label = Label("aaaa bbbb", 50f, 10f);
        // Axis 0 ignores the label's width of 50: nine characters of 10. Axis 1 wraps at 50, where
        // "aaaa " just fits, and gives two lines of 20.
        Assert.Equal(90f, label.PreferredSize(0), 3);
        Assert.Equal(40f, label.PreferredSize(1), 3);
        Assert.Equal("aaaa |bbbb", Lines(label));
    }

    private static TextLabel Label(string text, float width, float height)
    {
        var label = Box(ScreenCanvas().Transform, "Label", 0f, 0f, width, height).SceneObject.AddComponent<TextLabel>();
        label.FontSize = 20;
        label.Text = text;
        return label;
    }

    private static string Lines(TextLabel label)
    {
        var builder = new System.Text.StringBuilder();
        // NaN marks that no glyph has been seen, so the first one gets no bar before it.
        float top = float.NaN;
        foreach (var glyph in label.Glyphs)
        {
            // Each 20 of drop adds one bar: from a top of 200 to 160 the loop runs at 40 and 20
            // and gives "||". Stopping at 1 rather than 0 absorbs rounding.
            if (!float.IsNaN(top) && glyph.Top != top)
            {
                // A skipped line (two line feeds) shows as an empty entry.
                for (float gap = top - glyph.Top; gap > 1f; gap -= 20f)
                {
                    builder.Append('|');
                }
            }

            top = glyph.Top;
            builder.Append(glyph.Character);
        }

        return builder.ToString();
    }

    private static string Describe(string text, List<TextRun> runs) => string.Join(" + ", runs.Select(run =>
    {
        // The invariant culture keeps the decimal point the same on every machine.
        var part = text.Substring(run.Start, run.Length) + "|" + run.Size.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (run.Bold)
        {
            part += "|b";
        }

        if (run.HasColor)
        {
            part += "|#" + Hex(run.Color.R) + Hex(run.Color.G) + Hex(run.Color.B);
        }

        return part;
    }));

    /// <summary>
    /// Rounding matters, as a channel such as 216 / 255 may come back slightly under 216 and a
    /// plain cast would then give D7 instead of D8.
    /// </summary>
    private static string Hex(float channel) => ((int)MathF.Round(channel * 255f)).ToString("X2", System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>Every character half its size wide, every line its size tall, so layouts are easy to predict.</summary>
    private sealed class EvenMetrics : ITextMetrics
    {
        public float Advance(char character, float size, bool bold) => size * 0.5f;

        public float LineHeight(float size) => size;
    }
}
