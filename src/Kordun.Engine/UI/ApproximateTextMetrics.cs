namespace Kordun.Engine.UI;

/// <summary>Advances close to a sans-serif font's, for measuring text where no font is loaded (headless).</summary>
public sealed class ApproximateTextMetrics : ITextMetrics
{
    public float Advance(char character, float size, bool bold)
    {
        float width = character switch
        {
            ' ' => 0.32f,
            'i' or 'l' or 'j' or 'I' or '.' or ',' or ':' or ';' or '!' or '\'' or '|' => 0.28f,
            'f' or 't' or 'r' or '(' or ')' or '[' or ']' or '-' => 0.38f,
            'm' or 'w' or 'M' or 'W' => 0.9f,
            >= 'A' and <= 'Z' => 0.7f,
            >= '0' and <= '9' => 0.64f,
            _ => 0.6f,
        };
        return width * size * (bold ? 1.08f : 1f);
    }

    public float LineHeight(float size) => size * 1.17f;
}
