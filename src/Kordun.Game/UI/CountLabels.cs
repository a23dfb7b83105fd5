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

    /// <summary>
    /// Makes the texts of every count from 0 to this one and a margin of counts past it, unless the count has its
    /// text already: a count that climbs one by one (drones joining) stays inside the margin made the first time.
    /// </summary>
    public void MakeAhead(int count, int margin)
    {
        if (count < texts.Length)
        {
            return;
        }

        var made = texts;
        texts = new string[count + Math.Max(margin, 0) + 1];
        made.CopyTo(texts, 0);
        for (int i = made.Length; i < texts.Length; i++)
        {
            texts[i] = Format(i);
        }
    }

    public string For(int count) => (uint)count < (uint)texts.Length ? texts[count] : Format(count);

    private string Format(int count) => string.Format(CultureInfo.InvariantCulture, "{0}: {1}", label, count);
}
