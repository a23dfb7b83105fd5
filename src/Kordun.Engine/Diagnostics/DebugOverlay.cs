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

    /// <summary>The lines of the frame just finished.</summary>
    public static IReadOnlyList<DebugOverlayLine> Lines => Drawn;

    /// <summary>Called by the frame loop before drawing: the frame's lines become the ones to draw.</summary>
    internal static void EndFrame()
    {
        Drawn.Clear();
        Drawn.AddRange(Pending);
        Pending.Clear();
    }

    internal static void Reset()
    {
        Enabled = true;
        Pending.Clear();
        Drawn.Clear();
    }
}
