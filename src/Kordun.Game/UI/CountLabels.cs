using System.Globalization;

namespace Kordun.Game.UI;

/// <summary>
/// "Enemies: 12" for every count up to a bound, made once, so that a counter changed in play (a kill, a drone
/// launched) formats no new text; a count past the bound is formatted as it comes.
/// </summary>
public sealed class CountLabels
{
    private readonly string label;
    private string[] texts = [];

    public CountLabels(string label) => this.label = label;

    /// <summary>Makes the texts of every count from 0 to this one, unless they are made already.</summary>
    public void MakeAhead(int most)
    {
        if (most < texts.Length)
        {
            return;
        }

        texts = new string[most + 1];
        for (int i = 0; i <= most; i++)
        {
            texts[i] = Format(i);
        }
    }

    public string For(int count) => (uint)count < (uint)texts.Length ? texts[count] : Format(count);

    private string Format(int count) => string.Format(CultureInfo.InvariantCulture, "{0}: {1}", label, count);
}
