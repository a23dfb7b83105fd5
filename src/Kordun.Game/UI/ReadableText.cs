using Kordun.Engine.Mathematics;

namespace Kordun.Game.UI;

/// <summary>
/// The text colour that reads on a face: white where it stands out enough from the face's brightness (the
/// contrast of relative luminance), else a near-black, so a label keeps reading when its face changes colour.
/// </summary>
public static class ReadableText
{
    public static readonly Color Dark = new(0.1f, 0.1f, 0.12f, 1f);

    /// <summary>Contrast at which white still reads as large, bold text (3:1); below it the dark text is used.</summary>
    public const float WhiteContrastFloor = 3f;

    public static Color On(Color face)
    {
        float withWhite = (1f + 0.05f) / (Luminance(face) + 0.05f);
        return withWhite >= WhiteContrastFloor ? Color.White : Dark;
    }

    private static float Luminance(Color color) =>
        0.2126f * Linear(color.R) + 0.7152f * Linear(color.G) + 0.0722f * Linear(color.B);

    private static float Linear(float channel) =>
        channel <= 0.04045f ? channel / 12.92f : MathF.Pow((channel + 0.055f) / 1.055f, 2.4f);
}
