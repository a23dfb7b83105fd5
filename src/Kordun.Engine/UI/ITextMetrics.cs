namespace Kordun.Engine.UI;

/// <summary>Glyph advances and line height of the interface font at a given size.</summary>
public interface ITextMetrics
{
    float Advance(char character, float size, bool bold);

    /// <summary>Distance between the tops of two lines.</summary>
    float LineHeight(float size);
}
