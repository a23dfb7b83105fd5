using System.Globalization;
using Kordun.Engine.Scenes;
using Kordun.Engine.UI;

namespace Kordun.Game.UI;

/// <summary>The boot scene's loading bar: a fill and the text "{0}%".</summary>
public sealed class LoadingScreenUI : Component
{
    // Made once, so a bar that moves every frame allocates no text.
    private static readonly string[] PercentTexts = CreatePercentTexts();

    public Image? progressFill;
    public RectTransform? progressFillRect;
    public TextLabel? progressText;
    public float fullFillWidth;

    [NonSerialized]
    private float progress;

    /// <summary>The share the bar shows, 0 to 1.</summary>
    public float Progress => progress;

    /// <summary>The percentage, rounded half to even.</summary>
    public string ProgressText => PercentTexts[(int)MathF.Round(progress * 100f, MidpointRounding.ToEven)];

    protected override void OnCreate()
    {
        LearnFullWidth();
        SetProgress(0f);
    }

    public void SetProgress(float normalized)
    {
        progress = float.IsFinite(normalized) ? Math.Clamp(normalized, 0f, 1f) : 0f;
        if (progressFill is not null)
        {
            if (progressFill.Type == ImageType.Filled)
            {
                progressFill.FillAmount = progress;
            }
            else if (progressFillRect is not null)
            {
                if (fullFillWidth <= 0f)
                {
                    LearnFullWidth();
                }

                progressFillRect.SizeDelta = new System.Numerics.Vector2(progress * fullFillWidth, progressFillRect.SizeDelta.Y);
            }
        }

        if (progressText is not null)
        {
            progressText.Text = ProgressText;
        }
    }

    private void LearnFullWidth()
    {
        progressFillRect ??= progressFill?.RectTransform;
        float width = progressFillRect?.SizeDelta.X ?? 0f;
        if (width > 1f)
        {
            fullFillWidth = width;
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
