using System.Globalization;

namespace Kordun.Game.UI;

/// <summary>
/// The texts of the small whole numbers the screen counts with, made once, so that a counter or a countdown that
/// changes in play formats nothing; larger numbers are formatted as they come.
/// </summary>
public static class NumberTexts
{
    private const int Made = 512;

    private static readonly string[] Texts = MakeTexts();

    public static string Of(int value) => (uint)value < Made ? Texts[value] : value.ToString(CultureInfo.InvariantCulture);

    private static string[] MakeTexts()
    {
        var texts = new string[Made];
        for (int i = 0; i < Made; i++)
        {
            texts[i] = i.ToString(CultureInfo.InvariantCulture);
        }

        return texts;
    }
}
