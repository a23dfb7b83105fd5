using System.Globalization;
using Kordun.Engine.Scenes;

namespace Kordun.Game.UI;

/// <summary>The boot scene's loading bar: a fill share and the text "{0}%".</summary>
public sealed class LoadingScreenUI : Component
{
    // Made once, so a bar that moves every frame allocates no text.
    private static readonly string[] PercentTexts = CreatePercentTexts();

    [NonSerialized]
    private float progress;

    /// <summary>The share the bar shows, 0 to 1.</summary>
    public float Progress => progress;

    /// <summary>The percentage, rounded half to even.</summary>
    public string ProgressText => PercentTexts[(int)MathF.Round(progress * 100f, MidpointRounding.ToEven)];

    public void SetProgress(float normalized) => progress = float.IsFinite(normalized) ? Math.Clamp(normalized, 0f, 1f) : 0f;

    private static string[] CreatePercentTexts()
    {
        var texts = new string[101];
        for (int i = 0; i < texts.Length; i++)
        {
            texts[i] = string.Format(CultureInfo.InvariantCulture, "{0}%", i);
        }

        return texts;
    }
}
