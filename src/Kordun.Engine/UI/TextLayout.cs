namespace Kordun.Engine.UI;

/// <summary>
/// Lays styled runs out in lines: breaks at line feeds and, when wrapping, after the last space that fits (or
/// inside a word longer than the line), then aligns the lines in the rectangle. Reuses its buffers.
/// </summary>
internal sealed class TextLayout
{
    private readonly List<Line> lines = new();
    private float emptyLineSize;

    /// <summary>Width of the widest line and height of all lines of the last layout.</summary>
    public float Width { get; private set; }

    public float Height { get; private set; }

    public void Build(string text, List<TextRun> runs, float baseSize, ITextMetrics metrics, Rect rect, bool wrap, TextAnchor alignment, float lineSpacing, List<TextGlyph> glyphs)
    {
        glyphs.Clear();
        lines.Clear();
        emptyLineSize = baseSize;
        float limit = wrap ? rect.Width : float.PositiveInfinity;
        var line = new Line(0, 0f, 0f);
        float x = 0f;
        int breakAt = -1;
        float breakX = 0f;
        foreach (var run in runs)
        {
            for (int i = run.Start; i < run.Start + run.Length; i++)
            {
                char character = text[i];
                if (character == '\r')
                {
                    continue;
                }

                if (character == '\n')
                {
                    EndLine(ref line, glyphs, x, metrics, lineSpacing);
                    x = 0f;
                    breakAt = -1;
                    continue;
                }

                float advance = metrics.Advance(character, run.Size, run.Bold);
                if (character != ' ' && x + advance > limit && glyphs.Count > line.Start)
                {
                    // Carry the word after the last space to the next line; a word alone on its line breaks where it is.
                    int carryFrom = breakAt > line.Start ? breakAt : glyphs.Count;
                    float carryX = breakAt > line.Start ? breakX : x;
                    EndLine(ref line, glyphs, carryX, metrics, lineSpacing, carryFrom);
                    for (int g = carryFrom; g < glyphs.Count; g++)
                    {
                        glyphs[g] = glyphs[g] with { X = glyphs[g].X - carryX };
                        line.MaxSize = MathF.Max(line.MaxSize, glyphs[g].Size);
                    }

                    x -= carryX;
                    breakAt = -1;
                }

                glyphs.Add(new TextGlyph(character, x, 0f, run.Size, run.Bold, run.HasColor, run.Color));
                line.MaxSize = MathF.Max(line.MaxSize, run.Size);
                x += advance;
                if (character == ' ')
                {
                    breakAt = glyphs.Count;
                    breakX = x;
                }
            }
        }

        EndLine(ref line, glyphs, x, metrics, lineSpacing);
        Place(rect, alignment, glyphs, metrics, lineSpacing);
    }

    /// <summary>Closes the line at a glyph index (all glyphs so far by default); trailing spaces do not count.</summary>
    private void EndLine(ref Line line, List<TextGlyph> glyphs, float x, ITextMetrics metrics, float lineSpacing, int end = -1)
    {
        end = end < 0 ? glyphs.Count : end;
        float width = x;
        for (int g = end - 1; g >= line.Start && glyphs[g].Character == ' '; g--)
        {
            width = glyphs[g].X;
        }

        lines.Add(line with { End = end, Width = width, MaxSize = line.MaxSize > 0f ? line.MaxSize : emptyLineSize });
        line = new Line(end, 0f, 0f);
    }

    private void Place(Rect rect, TextAnchor alignment, List<TextGlyph> glyphs, ITextMetrics metrics, float lineSpacing)
    {
        float total = 0f;
        float widest = 0f;
        foreach (var line in lines)
        {
            total += LineHeight(line, metrics, lineSpacing);
            widest = MathF.Max(widest, line.Width);
        }

        Width = widest;
        Height = total;
        float top = rect.YMax - (rect.Height - total) * alignment.FromTop();
        foreach (var line in lines)
        {
            float left = rect.XMin + (rect.Width - line.Width) * alignment.Horizontal();
            for (int g = line.Start; g < line.End; g++)
            {
                glyphs[g] = glyphs[g] with { X = glyphs[g].X + left, Top = top };
            }

            top -= LineHeight(line, metrics, lineSpacing);
        }
    }

    private static float LineHeight(Line line, ITextMetrics metrics, float lineSpacing) => metrics.LineHeight(line.MaxSize) * lineSpacing;

    private record struct Line(int Start, float Width, float MaxSize)
    {
        public int End;
    }
}
