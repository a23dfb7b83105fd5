using Kordun.Engine.Mathematics;

namespace Kordun.Engine.Diagnostics;

/// <summary>
/// Immediate-mode developer text: lines added during a frame are drawn over the picture at the end of that
/// frame and then forgotten.
/// </summary>
public static class DebugOverlay
{
    private static readonly List<DebugOverlayLine> Pending = new();
    private static readonly List<DebugOverlayLine> Drawn = new();

    public static bool Enabled { get; set; } = true;

    /// <summary>Adds a line at a screen position in pixels from the top left.</summary>
    public static void Text(float x, float y, string text, Color color, int fontSize = 18)
    {
        if (Enabled)
        {
            Pending.Add(new DebugOverlayLine(x, y, text, color, fontSize));
        }
    }

    public static void Text(float x, float y, string text) => Text(x, y, text, Color.White);

    /// <summary>
    /// Width in pixels of one line of text at a font size as the overlay draws it: the window's own measure while
    /// one is open, else an estimate a little wider than the built-in font.
    /// </summary>
    public static Func<string, int, float> MeasureWidth { get; internal set; } = EstimateWidth;

    /// <summary>
    /// The text with its lines broken after the last space that fits the width in pixels (a word longer than the
    /// width stays whole on its own line); line breaks already in the text stay.
    /// </summary>
    public static string Wrap(string text, int fontSize, float maxWidth)
    {
        var wrapped = new System.Text.StringBuilder(text.Length + 8);
        var line = new System.Text.StringBuilder();
        foreach (var paragraph in text.Split('\n'))
        {
            line.Clear();
            foreach (var word in paragraph.Split(' '))
            {
                string candidate = line.Length == 0 ? word : line + " " + word;
                if (line.Length > 0 && MeasureWidth(candidate, fontSize) > maxWidth)
                {
                    wrapped.Append(line).Append('\n');
                    line.Clear().Append(word);
                }
                else
                {
                    line.Clear().Append(candidate);
                }
            }

            wrapped.Append(line).Append('\n');
        }

        return wrapped.ToString(0, wrapped.Length - 1);
    }

    /// <summary>The lines of the frame just finished.</summary>
    public static IReadOnlyList<DebugOverlayLine> Lines => Drawn;

    /// <summary>Called by the frame loop before drawing: the frame's lines become the ones to draw.</summary>
    internal static void EndFrame()
    {
        Drawn.Clear();
        Drawn.AddRange(Pending);
        Pending.Clear();
    }

    internal static void UseEstimatedWidths() => MeasureWidth = EstimateWidth;

    private static float EstimateWidth(string text, int fontSize) => 0.7f * fontSize * text.Length;

    internal static void Reset()
    {
        Enabled = true;
        Pending.Clear();
        Drawn.Clear();
    }
}
