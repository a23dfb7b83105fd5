/*
 * Holds one tween's data and computes its value for a given real time. The factories choose the
 * kind and fill the matching pair of end values, and the constructor turns the delay into an
 * absolute start time. Tick turns the time into progress, eases it through UiEasing and passes it
 * to Apply, which writes to the target. A tween does not schedule itself: its owner must keep
 * calling Tick and drop it once that returns false.
 */
using System.Numerics;
using Kordun.Engine.Scenes;
using Kordun.Engine.Timing;
using Kordun.Engine.UI;
using EngineColor = Kordun.Engine.Mathematics.Color;

namespace Kordun.Game.UI;

/// <summary>One running tween of the interface kit: a scale, a position, a colour or a punch of scale.</summary>
public sealed class UiAnimation
{
    /// <summary>
    /// Keeps the division in Tick away from zero; a one-shot tween of zero duration ends
    /// practically at its first tick after the delay.
    /// </summary>
    private const float MinimumDuration = 0.0001f;

    private UiAnimation(Component target, UiAnimationKind kind, float delay, float duration, UiEaseMode ease, bool loopYoyo)
    {
        Target = target;
        Kind = kind;
        StartTime = Time.RealTime + MathF.Max(delay, 0f);
        // MathF.Max would let NaN through, so a duration that is not finite becomes the minimum
        // instead of spoiling the progress.
        Duration = float.IsFinite(duration) ? MathF.Max(duration, MinimumDuration) : MinimumDuration;
        Ease = ease;
        LoopYoyo = loopYoyo;
    }

    public Component Target { get; }

    public UiAnimationKind Kind { get; }

    public Vector3 FromVector { get; private init; }

    /// <summary>
    /// For PunchScale this is the amplitude added to FromVector, not an end value.
    /// </summary>
    public Vector3 ToVector { get; private init; }

    public EngineColor FromColor { get; private init; }

    public EngineColor ToColor { get; private init; }

    public float StartTime { get; }

    public float Duration { get; }

    public UiEaseMode Ease { get; }

    public bool LoopYoyo { get; }

    public static UiAnimation Scale(Transform target, Vector3 from, Vector3 to, float duration, float delay, UiEaseMode ease, bool loopYoyo) =>
        new(target, UiAnimationKind.Scale, delay, duration, ease, loopYoyo) { FromVector = from, ToVector = to };

    public static UiAnimation Position(RectTransform element, Vector2 from, Vector2 to, float duration, float delay, UiEaseMode ease) =>
        new(element, UiAnimationKind.Position, delay, duration, ease, false) { FromVector = new Vector3(from, 0f), ToVector = new Vector3(to, 0f) };

    public static UiAnimation ColorTween(Graphic graphic, EngineColor from, EngineColor to, float duration, float delay, UiEaseMode ease) =>
        new(graphic, UiAnimationKind.Color, delay, duration, ease, false) { FromColor = from, ToColor = to };

    public static UiAnimation PunchScale(Transform target, Vector3 baseScale, Vector3 punchScale, float duration, float delay) =>
        new(target, UiAnimationKind.PunchScale, delay, duration, UiEaseMode.OutCubic, false) { FromVector = baseScale, ToVector = punchScale };

    /// <summary>Applies the tween for the real time given; false once it is finished or its target is gone.</summary>
    public bool Tick(float now)
    {
        if (!Target.IsAlive())
        {
            return false;
        }

        float elapsed = now - StartTime;
        if (elapsed < 0f)
        {
            // Still waiting: the target is left untouched, so whoever starts a delayed tween must
            // set the starting value itself.
            return true;
        }

        float t = elapsed / Duration;
        if (!LoopYoyo)
        {
            t = Math.Clamp(t, 0f, 1f);
            Apply(UiEasing.Evaluate(t, Ease), completing: t >= 1f);
            return t < 1f;
        }

        // Folds time into a cycle of two durations, forward then back. With t = 2.5, r is 0.5 and
        // progress 0.5 rising; with t = 1.5, r is 1.5 and progress is 0.5 again, falling.
        float r = Math.Clamp(t - 2f * MathF.Floor(t / 2f), 0f, 2f);
        Apply(UiEasing.Evaluate(1f - MathF.Abs(r - 1f), Ease), completing: false);
        return true;
    }

    /// <summary>
    /// Under OutBack easedT passes 1, so scale and position overshoot their end before settling.
    /// </summary>
    private void Apply(float easedT, bool completing)
    {
        switch (Kind)
        {
            case UiAnimationKind.Scale when Target is Transform transform:
                transform.LocalScale = FromVector + (ToVector - FromVector) * easedT;
                break;
            case UiAnimationKind.Position when Target is RectTransform rect:
                var from = new Vector2(FromVector.X, FromVector.Y);
                rect.AnchoredPosition = from + (new Vector2(ToVector.X, ToVector.Y) - from) * easedT;
                break;
            case UiAnimationKind.Color when Target is Graphic graphic:
                graphic.Color = FromColor * (1f - easedT) + ToColor * easedT;
                break;
            case UiAnimationKind.PunchScale when Target is Transform punched:
                float p = completing ? 1f : Math.Clamp(easedT, 0f, 1f);
                // A sine of three and a half waves, damped to nothing as p reaches 1. At p = 1/14
                // the sine is 1 and the damping about 0.95, so nearly the full amplitude is added.
                punched.LocalScale = completing ? FromVector : FromVector + ToVector * (MathF.Sin(7f * MathF.PI * p) * MathF.Pow(1f - p, 0.65f));
                break;
        }
    }
}
