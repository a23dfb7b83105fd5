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

    public Image? progressFill;

    /// <summary>The fill's layout rectangle; the fill image's own when left empty.</summary>
    public RectTransform? progressFillRect;
    public TextLabel? progressText;

    /// <summary>The width of the full bar, in canvas units, learnt from the fill rectangle.</summary>
    public float fullFillWidth;

    [NonSerialized]
    private float progress;

    /// <summary>The share the bar shows, 0 to 1.</summary>
    public float Progress => progress;

    /// <summary>The percentage, rounded half to even.</summary>
    public string ProgressText => PercentTexts[(int)MathF.Round(progress * 100f, MidpointRounding.ToEven)];

    public void SetProgress(float normalized)
    {
        progress = float.IsFinite(normalized) ? Math.Clamp(normalized, 0f, 1f) : 0f;
        if (progressFill.IsAlive() && progressFill!.Type == ImageType.Filled)
        {
            progressFill.FillAmount = progress;
        }
        else if (FillRect is { } rect)
        {
            if (fullFillWidth <= 0f)
            {
                LearnFullWidth();
            }

            rect.SetSizeWithCurrentAnchors(0, fullFillWidth * progress);
        }

        if (progressText.IsAlive())
        {
            progressText!.Text = ProgressText;
        }
    }

    /// <summary>The bar starts empty, its full width taken from the fill as authored.</summary>
    protected override void OnCreate()
    {
        LearnFullWidth();
        SetProgress(0f);
    }

    private RectTransform? FillRect => progressFillRect.IsAlive() ? progressFillRect : progressFill.IsAlive() ? progressFill!.RectTransform : null;

    private void LearnFullWidth()
    {
        if (FillRect is { } rect && rect.Rect.Width > 1f)
        {
            fullFillWidth = rect.Rect.Width;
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
