using Kordun.Engine.Mathematics;

namespace Kordun.Engine.UI;

/// <summary>
/// One laid-out character: X is its left edge and Top the top of its line, in the label's local space (y up).
/// A glyph without its own colour takes the label's colour.
/// </summary>
public readonly record struct TextGlyph(char Character, float X, float Top, float Size, bool Bold, bool HasColor, Color Color);
