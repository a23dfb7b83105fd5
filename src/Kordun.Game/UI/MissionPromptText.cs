/*
 * Prepares the message and button caption of a start prompt, putting defaults in place of blank
 * input.
 */
using System.Text;

namespace Kordun.Game.UI;

/// <summary>The start prompt's lines: each non-blank line behind an orange marker, blank lines kept.</summary>
public static class MissionPromptText
{
    public const string Marker = "<color=#D89A22>> </color>";
    public const string DefaultMessage = "Destroy enemy before fleeing";
    public const string DefaultButtonText = "OK";

    public static string Format(string? message)
    {
        // Trimming the whole message drops blank lines at its ends, so only inner ones survive.
        string text = string.IsNullOrWhiteSpace(message) ? DefaultMessage : message.Trim();
        // The pair is replaced first; otherwise its \r would become a second line break.
        string[] lines = text.Replace("\r\n", "\n", StringComparison.Ordinal).Replace('\r', '\n').Split('\n');
        var builder = new StringBuilder();
        for (int i = 0; i < lines.Length; i++)
        {
            if (i > 0)
            {
                builder.Append('\n');
            }

            string line = lines[i].Trim();
            // Lines already marked are left alone, so formatting twice adds nothing. "A" gains the
            // marker, while "> B" stays as written.
            if (line.Length > 0 && !line.StartsWith(Marker, StringComparison.Ordinal) && !line.StartsWith("> ", StringComparison.Ordinal))
            {
                builder.Append(Marker);
            }

            builder.Append(line);
        }

        return builder.ToString();
    }

    public static string ButtonCaption(string? buttonText) => string.IsNullOrWhiteSpace(buttonText) ? DefaultButtonText : buttonText;
}
