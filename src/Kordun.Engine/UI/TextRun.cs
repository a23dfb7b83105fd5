using Kordun.Engine.Mathematics;

namespace Kordun.Engine.UI;

/// <summary>
/// A stretch of a label's characters in one style. Start and Length index the original string; a run without
/// its own colour takes the label's colour.
/// </summary>
public readonly record struct TextRun(int Start, int Length, float Size, bool Bold, bool HasColor, Color Color);
