/*
 * Maps linear tween progress to eased progress; each curve starts at 0 and ends at 1, and an
 * unlisted mode counts as linear.
 */
namespace Kordun.Game.UI;

/// <summary>The easing curves of the interface tweens; the progress is clamped to 0..1 first.</summary>
public static class UiEasing
{
    public static float Evaluate(float t, UiEaseMode mode)
    {
        t = Math.Clamp(t, 0f, 1f);
        switch (mode)
        {
            case UiEaseMode.InCubic:
                return t * t * t;
            case UiEaseMode.OutCubic:
                float inverse = 1f - t;
                return 1f - inverse * inverse * inverse;
            case UiEaseMode.OutBack:
                float s = t - 1f;
                // Rises above 1 on the way, to about 1.1 near t = 0.58, then settles back to 1.
                return 1f + 2.70158f * s * s * s + 1.70158f * s * s;
            case UiEaseMode.InOutSine:
                return -(MathF.Cos(MathF.PI * t) - 1f) / 2f;
            default:
                return t;
        }
    }
}
