/*
 * Animates two overlay icons, one flying from a picked card to the button and one popping up on an
 * activation. OnStart makes both icons, inactive, and the two routine objects; ShowIcon resets an
 * icon and makes it visible for a run. Begin loads a run's values into its routine, MoveNext
 * advances it step by step, and the last step hands the icon to FinishFlight or FinishPop, which
 * hides it and clears the hosting's routine field. Begin has to come before the steps, since
 * MoveNext ends at once without an icon.
 */
using System.Numerics;
using Kordun.Engine.Mathematics;
using Kordun.Engine.Scenes;
using Kordun.Engine.Timing;
using Kordun.Engine.UI;
using Kordun.Game.Audio;
using Kordun.Game.BattleUtilities;

namespace Kordun.Game.UI;

// The picked icon's flight to the button and the large icon's pop on an activation. Both icons are made at the
// start and switched off between uses, and each animation is a routine run again in a handle made then, so that a
// pick or an activation in the battle builds nothing.
public sealed partial class BattleUtilityHosting
{
    private static readonly Kordun.Engine.Mathematics.Color EngineWhite = Kordun.Engine.Mathematics.Color.White;

    [NonSerialized] private RectTransform? flyoutIcon;
    [NonSerialized] private RectTransform? popIcon;
    [NonSerialized] private IconFlight? iconFlight;
    [NonSerialized] private IconPop? iconPop;

    protected override void OnStart()
    {
        MakeIcon(ref flyoutIcon, FlyoutName, OverlayParent());
        MakeIcon(ref popIcon, ActivationPopName, OverlayParent());
        iconFlight ??= new IconFlight(this);
        iconPop ??= new IconPop(this);
    }

    /// <summary>The kept icon on top of the parent, in white, showing the utility's icon.</summary>
    private static RectTransform ShowIcon(ref RectTransform? kept, string name, Transform parent, BattleUtilityDefinition utility)
    {
        // An earlier run leaves its marks: the pop fades the colour out and the flight changes the
        // scale, so both are reset before the icon is switched on. The size is left to the
        // flight's Begin or the pop's first step.
        var icon = MakeIcon(ref kept, name, parent);
        var image = icon.SceneObject.GetComponent<Image>()!;
        image.Sprite = utility.icon;
        image.Color = EngineWhite;
        icon.LocalScale = Vector3.One;
        icon.SetAsLastSibling();
        icon.SceneObject.SetActive(true);
        return icon;
    }

    private static RectTransform MakeIcon(ref RectTransform? kept, string name, Transform parent)
    {
        // The kept icon serves only while it is alive and under the same parent; otherwise a new
        // inactive one takes its place in the field.
        if (kept.IsAlive() && kept!.Parent == parent)
        {
            return kept;
        }

        var image = UiElements.CreateImage(name, parent, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.One, EngineWhite);
        image.PreserveAspect = true;
        // Keeps the icon from taking pointer input meant for the controls it passes over.
        image.RaycastTarget = false;
        image.SceneObject.SetActive(false);
        kept = image.RectTransform!;
        return kept;
    }

    /// <summary>The flight's end: the icon lands on the button, which shows it and plays its arrival.</summary>
    private void FinishFlight(RectTransform icon, Action? onComplete)
    {
        icon.SceneObject.SetActive(false);
        if (battleUtilityButtonUI.IsAlive())
        {
            battleUtilityButtonUI!.SetIconVisible(true);
            battleUtilityButtonUI.PlayReceiveVfx();
        }

        if (battleUtilityIconArriveSfx is not null)
        {
            SfxManager.PlayClip(battleUtilityIconArriveSfx, Vector3.Zero, 1f, 0f);
        }

        // Cleared before the callback, so a flight that onComplete starts keeps its own handle in
        // the field.
        battleUtilityIconTransferRoutine = null;
        onComplete?.Invoke();
    }

    private void FinishPop(RectTransform icon)
    {
        icon.SceneObject.SetActive(false);
        // Drops the reference only if it still points at this icon; another instance stored
        // meanwhile stays.
        if (battleUtilityActivationIconInstance == icon.SceneObject)
        {
            battleUtilityActivationIconInstance = null;
        }

        battleUtilityActivationIconRoutine = null;
    }

    /// <summary>From the card's centre up and larger (the pop), then on an arc to the button, shrinking to its size; real time.</summary>
    private sealed class IconFlight : ReusableRoutine
    {
        private readonly BattleUtilityHosting hosting;
        private RectTransform? icon;
        private Action? onComplete;
        private Vector3 start;
        private Vector3 lifted;
        private Vector3 control;
        private Vector3 end;
        private float startSize;
        private float endSize;
        private float popDuration;
        private float flyDuration;
        private float elapsed;
        private bool flying;

        public IconFlight(BattleUtilityHosting hosting)
            : base(hosting) => this.hosting = hosting;

        public void Begin(RectTransform flown, Vector3 from, Vector3 to, float fromSize, float toSize, Action? completed)
        {
            icon = flown;
            onComplete = completed;
            start = from;
            end = to;
            startSize = fromSize;
            endSize = toSize;
            lifted = start + Vector3.UnitY * hosting.battleUtilityIconPopLift;
            // The floor keeps the division by the duration in MoveNext from meeting zero.
            popDuration = MathF.Max(hosting.battleUtilityIconPopDuration, 0.01f);
            flyDuration = MathF.Max(hosting.battleUtilityIconFlyDuration, 0.01f);
            elapsed = 0f;
            flying = false;
            // The flight before left the icon at its end size.
            icon.SizeDelta = new Vector2(startSize, startSize);
            PlaceAtWorld(icon, start);
        }

        public override bool MoveNext()
        {
            if (icon is null)
            {
                return false;
            }

            float popScale = hosting.battleUtilityIconPopScale;
            if (!flying)
            {
                if (elapsed < popDuration)
                {
                    elapsed += Time.RealDeltaTime;
                    float e = EaseOutCubic(elapsed / popDuration);
                    PlaceAtWorld(icon, Vector3.Lerp(start, lifted, e));
                    icon.LocalScale = Vector3.One * (1f + e * (popScale - 1f));
                    return true;
                }

                // Falls through to the flight in the same call, so no step is spent standing still
                // between the two phases.
                flying = true;
                // A quadratic curve passes halfway to its control point at e = 0.5, so an arc
                // height of 100 lifts the path 50 above the midpoint.
                control = (lifted + end) * 0.5f + Vector3.UnitY * hosting.battleUtilityIconFlyArcHeight;
                elapsed = 0f;
            }

            if (elapsed < flyDuration)
            {
                elapsed += Time.RealDeltaTime;
                float e = EaseOutCubic(elapsed / flyDuration);
                PlaceAtWorld(icon, QuadraticBezier(lifted, control, end, e));
                float size = MathUtil.Lerp(startSize, endSize, e);
                icon.SizeDelta = new Vector2(size, size);
                // Size and scale multiply: going from 100 to 40 with a pop scale of 1.2, the icon
                // shows at 120 for e = 0, 77 for e = 0.5 and 40 for e = 1.
                icon.LocalScale = Vector3.One * MathUtil.Lerp(popScale, 1f, e);
                return true;
            }

            var landed = icon;
            // Emptied before FinishFlight, whose callback may call Begin: clearing it afterwards
            // would wipe the new flight's icon.
            icon = null;
            hosting.FinishFlight(landed, onComplete);
            return false;
        }
    }

    /// <summary>The large icon grows from its start size to its end size while it fades out; real time.</summary>
    private sealed class IconPop : ReusableRoutine
    {
        private readonly BattleUtilityHosting hosting;
        private RectTransform? icon;
        private Image? image;
        private float duration;
        private float startSize;
        private float endSize;
        private float elapsed;

        public IconPop(BattleUtilityHosting hosting)
            : base(hosting) => this.hosting = hosting;

        public void Begin(RectTransform popped)
        {
            icon = popped;
            image = popped.SceneObject.GetComponent<Image>();
            duration = MathF.Max(hosting.battleUtilityActivationIconDuration, 0.05f);
            startSize = MathF.Max(hosting.battleUtilityActivationIconStartSize, 1f);
            // Never below the start size, so the icon cannot shrink: a start of 200 and an end of
            // 150 hold it at 200.
            endSize = MathF.Max(startSize, hosting.battleUtilityActivationIconEndSize);
            elapsed = 0f;
        }

        public override bool MoveNext()
        {
            if (icon is null)
            {
                return false;
            }

            if (elapsed < duration)
            {
                elapsed += Time.RealDeltaTime;
                float t = MathUtil.Clamp01(elapsed / duration);
                float size = startSize + EaseOutCubic(t) * (endSize - startSize);
                icon.SizeDelta = new Vector2(size, size);
                // The cubic in t eases from 0 to 1, so the opacity runs from 0.88 at t = 0 through
                // 0.44 at t = 0.5 to 0 at the end.
                image!.Color = EngineWhite.WithAlpha(1f - (0.12f + 0.88f * t * t * (3f - 2f * t)));
                return true;
            }

            var popped = icon;
            icon = null;
            hosting.FinishPop(popped);
            return false;
        }
    }
}
