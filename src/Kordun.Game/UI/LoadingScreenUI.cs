using System.Globalization;
using Kordun.Engine.Scenes;
using Kordun.Engine.UI;

namespace Kordun.Game.UI;

/// <summary>
/// The boot scene's loading bar: a filled image's fill amount, or a fill rectangle's width as a share of its
/// full width, and the text "{0}%".
/// </summary>
public sealed class LoadingScreenUI : Component
{
    // Made once, so a bar that moves every frame allocates no text.
    private static readonly string[] PercentTexts = CreatePercentTexts();

    public Image? fillImage;
    public RectTransform? fillRect;
    public TextLabel? progressLabel;

    [NonSerialized]
    private float progress;

    [NonSerialized]
    private float fullFillWidth = -1f;

    /// <summary>The share the bar shows, 0 to 1.</summary>
    public float Progress => progress;

    /// <summary>The percentage, rounded half to even.</summary>
    public string ProgressText => PercentTexts[(int)MathF.Round(progress * 100f, MidpointRounding.ToEven)];

    public void SetProgress(float normalized)
    {
        progress = float.IsFinite(normalized) ? Math.Clamp(normalized, 0f, 1f) : 0f;
        if (fillImage.IsAlive())
        {
            fillImage!.FillAmount = progress;
        }
        else if (fillRect.IsAlive())
        {
            // The authored width is the full bar.
            if (fullFillWidth < 0f)
            {
                fullFillWidth = fillRect!.Rect.Width;
            }

            fillRect!.SetSizeWithCurrentAnchors(0, fullFillWidth * progress);
        }

        if (progressLabel.IsAlive())
        {
            progressLabel!.Text = ProgressText;
        }
    }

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
